using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Mobile;

/// <summary>A headless game on a phone or tablet screen: the host's screen and the simulated one agree, the mobile behaviour is forced.</summary>
internal static class MobileScreen
{
    public static TestGame Game(int width, int height, float dpi, Rect? safe = null, bool mobile = true)
    {
        var game = new TestGame();
        Use(game.Host, new SimulatedScreen(width, height, dpi, safe ?? new Rect(0f, 0f, width, height)), mobile);
        return game;
    }

    public static TestGame Game(SimulatedDevice device) => Game(device.Screen.Width, device.Screen.Height, device.Screen.Dpi, device.Screen.SafeArea);

    public static void Use(EngineHost host, SimulatedScreen screen, bool mobile = true)
    {
        host.MakeCurrent();
        new SimulatedDevice("test", screen, default).ApplyTo(host.Screen);
        MobilePlatform.Simulated = screen;
        MobilePlatform.ForceMobile = mobile;
    }

    /// <summary>A root canvas at one pixel per unit, so canvas units are screen pixels.</summary>
    public static RectTransform Canvas(EngineHost host, string name = "TestCanvas")
    {
        var rt = RectTransform.Create(host, name);
        rt.GameObject.AddComponent<Canvas>();
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        scaler.Mode = ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 1f;
        return rt;
    }

    /// <summary>A rectangle placed by its lower-left corner in its parent's own space (the parent's pivot at the centre).</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = MobileUi.Rect(parent, name);
        var centre = new Vector2(0.5f, 0.5f);
        rt.SetPlacement(centre, centre, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    /// <summary>The rectangle's extent in screen pixels.</summary>
    public static Rect OnScreen(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        var min = Vector2.Min(Vector2.Min(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y)), Vector2.Min(new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y)), Vector2.Max(new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y)));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Two rectangles agree within a hundredth of a unit.</summary>
    public static void Near(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        var close = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
