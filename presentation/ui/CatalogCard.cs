using System.Diagnostics.CodeAnalysis;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// One card of the catalog: an item to buy, a finish, pieces waiting in storage or the dance-floor eraser,
/// with its icon, name, price (or refund, stored count or lock), style and colour dot. It is made from the
/// panel's template card and filled by one of the Bind calls; <see cref="Refresh"/> paints its state.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed class CatalogCard : Behaviour
{
    public const float LockedAlpha = 0.35f;
    public const float UnaffordableAlpha = 0.45f;

    public Image? background;
    public Image? icon;
    public Label? nameText;
    public Label? priceText;
    public Image? styleDot;
    public Label? styleText;
    public Button? button;

    /// <summary>Dims the whole card (optional).</summary>
    public CanvasGroup? group;

    public DecorItemData? Item { get; private set; }

    public FinishData? Finish { get; private set; }

    public bool IsEraser { get; private set; }

    /// <summary>Pieces in storage this card stands for; 0 for every other card.</summary>
    public int StoredCount { get; private set; }

    /// <summary>The item's price, else the finish's, else 0.</summary>
    public int Price => Item?.price ?? Finish?.price ?? 0;

    /// <summary>The item's id, else the finish's, else empty.</summary>
    public string Id => Item?.id ?? Finish?.id ?? "";

    public Image? Background => background;

    public Label? PriceText => priceText;

    /// <summary>A catalog item to buy; the click hands the item over.</summary>
    public void Bind(DecorItemData item, Action<DecorItemData> onClick)
    {
        ArgumentNullException.ThrowIfNull(item);
        Item = item;
        Finish = null;
        IsEraser = false;
        StoredCount = 0;
        ShowIcon(CatalogIcons.For(Host).IconOf(item), Color.White);
        SetText(nameText, item.displayName);
        SetText(priceText, UITheme.Money(item.price));
        ShowStyle(UITheme.StyleColor(item.style), UITheme.StyleName(item.style));
        OnClick(onClick is null ? null : () => onClick(item));
    }

    /// <summary>Stored pieces of an item; the click hands the item over.</summary>
    public void BindStored(DecorItemData item, int count, Action<DecorItemData> onClick)
    {
        Bind(item, onClick);
        StoredCount = count;
    }

    /// <summary>A floor, wall or dance-floor finish; a wall finish's name says so.</summary>
    public void BindFinish(FinishData finish, Action<FinishData> onClick)
    {
        ArgumentNullException.ThrowIfNull(finish);
        Item = null;
        Finish = finish;
        IsEraser = false;
        StoredCount = 0;
        ShowIcon(CatalogIcons.For(Host).IconOf(finish), Color.White);
        SetText(nameText, finish.displayName + (finish.kind == FinishKind.Wall ? " Walls" : ""));
        SetText(priceText, finish.PriceLabel);
        ShowStyle(UITheme.StyleColor(finish.style), UITheme.StyleName(finish.style));
        OnClick(onClick is null ? null : () => onClick(finish));
    }

    /// <summary>The dance-floor eraser.</summary>
    public void BindEraser(Sprite? eraserIcon, Action onClick)
    {
        Item = null;
        Finish = null;
        IsEraser = true;
        StoredCount = 0;
        ShowIcon(eraserIcon, UITheme.Warn);
        SetText(nameText, "Erase Floor");
        SetText(priceText, "Refund");
        ShowStyle(UITheme.TextDim, "");
        OnClick(onClick);
    }

    /// <summary>
    /// Paints the state: highlighted while it is the active tool; stored pieces show their count; otherwise
    /// locked cards are faint with the lock's reason, unaffordable ones dimmed with a red price.
    /// </summary>
    public void Refresh(bool active, bool affordable, int lockedAt = 0, string? lockedLabel = null)
    {
        if (background != null)
        {
            background.Color = active ? UITheme.CardHover : UITheme.Card;
        }

        if (StoredCount > 0)
        {
            SetAlpha(1f);
            Paint(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Stored x{0}", StoredCount), UITheme.Good);
            return;
        }

        var locked = lockedAt > 0;
        SetAlpha(locked ? LockedAlpha : affordable ? 1f : UnaffordableAlpha);
        if (locked)
        {
            Paint(lockedLabel ?? string.Format(System.Globalization.CultureInfo.InvariantCulture, "Rep {0}", lockedAt), UITheme.Warn);
        }
        else if (IsEraser)
        {
            Paint("Refund", UITheme.Warn);
        }
        else
        {
            var text = Item != null ? UITheme.Money(Item.price) : Finish != null ? Finish.PriceLabel : "";
            Paint(text, affordable ? UITheme.Good : UITheme.Bad);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private void Paint(string text, Color color)
    {
        if (priceText != null)
        {
            priceText.Text = text;
            priceText.Color = color;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (group != null)
        {
            group.Alpha = alpha;
        }
    }

    private void ShowIcon(Sprite? sprite, Color color)
    {
        if (icon == null)
        {
            return;
        }

        icon.Sprite = sprite;
        icon.Color = color;
        icon.Enabled = sprite != null;
    }

    private void ShowStyle(Color color, string name)
    {
        if (styleDot != null)
        {
            styleDot.Color = color;
        }

        SetText(styleText, name);
    }

    private void OnClick(Action? action)
    {
        if (button == null)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        if (action != null)
        {
            button.OnClick.AddListener(action);
        }
    }
}
