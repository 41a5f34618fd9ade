using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Mobile;

/// <summary>The composed game (a career in slot 1) on a simulated phone or tablet, with its mobile layout adapted.</summary>
internal sealed class MobileScene : IDisposable
{
    private MobileScene(TestGame game, GameScene scene)
    {
        Game = game;
        Scene = scene;
    }

    public TestGame Game { get; }

    public GameScene Scene { get; }

    public MobileLayout Layout => MobileLayout.Instance!;

    /// <summary>
    /// Composes the game on a screen of that many pixels, dots per inch and safe area; <paramref name="before"/>
    /// runs after the scene is composed and before its first frame (to add canvases the scan should find).
    /// </summary>
    public static MobileScene Open(int width, int height, float dpi, Rect? safe = null, bool mainMenu = false, Action<EngineHost>? before = null)
    {
        var game = MobileScreen.Game(width, height, dpi, safe);
        game.Host.Navigation.RunBuildsInline = true;
        var options = new GameSceneOptions { ForceMobile = true, SimulatedScreen = MobilePlatform.Simulated, MainMenu = mainMenu };
        var scene = game.ComposeScene(options);
        before?.Invoke(game.Host);
        game.Frames(3);
        return new MobileScene(game, scene);
    }

    /// <summary>The game as <c>--device</c> runs it on a simulated phone or tablet: its screen, safe area and a touch screen.</summary>
    public static MobileScene OnDevice(string device, bool mainMenu = false, Action<EngineHost>? before = null)
    {
        var d = SimulatedDevice.Named(device) ?? throw new ArgumentException($"no device '{device}'", nameof(device));
        var s = Open(d.Screen.Width, d.Screen.Height, d.Screen.Dpi, d.Screen.SafeArea, mainMenu, before);
        s.Game.Input.MousePresent = false;
        s.Game.Input.TouchSupported = true;
        return s;
    }

    /// <summary>
    /// A finger's tap at the middle of an interface rectangle, as a player's: nothing may cover it there; the
    /// frames of the touch and of the lift run.
    /// </summary>
    public void Tap(RectTransform target)
    {
        var middle = Middle(target);
        var hit = UiSystem.Of(Game.Host).Events.Raycast(middle);
        Assert.True(hit is not null && IsWithin(hit.Transform, target), $"a finger at the middle of {target.GameObject.Name} touches it, not {hit?.GameObject.Name ?? "nothing"}");
        Game.Input.Touch(0, middle);
        Frames(1);
        Game.Input.Lift(0);
        Frames(1);
    }

    /// <summary>The rectangle shows whole inside the screen's safe area.</summary>
    public static void AssertInSafeArea(RectTransform rt)
    {
        var box = MobileScreen.OnScreen(rt);
        var safe = MobileUi.SafeArea;
        const float slack = 0.5f;
        Assert.True(
            box.XMin >= safe.XMin - slack && box.YMin >= safe.YMin - slack && box.XMax <= safe.XMax + slack && box.YMax <= safe.YMax + slack,
            $"{rt.GameObject.Name} at {box} leaves the safe area {safe}");
    }

    /// <summary>No two of the rectangles overlap on screen.</summary>
    public static void AssertApart(IReadOnlyList<RectTransform> shown)
    {
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                Assert.False(MobileScreen.OnScreen(shown[i]).Overlaps(MobileScreen.OnScreen(shown[j])), $"{Path(shown[i])} and {Path(shown[j])} overlap");
            }
        }
    }

    /// <summary>An object's name with its parent's, for messages.</summary>
    public static string Path(Transform t) => t.Parent is { } p ? p.GameObject.Name + "/" + t.GameObject.Name : t.GameObject.Name;

    /// <summary>The middle of a rectangle in screen pixels.</summary>
    public static Vector2 Middle(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }

    private static bool IsWithin(Transform child, Transform ancestor)
    {
        for (Transform? t = child; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A tablet screen whose safe area is <paramref name="units"/> canvas units wide (1.875 pixels per unit), centred.</summary>
    public static MobileScene TabletOfWidth(float units, bool mainMenu = false, Action<EngineHost>? before = null)
    {
        const float perUnit = 1.875f;
        var safeWidth = units * perUnit;
        return Open(1920, 1600, 300f, new Rect((1920f - safeWidth) / 2f, 0f, safeWidth, 1600f), mainMenu, before);
    }

    /// <summary>An object below a canvas's safe rectangle by its path.</summary>
    public RectTransform At(RectTransform canvas, string path) =>
        MobileUi.Find(canvas, "MobileSafe/" + path) ?? throw new InvalidOperationException($"nothing at {canvas.GameObject.Name}/MobileSafe/{path}");

    /// <summary>Runs frames, then once more the layout's late work, so a test reads what the player would see.</summary>
    public void Frames(int count) => Game.Frames(count);

    /// <summary>A working design for the house, bought with the career's money, and the night started from build mode.</summary>
    public void StartNight()
    {
        UI.Planning.PlanningScene.Furnish(Scene);
        Assert.True(Scene.BuildMode.StartNight());
        Frames(3);
    }

    /// <summary>A canvas of the game's kind under no parent, named as the scan dispatches it, with named children.</summary>
    public static RectTransform FakeCanvas(EngineHost host, string name, params string[] children)
    {
        host.MakeCurrent();
        var canvas = RuntimeUI.Canvas(null, name, 15);
        foreach (var child in children)
        {
            var rt = MobileUi.Rect(canvas, child);
            MobileUi.Place(rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 60f));
            rt.GameObject.AddComponent<Image>();
        }

        return canvas;
    }

    public void Dispose() => Game.Dispose();
}
