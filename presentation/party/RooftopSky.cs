using Velvetine.Engine;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The rooftop's sky at night: over the first minutes of the night clock the dome, its string of point lights
/// and the sun fade from the warm sunset look to a blue night; whenever no night runs it shows the sunset.
/// The dome's colour goes through a property block, so the shared sky material is never changed.
/// </summary>
public sealed class RooftopSky : Behaviour
{
    /// <summary>The dome's colour at sunset (its own vertex colours unchanged).</summary>
    public static readonly Color SkySunset = new(1f, 1f, 1f, 1f);

    public static readonly Color SkyNight = new(0.22f, 0.24f, 0.4f, 1f);

    /// <summary>The point lights' colour at sunset.</summary>
    public static readonly Color LightSunset = new(1f, 0.6f, 0.35f, 1f);

    public static readonly Color LightNight = new(0.72f, 0.82f, 1f, 1f);

    private static readonly int BaseColorId = Shader.PropertyToId("_BaseColor");
    private static readonly int ColorId = Shader.PropertyToId("_Color");

    private Renderer? dome;
    private Light[] points = [];
    private Light? sun;
    private float[] baseIntensity = [];
    private PartyModeController? party;
    private MaterialPropertyBlock? mpb;
    private bool cached;

    /// <summary>The backdrop's root; when unset, the child "Backdrop" of this object.</summary>
    public Transform? Backdrop { get; set; }

    /// <summary>Night-clock seconds from the sunset look to the night look.</summary>
    public float TransitionSeconds { get; set; } = 240f;

    /// <summary>The progress last applied, 0 (sunset) to 1 (night).</summary>
    public float Progress { get; private set; }

    public void Configure(Transform? backdropRoot)
    {
        Backdrop = backdropRoot;
    }

    /// <summary>How far the night has turned the sky: the night clock's share of the transition, 0 without a night.</summary>
    public float CurrentProgress()
    {
        party ??= PartyModeController.On(Host);
        return party?.Sim is { } sim ? (float)Mathx.Clamp01(sim.Clock.Time / Math.Max(TransitionSeconds, 1f)) : 0f;
    }

    protected override void OnEnable()
    {
        LookUp();
        Apply(CurrentProgress());
    }

    protected override void Update()
    {
        Apply(CurrentProgress());
    }

    private void LookUp()
    {
        if (cached)
        {
            return;
        }

        cached = true;
        mpb = new MaterialPropertyBlock();
        Backdrop ??= Transform.Find("Backdrop");
        dome = Backdrop?.Find("SkyDome")?.GameObject.GetComponent<Renderer>();
        if (Transform.Find("Lights") is { } lights)
        {
            var all = lights.GameObject.GetComponentsInChildren<Light>(includeInactive: true);
            sun = all.FirstOrDefault(l => l.Type == LightType.Directional);
            points = [.. all.Where(l => l.Type == LightType.Point)];
            baseIntensity = [.. points.Select(l => l.Intensity)];
        }
    }

    private void Apply(float t)
    {
        t = Mathx.Clamp01(t);
        Progress = t;
        if (dome is { IsAlive: true } && mpb != null)
        {
            var colour = Color.LerpUnclamped(SkySunset, SkyNight, t);
            dome.GetPropertyBlock(mpb);
            if (dome.Material is { } shared && shared.HasProperty(BaseColorId))
            {
                mpb.SetColor(BaseColorId, colour);
            }

            mpb.SetColor(ColorId, colour);
            dome.SetPropertyBlock(mpb);
        }

        for (var i = 0; i < points.Length; i++)
        {
            if (points[i].IsAlive)
            {
                points[i].Color = Color.LerpUnclamped(LightSunset, LightNight, t);
                points[i].Intensity = baseIntensity[i] * (1f - (0.2f * t));
            }
        }

        if (sun is { IsAlive: true })
        {
            sun.Color = new Color(1f - (0.6f * t), 0.55f - (0.05f * t), 0.3f + (0.5f * t), 1f);
            sun.Intensity = 1.1f - (0.85f * t);
        }
    }
}
