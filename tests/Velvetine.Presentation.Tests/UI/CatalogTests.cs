/*
 * Checks which cards the build catalog shows on each tested tab, in what order, and how price,
 * lock and highlight appear on them. Tests open a tab with ShowCategory or a tab button, read the
 * cards, and press them to see which tool the controller starts. Cards belong to the tab that is
 * open, so they have to be looked up again after a switch; a change of wallet, by contrast,
 * repaints the cards in place. Career rules reach the catalog only through hooks on the controller
 * and through the storage list.
 */
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;
using static Velvetine.Presentation.Tests.Build.BuildModeFixture;

namespace Velvetine.Presentation.Tests.UI;

[EnUsCulture]
public class CatalogTests
{
    /// <summary>
    /// The article is removed as a whole word wherever it stands, so the second "The" goes as well,
    /// while the first letters of "Theatre" stay.
    /// </summary>
    [Theory]
    [InlineData("The Loft", "LOFT GEAR")]
    [InlineData("Rooftop", "ROOFTOP GEAR")]
    [InlineData("The Theatre of The Night", "THEATRE OF NIGHT GEAR")]
    public void Gear_of_a_venue_reads_as_its_name_without_the_article(string venue, string expected)
    {
        Assert.Equal(expected, CatalogPanel.GearLabel(venue));
    }

    [Fact]
    public void The_dance_floor_tab_lists_its_finishes_then_the_eraser_then_its_items_and_a_click_starts_each_tool()
    {
        // An item of the dance floor category is added so that the tab has something to list after
        // the eraser.
        using var f = new BuildHudFixture(beforeStart: b => b.Controller.database!.items.Add(
            new DecorItemData { id = "floor_lights", displayName = "Floor Lights", category = CatalogCategory.DanceFloor, price = 90 }));
        var catalog = f.Catalog;
        catalog.ShowCategory(CatalogCategory.DanceFloor);
        // The eraser has no catalog entry behind it, so its id is empty and IsEraser is what tells
        // it apart.
        Assert.Equal(
            [(NeonGrid, false), (Parquet, false), ("", true), ("floor_lights", false)],
            catalog.Cards.Select(c => (c.Id, c.IsEraser)));
        Assert.Equal(["Neon Grid", "Parquet", "Erase Floor", "Floor Lights"], catalog.Cards.Select(c => c.nameText!.Text));
        Assert.Equal(["$25<size=70%>/m²</size>", "$20<size=70%>/m²</size>", "Refund", "$90"], catalog.Cards.Select(c => c.PriceText!.Text));
        Assert.Equal(UITheme.Warn, catalog.Cards[2].icon!.Color);
        // Tab buttons stand in the order of TabOrder, so a category's place in that list is also
        // its button's index.
        Assert.Equal(UITheme.Accent, catalog.tabButtons[CatalogPanel.TabOrder.ToList().IndexOf(CatalogCategory.DanceFloor)].TargetGraphic!.Color);
        Assert.Equal(UITheme.Card, catalog.tabButtons[0].TargetGraphic!.Color);

        catalog.Cards[2].button!.Press();
        Assert.Equal(BuildModeController.Tool.Erase, f.Controller.CurrentTool);
        // The highlight follows the running tool, and one card at most has it: the eraser at index
        // 2 here, Parquet at index 1 after the next press.
        Assert.Equal([UITheme.Card, UITheme.Card, UITheme.CardHover, UITheme.Card], catalog.Cards.Select(c => c.Background!.Color));

        catalog.Cards[1].button!.Press();
        Assert.Equal(BuildModeController.Tool.Paint, f.Controller.CurrentTool);
        Assert.Equal([UITheme.Card, UITheme.CardHover, UITheme.Card, UITheme.Card], catalog.Cards.Select(c => c.Background!.Color));

        catalog.Cards[3].button!.Press();
        Assert.Equal("floor_lights", f.Controller.PlacingItem!.id);
        Assert.Equal(UITheme.CardHover, catalog.Cards[3].Background!.Color);
    }

    [Fact]
    public void The_finishes_tab_offers_floors_then_only_the_walls_that_suit_the_venue()
    {
        using var f = new BuildHudFixture();
        f.Catalog.ShowCategory(CatalogCategory.Finishes);
        // Floors come first, then walls. The exact list also proves that no wall of another
        // venue's style slips in.
        Assert.Equal([LightPlanks, DarkTiles, White, Velvet], f.Catalog.Cards.Select(c => c.Id));
        Assert.Equal("Velvet Walls", f.Catalog.Cards[3].nameText!.Text);
        // A price of zero reads "Free", and room finishes show a flat price, unlike the dance
        // floor's price per square metre.
        Assert.Equal(["Free", "$150", "Free", "$120"], f.Catalog.Cards.Select(c => c.PriceText!.Text));
        Assert.Equal(UITheme.StyleName(StyleTag.Lounge), f.Catalog.Cards[3].styleText!.Text);
        Assert.Equal(UITheme.StyleColor(StyleTag.Lounge), f.Catalog.Cards[3].styleDot!.Color);
    }

