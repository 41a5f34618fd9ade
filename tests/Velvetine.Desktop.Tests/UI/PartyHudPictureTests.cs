using System.Numerics;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.UI;

public class PartyHudPictureTests
{
    [WindowFact]
    public void At_the_peak_of_a_house_night_the_hud_shows_the_crowd_the_clock_the_music_the_atmosphere_and_the_taste()
    {
        using var game = PictureGame.House();
        game.PlayHouseNightToPeak();
        var scene = game.Scene;
        var party = scene.Party;
        var sim = party.Sim!;

        // Party lights, a puff of smoke and the music up a notch, then a moment for the meters to settle.
        scene.Atmosphere.SetLights(LightMode.Party);
        scene.Atmosphere.Smoke();
        sim.SetVolume(0, 0.65);
        party.Runner!.SetSpeed(1);

        // And a notice of the night, as the bar would give it, to show a toast under the night strip.
        sim.Log.Add(sim.Clock.Time, MomentKind.BarLow, "The bar is running low: a third of the drinks left", NightLog.BarLowScore, notice: true);
        game.Frames(60);
        game.Picture("ui", "party-hud.png", image =>
        {
            var hud = scene.PartyHud;
            Assert.True(hud.root!.ActiveSelf);
            Assert.Equal("PEAK", hud.phaseText!.Text);
            Assert.True(scene.Atmosphere.root!.ActiveInHierarchy);
            Assert.True(scene.CrowdTaste.root!.ActiveInHierarchy);
            Assert.NotEmpty(scene.PartyToasts.Live);

            // The lit speed button stands in the accent colour.
            var lit = ((RectTransform)hud.speedButtons[0]!.Transform).GetWorldCorners();
            var x = (int)((lit[0].X + lit[2].X) / 2f) - 18;
            var y = game.Host.Screen.Height - (int)(lit[0].Y + 6f);
            var accent = UITheme.Accent;
            var pixel = GamePicture.Pixel(image, x, y);
            Assert.True(Vector3.Distance(new Vector3(accent.R, accent.G, accent.B), pixel) < 0.15f, $"the lit speed button, got {pixel}");
        });
    }
}
