using System.Numerics;
using Raylib_cs;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Color = Velvetine.Engine.Color;
using UiImage = Velvetine.Engine.UI.Image;

namespace Velvetine.Desktop.Tests.Windowing;

/// <summary>The window's loop with the next frame's update run while the rasteriser shades the last frame.</summary>
[Collection(DesktopWindowCollection.Name)]
public class UpdateAheadTests
{
    private static readonly Color Odd = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Even = new(0.1f, 0.2f, 0.9f);

    /// <summary>
    /// Every frame's picture is the state of one update in both the scene and the interface (each update paints
    /// both with the colour of its frame number), so nothing of the next update shows in it; the frames asked for
    /// run as many updates as without the overlap.
    /// </summary>
    [WindowFact]
    public void Each_frame_shows_one_update_whole_and_the_frames_asked_for_run_that_many_updates()
    {
        using var display = VirtualDisplay.Ensure(DesktopGame.DefaultWidth, DesktopGame.DefaultHeight);
        var data = Path.Combine(Path.GetTempPath(), "velvetine-ahead", Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true, DataFolder = data, InputSource = new ScriptedInput() });
        const int frames = 6;
        var game = new DesktopGame(DesktopOptions.Parse(["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)], out _), host, new FixedClock())
        {
            UpdateAhead = true,
        };
        var pictures = new List<(int Shown, Vector3 Scene, Vector3 Panel)>();
        var updates = 0;
        try
        {
            PictureWindow.Alone(() => Play(game, pictures, out updates));
            Assert.Equal(frames, pictures.Count);
            Assert.Equal(frames, updates);
            foreach (var (shown, sceneColour, panelColour) in pictures)
            {
                var expected = ToVector(shown % 2 == 1 ? Odd : Even);
                Assert.True(Vector3.Distance(expected, sceneColour) < 0.03f, $"the frame of update {shown}: scene {sceneColour}, expected {expected}");
                Assert.True(Vector3.Distance(expected, panelColour) < 0.03f, $"the frame of update {shown}: interface {panelColour}, expected {expected}");
            }
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>Opens the game's window and runs its frames to the end, each one's picture kept and read back.</summary>
    private static void Play(DesktopGame game, List<(int Shown, Vector3 Scene, Vector3 Panel)> pictures, out int updates)
    {
        try
        {
            Assert.True(game.Open(), "the window opened");
            var painter = Painter.Build(game.Host);
            var running = true;
            for (var i = 0; running; i++)
            {
                var path = OffscreenWindow.ArtefactPath("frames", $"update-ahead-{i}.png");
                game.SavePictureOfNextFrame(path);

                // The first frame runs its own update before it is drawn; every later one shows the update run
                // ahead at the end of the frame before.
                var shown = Math.Max(painter.Updates, 1);
                running = game.Frame();
                var picture = Raylib.LoadImage(path);
                pictures.Add((shown, GamePicture.Pixel(picture, 40, 40), GamePicture.Pixel(picture, DesktopGame.DefaultWidth / 2, DesktopGame.DefaultHeight / 2)));
                Raylib.UnloadImage(picture);
            }

            updates = painter.Updates;
        }
        finally
        {
            game.Close();
        }
    }

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    private sealed class FixedClock : IFrameClock
    {
        public double NextFrameSeconds() => 1.0 / 60.0;
    }

    /// <summary>Paints the camera's background and a panel in the middle of the screen with its update's colour, odd or even.</summary>
    private sealed class Painter : Behaviour
    {
        private Camera camera = null!;
        private UiImage panel = null!;

        /// <summary>Updates run so far: the colour of the last is the one painted now.</summary>
        public int Updates { get; private set; }

        public static Painter Build(EngineHost host)
        {
            var camera = new GameObject(host, "Camera").AddComponent<Camera>();
            var canvas = RectTransform.Create(host, "Canvas");
            canvas.GameObject.AddComponent<Canvas>();
            canvas.GameObject.AddComponent<CanvasScaler>();
            var box = RectTransform.Create(host, "Panel", canvas);
            box.SetPlacement(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
            var painter = camera.GameObject.AddComponent<Painter>();
            painter.camera = camera;
            painter.panel = box.GameObject.AddComponent<UiImage>();
            return painter;
        }

        protected override void Update()
        {
            Updates++;
            var colour = Updates % 2 == 1 ? Odd : Even;
            camera.BackgroundColor = colour;
            panel.Color = colour;
        }
    }
}
