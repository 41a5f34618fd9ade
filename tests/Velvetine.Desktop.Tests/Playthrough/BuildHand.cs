using System.Numerics;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Playthrough;

/// <summary>
/// The script's hand on the build screen: it opens catalog tabs and clicks cards in the catalog panel,
/// scrolling the panel to a card below the fold, turns the ghost with R, pans the camera by dragging the
/// venue with the middle button until a cell lies in the clear part of the screen, and clicks or drags
/// there, all through the pointer and keys.
/// </summary>
internal sealed class BuildHand(ScriptedGame game)
{
    private BuildModeController Build => game.Scene.BuildMode;

    private CatalogPanel Catalog => game.Scene.Catalog;

    /// <summary>Clicks the catalog tab of a category.</summary>
    public void OpenTab(CatalogCategory category)
    {
        var index = Catalog.tabCategories.IndexOf(category);
        Assert.True(index >= 0, $"the catalog has a tab for {category}");
        game.Click(Catalog.tabButtons[index]);
        game.Until(() => Catalog.Current == category, 5, $"the {category} tab opens");
    }

    /// <summary>Clicks the card of an item or finish in the open tab, scrolling the panel down to it first.</summary>
    public void ClickCard(string id)
    {
        var card = Catalog.Cards.FirstOrDefault(c => c.IsAlive && c.Id == id);
        Assert.True(card is not null, $"the {Catalog.Current} tab shows a card for {id}: {string.Join(", ", Catalog.Cards.Select(c => c.Id))}");
        var button = card!.button!;
        var events = UiSystem.Of(game.Host).Events;
        for (var turn = 0; turn < 40 && !Over(events, button); turn++)
        {
            // The wheel over the panel's list, a notch at a time.
            game.Input.MousePosition = ScriptedGame.Middle(Catalog.scroll!.Transform);
            game.Input.Scroll(new Vector2(0f, ScriptedGame.Middle(button.Transform).Y < game.Input.MousePosition.Y ? -1f : 1f));
            game.Frames(3);
        }

        game.Click(button);
    }

    /// <summary>Places an item of the catalog at a design's place: card, turns with R, the pointer over its cells, a click.</summary>
    public void Place(PlacedItem target)
    {
        var before = Build.Layout.Items.Count;
        OpenTab(Build.Database!.Item(target.ItemId)!.category);
        ClickCard(target.ItemId);
        Assert.Equal(BuildModeController.Tool.Place, Build.CurrentTool);
        for (var turns = 0; turns < 4 && Build.GhostRotation != target.Rotation; turns++)
        {
            game.Press(Key.R);
        }

        Assert.Equal(target.Rotation, Build.GhostRotation);
        var spec = Build.Catalog.Item(target.ItemId)!;
        var under = new Cell(target.Origin.X + ((spec.FootprintWidth(target.Rotation) - 1) / 2), target.Origin.Y + ((spec.FootprintDepth(target.Rotation) - 1) / 2));
        PointAt(under);
        Assert.True(Build.HoverValid, $"{target.ItemId} fits at {target.Origin} turned {target.Rotation}: {Build.HoverIssue}");
        game.Click();
        Assert.True(Build.Layout.Items.Count == before + 1, $"{target.ItemId} was placed at {target.Origin}");
        var placed = Build.Layout.Items[^1];
        Assert.Equal((target.ItemId, target.Origin, target.Rotation), (placed.ItemId, placed.Origin, placed.Rotation));

        // Right-click puts the tool down, as a player does between items.
        game.Input.Click(MouseButton.Right);
        game.Frames(1);
        Assert.Equal(BuildModeController.Tool.None, Build.CurrentTool);
    }

    /// <summary>Paints a rectangle of dance floor with a finish: its card, then a drag from corner to corner.</summary>
    public void PaintDanceFloor(string finishId, Cell from, Cell to)
    {
        OpenTab(CatalogCategory.DanceFloor);
        ClickCard(finishId);
        Assert.Equal(BuildModeController.Tool.Paint, Build.CurrentTool);
        var a = PointAt(from, to);
        var b = ScreenOf(to);
        game.Drag(a, b);
        game.Input.Click(MouseButton.Right);
        game.Frames(1);
    }

    /// <summary>
    /// Moves the pointer over a cell. When the cell lies under a panel or off the screen, the venue is first
    /// dragged with the middle button so that it (and <paramref name="alsoShow"/>, for a drag) comes into the clear.
    /// </summary>
    public Vector2 PointAt(Cell cell, Cell? alsoShow = null)
    {
        for (var pan = 0; pan < 8; pan++)
        {
            var point = ScreenOf(cell);
            var other = alsoShow is { } o ? ScreenOf(o) : point;
            if (Clear(point) && Clear(other))
            {
                game.PointAt(point);
                game.Frames(1);
                if (Build.HoverCell == cell)
                {
                    return point;
                }
            }

            // Drag the middle of what must show to the middle of the clear area.
            var middle = (point + other) / 2f;
            var clear = ClearMiddle();
            game.Input.MousePosition = middle;
            game.Frames(1);
            game.Input.Hold(MouseButton.Middle);
            game.Frames(1);
            for (var i = 1; i <= 6; i++)
            {
                game.Input.MousePosition = Vector2.Lerp(middle, clear, i / 6f);
                game.Frames(1);
            }

            game.Input.Release(MouseButton.Middle);
            game.Frames(45);
        }

        Assert.Fail($"cell {cell} could not be brought under the pointer (hovering {Build.HoverCell})");
        return default;
    }

    /// <summary>The screen point over a cell's centre on its storey's floor.</summary>
    public Vector2 ScreenOf(Cell cell)
    {
        var screen = game.Scene.VenueCamera.WorldToScreenPoint(Build.Grid!.CellToWorldCenter(cell));
        return new Vector2(screen.X, screen.Y);
    }

    private bool Clear(Vector2 point)
    {
        var screen = game.Host.Screen;
        return point.X > 40 && point.Y > 60 && point.X < screen.Width - 40 && point.Y < screen.Height - 140
            && !UiSystem.Of(game.Host).Events.IsOverUi(point);
    }

    /// <summary>The middle of the screen between the catalog on the left and the checklist on the right.</summary>
    private Vector2 ClearMiddle()
    {
        var screen = game.Host.Screen;
        var left = ScriptedGame.Middle(Catalog.Transform);
        return new Vector2((left.X + (screen.Width * 0.9f)) / 2f - 60f, screen.Height * 0.45f);
    }

    private static bool Over(EventSystem events, Button button)
    {
        var middle = ScriptedGame.Middle(button.Transform);
        for (var t = events.Raycast(middle)?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, button.Transform))
            {
                return true;
            }
        }

        return false;
    }
}
