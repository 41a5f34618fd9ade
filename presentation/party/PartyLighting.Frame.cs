/*
 * Recomputes the colour and brightness of every live spot, wash and bar light each frame from the
 * simulation's state and the music's beat. Update first settles the shared values (Mode,
 * smoothEnergy, beatClock), then StrobeStep turns them into a flash and a pulse level, which
 * DriveSpots and DriveWash mix into their lights. The order matters: the strobe needs this frame's
 * beat and energy, and Darken must run last because the drivers write intensities afresh each
 * time. Nothing happens until a simulation is set.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The rig's frame: the spots' sweep and the energy follow game time and stand still while the night is paused;
/// the beat clock, the strobe and the bar level follow real time.
/// </summary>
public sealed partial class PartyLighting
{
    /// <summary>Crowd energy at or above which the strobe flashes on every beat.</summary>
    public const float EveryBeatEnergy = 0.7f;

    private static readonly Color TransparentBlack = new(0f, 0f, 0f, 0f);

    protected override void Update()
    {
        if (sim == null)
        {
            return;
        }

        var time = Host.Time;
        var dt = time.DeltaTime;
        var realDt = time.UnscaledDeltaTime;
        var floor = Floor?.Invoke() ?? 0;
        Mode = sim.LightsOn(floor);
        var chill = Mode == LightMode.Chill;

        // Moves by at most 0.2 per second, so a jump in crowd energy from 0 to 1 takes five
        // seconds to reach the lights.
        smoothEnergy = Mathx.MoveTowards(smoothEnergy, (float)sim.FloorEnergy(floor), 0.2f * dt);
        var energy = Mathx.Clamp01(smoothEnergy);
        // Runs from CalmShare at zero energy up to 1 at full energy, so a quiet floor is dimmed
        // but keeps that share of its light.
        var level = CalmShare + (1 - CalmShare) * energy;

        var tempo = bpm?.Invoke() ?? 120;
        // A heard beat replaces the clock outright. Otherwise the clock runs on by itself from its
        // last value: at 120 beats a minute, half a second adds one beat. OnGrid records which
        // case holds, and StrobeStep flashes only on a heard beat.
        if (BeatSource != null && BeatSource(out var heardBeat, out var heardBpm))
        {
            beatClock = heardBeat;
            tempo = heardBpm;
            OnGrid = true;
        }
        else
        {
            beatClock += tempo * realDt / 60;
            OnGrid = false;
        }

        HeardBpm = tempo;

        var (flash, pulse) = StrobeStep(tempo, realDt, time.UnscaledTimeAsDouble);
        DriveBars(realDt);
        DriveSpots(dt, energy, level, chill, flash, pulse, (float)sim.SmokeOn(floor));
        // With no wash lights DriveWash sets no haze colour, so it comes from the first beam,
        // which DriveSpots has just coloured.
        if (wash.Count == 0)
        {
            HazeColor = beams.Count > 0 ? beams[0].Light.Color : WarmColor;
        }

        DriveWash(level, chill, flash, pulse);
        if (PowerOff)
        {
            Darken();
        }
    }

    /// <summary>The party colour of an index; the warm colour when the palette is empty.</summary>
    internal Color PaletteColor(long index)
    {
        var count = Palette.Length;
        if (count == 0)
        {
            return WarmColor;
        }

        // The remainder of a negative number is negative in C#, so count is added before a second
        // remainder. With five colours, -1 becomes 4 and 7 becomes 2.
        var i = (int)(((index % count) + count) % count);
        return Palette[i];
    }

    /// <summary>This frame's flash (full strobe) and pulse (reduced flashing) levels.</summary>
    private (float Flash, float Pulse) StrobeStep(double tempo, float realDt, double realTime)
    {
        var reduced = AccessibilitySettings.ReduceFlashing;
        var everyBeat = sim!.Clock.Phase == NightPhase.Peak || smoothEnergy >= EveryBeatEnergy;
        var raw = OnGrid && Mode == LightMode.Strobe ? (float)strobe.Level(beatClock, tempo, everyBeat, reduced, realTime) : 0f;
        if (reduced)
        {
            // Reduced flashing limits the change to 4 per second, so a full swing takes at least a
            // quarter of a second. The result is returned as pulse with flash at 0; at most one of
            // the two is ever non-zero.
            StrobeLevel = Mathx.MoveTowards(StrobeLevel, raw, 4f * realDt);
            return (0f, StrobeLevel);
        }

        StrobeLevel = raw;
        return (raw, 0f);
    }

    /// <summary>Bar lights turn red and dim as the bar runs dry, and back when it is restocked.</summary>
    private void DriveBars(float realDt)
    {
        // The fade takes two seconds each way. A fully empty bar keeps 0.4 of the intensity stored
        // with each light; working from that stored value stops the dimming from adding up over
        // frames.
        barEmpty = Mathx.MoveTowards(barEmpty, sim!.Stock <= 0 ? 1f : 0f, 0.5f * realDt);
        var empty = Mathx.Clamp01(barEmpty);
        var color = Color.Lerp(WarmColor, EmptyBarColor, empty);
        foreach (var (light, intensity) in barLights)
        {
            if (light.IsAlive)
            {
                light.Color = color;
                light.Intensity = intensity * (1f - 0.6f * empty);
            }
        }
    }

    private void DriveSpots(float dt, float energy, float level, bool chill, float flash, float pulse, float smoke)
    {
        var strobeMode = Mode == LightMode.Strobe;
        var reduced = AccessibilitySettings.ReduceFlashing;
        // Goes up by one every eight beats, moving each beam one colour along. At beat 17 it is 2,
        // so a beam with ColorIndex 1 takes palette entry 3.
        var colourStep = (long)Math.Floor(beatClock / 8);
        foreach (var beam in beams)
        {
            if (!beam.Light.IsAlive)
            {
                continue;
            }

            // The phase is summed up step by step, so a change of energy alters the sweep's speed
            // without making the beam jump.
            beam.Phase += dt * (0.5f + 1.2f * energy) * beam.Speed * (chill ? 0.4f : 1f);
            var target = new Vector3(
                floorCenter.X + MathF.Sin(1.3f * beam.Phase) * 0.6f * floorSize.X,
                floorCenter.Y,
                floorCenter.Z + MathF.Sin(0.9f * beam.Phase + 1.7f) * 0.6f * floorSize.Y);
            // A target almost on top of the head gives no usable direction, so the beam keeps its
            // last aim.
            if (Vector3.DistanceSquared(target, beam.Head.Position) > 0.001f)
            {
                beam.Head.LookAt(target, Vector3.UnitY);
            }

            var colour = chill ? WarmColor : PaletteColor(beam.ColorIndex + colourStep);
            if (flash > 0)
            {
                colour = Color.White;
            }
            else if (pulse > 0)
            {
                colour = Color.Lerp(colour, Color.White, Mathx.Clamp01(0.15f * pulse));
            }

            // For levels from 0 to 1, the full strobe swings the spots between 0.6 and 1.6 of
            // their brightness, reduced flashing only between 0.7 and 1.1.
            var strobeFactor = strobeMode ? (reduced ? 0.7f + 0.4f * pulse : 0.6f + flash) : 1f;
            beam.Light.Color = colour;
            beam.Light.Intensity = SpotIntensity * (chill ? 0.3f : level) * strobeFactor;
            var alpha = (1f + SmokeBeamBoost * Mathx.Clamp01(smoke)) * (1f + 2f * flash + 0.5f * pulse) * BeamAlpha * (chill ? 0.3f : level);
            beam.ConeMat?.SetColor(Material.BaseColorId, new Color(colour.R, colour.G, colour.B, alpha));
        }
    }

    /// <summary>Wash lights spread over the palette and drift through it once every 16 beats, dipping a little between beats.</summary>
    private void DriveWash(float level, bool chill, float flash, float pulse)
    {
        var n = wash.Count;
        var count = Palette.Length;
        var phase = beatClock - Math.Floor(beatClock);
        // The factor is 1 on the beat and falls to 0.85 halfway to the next.
        var dip = 1f - 0.15f * MathF.Abs(MathF.Sin(MathF.PI * (float)phase));
        for (var i = 0; i < n; i++)
        {
            var light = wash[i];
            if (!light.IsAlive)
            {
                continue;
            }

            Color colour;
            if (chill || count == 0)
            {
                colour = WarmColor;
            }
            else
            {
                // With four lights and four colours, light 1 at beat 10 gets (0.25 + 0.625) * 4 =
                // 3.5: halfway between entry 3 and entry 4, which PaletteColor wraps to 0.
                var r = ((double)i / Math.Max(n, 1) + beatClock / 16) * count;
                var whole = Math.Floor(r);
                colour = Color.Lerp(PaletteColor((long)whole), PaletteColor((long)whole + 1), (float)(r - whole));
            }

            if (flash > 0)
            {
                colour = Color.Lerp(colour, Color.White, 0.8f);
            }

            if (i == 0)
            {
                HazeColor = colour;
            }

            light.Color = colour;
            light.Intensity = WashIntensity * (chill ? 0.35f : level) * dip * (1f + flash + 0.3f * pulse);
        }
    }

    /// <summary>
    /// Sets only brightness and cone colour to nothing. Light colours stay, and the drivers restore
    /// the rest on the first frame with power.
    /// </summary>
    private void Darken()
    {
        foreach (var beam in beams)
        {
            if (beam.Light.IsAlive)
            {
                beam.Light.Intensity = 0f;
            }

            beam.ConeMat?.SetColor(Material.BaseColorId, TransparentBlack);
        }

        foreach (var light in wash)
        {
            if (light.IsAlive)
            {
                light.Intensity = 0f;
            }
        }

        foreach (var (light, _) in barLights)
        {
            if (light.IsAlive)
            {
                light.Intensity = 0f;
            }
        }
    }
}