    [Fact]
    public void Cards_are_affordable_up_to_the_last_dollar_and_follow_the_wallet()
    {
        using var f = new BuildHudFixture();
        // The wallet holds exactly the price, which still counts as affordable; one dollar less,
        // below, does not.
        f.Controller.UseWallet(new Wallet(1500));
        f.Catalog.ShowCategory(CatalogCategory.DJSound);
        var sign = f.Catalog.Cards.Single(c => c.Id == NeonSign);
        Assert.Equal(("$1,500", UITheme.Good, 1f), (sign.PriceText!.Text, sign.PriceText.Color, sign.group!.Alpha));

        f.Controller.UseWallet(new Wallet(1499));
        // The card found before the change is read again, so the wallet must repaint existing
        // cards and not only new ones.
        Assert.Equal(("$1,500", UITheme.Bad, CatalogCard.UnaffordableAlpha), (sign.PriceText.Text, sign.PriceText.Color, sign.group.Alpha));
    }

    [Fact]
    public void In_a_career_items_above_the_reputation_and_gear_of_an_unrented_venue_show_why_they_are_locked()
    {
        var config = GameData.BuiltIn.CareerSettings.ToConfig();
        var career = Career.New(config);
        // Each rule is picked to lock by one cause alone: the first by reputation without a venue,
        // the second by venue with no reputation needed. Rules whose id is not an item of the
        // catalog are passed over.
        var repRule = config.catalogUnlocks.First(r => r.reputation == 30 && r.venue == "" && GameData.BuiltIn.Catalog.Item(r.id) is not null);
        var gearRule = config.catalogUnlocks.First(r => r.venue == "loft" && r.reputation == 0 && GameData.BuiltIn.Catalog.Item(r.id) is not null);
        // A price above zero is required so that the open card shows an amount and not "Free".
        var free = GameData.BuiltIn.Catalog.items.First(i => career.IsUnlocked(i!.id) && i.price > 0)!;
        using var f = new BuildHudFixture(beforeStart: b =>
        {
            b.Controller.database = GameData.BuiltIn.Catalog;
            // Zero means unlocked. Gear that needs only a venue has a required reputation of 0, so
            // Math.Max lifts it to 1; without that it would look open.
            b.Controller.LockedAt = id => career.IsUnlocked(id) ? 0 : Math.Max(1, career.RequiredReputation(id));
            b.Controller.LockedVenue = id => career.RequiredVenue(id) is { } venue ? config.Venue(venue)?.displayName ?? venue : null;
        });
        // Enough money for the items tested, so a dimmed card can only come from its lock.
        f.Controller.UseWallet(new Wallet(100000));

        // Opens the item's own tab before looking for its card, which rebuilds the list; cards
        // returned by earlier calls may then be out of use.
        CatalogCard Card(string id)
        {
            var item = GameData.BuiltIn.Catalog.Item(id)!;
            f.Catalog.ShowCategory(item.category);
            return f.Catalog.Cards.Single(c => c.Id == id);
        }

        var rep = Card(repRule.id);
        Assert.Equal(("Rep 30", UITheme.Warn, CatalogCard.LockedAlpha), (rep.PriceText!.Text, rep.PriceText.Color, rep.group!.Alpha));
        var gear = Card(gearRule.id);
        Assert.Equal(("LOFT GEAR", UITheme.Warn, CatalogCard.LockedAlpha), (gear.PriceText!.Text, gear.PriceText.Color, gear.group!.Alpha));
        var open = Card(free.id);
        Assert.Equal((UITheme.Money(free.price), 1f), (open.PriceText!.Text, open.group!.Alpha));

        // A click on a locked card still asks build mode, which refuses with its reason.
        var messages = new List<string>();
        f.Controller.Notified += (text, _) => messages.Add(text);
        // Fetched again because the calls in between opened other items' tabs.
        rep = Card(repRule.id);
        rep.button!.Press();
        Assert.Equal(BuildModeController.Tool.None, f.Controller.CurrentTool);
        Assert.Equal(GameData.BuiltIn.Catalog.Item(repRule.id)!.displayName + " unlocks at reputation 30", Assert.Single(messages));

        // Reaching the reputation unlocks it at the next repaint.
        career.Data.reputation = 30;
        // Changing the career's data directly tells nobody, so the same wallet is set again just
        // to cause a repaint. At exactly 30 the item is open.
        f.Controller.UseWallet(f.Controller.Wallet);
        Assert.Equal((UITheme.Money(rep.Price), 1f), (rep.PriceText!.Text, rep.group!.Alpha));
    }

