/*
 * Checks the atmosphere panel of a party night at two levels. Theories call the static helpers of
 * AtmospherePanel with plain numbers and pin their limits, texts and colours. Two facts then drive
 * a whole scene through PartyModeFixture: they press buttons or tap keys, let a frame run, and
 * compare both the simulation and the widgets. Input is followed by at least one frame before its
 * result is read, while writing to the slider takes effect at once. Expected texts in the facts
 * often come from the same static helpers, so the theories are what fix the wording.
 */
using Velvetine.Engine;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Party;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI;

[EnUsCulture]
public class AtmosphereTests
{
    /// <summary>
    /// The result lands on a multiple of 0.05 instead of carrying the odd part along: 0.52 goes up
    /// to 0.55 and down to 0.45, not to 0.57 and 0.47. The step does not cap the top, as 1.0 gives
    /// 1.05; the night test below shows the volume itself stopping at 1.0.
    /// </summary>
    [Theory]
    [InlineData(0.52, 0.05, 0.55)]
    [InlineData(0.52, -0.05, 0.45)]
    [InlineData(0.5, 0.05, 0.55)]
    [InlineData(0.025, -0.05, 0.0)]
    [InlineData(1.0, 0.05, 1.05)]
    public void A_volume_key_steps_on_the_five_percent_grid(double volume, double step, double expected)
    {
        // Compared to ten decimals, because multiples of 0.05 are not exact in binary floating
        // point.
        Assert.Equal(expected, AtmospherePanel.StepVolume(volume, step), 10);
    }

    /// <summary>
    /// Rows sit in pairs on both sides of a limit, and the upper limits belong to the milder
    /// verdict: 0.6 is still "just right" and 0.8 still "getting thick". The limits come from a
    /// default PartyConfig, so changing its defaults can fail these rows.
    /// </summary>
    [Theory]
    [InlineData(0.0, "TextDim", "none")]
    [InlineData(0.02, "TextDim", "none")]
    [InlineData(0.03, "TextDim", "thin")]
    [InlineData(0.2, "Good", "just right")]
    [InlineData(0.6, "Good", "just right")]
    [InlineData(0.61, "Warn", "getting thick")]
    [InlineData(0.8, "Warn", "getting thick")]
    [InlineData(0.81, "Bad", "too thick!")]
    public void Smoke_reads_against_the_range_the_crowd_enjoys(double smoke, string colour, string verdict)
    {
        Assert.Equal((Colour(colour), verdict), AtmospherePanel.SmokeVerdict(smoke, new PartyConfig()));
    }

    /// <summary>
    /// With a limit of 45 the amber band is above 35 up to and including 45, so 35.0 keeps the
    /// accent and 45.0 is not yet red.
    /// </summary>
    [Theory]
    [InlineData(0.0, "Accent")]
    [InlineData(35.0, "Accent")]
    [InlineData(35.5, "Warn")]
    [InlineData(45.0, "Warn")]
    [InlineData(45.5, "Bad")]
    public void The_strobe_turns_amber_ten_seconds_before_the_crowd_tires_of_it_and_red_after(double seconds, string colour)
    {
        Assert.Equal(Colour(colour), AtmospherePanel.StrobeColor(seconds, 45));
    }

    /// <summary>
    /// The fixed arguments are 0.7, the level at which complaining starts, and 0.6, the volume
    /// above which the mood rises. The two rows at 0.1 differ only in loudness, 0.5 against 0.65,
    /// which decides between calming and rising. From 0.7 on the level wins over the volume: the
    /// last row is furious with the music at 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.5, "Good", "All quiet next door")]
    [InlineData(0.004, 0.5, "Good", "All quiet next door")]
    [InlineData(0.1, 0.5, "Good", "Calming down")]
    [InlineData(0.1, 0.65, "Good", "<color=#FFB547>Rising: the music is loud</color>")]
    [InlineData(0.42, 0.5, "Warn", "Calming down")]
    [InlineData(0.7, 0.5, "Bad", "<color=#FF5468>Complaining: turn it down</color>")]
    [InlineData(1.0, 0.0, "Bad", "<color=#FF5468>The neighbours are furious!</color>")]
    public void The_neighbours_meter_and_status_follow_the_complaints(double complaints, double loudest, string colour, string status)
    {
        Assert.Equal(Colour(colour), AtmospherePanel.ComplaintsColor(complaints, 0.7));
        Assert.Equal(status, AtmospherePanel.ComplaintsText(complaints, 0.7, loudest, 0.6));
    }

