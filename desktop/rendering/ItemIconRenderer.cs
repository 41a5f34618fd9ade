using System.Numerics;
using Raylib_cs;
using Velvetine.Data;
using Velvetine.Engine;
using Camera = Velvetine.Engine.Camera;
using Color = Velvetine.Engine.Color;
using EngineTexture = Velvetine.Engine.Texture2D;
using Material = Velvetine.Engine.Material;
using Shader = Velvetine.Engine.Shader;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// Draws catalog pictures of items from their own models with the game's 3D renderer, off screen: a small
/// studio (a host of its own with a camera, a warm key light, a cool fill and a soft ambient) in which one
/// model at a time is built, framed three-quarters from the front and above, drawn at twice the size and
/// scaled down for smooth edges. Needs the window's graphics context; the catalog's icon cache keeps each
/// picture, so every item is drawn once.
/// </summary>
public sealed class ItemIconRenderer : IItemIconRenderer, IDisposable
{
    /// <summary>Turn of the view about the vertical axis, from straight ahead, in degrees (from the front right).</summary>
    public const float IconYaw = -32f;

    /// <summary>How far the view looks down, in degrees.</summary>
    public const float IconPitch = 24f;

    private const int Supersample = 2;
    private const float FieldOfView = 24f;

    private EngineHost? studio;
    private Camera? camera;
    private SceneRenderer? renderer;
    private RenderTexture2D target;
    private int targetWidth;
    private int targetHeight;

    /// <summary>Pictures drawn so far.</summary>
    public int Drawn { get; private set; }

