using System.Collections;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The weather of an outdoor night: rain streaks over the whole venue while the night rains, and on a windy
/// night up to three pieces of light decoration that wobble and topple over at set moments. Nothing of it
/// feeds back into the night; the toppled pieces stand upright again when the night ends.
/// </summary>
public sealed class WeatherView : Behaviour
{
    /// <summary>Most pieces of decoration a windy night tips over.</summary>
    public const int MaxTips = 3;

    /// <summary>Degrees a tipped piece ends leaning.</summary>
    public const float TipDegrees = 80f;

    /// <summary>Seconds of night time a whole tip takes (wobble and fall).</summary>
    public const float TipSeconds = 0.6f;

    private readonly List<(Transform Target, Quaternion Upright, double At, Vector3 Axis)> toTip = [];
    private readonly List<(Transform Target, Quaternion Upright)> tipped = [];
    private PartySimulation? sim;
    private ParticleSystem? rain;

    /// <summary>The rain streaks, or none without a streak material.</summary>
    public ParticleSystem? Rain => rain;

    /// <summary>Decoration still to tip: the piece, its rest pose, the night time it tips at and the tipping axis.</summary>
    public IReadOnlyList<(Transform Target, Quaternion Upright, double At, Vector3 Axis)> ToTip => toTip;

    /// <summary>Decoration tipped so far, with its pose before the tip.</summary>
    public IReadOnlyList<(Transform Target, Quaternion Upright)> Tipped => tipped;

    /// <summary>Rain over a venue of that floor area, in drops a second.</summary>
    public static float RainRate(Vector3 areaSize) => Math.Clamp(areaSize.X * areaSize.Z * 4f, 200f, 2000f);

    /// <summary>The lean of a tipping piece in degrees after a share of its tip: one ±6° wobble, then the fall to 80°.</summary>
    public static float TipAngle(float progress) =>
        progress < 0.3f ? 6f * MathF.Sin(MathF.Tau * progress / 0.3f) : TipDegrees * Mathx.Clamp01((progress - 0.3f) / 0.7f);

    /// <summary>
    /// Takes the night, makes the rain over the area (with a streak material; stopped at first) and, on a windy
    /// night, picks up to three of the decoration pieces with the moments and axes they tip at, from a generator
    /// seeded with the night seed.
    /// </summary>
    public void Configure(PartySimulation? simulation, Bounds area, Material? streakMaterial, IEnumerable<Transform?>? lightDecor, int seed)
    {
        sim = simulation;
        if (streakMaterial != null)
        {
            rain = MakeRain(area, streakMaterial);
        }

        var candidates = (lightDecor ?? []).Where(t => t is { IsAlive: true }).Select(t => t!).ToList();
        if (sim is not { Windy: true } || candidates.Count == 0)
        {
            return;
        }

        var rng = new Random(seed ^ 0x3E1D);
        var clock = sim.Clock;
        var from = clock.PhaseStart(NightPhase.WarmUp);
        var to = clock.PhaseEnd(NightPhase.LateNight);
        var picks = Math.Min(MaxTips, candidates.Count);
        for (var i = 0; i < picks; i++)
        {
            var index = rng.Next(candidates.Count);
            var target = candidates[index];
            candidates.RemoveAt(index);
            var at = from + (rng.NextDouble() * (to - from));
            var heading = (float)rng.NextDouble() * 360f;
            var axis = Vector3.Transform(Vector3.UnitX, Rotations.AngleAxis(heading, Vector3.UnitY));
            toTip.Add((target, target.LocalRotation, at, axis));
        }
    }

    protected override void Update()
    {
        if (sim is null)
        {
            return;
        }

        if (rain is { IsAlive: true })
        {
            if (sim.Raining && !rain.IsEmitting)
            {
                rain.Play();
            }
            else if (!sim.Raining && rain.IsEmitting)
            {
                rain.Stop(ParticleStopBehavior.StopEmitting);
            }
        }

        var now = sim.Clock.Time;
        for (var i = toTip.Count - 1; i >= 0; i--)
        {
            var (target, rest, at, axis) = toTip[i];
            if (at > now)
            {
                continue;
            }

            toTip.RemoveAt(i);
            if (target.IsAlive)
            {
                tipped.Add((target, rest));
                StartRoutine(Tip(target, axis));
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (var (target, rest) in tipped)
        {
            if (target.IsAlive)
            {
                target.LocalRotation = rest;
            }
        }
    }

    private IEnumerator Tip(Transform target, Vector3 axis)
    {
        var start = target.LocalRotation;
        var p = 0f;
        while (p < 1f)
        {
            if (!target.IsAlive)
            {
                yield break;
            }

            target.LocalRotation = Rotations.AngleAxis(TipAngle(p), axis) * start;
            yield return null;
            p += Host.Time.DeltaTime / TipSeconds;
        }

        if (target.IsAlive)
        {
            target.LocalRotation = Rotations.AngleAxis(TipDegrees, axis) * start;
        }
    }

    private ParticleSystem MakeRain(Bounds area, Material material)
    {
        var obj = new GameObject(Host, "Rain", Transform);
        obj.Transform.Position = new Vector3(area.Center.X, area.Min.Y + 9f, area.Center.Z);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Settings = new ParticleSettings
        {
            Loop = true,
            PlayOnAwake = false,
            StartLifetime = 1.1f,
            StartSpeed = 0f,
            StartSizeAxes = new Vector3(0.025f, 0.5f, 0.025f),
            StartColor = new Color(0.75f, 0.85f, 1f, 0.45f),
            GravityModifier = 0.85f,
            MaxParticles = 2500,
            SimulationSpace = ParticleSimulationSpace.World,
            RateOverTime = RainRate(area.Size),
            BoxSize = new Vector3(area.Size.X + 2f, 0.1f, area.Size.Z + 2f),
        };
        ps.Stop(ParticleStopBehavior.StopEmittingAndClear);
        var renderer = obj.AddComponent<ParticleSystemRenderer>();
        renderer.RenderMode = ParticleRenderMode.StretchedBillboard;
        renderer.VelocityScale = 0.06f;
        renderer.LengthScale = 2f;
        renderer.Material = material;
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
        return ps;
    }
}