    /// <summary>
    /// Loud means strictly above 0.6, so exactly 60% carries no note. Floors count from zero in
    /// code and from one on screen: floor 1 of 3 reads "F2".
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0.65, "65%  <color=#FFB547>loud</color>")]
    [InlineData(1, 0, 0.6, "60%")]
    [InlineData(3, 1, 0.5, "F2  50%")]
    public void The_volume_line_names_the_storey_only_on_a_night_of_several(int floors, int floor, double volume, string expected)
    {
        Assert.Equal(expected, AtmospherePanel.VolumeText(floors, floor, volume, 0.6));
    }

    [Fact]
    public void The_panels_buttons_and_keys_set_the_nights_lights_smoke_and_volume_also_while_paused()
    {
        using var f = new PartyModeFixture();
        var panel = f.Scene.Atmosphere;
        // Before a night there is no running party for the panel to act on, so it stays hidden and
        // the two calls below must pass without throwing.
        Assert.False(panel.root!.ActiveSelf);
        panel.CycleLights();
        panel.SmokeNow();

        f.StartNight();
        var sim = f.Sim;
        f.Game.Frames(2);
        Assert.True(panel.root.ActiveSelf);
        // Everything from here on runs in a paused night, which shows that the controls do not
        // depend on game time.
        f.Party.Runner!.SetPaused(true);

        // Lights: the buttons, and L around the three modes back to the first.
        panel.strobeButton!.Press();
        f.Game.Frames(1);
        Assert.Equal(LightMode.Strobe, sim.LightsOn(0));
        Assert.Equal(UITheme.Accent, panel.strobeButton.TargetGraphic!.Color);
        Assert.Equal(UITheme.Card, panel.chillButton!.TargetGraphic!.Color);
        Assert.Equal("STROBE  0s", panel.strobeLabel!.Text);
        var start = sim.LightsOn(0);
        // The start mode is the strobe. After the first and second tap the mode must differ from
        // it; on the third, i == 2, the inequality must be false, which means the cycle has
        // closed.
        for (var i = 0; i < 3; i++)
        {
            f.Game.Input.Tap(Key.L);
            f.Game.Frames(1);
            Assert.NotEqual(i == 2, sim.LightsOn(0) != start);
        }

        Assert.Equal(start, sim.LightsOn(0));
        panel.partyButton!.Press();
        f.Game.Frames(1);
        // The seconds stand in the strobe's label only while the strobe is the chosen mode.
        Assert.Equal(("STROBE", UITheme.Accent), (panel.strobeLabel.Text, panel.partyButton.TargetGraphic!.Color));

        // Smoke: F puffs once, then the machine cools down and its button waits.
        Assert.True(panel.smokeButton!.Interactable);
        f.Game.Input.Tap(Key.F);
        f.Game.Frames(1);
        var smoke = sim.SmokeOn(0);
        Assert.True(smoke > 0);
        Assert.False(panel.smokeButton.Interactable);
        // The fill is the share of the cooldown still to run, so it shrinks as the machine gets
        // ready.
        Assert.Equal((float)(sim.SmokeCooldownLeftOn(0) / sim.Config.smokeCooldownSeconds), panel.smokeCooldown!.FillAmount, 4);
        Assert.Equal(AtmospherePanel.SmokeVerdict(smoke, sim.Config).Verdict, panel.smokeValue!.Text);
        f.Game.Input.Tap(Key.F);
        f.Game.Frames(1);
        // Exact equality is intended: a second puff during the cooldown must add nothing.
        Assert.Equal(smoke, sim.SmokeOn(0));

        // Volume: the keys on the grid, the slider following the night, and the slider setting it.
        sim.SetVolume(0, 0.52);
        // Three steps traced: 0.52 goes up to 0.55, then down to 0.5, and from 1.0 the step asks
        // for 1.05 but the night keeps 1.0.
        f.Game.Input.Tap(Key.Equals);
        f.Game.Frames(1);
        Assert.Equal(0.55, sim.VolumeOn(0), 10);
        Assert.Equal(0.55f, panel.volume!.Value, 4);
        f.Game.Input.Tap(Key.KeypadMinus);
        f.Game.Frames(1);
        Assert.Equal(0.5, sim.VolumeOn(0), 10);
        sim.SetVolume(0, 1.0);
        f.Game.Input.Tap(Key.KeypadPlus);
        f.Game.Frames(1);
        Assert.Equal(1.0, sim.VolumeOn(0));
        Assert.Equal(AtmospherePanel.VolumeText(1, 0, 1.0, sim.Config.complaintsVolumeStart), panel.volumeValue!.Text);
        panel.volume.Value = 0.3f;
        // The slider holds a float, so 0.3f widened to double is only close to 0.3; hence five
        // decimals.
        Assert.Equal(0.3, sim.VolumeOn(0), 5);

        // The neighbours' meter is the night's.
        sim.SetComplaints(0.7);
        f.Game.Frames(1);
        Assert.Equal((0.7f, UITheme.Bad), (panel.complaintsFill!.FillAmount, panel.complaintsFill.Color));
        Assert.Equal(("70%", "<color=#FF5468>Complaining: turn it down</color>"), (panel.complaintsValue!.Text, panel.complaintsStatus!.Text));
    }

    [Fact]
    public void The_strobes_label_counts_its_time_and_the_reduce_flashing_switch_is_stored()
    {
        using var f = new PartyModeFixture();
        var panel = f.Scene.Atmosphere;
        f.StartNight();
        var sim = f.Sim;
        f.Game.Frames(1);
        panel.SetLights(LightMode.Strobe);
        // Runs until the strobe is inside its last ten seconds before the crowd tires, where the
        // button must be amber.
        f.Game.Until(() => sim.StrobeSecondsOn(0) > sim.Config.strobeTiredAfterSeconds - 10, 2000, 0.1, "the strobe runs on");
        f.Game.Frames(1);
        Assert.Equal(UITheme.Warn, panel.strobeButton!.TargetGraphic!.Color);
        Assert.Equal(AtmospherePanel.StrobeText(LightMode.Strobe, sim.StrobeSecondsOn(0)), panel.strobeLabel!.Text);
        // Only the first digit is pinned, so the exact second at which the wait ends does not
        // matter.
        Assert.StartsWith("STROBE  3", panel.strobeLabel.Text, StringComparison.Ordinal);

        Assert.False(AccessibilitySettings.ReduceFlashing);
        panel.reduceFlashingButton!.Press();
        f.Game.Frames(1);
        Assert.True(AccessibilitySettings.ReduceFlashing);
        Assert.Equal(("REDUCE FLASHING  ON", Color.Black, UITheme.Good), (panel.reduceFlashingLabel!.Text, panel.reduceFlashingLabel.Color, panel.reduceFlashingButton.TargetGraphic!.Color));
        // The second press also switches the static setting back, so it does not stay on for tests
        // that follow.
        panel.reduceFlashingButton.Press();
        f.Game.Frames(1);
        Assert.Equal(("REDUCE FLASHING  OFF", UITheme.TextDim), (panel.reduceFlashingLabel.Text, panel.reduceFlashingLabel.Color));
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so the rows name a colour and this turns
    /// the name into the theme's value. A new colour needs its own arm, since unlisted names give
    /// TextDim.
    /// </summary>
    private static Color Colour(string name) => name switch
    {
        "Good" => UITheme.Good,
        "Warn" => UITheme.Warn,
        "Bad" => UITheme.Bad,
        "Accent" => UITheme.Accent,
        _ => UITheme.TextDim,
    };
}
