/*
 * Tests the moving parts of the preview: dancers that take their tempo through IBeatListener,
 * spinners and sweep lights. The Dancer helper gives a dancer a RecordingAnimator, so a test can
 * read which states were asked for. Tempo is handed over through the interface, as to an ordinary
 * listener. Frames are stepped by hand, which makes the expected angles and aim points computable.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Preview;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Preview;

public sealed class PreviewMotionTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    // state, follows the beat, tempo handed over, expected "DanceSpeed"
    [InlineData("Dance01", true, 120f, 1f)]
    [InlineData("Dance01", true, 126f, 1.05f)]
    [InlineData("Dance03", true, 0f, 0f)]
    [InlineData("DanceShuffle", true, 126f, 1f)]
    [InlineData("Dance01", false, 140f, 1f)]
    public void A_dancer_hears_the_tempo_as_an_ordinary_beat_listener_and_dances_at_it(string state, bool follows, float bpm, float speed)
    {
        var (dancer, animator) = Dancer(state, 0.25f, follows);
        game.Frames(1);

        foreach (var listener in dancer.GameObject.GetComponents<IBeatListener>())
        {
            listener.SetBpm(bpm);
        }

        Assert.Equal(state, animator.LastStateAsked);
        Assert.Contains(animator.Calls, c => c.Kind == AnimatorCallKind.Play && c.Name == state && c.Value == 0.25f);
        // The speed is the tempo divided by the dance's own tempo: 126 / 120 = 1.05 for Dance01,
        // but 1 for DanceShuffle, which is made for 126. A dancer that does not follow the beat
        // stays at 1, and a tempo of 0 stands still.
        Assert.Equal(speed, dancer.DanceSpeed, 4);
    }

    [Fact]
    public void Dancers_under_a_hidden_preview_are_still_found_below_the_music_and_start_dancing_when_shown()
    {
        var music = new GameObject(game.Host, "Music");
        var content = new GameObject(game.Host, "Preview", music.Transform);
        var (dancer, animator) = Dancer("Dance02", 0.5f, true, content.Transform);
        content.SetActive(false);
        game.Frames(1);

        // Inactive objects must be included, or the hidden dancers would miss the tempo.
        foreach (var listener in music.GetComponentsInChildren<IBeatListener>(includeInactive: true))
        {
            listener.SetBpm(90f);
        }

        animator.ClearLog();
        content.SetActive(true);

        // The tempo came while the dancer was hidden and must be kept until it is shown: 90 / 120
        // = 0.75.
        Assert.Equal(0.75f, dancer.DanceSpeed, 4);
        Assert.Equal("Dance02", animator.LastStateAsked);
    }

    [Fact]
    public void A_spinner_turns_about_its_world_axis_on_game_time_and_stops_while_paused()
    {
        var parent = new GameObject(game.Host, "Tilted");
        // The tilted parent makes local and world up differ, so a spinner turning about its local
        // axis would fail.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        var ball = new GameObject(game.Host, "Ball", parent.Transform).AddComponent<PreviewSpinner>();
        ball.Configure(Vector3.UnitY, 90f);
        var start = ball.Transform.Rotation;

        // Thirty frames of 1/30 s make one second, a quarter turn at 90 degrees per second.
        game.Frames(30, 1 / 30.0);
        var turned = ball.Transform.Rotation;
        game.Host.Time.TimeScale = 0f;
        game.Frames(30, 1 / 30.0);

        // The turn stands on the left of the product, so it is applied after the start rotation
        // and about the world axis.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * start;
        // A quaternion and its negative mean the same rotation, so a dot product near -1 is
        // accepted as well.
        Assert.True(Quaternion.Dot(expected, turned) is > 0.9999f or < -0.9999f, $"{turned} is not {expected}");
        Assert.True(Quaternion.Dot(turned, ball.Transform.Rotation) is > 0.99999f or < -0.99999f, "it turned while paused");
    }

    [Fact]
    public void A_sweep_light_aims_at_its_figure_over_the_area()
    {
        var light = new GameObject(game.Host, "Sweep").AddComponent<PreviewSweepLight>();
        light.Transform.Position = new Vector3(1, 3, 1);
        light.Configure(new Vector3(2, 0, 5), new Vector2(6, 4), 0.5f, 1f);

        game.Frames(60, 1 / 30.0);

        var u = (game.Host.Time.Time * 0.5f) + 1f;
        // The aim swings around the centre by half the area's size, 3 m in x and 2 m in z, at two
        // different rates. At 2 s, u is 2 and the aim is about (3.55, 0, 4.30).
        var aim = new Vector3(2 + (MathF.Sin(1.3f * u) * 3), 0, 5 + (MathF.Sin((0.9f * u) + 1.7f) * 2));
        Assert.Equal(aim, light.AimAt(game.Host.Time.Time));
        var towards = Vector3.Normalize(aim - light.Transform.Position);
        Assert.True(Vector3.Dot(towards, light.Transform.Forward) > 0.9999f, $"it faces {light.Transform.Forward}, not {towards}");
    }

    private (PreviewDancer Dancer, RecordingAnimator Animator) Dancer(string state, float offset, bool follows, Transform? parent = null)
    {
        var body = CharacterBuilder.Build<RecordingAnimator>(game.Host, new CharacterBlueprint(new CharacterLook()), "Dancer", parent);
        var dancer = body.AddComponent<PreviewDancer>();
        // Configured before the caller runs the first frame, so the dancer starts with its state
        // and offset already set.
        dancer.Configure(state, offset, follows);
        return (dancer, body.GetComponent<RecordingAnimator>()!);
    }
}
