/*
 * Tests that SeededRandom gives repeatable numbers within the same ranges as the standard
 * generator. Some tests pin exact values for fixed seeds; others run two generators side by side
 * or check bounds and spread over many draws. The seeds are fixed, so a failure points to changed
 * code and not to chance.
 */
namespace Velvetine.Simulation.Tests.Common;

public class SeededRandomTests
{
    // Pinned: a change here changes every seeded night and career that players have replayed.
    [Theory]
    [InlineData(0, 1291202459, 1605832636, 221233742, 41, 23, 0.9997484362337864)]
    [InlineData(12345, 1597315867, 279270659, 2068745071, 4, 5, 0.010678059450374033)]
    public void First_values_are_pinned(int seed, int first, int second, int third, int below100, int inRange, double fraction)
    {
        // All values come from one generator, and each draw moves its state on. The calls must
        // stay in this order: an extra or swapped draw shifts every later value.
        var random = new SeededRandom(seed);
        Assert.Equal([first, second, third], new[] { random.Next(), random.Next(), random.Next() });
        Assert.Equal(below100, random.Next(100));
        Assert.Equal(inRange, random.Next(-50, 50));
        Assert.Equal(fraction, random.NextDouble());
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_through_every_member()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(a.Next(), b.Next());
            Assert.Equal(a.Next(7), b.Next(7));
            Assert.Equal(a.Next(-5, 5), b.Next(-5, 5));
            Assert.Equal(a.NextDouble(), b.NextDouble());
            Assert.Equal(a.NextInt64(), b.NextInt64());
            Assert.Equal(a.NextSingle(), b.NextSingle());
        }

        // Shuffle works in place, so each generator gets its own array. Both start from the state
        // left by 200 mixed rounds.
        var left = Enumerable.Range(0, 20).ToArray();
        var right = Enumerable.Range(0, 20).ToArray();
        a.Shuffle(left);
        b.Shuffle(right);
        Assert.Equal(left, right);
    }

    [Fact]
    public void Values_stay_inside_their_ranges()
    {
        var random = new SeededRandom(-7);
        for (var i = 0; i < 2000; i++)
        {
            // Upper bounds are exclusive, so Next() stops one short of int.MaxValue.
            Assert.InRange(random.Next(), 0, int.MaxValue - 1);
            Assert.InRange(random.Next(3), 0, 2);
            Assert.InRange(random.Next(-2, 2), -2, 1);
            // This range spans 4294967295 values, more than an int can hold, so computing its
            // width in int arithmetic would overflow.
            Assert.InRange(random.Next(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
            // The upper limit is the largest double below 1.
            Assert.InRange(random.NextDouble(), 0.0, 0.9999999999999999);
            Assert.InRange(random.NextInt64(10, 20), 10, 19);
        }
    }

    [Fact]
    public void Degenerate_and_invalid_ranges_behave_like_the_standard_generator()
    {
        var random = new SeededRandom(1);
        Assert.Equal(0, random.Next(0));
        Assert.Equal(0, random.Next(1));
        // Equal bounds are allowed and return the lower one; only reversed bounds or a negative
        // maximum throw.
        Assert.Equal(5, random.Next(5, 5));
        Assert.Equal(5, random.Next(5, 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(3, 2));
    }

    [Fact]
    public void Small_ranges_are_spread_evenly()
    {
        var random = new SeededRandom(2024);
        var counts = new int[6];
        for (var i = 0; i < 60000; i++)
        {
            counts[random.Next(6)]++;
        }

        // Each of the six values is expected 10000 times, give or take 500.
        Assert.All(counts, n => Assert.InRange(n, 9500, 10500));
    }
}
