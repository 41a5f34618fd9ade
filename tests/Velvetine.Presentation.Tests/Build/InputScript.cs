using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>
/// A player's hand on the build screen: points the mouse (or a finger) at venue cells through a camera,
/// clicks, drags, presses keys and clicks interface rectangles, running the frames each step needs. The
/// headless tests and the window pictures drive build mode with it alike.
/// </summary>
public sealed class InputScript(EngineHost host, ScriptedInput input, BuildModeController build, Camera camera, CatalogPanel? catalog = null)
{
    public const double FrameSeconds = 1.0 / 60.0;

    public EngineHost Host { get; } = host;

    public ScriptedInput Input { get; } = input;

    public BuildModeController Build { get; } = build;

    public Camera Camera { get; } = camera;

    /// <summary>The hand on a composed game scene: its build mode, camera and catalog.</summary>
    public static InputScript For(GameScene scene, ScriptedInput input)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return new InputScript(scene.Host, input, scene.BuildMode, scene.VenueCamera, scene.Catalog);
    }

    public void Frames(int count) => Host.RunFrames(count, FrameSeconds);

    /// <summary>Lets the camera settle where it arrived, so that a pointed cell stays under the pointer.</summary>
    public void Settle() => Frames(120);

    /// <summary>The screen point over a cell's centre on its storey's floor.</summary>
    public Vector2 ScreenOf(Cell cell)
    {
        var grid = Build.Grid ?? throw new InvalidOperationException("Build mode has no grid.");
        var screen = Camera.WorldToScreenPoint(grid.CellToWorldCenter(cell));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Moves the mouse over a cell and lets the previews follow.</summary>
    public InputScript PointAt(Cell cell)
    {
        Input.MousePosition = ScreenOf(cell);
        Frames(1);
        return this;
    }

    public InputScript ClickAt(Cell cell) => PointAt(cell).Click();

    public InputScript Click(MouseButton button = MouseButton.Left)
    {
        Input.Click(button);
        Frames(1);
        return this;
    }

    /// <summary>Presses the left button over one cell, drags to another and lets go there.</summary>
    public InputScript DragFromTo(Cell from, Cell to)
    {
        PointAt(from);
        Input.Hold(MouseButton.Left);
        Frames(1);
        PointAt(new Cell((from.X + to.X) / 2, (from.Y + to.Y) / 2));
        PointAt(to);
        Input.Release(MouseButton.Left);
        Frames(1);
        return this;
    }

    public InputScript Press(Key key)
    {
        Input.Tap(key);
        Frames(1);
        return this;
    }

    public InputScript PressWith(Key held, Key key)
    {
        Input.Hold(held);
        Input.Tap(key);
        Frames(1);
        Input.Release(held);
        return this;
    }

    /// <summary>Puts a finger down on a cell, or moves it there when it is down.</summary>
    public InputScript TouchAt(Cell cell, int finger = 1)
    {
        Input.Touch(finger, ScreenOf(cell));
        Frames(1);
        return this;
    }

    public InputScript Lift(int finger = 1)
    {
        Input.Lift(finger);
        Frames(1);
        return this;
    }

    /// <summary>The middle of an interface rectangle in screen pixels.</summary>
    public static Vector2 Middle(Transform rect)
    {
        var corners = ((Engine.UI.RectTransform)rect).GetWorldCorners();
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>Moves the mouse over an interface rectangle and clicks it.</summary>
    public InputScript ClickOn(Transform rect)
    {
        Input.MousePosition = Middle(rect);
        Frames(1);
        return Click();
    }

    /// <summary>Takes an id of the catalog in hand: its category tab, then its card (scrolled into view).</summary>
    public InputScript Take(string id)
    {
        var panel = catalog ?? throw new InvalidOperationException("The scene has no catalog.");
        var database = Build.Database!;
        var category = database.Item(id)?.category
            ?? (database.Finish(id) is { } finish ? finish.kind == FinishKind.DanceFloor ? Velvetine.Data.CatalogCategory.DanceFloor : Velvetine.Data.CatalogCategory.Finishes : throw new ArgumentException("No catalog id " + id, nameof(id)));
        if (panel.Current != category)
        {
            ClickOn(panel.tabButtons[panel.tabCategories.IndexOf(category)].Transform);
        }

        var card = panel.Cards.First(c => c.Id == id && c.StoredCount == 0);
        var viewport = panel.scroll!.Transform;
        for (var i = 0; i < 200 && !Inside(Middle(card.Transform), viewport); i++)
        {
            Input.MousePosition = Middle(viewport);
            Input.Scroll(new Vector2(0f, -1f));
            Frames(1);
        }

        return ClickOn(card.Transform);
    }

    private static bool Inside(Vector2 point, Transform rect)
    {
        var corners = ((Engine.UI.RectTransform)rect).GetWorldCorners();
        return point.Y > corners[0].Y + 10f && point.Y < corners[2].Y - 10f;
    }
}
