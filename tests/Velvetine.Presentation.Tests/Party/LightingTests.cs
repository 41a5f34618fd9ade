/*
 * Checks the brightness, colour and timing of the night's light rig by playing it through a
 * simulated night with a beat the test sets itself. The nested Rig joins a test game, a party
 * simulation and a PartyLighting, and its beat source hands over whatever Beat, Bpm and Heard hold
 * when a frame runs. A test adds lights, settles the crowd's energy, picks a light mode or night
 * phase, then plays time or jumps to a beat and compares the lights with worked values. Expected
 * intensities are products: a base of 45 for spots or 7 for washes, times a crowd factor, times
 * what the mode or beat adds.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>The night's light rig driven by a night and a beat the test plays.</summary>
public class LightingTests
{
    /// <summary>
    /// The colour expected from chill mode, an empty palette and a stocked bar.
    /// </summary>
    private static readonly Color Warm = new(1f, 0.72f, 0.45f, 1f);

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The order matters for setUp: it runs after the component exists but before Begin, so a
        /// test can replace the palette that Begin will find. The beat source comes last and reads
        /// the properties afresh at every call, which lets a test change the tempo or mute the beat
        /// midway.
        /// </summary>
        public Rig(Action<PartyLighting>? setUp = null)
        {
            Sim = new PartySimulation(new PartyConfig(), new VenueCapacity(), [new SimTrack("t")], 60, 99);
            Lighting = new GameObject(Game.Host, "Lighting").AddComponent<PartyLighting>();
            setUp?.Invoke(Lighting);
            Lighting.Begin(Sim, () => 120, new Vector3(0, 0, 0), new Vector2(6, 4), new Material(Shader.Find(Shader.BeamName)!));
            Lighting.BeatSource = (out double beat, out double bpm) =>
            {
                beat = Beat;
                bpm = Bpm;
                return Heard;
            };
        }

        public TestGame Game { get; } = new();

        public PartySimulation Sim { get; }

        public PartyLighting Lighting { get; }

        public double Beat { get; set; }

        public double Bpm { get; set; } = 120;

        /// <summary>
        /// What the beat source returns; false stands for a night where no beat can be heard,
        /// though Beat and Bpm are still filled in.
        /// </summary>
        public bool Heard { get; set; } = true;

        /// <summary>Frames of real time with the beat running at the tempo.</summary>
        public void Play(double seconds, double frame = TestGame.FrameSeconds)
        {
            // The small tolerance stops rounding in the running sum from adding an extra frame, so
            // Play(1.0 / 120, 1.0 / 120) is exactly one frame.
            for (var t = 0.0; t < seconds - 1e-9; t += frame)
            {
                Game.Frames(1, frame);
                // The beat moves after the frame, so a frame sees the beat as it stood at its
                // start. At 120 beats a minute a second of play adds 2 beats.
                Beat += Bpm * frame / 60;
            }
        }

        /// <summary>Sets the crowd's energy and lets the rig's smoothed energy catch up.</summary>
        public void Energy(double energy)
        {
            // The simulation takes a change rather than a level, so the difference from the
            // present energy is passed. The six seconds that follow also carry Beat 12 beats
            // onward at 120, which is why tests set the beat or take their baselines after this
            // call.
            Sim.NudgeEnergy(energy - Sim.CrowdEnergy);
            Play(6);
        }

        /// <summary>Plays until the beat number, then one frame exactly on it.</summary>
        public void At(double beat)
        {
            // Jumps straight to the beat without playing those between, and leaves Beat there
            // afterwards, so the values read next belong to exactly this beat.
            Beat = beat;
            Game.Frames(1);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Compares red, green and blue to four decimals and leaves alpha out; tests that care about
    /// alpha, such as those on the beam cones, assert it separately.
    /// </summary>
    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
    }

    /// <summary>
    /// Spots stand one unit apart from x = -2 and washes two apart from x = -1. The order of adding
    /// is the index in Beams and WashLights, and it decides which palette colour a light starts
    /// from.
    /// </summary>
    private static Rig WithRig(int spots, int washes)
    {
        var rig = new Rig();
        for (var k = 0; k < spots; k++)
        {
            rig.Lighting.AddPartyLight(new Vector3(-2 + k, 3, -2));
        }

        for (var i = 0; i < washes; i++)
        {
            rig.Lighting.AddWash(new Vector3(-1 + 2 * i, 2.6f, 0));
        }

        return rig;
    }

    /// <summary>
    /// The palette index is the beat divided by 8, rounded down and wrapped over four colours, and
    /// the second spot is one colour ahead. Beat 7.9 is still step 0 and beat 8 is step 1; at 31
    /// the first spot has colour 3 and the second wraps to 0. Beat -1 rounds down to step -1, which
    /// must wrap to 3 and not become a negative index.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0, 1)]
    [InlineData(7.9, 0, 1)]
    [InlineData(8.0, 1, 2)]
    [InlineData(31.0, 3, 0)]
    [InlineData(-1.0, 3, 0)]
    public void Party_spots_step_through_the_palette_every_eighth_beat_at_full_brightness_with_a_full_crowd(double beat, int first, int second)
    {
        using var rig = WithRig(2, 0);
        rig.Energy(1);
        rig.At(beat);
        var palette = rig.Lighting.Palette;
        var beams = rig.Lighting.Beams;
        AssertColour(palette[first], beams[0].Light.Color);
        AssertColour(palette[second], beams[1].Light.Color);
        Assert.Equal(45f, beams[0].Light.Intensity, 3);
        var cone = beams[0].ConeMat!.GetColor(Material.BaseColorId);
        AssertColour(palette[first], cone);
        // The cone takes the spot's colour but has its own alpha, which AssertColour does not look
        // at.
        Assert.Equal(0.12f, cone.A, 4);
        Assert.True(rig.Lighting.OnGrid);
    }

    /// <summary>
    /// The palette place is beat / 16 * 4, and two washes sit half a palette, 2 places, apart. Beat
    /// 6 gives 1.5, halfway between colours 1 and 2, while the second wash at 3.5 blends colour 3
    /// back into colour 0. Brightness is full on a whole beat and 0.85 of that halfway between two,
    /// as at 4.5.
    /// </summary>
    [Theory]
    [InlineData(4.0, 1.0f, 3.0f, 1.0f)]
    [InlineData(6.0, 1.5f, 3.5f, 1.0f)]
    [InlineData(4.5, 1.125f, 3.125f, 0.85f)]
    public void Wash_lights_spread_over_the_palette_drift_through_it_every_16_beats_and_dip_between_beats(double beat, float firstAt, float secondAt, float dip)
    {
        using var rig = WithRig(0, 2);
        rig.Energy(0);
        rig.At(beat);
        var palette = rig.Lighting.Palette;
        // Blends the two palette colours around a place by its fraction; the remainder by 4 closes
        // the loop from the last colour to the first.
        Color Between(float r) => Color.Lerp(palette[(int)r % 4], palette[((int)r + 1) % 4], r - MathF.Floor(r));
        AssertColour(Between(firstAt), rig.Lighting.WashLights[0].Color);
        AssertColour(Between(secondAt), rig.Lighting.WashLights[1].Color);
        // An empty energy leaves 0.4 of the base 7, so beat 4.5 expects 7 * 0.4 * 0.85 = 2.38.
        Assert.Equal(7f * 0.4f * dip, rig.Lighting.WashLights[0].Intensity, 3);
        AssertColour(rig.Lighting.WashLights[0].Color, rig.Lighting.HazeColor);
    }

    /// <summary>
    /// Two rigs play the same time at the same energy, so the ratio of their phase gains isolates
    /// the effect of the mode: chill sweeps at 0.4 of the party speed. The energy is 0, yet the
    /// expected levels, 0.3 for spots and 0.35 for washes, carry no 0.4 crowd factor.
    /// </summary>
    [Fact]
    public void Chill_mode_lights_everything_warm_and_low_and_sweeps_slower()
    {
        using var party = WithRig(1, 1);
        using var chill = WithRig(1, 1);
        chill.Sim.SetLights(LightMode.Chill);
        party.Energy(0);
        chill.Energy(0);
        var partyPhase = party.Lighting.Beams[0].Phase;
        var chillPhase = chill.Lighting.Beams[0].Phase;
        party.Play(1);
        chill.Play(1);
        Assert.Equal(0.4f, (chill.Lighting.Beams[0].Phase - chillPhase) / (party.Lighting.Beams[0].Phase - partyPhase), 3);
        // By beat 24 a party spot would have stepped to the fourth palette colour; the chill one
        // must still be warm.
        chill.At(24);

        var beam = chill.Lighting.Beams[0];
        AssertColour(Warm, beam.Light.Color);
        Assert.Equal(45f * 0.3f, beam.Light.Intensity, 3);
        Assert.Equal(0.12f * 0.3f, beam.ConeMat!.GetColor(Material.BaseColorId).A, 4);
        AssertColour(Warm, chill.Lighting.WashLights[0].Color);
        Assert.Equal(7f * 0.35f, chill.Lighting.WashLights[0].Intensity, 3);
    }

    [Fact]
    public void An_empty_palette_shows_the_warm_colour()
    {
        // The palette is emptied before Begin, and the lights are added and a frame run on top of
        // that, so a lookup that divides by the palette's length would fail here.
        using var rig = new Rig(lighting => lighting.Palette = []);
        rig.Lighting.AddPartyLight(new Vector3(0, 3, -2));
        rig.Lighting.AddWash(new Vector3(0, 2.6f, 0));
        rig.At(12.5);
        AssertColour(Warm, rig.Lighting.Beams[0].Light.Color);
        AssertColour(Warm, rig.Lighting.WashLights[0].Color);
    }

    /// <summary>
    /// 600 frames of 1/120 second are 5 seconds, or 10 beats at 120, hence 10 flashes. A flash of
    /// 0.05 seconds covers about 6 frames, so about 60 are lit; the range of 50 to 70 leaves room
    /// for where frames fall against the beat.
    /// </summary>
    [Fact]
    public void The_strobe_flashes_once_per_beat_at_peak_for_a_twentieth_of_a_second()
    {
        using var rig = WithRig(1, 1);
        rig.Energy(0);
        rig.Sim.JumpTo(NightPhase.Peak);
        rig.Sim.SetLights(LightMode.Strobe);
        var flashes = rig.Lighting.StrobeFlashCount;
        var litFrames = 0;
        var whiteAtFull = true;
        for (var frame = 0; frame < 600; frame++)
        {
            rig.Play(1.0 / 120, 1.0 / 120);
            if (rig.Lighting.StrobeLevel > 0)
            {
                litFrames++;
                var spot = rig.Lighting.Beams[0].Light;
                // A flash must be pure white at 1.6 times the spot's level at zero energy, 45 *
                // 0.4 * 1.6 = 28.8. The flag gathers the result over the lit frames, and the count
                // of those frames shows that it was really put to the test.
                whiteAtFull &= spot.Color == Color.White && Math.Abs(spot.Intensity - 45f * 0.4f * 1.6f) < 1e-3;
            }
        }

        Assert.Equal(10, rig.Lighting.StrobeFlashCount - flashes);
        Assert.InRange(litFrames, 50, 70);
        Assert.True(whiteAtFull);
    }

    /// <summary>
    /// At 120 the beat comes twice a second, above the cap of one and a half, so the pulse takes
    /// every second beat. The 10 seconds played hold 20 beats and so about 10 peaks. No frame may
    /// count as a flash or turn the spot white.
    /// </summary>
    [Fact]
    public void With_reduced_flashing_the_strobe_is_a_gentle_pulse_no_faster_than_one_and_a_half_a_second()
    {
        using var rig = WithRig(1, 0);
        rig.Game.Host.Frame(0);
        AccessibilitySettings.ReduceFlashing = true;
        rig.Energy(0);
        rig.Sim.JumpTo(NightPhase.Peak);
        rig.Sim.SetLights(LightMode.Strobe);
        var flashes = rig.Lighting.StrobeFlashCount;
        var previous = rig.Lighting.StrobeLevel;
        var peaks = new List<double>();
        var rising = false;
        for (var frame = 0; frame < 600; frame++)
        {
            rig.Play(1.0 / 60);
            var level = rig.Lighting.StrobeLevel;
            Assert.True(Math.Abs(level - previous) <= 4.0 / 60 + 1e-5, "the pulse moves at most 4 units a second");
            Assert.NotEqual(Color.White, rig.Lighting.Beams[0].Light.Color);
            // A peak is noted on the first falling frame after a rise. That is slightly late, but
            // by about the same amount for each peak, so the distances between them hold.
            if (rising && level < previous)
            {
                peaks.Add(rig.Beat);
            }

            rising = level > previous;
            previous = level;
        }

        Assert.Equal(0, rig.Lighting.StrobeFlashCount - flashes);
        Assert.InRange(peaks.Count, 9, 11);
        // Pairs each peak with the one before it and rounds the gap to whole beats.
        Assert.All(peaks.Skip(1).Zip(peaks), pair => Assert.Equal(2, pair.First - pair.Second, 0));
    }

    [Fact]
    public void Without_a_heard_beat_the_strobe_stays_dark_and_the_spots_run_at_six_tenths()
    {
        using var rig = WithRig(1, 0);
        rig.Heard = false;
        rig.Energy(0);
        rig.Sim.SetLights(LightMode.Strobe);
        var flashes = rig.Lighting.StrobeFlashCount;
        var beat = rig.Lighting.Beat;
        rig.Play(3);
        Assert.Equal(flashes, rig.Lighting.StrobeFlashCount);
        Assert.False(rig.Lighting.OnGrid);
        Assert.Equal(45f * 0.4f * 0.6f, rig.Lighting.Beams[0].Light.Intensity, 3);
        // The rig's own beat keeps running without a heard one: 3 seconds at 120 a minute are 6
        // beats.
        Assert.Equal(6, rig.Lighting.Beat - beat, 3);
    }

    [Fact]
    public void The_bar_lights_turn_red_and_fade_over_two_seconds_when_the_bar_runs_dry_and_come_back_after_a_restock()
    {
        using var rig = new Rig();
        // The true flag makes this light follow the bar's stock; the second light, added with
        // false, must hold its 3 throughout.
        rig.Lighting.AddWarm(new Vector3(0, 2.5f, 0), true, 6f, 5f);
        rig.Lighting.AddWarm(new Vector3(2, 1f, 0), false, 3f, 4f);
        var bar = rig.Lighting.FixedLights[0];
        var glow = rig.Lighting.FixedLights[1];
        Assert.Equal(Vector3.UnitY * -1, bar.Transform.Forward, new Vector3Comparer());
        // Taking away exactly what is in stock leaves the bar dry at zero.
        rig.Sim.AddStock(-rig.Sim.Stock);
        rig.Play(1);
        // The fade runs from 1 to 0.4 over two seconds, so after one second it is halfway, at 0.7.
        // One decimal is enough while it is still moving; the exact end value is checked after 2.1
        // seconds.
        Assert.Equal(6f * 0.7f, bar.Intensity, 1);
        rig.Play(1.1);
        AssertColour(new Color(0.9f, 0.15f, 0.1f), bar.Color);
        Assert.Equal(6f * 0.4f, bar.Intensity, 3);
        Assert.Equal(3f, glow.Intensity);

        rig.Sim.AddStock(50);
        rig.Play(2.1);
        AssertColour(Warm, bar.Color);
        Assert.Equal(6f, bar.Intensity, 3);
    }

    [Fact]
    public void An_outage_darkens_the_rig_and_lowers_the_house_lights_then_gives_every_value_back()
    {
        using var rig = WithRig(2, 1);
        var house = new GameObject(rig.Game.Host, "Lamp").AddComponent<Light>();
        house.Intensity = 2f;
        // With no room records the fallback applies, so the lamp falls from 2 to 1. That dimmed
        // value, not the 2, is what must return when the power does.
        rig.Lighting.DimHouse([house], _ => "living", null, new PartyLighting.RoomDim { roomId = "", factor = 0.5f, tint = Color.White, tintAmount = 0 });
        rig.Lighting.AddWarm(new Vector3(0, 2.5f, 0), true, 6f, 5f);
        rig.Lighting.AddWarm(new Vector3(2, 1f, 0), false, 3f, 4f);
        rig.Play(0.5);
        var barBefore = rig.Lighting.FixedLights[0].Intensity;

        rig.Lighting.PowerOff = true;
        rig.Play(0.5);
        Assert.Equal(0.12f, house.Intensity, 5);
        Assert.All(rig.Lighting.Beams, b => Assert.Equal((0f, Color.Clear), (b.Light.Intensity, b.ConeMat!.GetColor(Material.BaseColorId))));
        Assert.All(rig.Lighting.WashLights, w => Assert.Equal(0f, w.Intensity));
        Assert.All(rig.Lighting.FixedLights, f => Assert.Equal(0f, f.Intensity));

        rig.Lighting.PowerOff = false;
        rig.Play(0.1);
        Assert.Equal(1f, house.Intensity);
        Assert.Equal(3f, rig.Lighting.FixedLights[1].Intensity);
        Assert.Equal(barBefore, rig.Lighting.FixedLights[0].Intensity, 3);
        Assert.True(rig.Lighting.Beams[0].Light.Intensity > 0);

        // Ending the power cut and ending the dimming are separate steps: the first gives back the
        // dimmed 1, this one the lamp's own 2.
        rig.Lighting.RestoreHouse();
        Assert.Equal(2f, house.Intensity);
    }

    [Fact]
    public void House_lights_dim_by_their_room_and_rooms_without_a_record_take_the_fallback()
    {
        using var rig = new Rig();
        Light Lamp(string name)
        {
            var light = new GameObject(rig.Game.Host, name).AddComponent<Light>();
            light.Intensity = 4f;
            light.Color = Color.White;
            return light;
        }

        var living = Lamp("living");
        var hall = Lamp("hall");
        var blank = Lamp("");
        var tint = new Color(0.62f, 0.72f, 1f, 1f);
        // A record without a room name must match no lamp. The nameless lamp therefore ends at 4 *
        // 0.5 = 2 by the fallback, not at 0.4 and red, while the living room gets 4 * 0.25 = 1 and
        // half the tint.
        PartyLighting.RoomDim[] rooms =
        [
            new() { roomId = "", factor = 0.1f, tint = Color.Red, tintAmount = 1 },
            new() { roomId = "living", factor = 0.25f, tint = tint, tintAmount = 0.5f },
        ];
        var fallback = new PartyLighting.RoomDim { roomId = "", factor = 0.5f, tint = Color.White, tintAmount = 0 };
        // The list may hold a null lamp, which is passed over.
        rig.Lighting.DimHouse([living, hall, blank, null], light => light.Name, rooms, fallback);

        Assert.Equal((1f, 2f, 2f), (living.Intensity, hall.Intensity, blank.Intensity));
        AssertColour(Color.Lerp(Color.White, tint, 0.5f), living.Color);
        AssertColour(Color.White, blank.Color);

        rig.Lighting.RestoreHouse();
        Assert.Equal((4f, Color.White), (living.Intensity, living.Color));
    }

    [Fact]
    public void On_a_low_tier_phone_spots_and_washes_past_the_budget_are_made_switched_off_but_every_beam_shows()
    {
        using var rig = new Rig();
        // The tier has to be low before the lights are added. No frame runs in this test, so the
        // budget of three spots and two washes must take effect as each light is made.
        MobilePlatform.ForceMobile = true;
        MobileQuality.Step(1);
        Assert.Equal(MobileTier.Low, MobileQuality.Tier);
        for (var k = 0; k < 5; k++)
        {
            rig.Lighting.AddPartyLight(new Vector3(k, 3, -2));
            rig.Lighting.AddWash(new Vector3(k, 2.6f, 0));
        }

        Assert.Equal([true, true, true, false, false], rig.Lighting.Beams.Select(b => b.Light.Enabled));
        Assert.All(rig.Lighting.Beams, b => Assert.True(b.Cone!.IsActiveAndEnabled));
        Assert.Equal([true, true, false, false, false], rig.Lighting.WashLights.Select(w => w.Enabled));
        // Lights that are switched off still count: 5 spots and 5 washes.
        Assert.Equal(10, rig.Lighting.LightCount);
    }

    /// <summary>
    /// Allows for rounding in a direction worked out from a rotation. Being close is not a relation
    /// that hash codes can follow, so all vectors share the code 0 and Equals alone decides.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
