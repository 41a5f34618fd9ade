using System.Diagnostics.CodeAnalysis;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// The build screen's shop: a tab per category and a card per thing to pick in the shown one (items to buy,
/// finishes, stored pieces, the dance-floor eraser). A click on a card starts the matching build tool. The
/// cards are made anew on a tab change, or when the stored pieces change on the storage tab; after every
/// change of build mode they are repainted (active tool, locks, what the wallet affords).
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class CatalogPanel : Behaviour
{
    public BuildModeController? controller;

    /// <summary>Parent of the cards, in the order they are made.</summary>
    public Transform? cardContainer;

    /// <summary>The inactive card every card is copied from.</summary>
    public CatalogCard? cardTemplate;

    public List<Button> tabButtons = [];

    /// <summary>The category of each tab, by the tab's index.</summary>
    public List<CatalogCategory> tabCategories = [];

    /// <summary>The card list's scroll view (optional).</summary>
    public ScrollView? scroll;

    /// <summary>The eraser card's icon.</summary>
    public Sprite? eraserIcon;

    private readonly List<CatalogCard> cards = [];
    private CatalogCategory current = CatalogCategory.DJSound;
    private string storedShown = "";
    private BuildModeController? subscribed;

    /// <summary>The cards on screen, in order.</summary>
    public IReadOnlyList<CatalogCard> Cards => cards;

    /// <summary>The category shown.</summary>
    public CatalogCategory Current => current;

    /// <summary>Copies the authored references in field order.</summary>
    public void Configure(
        BuildModeController? c, Transform? container, CatalogCard? template, List<Button>? tabs, List<CatalogCategory>? categories, ScrollView? list, Sprite? eraser)
    {
        controller = c;
        cardContainer = container;
        cardTemplate = template;
        tabButtons = tabs ?? [];
        tabCategories = categories ?? [];
        scroll = list;
        eraserIcon = eraser;
    }

    /// <summary>Makes the cards of a category (the tabs' action).</summary>
    public void ShowCategory(CatalogCategory category)
    {
        current = category;
        foreach (var card in cards)
        {
            if (card.IsAlive)
            {
                Host.Scene.Destroy(card.GameObject);
            }
        }

        cards.Clear();
        var c = controller;
        if (c?.Database is { } database)
        {
            if (category == CatalogCategory.DanceFloor)
            {
                foreach (var finish in database.FinishesOf(FinishKind.DanceFloor))
                {
                    AddFinishCard(finish);
                }

                NewCard()?.BindEraser(eraserIcon, c.BeginErase);
            }
            else if (category == CatalogCategory.Finishes)
            {
                foreach (var finish in database.FinishesOf(FinishKind.Floor))
                {
                    AddFinishCard(finish);
                }

                foreach (var finish in database.FinishesOf(FinishKind.Wall).Where(c.FinishFits))
                {
                    AddFinishCard(finish);
                }
            }
            else if (category == CatalogCategory.Storage)
            {
                storedShown = StorageKey();
                foreach (var id in (c.Storage ?? []).Where(s => s != null).Select(s => s.itemId).Distinct(StringComparer.Ordinal))
                {
                    if (database.Item(id) is { } item)
                    {
                        NewCard()?.BindStored(item, c.StoredCount(id), c.BeginPlaceFromStorage);
                    }
                }
            }

            foreach (var item in database.items)
            {
                if (item != null && item.category == category)
                {
                    NewCard()?.Bind(item, c.BeginPlace);
                }
            }
        }

        for (var i = 0; i < tabButtons.Count; i++)
        {
            var shown = i < tabCategories.Count && tabCategories[i] == category;
            if (tabButtons[i] is not { IsAlive: true } tab)
            {
                continue;
            }

            if (tab.TargetGraphic is { } image)
            {
                image.Color = shown ? UITheme.Accent : UITheme.Card;
            }

            if (Widgets.LabelOf(tab) is { } label)
            {
                label.Color = shown ? Color.White : UITheme.TextDim;
            }
        }

        if (scroll != null)
        {
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }

        Refresh();
    }

    /// <summary>A card for a finish; its click starts the finish or paint tool.</summary>
    public void AddFinishCard(FinishData finish)
    {
        if (controller is { } c)
        {
            NewCard()?.BindFinish(finish, c.BeginFinish);
        }
    }

    /// <summary>Every stored piece's id (one per piece), sorted and joined by commas; empty without storage.</summary>
    public string StorageKey()
    {
        if (controller?.Storage is not { } storage)
        {
            return "";
        }

        var ids = storage.Where(s => s != null).Select(s => s.itemId ?? "").ToList();
        ids.Sort(StringComparer.Ordinal);
        return string.Join(",", ids);
    }

    /// <summary>Repaints every card after a change of build mode; rebuilds the storage tab when its pieces changed.</summary>
    public void Refresh()
    {
        var c = controller;
        if (c?.Wallet is not { } wallet)
        {
            return;
        }

        if (current == CatalogCategory.Storage && StorageKey() != storedShown)
        {
            ShowCategory(CatalogCategory.Storage);
            return;
        }

        foreach (var card in cards)
        {
            var active = card.IsEraser
                ? c.CurrentTool == BuildModeController.Tool.Erase
                : card.Finish != null
                    ? ReferenceEquals(c.ActiveFinish, card.Finish)
                    : card.Item != null && ReferenceEquals(c.PlacingItem, card.Item);
            var lockedAt = c.LockedAt != null && !card.IsEraser ? c.LockedAt(card.Id) : 0;
            var venue = lockedAt > 0 ? c.LockedVenue?.Invoke(card.Id) : null;
            card.Refresh(active, wallet.CanAfford(card.Price), lockedAt, venue == null ? null : GearLabel(venue));
        }
    }

    /// <summary>The lock label of a venue's gear: the venue's name without "The ", upper case, and " GEAR".</summary>
    public static string GearLabel(string venueName) =>
        (venueName ?? "").Replace("The ", "", StringComparison.Ordinal).ToUpperInvariant() + " GEAR";

    protected override void Start()
    {
        for (var i = 0; i < tabButtons.Count; i++)
        {
            var index = i;
            tabButtons[i]?.OnClick.AddListener(() =>
            {
                if (index < tabCategories.Count)
                {
                    ShowCategory(tabCategories[index]);
                }
            });
        }

        subscribed = controller;
        if (subscribed != null)
        {
            subscribed.Changed += Refresh;
        }

        ShowCategory(current);
    }

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.Changed -= Refresh;
        }

        subscribed = null;
    }

    private CatalogCard? NewCard()
    {
        if (cardTemplate is not { IsAlive: true } template || cardContainer is not { IsAlive: true } container)
        {
            return null;
        }

        var card = Host.Scene.Instantiate(template, container);
        card.GameObject.SetActive(true);
        cards.Add(card);
        return card;
    }
}
