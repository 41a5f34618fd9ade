using System.Diagnostics.CodeAnalysis;
using Velvetine.Engine;

namespace Velvetine.Build;

/// <summary>
/// The fitting of one of a venue's own lamps: part of the ceiling it hangs from, so it is drawn only while that
/// ceiling is, the slab of the storey above, drawn while a higher storey is shown. The venue is seen cut away, its
/// walls lowered and no ceiling over the storey shown, so the fitting never floats in mid-air over the room while
/// its lamp's light still falls. It glows as brightly as its lamp shines now, in the lamp's colour: dimmed and
/// tinted with its room at night, dark in a power cut.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed class CeilingFitting : Behaviour
{
    private static readonly int EmissionId = Shader.PropertyToId("_EmissionColor");

    /// <summary>The lamp the fitting holds.</summary>
    public Light? lamp;

    /// <summary>The fitting's glow, as a share of the lamp's colour, at the lamp's full intensity.</summary>
    public float glow = 1f;

    /// <summary>The storey whose ceiling the fitting hangs from.</summary>
    public int storey;

    private readonly MaterialPropertyBlock block = new();
    private MeshRenderer? shape;
    private VenueGrid? grid;
    private float fullIntensity;
    private Color shownGlow = new(-1f, -1f, -1f, -1f);

    /// <summary>Whether the fitting is drawn: its ceiling is.</summary>
    public bool Shown => shape is { Enabled: true };

    /// <summary>The glow the fitting shows now.</summary>
    public Color Glow => shownGlow;

    /// <summary>The lamp's intensity as the venue has it, before any night dims it.</summary>
    protected override void Start()
    {
        shape = GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        grid = GameObject.GetComponentInParent<VenueGrid>(includeInactive: true);
        fullIntensity = lamp?.Intensity ?? 0f;
    }

    /// <summary>After the frame's updates, so a room dimmed this frame shows dimmed at once.</summary>
    protected override void LateUpdate()
    {
        if (shape is not { IsAlive: true })
        {
            return;
        }

        // Checked every frame: the storey switcher gives back what it hid without knowing about the ceiling.
        var draw = grid is { Floors: > 1 } g && g.ShownFloor > storey && !VenueFloors.IsHidden(shape);
        if (shape.Enabled != draw)
        {
            shape.Enabled = draw;
        }

        var share = lamp is { IsAlive: true, IsActiveAndEnabled: true } && fullIntensity > 0f ? lamp.Intensity / fullIntensity : 0f;
        var colour = lamp?.Color ?? Color.Black;
        var now = new Color(colour.R * glow * share, colour.G * glow * share, colour.B * glow * share, 1f);
        if (now != shownGlow)
        {
            shownGlow = now;
            shape.GetPropertyBlock(block);
            block.SetColor(EmissionId, now);
            shape.SetPropertyBlock(block);
        }
    }
}
