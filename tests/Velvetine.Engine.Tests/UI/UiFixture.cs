/*
 * Gives the interface tests a running engine host without a window, together with helpers that
 * build rectangles, images and canvases and script the mouse. Constructing it starts the host; a
 * test then adds a canvas, hangs rectangles under it, sets input and calls Frames to let the
 * engine act on it. Each instance owns its host, input and interface system, so tests that create
 * their own share none of these.
 */
using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tests.UI;

/// <summary>A headless host with a scripted mouse, a screen of the given size and helpers to build interface trees.</summary>
public sealed class UiFixture
{
    public UiFixture(int width = 1000, int height = 500)
    {
        Input = new ScriptedInput();
        // Exceptions are set to be rethrown so that an error inside a component fails the test
        // instead of being passed over.
        Host = new EngineHost(new EngineHostOptions { RethrowExceptions = true, InputSource = Input });
        Host.Screen.Width = width;
        Host.Screen.Height = height;
        Ui = UiSystem.Of(Host);
        // The screen size and the default font are in place before Start, so whatever runs at
        // start already finds them. The fixed metrics keep text sizes predictable.
        Ui.DefaultFont = new Font("Fixed", new FixedFontMetrics());
        Host.Start();
    }

    public EngineHost Host { get; }

    public ScriptedInput Input { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas(string name = "Canvas", int order = 0, bool raycaster = true)
    {
        // No parent is given, so the canvas is the root of its own tree. The scaler is added here,
        // and tests fetch it to change the scale.
        var rt = RectTransform.Create(Host, name);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = order;
        rt.GameObject.AddComponent<CanvasScaler>();
        if (raycaster)
        {
            rt.GameObject.AddComponent<GraphicRaycaster>();
        }

        return canvas;
    }

    /// <summary>A rectangle with explicit placement.</summary>
    public RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(Host, name, parent);
        // The size goes in as the size delta, so it equals the real size just when both anchors
        // meet in one point; with stretched anchors it is added to the anchor span.
        rt.SetPlacement(anchorMin, anchorMax, pivot, position, size);
        return rt;
    }

    /// <summary>A centred rectangle of the given size at an offset from the parent's centre.</summary>
    public RectTransform Box(Transform parent, string name, float width, float height, float x = 0f, float y = 0f) =>
        Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), new Vector2(width, height));

    /// <summary>
    /// Returns the image rather than its rectangle, so callers go through its Transform or
    /// GameObject to add children or components.
    /// </summary>
    public Image ImageBox(Transform parent, string name, float width, float height, float x = 0f, float y = 0f)
    {
        var image = Box(parent, name, width, height, x, y).GameObject.AddComponent<Image>();
        return image;
    }

    /// <summary>Runs frames of the given real length.</summary>
    public void Frames(int count = 1, double seconds = 0.1)
    {
        Host.RunFrames(count, seconds);
    }

    public void MoveMouse(float x, float y)
    {
        // Only stores the position; components react to it when frames are run.
        Input.MousePosition = new Vector2(x, y);
    }

    public static Vector2 Min(RectTransform rt)
    {
        // Corner 0 is the rectangle's own lower-left, so the result is the lowest screen point
        // just while the rectangle is neither mirrored nor turned.
        var corners = rt.GetWorldCorners();
        return new Vector2(corners[0].X, corners[0].Y);
    }
}
