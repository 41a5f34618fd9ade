using Velvetine.Engine;
using Velvetine.Presentation.Music;

namespace Velvetine.Presentation.Party;

/// <summary>
/// A power cut in the venue: while the night's event director reports the power off the music stops, the party
/// lights go dark and every glowing surface of the venue (neon, screens, lamps) stops glowing; when the power
/// returns all of it comes back, the music only if the night itself is not paused. Destroying the view always
/// gives the lights and the glow back.
/// </summary>
public sealed class PowerView : Behaviour
{
    private static readonly int EmissivePowerId = Shader.PropertyToId("_Emissive_Power");
    private static readonly int EmissionColorId = Shader.PropertyToId("_EmissionColor");

    /// <summary>The parts of a venue that lie outside it (the street, the neighbours, the sky): their lights stay on.</summary>
    public static readonly IReadOnlyList<string> OutsideRoots = ["Exterior", "Backdrop"];

    private readonly List<Renderer> glowing = [];
    private PartyRunner? runner;
    private PartyLighting? lighting;
    private Playlist? playlist;
    private MaterialPropertyBlock? block;
    private bool off;

    /// <summary>The power state last shown.</summary>
    public bool Off => off;

    /// <summary>Every renderer found glowing when the view was configured.</summary>
    public IReadOnlyList<Renderer> Glowing => glowing;

    /// <summary>
    /// Keeps the runner, the lights and the music player, and collects every enabled renderer of the scene
    /// whose material glows (a glow strength above 0 and an emission colour that is not black), but for the
    /// street and the sky around the venue: a breaker in the venue leaves the neighbours' windows lit.
    /// Renderers made later (characters, props added afterwards) are not touched by outages.
    /// </summary>
    public void Configure(PartyRunner? partyRunner, PartyLighting? partyLighting, Playlist? musicPlaylist)
    {
        runner = partyRunner;
        lighting = partyLighting;
        playlist = musicPlaylist;
        block = new MaterialPropertyBlock();
        glowing.Clear();
        foreach (var renderer in Host.Rendering.Renderers)
        {
            if (renderer.IsActiveAndEnabled && Glows(renderer.Material) && !Outside(renderer.Transform))
            {
                glowing.Add(renderer);
            }
        }
    }

    /// <summary>A material that lights itself: a positive glow strength on a colour that is not black.</summary>
    public static bool Glows(Material? material)
    {
        if (material is null || !material.TryGet(EmissivePowerId, out var power) || power.Float <= 0f)
        {
            return false;
        }

        var emission = material.GetColor(EmissionColorId);
        return emission.R > 0f || emission.G > 0f || emission.B > 0f;
    }

    private static bool Outside(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            if (OutsideRoots.Contains(t.GameObject.Name))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Update()
    {
        if (runner is not { IsAlive: true, Sim: { } sim })
        {
            return;
        }

        var powerOff = sim.Events.PowerOff;
        if (powerOff && playlist is { IsAlive: true, Paused: false })
        {
            playlist.SetPaused(true);
        }

        if (powerOff == off)
        {
            return;
        }

        off = powerOff;
        if (lighting is { IsAlive: true })
        {
            lighting.PowerOff = powerOff;
        }

        SetGlow(!powerOff);
        if (!powerOff && playlist is { IsAlive: true })
        {
            playlist.SetPaused(runner.Paused);
        }
    }

    protected override void OnDestroy()
    {
        if (lighting is { IsAlive: true })
        {
            lighting.PowerOff = false;
        }

        if (block != null)
        {
            SetGlow(true);
        }
    }

    private void SetGlow(bool on)
    {
        if (block is null)
        {
            return;
        }

        foreach (var renderer in glowing)
        {
            if (!renderer.IsAlive)
            {
                continue;
            }

            renderer.GetPropertyBlock(block);
            var power = renderer.Material is { } material && material.TryGet(EmissivePowerId, out var value) ? value.Float : 1f;
            block.SetFloat(EmissivePowerId, on ? power : 0f);
            renderer.SetPropertyBlock(block);
        }
    }
}
