/*
 * Pins StableHash to fixed results, so that anything derived from a text's hash stays the same
 * between runs.
 */
namespace Velvetine.Simulation.Tests.Common;

public class StableHashTests
{
    /// <summary>
    /// With no units to mix in, the FNV offset basis only loses its top bit: 2166136261 -
    /// 2147483648 = 18652613.
    /// </summary>
    [Theory]
    [InlineData("", 18652613)]
    [InlineData(null, 18652613)]
    [InlineData("a", 1678518572)]
    public void Hash_is_fnv1a_over_code_units_masked_to_31_bits(string? text, int expected)
    {
        Assert.Equal(expected, StableHash.Of(text));
    }

    [Fact]
    public void Hash_covers_every_code_unit_and_never_goes_negative()
    {
        // A surrogate pair hashes as two 16-bit units, not as one code point.
        var hash = StableHash.Of("\uD83C\uDF89");
        var byUnits = unchecked((((2166136261u ^ 0xD83C) * 16777619u) ^ 0xDF89) * 16777619u) & 0x7FFFFFFF;
        Assert.Equal((int)byUnits, hash);
        Assert.All(new[] { "guest_1", "guest_1#7", "house#12", new string('z', 500) }, s => Assert.InRange(StableHash.Of(s), 0, int.MaxValue));
        Assert.NotEqual(StableHash.Of("guest_1"), StableHash.Of("guest_2"));
    }
}
