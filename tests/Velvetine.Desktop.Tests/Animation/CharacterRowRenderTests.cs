using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Animation;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Color = Velvetine.Engine.Color;

namespace Velvetine.Desktop.Tests.Animation;

[Collection(DesktopWindowCollection.Name)]
public class CharacterRowRenderTests
{
    private const int Width = 1200;
    private const int Height = 420;
    private const float Spacing = 1.2f;

    private static readonly string[] States = ["Idle", "Idle2", "Walk", "Sit", "Talk", "Bartend", "Dance01", "DanceHouseBounce"];

    private static readonly Color Background = Color.FromRgba(24, 20, 34);

    [Fact]
    public void A_row_of_characters_in_several_states_is_drawn_and_kept_as_a_png()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var display = VirtualDisplay.Ensure(Width, Height);
        var host = new EngineHost();
        var characters = new List<(GameObject Root, CharacterLook Look)>();
        for (int i = 0; i < States.Length; i++)
        {
            var look = CharacterLook.Varied(i, i % 2 == 1) with { Accessories = CharacterAccessories.None, Top = Tops[i] };
            var root = CharacterBuilder.Build(host, look, $"Character_{States[i]}");
            root.Transform.Position = new Vector3((i - (States.Length - 1) / 2f) * Spacing, 0f, 0f);
            root.GetComponent<Animator>()!.Play(States[i], 0, 0.1f * i);
            characters.Add((root, look));
        }

        host.RunFrames(20, 1f / 60f);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Character row");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        Image image;
        var camera = new Camera3D(
            CharacterDrawing.ToRaylib(new Vector3(0f, 1.1f, 6.2f)),
            CharacterDrawing.ToRaylib(new Vector3(0f, 0.9f, 0f)),
            Vector3.UnitY,
            45f,
            Raylib_cs.CameraProjection.Perspective);
        try
        {
            var target = Raylib.LoadRenderTexture(Width, Height);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(DesktopGame.ToRaylib(Background));
            Raylib.BeginMode3D(camera);
            foreach (var (root, _) in characters)
            {
                CharacterDrawing.Draw(root.GetComponent<CharacterBody>()!);
            }

            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.UnloadRenderTexture(target);

            string path = ArtefactPath("character-row.png");
            Assert.True(Raylib.ExportImage(image, path), $"could not write {path}");
            Assert.True(new FileInfo(path).Length > 1000);

            var heads = new List<int>();
            for (int i = 0; i < characters.Count; i++)
            {
                var (root, look) = characters[i];
                var (minX, maxX) = Strip(root.Transform.Position.X, camera);
                int skin = 0;
                int top = 0;
                int highest = Height;
                for (int x = minX; x < maxX; x++)
                {
                    for (int y = 0; y < Height; y++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        if (Near(c, look.Skin))
                        {
                            skin++;
                            highest = Math.Min(highest, y);
                        }
                        else if (Near(c, look.Top))
                        {
                            top++;
                        }
                    }
                }

                Assert.True(skin > 150, $"{States[i]}: {skin} skin pixels");
                Assert.True(top > 400, $"{States[i]}: {top} top pixels");
                heads.Add(highest);
            }

            // The seated character's head is far lower than its standing neighbours'.
            int sit = Array.IndexOf(States, "Sit");
            Assert.True(heads[sit] > heads[sit - 1] + 25 && heads[sit] > heads[sit + 1] + 25, $"heads at {string.Join(", ", heads)}");
            Assert.True(Near(Raylib.GetImageColor(image, 4, 4), Background), "the corner shows the background");
            Raylib.UnloadImage(image);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static readonly Color[] Tops =
    [
        Color.FromRgba(220, 40, 60), Color.FromRgba(40, 120, 230), Color.FromRgba(250, 210, 40), Color.FromRgba(40, 190, 110),
        Color.FromRgba(170, 70, 210), Color.FromRgba(245, 130, 30), Color.FromRgba(20, 200, 210), Color.FromRgba(255, 90, 190),
    ];

    /// <summary>The screen columns of a strip of the row around a character.</summary>
    private static (int Min, int Max) Strip(float x, Camera3D camera)
    {
        var left = Raylib.GetWorldToScreenEx(CharacterDrawing.ToRaylib(new Vector3(x - 0.45f * Spacing, 1f, 0f)), camera, Width, Height);
        var right = Raylib.GetWorldToScreenEx(CharacterDrawing.ToRaylib(new Vector3(x + 0.45f * Spacing, 1f, 0f)), camera, Width, Height);
        int min = Math.Clamp((int)MathF.Min(left.X, right.X), 0, Width);
        int max = Math.Clamp((int)MathF.Max(left.X, right.X), 0, Width);
        return (min, max);
    }

    private static bool Near(Raylib_cs.Color actual, Color expected)
    {
        var e = DesktopGame.ToRaylib(expected);
        return Math.Abs(actual.R - e.R) <= 6 && Math.Abs(actual.G - e.G) <= 6 && Math.Abs(actual.B - e.B) <= 6;
    }

    private static string ArtefactPath(string file)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Velvetine.sln")))
        {
            dir = dir.Parent;
        }

        string folder = Path.Combine(dir?.FullName ?? AppContext.BaseDirectory, "artifacts", "animation");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, file);
    }
}
