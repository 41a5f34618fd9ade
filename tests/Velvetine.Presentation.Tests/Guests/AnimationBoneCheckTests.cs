/*
 * Tests AnimationBoneCheck, the component that watches a character's bones and logs whether they
 * move. Each test that uses it builds an object in a started game, adds the check, runs frames and
 * reads the verdict from the component, the log or both. The passing case runs over all the states
 * listed by States, and the other cases cover a frozen character, a paused game and an object
 * without a humanoid rig. A separate test makes sure that the dance library names only states that
 * both controllers contain.
 */
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Guests;

public class AnimationBoneCheckTests
{
    /// <summary>Every state a guest, a bartender or the DJ plays, and every dance the dance library names.</summary>
    public static TheoryData<string, bool> States()
    {
        var data = new TheoryData<string, bool>();
        var states = new List<string> { "Idle", "Idle2", "Walk", "Sit", "Talk", "Bartend" };
        states.AddRange(GameData.BuiltIn.Dances!.dances.Select(d => d.state));
        // Each state is added for both rigs, because the male and female controllers play
        // different clips for the same state name.
        foreach (var state in states)
        {
            data.Add(state, false);
            data.Add(state, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void Every_state_the_characters_play_moves_their_bones(string state, bool female)
    {
        using var game = new TestGame();
        game.Host.Start();
        var character = CharacterBuilder.Build(game.Host, CharacterLook.Varied(3, female), "Dancer");
        // The state starts at its beginning before the check is added, so the clip being measured
        // is the requested one and not the default idle.
        character.GetComponent<Animator>()!.Play(state, 0, 0f);
        var check = character.AddComponent<AnimationBoneCheck>();
        game.Frames(130);

        Assert.True(check.Passed, $"{state}: {check.TotalMovement:F1}°");
        // Single also guards against the check reporting more than once during the 130 frames.
        var line = Assert.Single(game.Log.Lines, l => l.Contains("[AnimCheck] ", StringComparison.Ordinal));
        Assert.EndsWith("=> PASS - bones are moving", line, StringComparison.Ordinal);
        Assert.Contains($"clip '{(female ? "Female" : "Male")}_{state}'", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_dance_library_names_only_states_the_characters_have()
    {
        foreach (var dance in GameData.BuiltIn.Dances!.dances)
        {
            // The state name doubles as the failure message, so a broken library entry identifies
            // itself.
            Assert.True(HumanoidControllers.Male.HasState(dance.state), dance.state);
            Assert.True(HumanoidControllers.Female.HasState(dance.state), dance.state);
        }
    }

    [Fact]
    public void A_frozen_character_fails_with_every_bone_at_zero()
    {
        using var game = new TestGame();
        game.Host.Start();
        var character = CharacterBuilder.Build(game.Host, CharacterLook.Varied(1, false), "Statue");
        // With the animator off, the bones keep their pose while the clip can still be named, so
        // the report blames Male_Idle with zero movement.
        character.GetComponent<Animator>()!.Enabled = false;
        var check = character.AddComponent<AnimationBoneCheck>();
        game.Frames(130);

        Assert.True(check.Finished);
        Assert.False(check.Passed);
        Assert.Contains(
            "[AnimCheck] Statue clip 'Male_Idle': total 0.0° (Hips=0.0° Spine=0.0° Head=0.0° LeftUpperArm=0.0° RightUpperArm=0.0° LeftUpperLeg=0.0° RightUpperLeg=0.0° ) => FAIL - character looks frozen",
            game.Log.Lines);
    }

    [Fact]
    public void The_check_waits_while_the_game_is_paused()
    {
        using var game = new TestGame();
        game.Host.Start();
        // At time scale zero, 600 frames pass without a verdict although 130 are enough at normal
        // speed, so the check must count game time and not frames.
        game.Host.Time.TimeScale = 0f;
        var character = CharacterBuilder.Build(game.Host, CharacterLook.Varied(1, false), "Dancer");
        character.GetComponent<Animator>()!.Play("Dance01");
        var check = character.AddComponent<AnimationBoneCheck>();
        game.Frames(600);

        Assert.False(check.Finished);
        Assert.Equal(0f, check.TotalMovement);
    }

    [Fact]
    public void A_character_without_a_humanoid_rig_fails_at_once()
    {
        using var game = new TestGame();
        game.Host.Start();
        var thing = new GameObject(game.Host, "Crate");
        thing.AddComponent<Animator>();
        var check = thing.AddComponent<AnimationBoneCheck>();
        // One frame is enough, because without a humanoid rig there are no bones to measure and
        // the check ends without its usual wait.
        game.Frames(1);

        Assert.True(check.Finished);
        Assert.False(check.Passed);
        Assert.Contains("[AnimCheck] Crate: Animator avatar is not Humanoid. FAIL", game.Log.Lines);
    }
}
