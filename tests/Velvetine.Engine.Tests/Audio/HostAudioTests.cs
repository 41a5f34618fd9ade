/*
 * Checks that each engine host has a separate audio system, whose clock moves when a device
 * renders it and not when the host runs frames.
 */
using Velvetine.Engine.Audio;

namespace Velvetine.Engine.Tests.Audio;

public class HostAudioTests
{
    [Fact]
    public void Every_host_owns_its_own_silent_mixer_until_a_device_drives_it()
    {
        var first = new EngineHost();
        var second = new EngineHost();
        first.Audio.CreateSource();

        first.RunFrames(10, 0.1);
        Assert.Equal(0, first.Audio.DspTime);
        // One pump renders 4800 frames, which is 0.1 s at 48000 Hz.
        new NullAudioDevice(first.Audio, 4800).Pump();

        Assert.NotSame(first.Audio, second.Audio);
        Assert.Equal(1, first.Audio.SourceCount);
        Assert.Equal(0, second.Audio.SourceCount);
        Assert.Equal(0.1, first.Audio.DspTime, 12);
        Assert.Equal(0, second.Audio.DspTime);
    }
}