    [Fact]
    public void The_storage_tab_lists_stored_pieces_with_their_count_and_follows_every_change()
    {
        using var f = new BuildHudFixture();
        var catalog = f.Catalog;
        catalog.ShowCategory(CatalogCategory.Storage);
        Assert.Empty(catalog.Cards);

        var storage = f.Build.UseCareer();
        var sofa = f.Build.Place(Sofa, 2, 12);
        var second = f.Build.Place(Sofa, 2, 14);
        var plant = f.Build.Place(Plant, 1, 1);
        f.Controller.Select(sofa.Uid);
        // The tab is already open, so the new card must appear without another ShowCategory.
        f.Controller.MoveSelectedToStorage();
        Assert.Equal("Stored x1", Assert.Single(catalog.Cards).PriceText!.Text);

        f.Controller.Select(plant.Uid);
        f.Controller.MoveSelectedToStorage();
        f.Controller.Select(second.Uid);
        f.Controller.MoveSelectedToStorage();
        Assert.Equal(3, storage.Count);
        // Equal pieces share a card: three stored entries, two sofas and a plant, make two cards.
        Assert.Equal([(Sofa, "Stored x2"), (Plant, "Stored x1")], catalog.Cards.Select(c => (c.Id, c.PriceText!.Text)));
        Assert.Equal(UITheme.Good, catalog.Cards[0].PriceText!.Color);

        // Stored pieces cost nothing: the card stays bright whatever the wallet holds.
        f.Controller.UseWallet(new Wallet(0));
        Assert.Equal(1f, catalog.Cards[0].group!.Alpha);

        catalog.Cards[1].button!.Press();
        Assert.True(f.Controller.PlacingFromStorage);
        // The plant's former cell is free again since the plant went into storage. Placing the
        // only stored plant uses it up, so its card disappears instead of staying with a count of
        // zero.
        Assert.Equal(PlacementIssue.None, f.Controller.PlaceFromStorageAt(Plant, new Cell(1, 1), 0));
        Assert.Equal([Sofa], catalog.Cards.Select(c => c.Id));
    }

    [Fact]
    public void Stored_ids_the_catalog_does_not_know_are_left_out()
    {
        using var f = new BuildHudFixture();
        var storage = f.Build.UseCareer();
        // Entries are put into the list directly, which is why the tab is opened only afterwards.
        storage.Add(new StoredItem { itemId = "retired_piece" });
        storage.Add(new StoredItem { itemId = Plant });
        f.Catalog.ShowCategory(CatalogCategory.Storage);
        Assert.Equal([Plant], f.Catalog.Cards.Select(c => c.Id));
        // The key still contains the unknown id, and in sorted order: the plant was added second
        // but stands first.
        Assert.Equal(Plant + ",retired_piece", f.Catalog.StorageKey());
    }

    [Fact]
    public void A_tab_click_shows_its_category_and_the_list_back_at_the_top()
    {
        using var f = new BuildHudFixture();
        var catalog = f.Catalog;
        Assert.Equal(CatalogCategory.DJSound, catalog.Current);
        // The opening tab lists the whole database of the fixture, in the database's own order.
        Assert.Equal(f.Controller.Database!.items.Select(i => i!.id), catalog.Cards.Select(c => c.Id));
        // Zero is the bottom of the list and one the top, so the click has a position to reset.
        catalog.scroll!.VerticalNormalizedPosition = 0f;
        var finishes = catalog.tabButtons[CatalogPanel.TabOrder.ToList().IndexOf(CatalogCategory.Finishes)];
        finishes.Press();
        Assert.Equal(CatalogCategory.Finishes, catalog.Current);
        Assert.Equal([LightPlanks, DarkTiles, White, Velvet], catalog.Cards.Select(c => c.Id));
        Assert.Equal(Color.White, Widgets(finishes).Color);
        Assert.Equal(UITheme.TextDim, Widgets(catalog.tabButtons[0]).Color);
        Assert.Equal(1f, catalog.scroll.VerticalNormalizedPosition, 3);
        // Cards are placed in the container while the template they are made from stays inactive,
        // so it never shows up as a card.
        Assert.All(catalog.Cards, c => Assert.Same(catalog.cardContainer, c.Transform.Parent));
        Assert.False(catalog.cardTemplate!.GameObject.ActiveSelf);

        // Finds the label inside a tab button, since the selected tab is also marked by its text
        // colour.
        static Engine.UI.Label Widgets(Engine.UI.Button b) => b.GameObject.GetComponentInChildren<Engine.UI.Label>()!;
    }
}
