/*
 * Checks how AudioSourceComponent ties an audio source to a scene object, through disabling,
 * destruction and copying. The component hands out the source, and the count kept by host.Audio
 * shows whether the mixer still holds it.
 */
using Velvetine.Engine.Audio;

namespace Velvetine.Engine.Tests.Audio;

public class AudioSourceComponentTests
{
    [Fact]
    public void The_source_lives_with_its_object_stops_when_disabled_and_leaves_the_mixer_when_destroyed()
    {
        var host = new EngineHost();
        host.Start();
        var deck = host.Scene.Create("DeckA");
        var component = deck.AddComponent<AudioSourceComponent>();
        var source = component.Source;
        source.Clip = AudioClip.FromPcm("beat", new float[4800], 1, 48000);
        source.Play();
        // Asking again must return the same source, or settings made through one reference would
        // be lost on the next.
        Assert.Same(source, component.Source);
        Assert.Equal(1, host.Audio.SourceCount);

        component.Enabled = false;
        Assert.False(source.IsPlaying);

        host.Scene.Destroy(deck);
        // Destruction is followed by a frame before the count is read.
        host.Frame(0.016);
        Assert.Equal(0, host.Audio.SourceCount);
    }

    [Fact]
    public void A_copied_object_gets_its_own_source_with_the_same_settings()
    {
        var host = new EngineHost();
        host.Start();
        var template = host.Scene.Create("Deck");
        var original = template.AddComponent<AudioSourceComponent>().Source;
        original.Clip = AudioClip.FromPcm("beat", new float[4800], 1, 48000);
        original.Volume = 0.3f;
        original.AddHighPass().CutoffFrequency = 300;
        original.AddEcho().Delay = 250;

        var copy = host.Scene.Instantiate(template).GetComponent<AudioSourceComponent>()!.Source;

        Assert.NotSame(original, copy);
        // The clip is shared between the two sources, while the source itself is a new one.
        Assert.Same(original.Clip, copy.Clip);
        Assert.Equal(0.3f, copy.Volume);
        // Filters are copied with their settings and in the same order, high-pass first.
        Assert.Equal(300f, Assert.IsType<HighPassFilter>(copy.Filters[0]).CutoffFrequency);
        Assert.Equal(250f, Assert.IsType<EchoFilter>(copy.Filters[1]).Delay);
        Assert.Equal(2, host.Audio.SourceCount);
    }
}
