/*
 * Checks mixer groups: how they are looked up, how named parameters reach them, how volumes
 * combine and how group effects process the sound. Sources enter the tree through their output
 * group, and tests read the result from the device's capture. The pitch tests set a source's rate
 * and the deck's shifter to reciprocal values, so the key stays while the speed changes.
 */
using Velvetine.Engine.Audio;

namespace Velvetine.Engine.Tests.Audio;

public class MixerGroupTests
{
    [Fact]
    public void The_music_mixer_has_both_deck_groups_with_their_pitch_parameters()
    {
        var mixer = MusicMixer.Create(new AudioSystem());

        Assert.Equal("Master/DeckA", Assert.Single(mixer.FindMatchingGroups("DeckA")).Path);
        Assert.Equal("DeckB", mixer.FindMatchingGroups("Master/DeckB")[0].Name);
        // A group matches by its whole name or path; a mere prefix such as "Deck" finds nothing.
        Assert.Empty(mixer.FindMatchingGroups("Deck"));
        Assert.Equal(["DeckAPitch", "DeckBPitch"], mixer.ExposedParameters);

        Assert.True(mixer.GetFloat("DeckAPitch", out var pitch));
        Assert.Equal(1f, pitch);
    }

    [Theory]
    [InlineData(0.952f, 0.952f)]
    [InlineData(3f, 2f)]
    [InlineData(0.1f, 0.5f)]
    public void Exposed_parameters_are_set_by_name_within_their_range(float set, float expected)
    {
        var mixer = MusicMixer.Create(new AudioSystem());

        Assert.True(mixer.SetFloat("DeckBPitch", set));
        mixer.GetFloat("DeckBPitch", out var value);

        Assert.Equal(expected, value);
        Assert.False(mixer.SetFloat("DeckCPitch", 1f));
        Assert.False(mixer.GetFloat("DeckCPitch", out _));
        // An exposed name must be unique within its mixer.
        Assert.Throws<ArgumentException>(() => mixer.ExposeParameter("DeckAPitch", new MixerParameter(1, 0, 1)));
    }

    [Fact]
    public void Group_volumes_multiply_down_the_tree_into_the_output()
    {
        var fixture = new MixerFixture();
        var mixer = fixture.System.CreateMixer("Effects");
        var parent = mixer.AddGroup("Crowd");
        var child = mixer.AddGroup("Cheers", parent);
        parent.Volume.Value = 0.5f;
        child.Volume.Value = 0.5f;
        // Exposes the same parameter object the group uses, so setting it by name changes the
        // group's volume directly.
        mixer.ExposeParameter("CrowdVolume", parent.Volume);
        var source = fixture.Source(MixerFixture.Constant(0.8f, 48000));
        source.OutputGroup = child;
        source.Play();

        // 0.8 × 0.5 × 0.5 = 0.2; once the parent is at 1, 0.8 × 0.5 = 0.4.
        var quiet = SignalProbe.Left(fixture.Device.Capture(480));
        mixer.SetFloat("CrowdVolume", 1f);
        var louder = SignalProbe.Left(fixture.Device.Capture(480));

        Assert.All(quiet, v => Assert.Equal(0.2f, v, 5));
        Assert.All(louder, v => Assert.Equal(0.4f, v, 5));
        // A source can only be routed to a group of its own audio system.
        Assert.Throws<ArgumentException>(() => new AudioSystem().CreateSource().OutputGroup = child);
    }

    [Theory]
    [InlineData(1.25f)]
    [InlineData(0.9f)]
    [InlineData(1.06f)]
    [InlineData(0.7f)]
    public void The_deck_pitch_shifter_keeps_a_tone_s_key_while_the_rate_changes(float rate)
    {
        var fixture = new MixerFixture();
        var mixer = MusicMixer.Create(fixture.System);
        var source = fixture.Source(MixerFixture.ToneClip(440, 2), loop: true);
        source.OutputGroup = mixer.FindMatchingGroups("DeckA")[0];
        source.Pitch = rate;
        // At rate 1.25 the tone would rise to 550 Hz; a shift of 0.8 returns it to 440 Hz.
        mixer.SetFloat("DeckAPitch", 1f / rate);
        source.Play();

        var left = SignalProbe.Left(fixture.Device.Capture(48000), skip: 9600);

        // Played faster or slower the tone would move to 440 x rate; the shifter brings it back to 440.
        var kept = SignalProbe.BandStrength(left, 440);
        // The closest case is rate 1.06, where the tone would sit at 466.4 Hz. The probe's
        // 4096-frame Hann window has a main lobe reaching about 23.4 Hz to each side, so the 26.4
        // Hz gap still separates the two.
        var moved = SignalProbe.BandStrength(left, 440 * rate);
        Assert.True(kept > 0.3, $"440 Hz at {kept}");
        Assert.True(moved < kept / 5, $"{440 * rate} Hz at {moved}");
        // The grains join in phase: the tone's level holds steady instead of dipping where they meet.
        for (var start = 0; start + 2400 <= left.Length; start += 1200)
        {
            // A steady tone of amplitude 0.5 has an RMS near 0.354, so 0.3 leaves room for only a
            // small dip in any 50 ms window.
            Assert.True(SignalProbe.Rms(left.AsSpan(start, 2400)) > 0.3, $"level dips at frame {start}");
        }

        // ... and the clip still runs at the changed rate.
        Assert.Equal(rate, source.Time, 3);
    }

    [Fact]
    public void At_a_ratio_of_one_the_pitch_shifter_passes_the_signal_unchanged_and_without_delay()
    {
        var fixture = new MixerFixture();
        var mixer = MusicMixer.Create(fixture.System);
        var source = fixture.Source(MixerFixture.Constant(0.5f, 48000));
        source.OutputGroup = mixer.FindMatchingGroups("DeckB")[0];
        // 0.005 s is frame 240, in the middle of a 480-frame buffer, so any delay added by the
        // shifter would move the first non-zero sample.
        source.PlayScheduled(0.005);

        var left = SignalProbe.Left(fixture.Device.Capture(960));

        Assert.Equal(240, Array.FindIndex(left, v => v != 0f));
        Assert.All(left[240..], v => Assert.Equal(0.5f, v));
    }

    [Fact]
    public void A_group_effect_that_fails_is_taken_out_and_reported_while_the_output_plays_on()
    {
        var fixture = new MixerFixture();
        var mixer = fixture.System.CreateMixer("Effects");
        var group = mixer.AddGroup("Broken");
        group.AddEffect(new FailingEffect());
        var routed = fixture.Source(MixerFixture.Constant(0.25f, 48000));
        routed.OutputGroup = group;
        fixture.Source(MixerFixture.Constant(0.5f, 48000)).Play();
        routed.Play();

        var first = SignalProbe.Left(fixture.Device.Capture(480));
        var next = SignalProbe.Left(fixture.Device.Capture(480));

        // The exception's own text does not contain "Broken", so the report has to name the group.
        Assert.Contains("Broken", fixture.System.LastFault);
        Assert.Equal(960, fixture.System.DspFrame);
        // The group's 0.25 is missing from the buffer in which the effect fails. In the next one
        // the effect is gone and 0.5 + 0.25 = 0.75 is heard.
        Assert.All(first, v => Assert.Equal(0.5f, v, 5));
        Assert.All(next, v => Assert.Equal(0.75f, v, 5));
    }

    private sealed class FailingEffect : MixerEffect
    {
        internal override void Process(Span<float> stereo, int sampleRate) => throw new InvalidOperationException("effect broke");
    }
}