    public EngineTexture? Render(DecorItemData item, int size)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.itemModel is not { } model || !Raylib.IsWindowReady())
        {
            return null;
        }

        var image = Shoot(model, size, size, IconYaw, IconPitch, fill: 0.86f);
        try
        {
            return ToTexture(image, "Icon_" + item.id);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A picture of a model on a transparent background, bottom row first: seen from the yaw and pitch, filling
    /// the given share of the picture, or drawn at most <paramref name="pixelsPerMetre"/> when given (as the
    /// venue's camera would show a small item). With a footprint, a floor tile of that many cells lies under it.
    /// </summary>
    public Image Shoot(ItemModel model, int width, int height, float yaw, float pitch, float fill = 0.86f, float? pixelsPerMetre = null, (int Width, int Depth)? footprint = null, Color? background = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        var previous = EngineHost.Current;
        try
        {
            EnsureStudio(width * Supersample, height * Supersample);
            var root = ItemModels.Build(studio!, model, model.Name);
            GameObject? tile = null;
            if (footprint is { } cells)
            {
                tile = FloorTile(cells);
            }

            Aim(model, width * Supersample, height * Supersample, yaw, pitch, fill, pixelsPerMetre * Supersample);
            camera!.BackgroundColor = background ?? new Color(0f, 0f, 0f, 0f);
            Raylib.BeginTextureMode(target);
            renderer!.Draw(studio!);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageResize(ref image, width, height);
            Drawn++;

            root.SetActive(false);
            studio!.Scene.Destroy(root);
            if (tile is not null)
            {
                tile.SetActive(false);
                studio.Scene.Destroy(tile);
            }

            studio.Frame(0);
            return image;
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    public void Dispose()
    {
        renderer?.Dispose();
        renderer = null;
        if (targetWidth > 0 && Raylib.IsWindowReady())
        {
            Raylib.UnloadRenderTexture(target);
        }

        targetWidth = 0;
        if (studio is { IsShutDown: false } host)
        {
            host.Shutdown();
        }

        studio = null;
    }

    private static unsafe EngineTexture ToTexture(Image image, string name)
    {
        var texture = new EngineTexture(image.Width, image.Height) { Name = name, WrapMode = TextureWrapMode.Clamp };
        var colours = Raylib.LoadImageColors(image);
        try
        {
            // The render target's rows run from the bottom, as the engine's textures do.
            var pixels = new Color[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++)
            {
                var c = colours[i];
                pixels[i] = c.A == 0 ? Color.Clear : new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            }

            texture.SetPixels(pixels);
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
        }

        texture.Apply();
        return texture;
    }

    private void EnsureStudio(int width, int height)
    {
        if (studio is null)
        {
            studio = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
            studio.Rendering.AmbientLight = new Color(0.36f, 0.34f, 0.4f);
            camera = new GameObject(studio, "IconCamera").AddComponent<Camera>();
            camera.NearClipPlane = 0.05f;
            camera.FarClipPlane = 200f;
            camera.FieldOfView = FieldOfView;
            AddLight("Key", new Color(1f, 0.93f, 0.82f), 0.9f, new Vector3(-0.45f, -0.75f, -0.5f));
            AddLight("Fill", new Color(0.6f, 0.7f, 1f), 0.38f, new Vector3(0.7f, -0.3f, -0.4f));
            AddLight("Rim", new Color(1f, 0.75f, 0.95f), 0.3f, new Vector3(0.1f, -0.4f, 1f));
            studio.Start();
            renderer = new SceneRenderer();
        }

        if (width != targetWidth || height != targetHeight)
        {
            if (targetWidth > 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(width, height);
            (targetWidth, targetHeight) = (width, height);
        }

        studio.Screen.Width = width;
        studio.Screen.Height = height;
    }

    private void AddLight(string name, Color colour, float intensity, Vector3 direction)
    {
        var light = new GameObject(studio!, name).AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = colour;
        light.Intensity = intensity;
        light.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(direction));
    }

    private GameObject FloorTile((int Width, int Depth) cells)
    {
        const float cell = GameDataLint.CellMetres;
        var tile = new GameObject(studio!, "Footprint");
        var floor = Primitives.Create(studio!, PrimitiveType.Cube, new Material(Shader.Find(Shader.LitName)!) { Color = new Color(0.34f, 0.3f, 0.4f) }, tile.Transform);
        floor.Transform.LocalScale = new Vector3(cells.Width * cell, 0.02f, cells.Depth * cell);
        floor.Transform.LocalPosition = new Vector3(0f, -0.011f, 0f);
        var line = new Material(Shader.Find(Shader.LitName)!) { Color = new Color(0.5f, 0.45f, 0.6f) };
        for (var i = 0; i <= cells.Width; i++)
        {
            var x = (i - (cells.Width / 2f)) * cell;
            var bar = Primitives.Create(studio!, PrimitiveType.Cube, line, tile.Transform);
            bar.Transform.LocalScale = new Vector3(0.015f, 0.004f, cells.Depth * cell);
            bar.Transform.LocalPosition = new Vector3(x, 0.001f, 0f);
        }

        for (var j = 0; j <= cells.Depth; j++)
        {
            var z = (j - (cells.Depth / 2f)) * cell;
            var bar = Primitives.Create(studio!, PrimitiveType.Cube, line, tile.Transform);
            bar.Transform.LocalScale = new Vector3(cells.Width * cell, 0.004f, 0.015f);
            bar.Transform.LocalPosition = new Vector3(0f, 0.001f, z);
        }

        return tile;
    }

    /// <summary>Points the camera at the model's box from the view's direction, far enough back that the box fills its share.</summary>
    private void Aim(ItemModel model, int width, int height, float yaw, float pitch, float fill, float? pixelsPerMetre)
    {
        var centre = (model.BoundsMin + model.BoundsMax) * 0.5f;
        var radius = MathF.Max(0.05f, (model.BoundsMax - model.BoundsMin).Length() * 0.5f);
        var y = yaw * MathF.PI / 180f;
        var p = pitch * MathF.PI / 180f;

        // From the front (+Z) turned by the yaw, raised by the pitch; the camera looks back at the centre.
        var towardsCamera = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
        var halfView = FieldOfView * 0.5f * MathF.PI / 180f * MathF.Min(1f, (float)width / height);
        var distance = radius / MathF.Sin(halfView) / fill;
        if (pixelsPerMetre is { } scale)
        {
            // Metres across the picture's height at the distance give the picture's scale.
            var atScale = height / (2f * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f) * scale);
            distance = MathF.Max(distance, atScale);
        }

        camera!.Transform.Position = centre + (towardsCamera * distance);
        camera.Transform.LookAt(centre);
    }
}
