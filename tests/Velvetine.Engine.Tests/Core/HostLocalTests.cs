/*
 * Checks that per-host values stay separate and that the current host is tracked per thread.
 * Creating a host, stepping it or calling MakeCurrent makes it current, and a HostLocal reads its
 * value through whichever host that is.
 */
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Core;

public class HostLocalTests
{
    private static readonly HostLocal<List<string>> Notes = new(_ => []);

    [Fact]
    public void Each_host_keeps_its_own_value_and_the_current_one_follows_the_host_last_stepped()
    {
        var first = new EngineHost();
        var second = new EngineHost();
        Assert.Same(second, EngineHost.Current);

        first.Frame(0.1);
        // Stepping the first host made it current again, although the second was created later, so
        // this note lands in the first list.
        Notes.Current.Add("first");
        second.Frame(0.1);
        Notes.Current.Add("second");

        Assert.Equal(["first"], Notes.For(first));
        Assert.Equal(["second"], Notes.For(second));
        first.MakeCurrent();
        Assert.Equal(["first"], Notes.Current);
    }

    [Fact]
    public void A_host_on_another_thread_is_not_current_here()
    {
        var here = new EngineHost();
        EngineHost? seenThere = null;
        var thread = new Thread(() =>
        {
            var there = new EngineHost();
            there.Frame(0.1);
            seenThere = EngineHost.Current;
        });
        thread.Start();
        // Joining first makes sure the other thread has created and stepped its host before the
        // current one is read here.
        thread.Join();

        Assert.Same(here, EngineHost.Current);
        Assert.NotSame(here, seenThere);
    }
}
