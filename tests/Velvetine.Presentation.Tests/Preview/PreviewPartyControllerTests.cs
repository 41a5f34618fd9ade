/*
 * Drives a PreviewPartyController by hand on a bare TestGame, to pin when it counts as on and what
 * it does to the venue lights. The constructor wires one content object and one white lamp of
 * intensity 2 but runs no frame, so each test can still change StartOn, Content or VenueLights
 * before the first frame starts the controller. After that the tests switch it through SetOn, the
 * P key or Enabled, and compare the lamp with its authored values. Dispose ends the game that the
 * constructor's objects live in.
 */
using Velvetine.Engine;
using Velvetine.Presentation.Preview;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Preview;

public sealed class PreviewPartyControllerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly GameObject content;
    private readonly Light lamp;
    private readonly PreviewPartyController preview;

    public PreviewPartyControllerTests()
    {
        content = new GameObject(game.Host, "Preview");
        lamp = new GameObject(game.Host, "Lamp").AddComponent<Light>();
        lamp.Intensity = 2f;
        lamp.Color = Color.White;
        preview = new GameObject(game.Host, "PreviewParty").AddComponent<PreviewPartyController>();
        preview.Content = content;
        preview.VenueLights = [lamp];
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void It_starts_on_with_the_venue_lights_dimmed_and_tinted_and_off_restores_them_exactly()
    {
        game.Frames(1);

        Assert.True(preview.IsOn);
        // Dimming multiplies the authored intensity by 0.35, so 2 becomes 0.7.
        Assert.Equal(0.7f, lamp.Intensity, 5);
        AssertColor(new Color(0.772f, 0.832f, 1f, 1f), lamp.Color);

        // Switching on twice must not dim twice: a second pass over the dimmed lamp would give 0.7
        // x 0.35 = 0.245.
        preview.SetOn(true);
        Assert.Equal(0.7f, lamp.Intensity, 5);

        preview.SetOn(false);
        Assert.False(preview.IsOn);
        Assert.False(content.ActiveSelf);
        Assert.Equal(2f, lamp.Intensity);
        Assert.Equal(Color.White, lamp.Color);
    }

    [Fact]
    public void P_toggles_the_preview_only_while_the_hook_allows_it()
    {
        var nightRuns = false;
        // The hook closes over nightRuns, so changing the variable later changes the answer at the
        // next key press.
        preview.CanToggle = () => !nightRuns;
        game.Frames(1);

        game.Input.Tap(Key.P);
        game.Frames(1);
        Assert.False(preview.IsOn);

        game.Input.Tap(Key.P);
        game.Frames(1);
        Assert.True(preview.IsOn);

        nightRuns = true;
        game.Input.Tap(Key.P);
        game.Frames(1);
        Assert.True(preview.IsOn);

        // With no hook at all the key is allowed, so this tap switches the preview off although
        // nightRuns is still true.
        preview.CanToggle = null;
        game.Input.Tap(Key.P);
        game.Frames(1);
        Assert.False(preview.IsOn);
    }

    [Fact]
    public void Without_a_keyboard_P_does_nothing()
    {
        game.Input.KeyboardPresent = false;
        game.Frames(1);
        game.Input.Tap(Key.P);
        game.Frames(1);

        Assert.True(preview.IsOn);
    }

    [Fact]
    public void Disabling_the_controller_restores_the_lights_and_leaves_the_content_as_it_is()
    {
        game.Frames(1);

        preview.Enabled = false;

        // Disabling gives the lights back as SetOn(false) does, but unlike SetOn(false) it leaves
        // the content active.
        Assert.Equal(2f, lamp.Intensity);
        Assert.True(content.ActiveSelf);
    }

    [Fact]
    public void A_controller_set_to_start_off_leaves_everything_as_authored()
    {
        preview.StartOn = false;
        game.Frames(1);

        Assert.False(preview.IsOn);
        Assert.False(preview.VenueDimmed);
        Assert.Equal(2f, lamp.Intensity);
    }

    [Fact]
    public void Without_content_it_is_never_on_but_still_dims_and_a_destroyed_light_is_skipped()
    {
        var other = new GameObject(game.Host, "Other").AddComponent<Light>();
        other.Intensity = 4f;
        preview.Content = null;
        // The light that gets destroyed stands first, so restoring has to get past it to reach the
        // lamp.
        preview.VenueLights = [other, lamp];
        preview.StartOn = false;
        game.Frames(1);

        preview.SetOn(true);
        // IsOn needs content to show, yet the dimming still runs: 4 x 0.35 = 1.4 and 2 x 0.35 =
        // 0.7.
        Assert.False(preview.IsOn);
        Assert.Equal(1.4f, other.Intensity, 5);
        Assert.Equal(0.7f, lamp.Intensity, 5);

        GameObjectDestroy(other);
        preview.SetOn(false);
        Assert.Equal(2f, lamp.Intensity);
    }

    [Fact]
    public void Without_a_list_of_lights_nothing_is_dimmed()
    {
        preview.VenueLights = null;
        game.Frames(1);

        Assert.True(preview.IsOn);
        Assert.False(preview.VenueDimmed);
        Assert.Equal(2f, lamp.Intensity);
    }

    private void GameObjectDestroy(Component component)
    {
        // Destroys the whole game object and runs one frame before returning, so the caller's next
        // SetOn meets a light that is already gone.
        game.Host.Scene.Destroy(component.GameObject);
        game.Frames(1);
    }

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }
}
