using System.Runtime.InteropServices;
using Velvetine.Benchmarks;

namespace Velvetine.Simulation.Tests.Night;

/// <summary>
/// Whole nights hashed tick by tick (every guest's state and the night's readings), against the hashes
/// the night gave before its speed work: the night must play exactly as it did, draw for draw and sum for
/// sum. A change that is meant to change how a night plays updates these hashes with it. The hashes hold
/// where they were taken (Linux on x64): elsewhere the maths library may round a power or an exponential
/// differently, so the check is left out there.
/// </summary>
public sealed class NightReplayHashTests
{
    [Theory]
    [InlineData("nightclub", "0C6D6E19C6ABF9AF3F42F54A")]
    [InlineData("nightclub, tastes changed by a caller", "1E02720C95170A77434358F6")]
    [InlineData("house", "75B51BE474B7534066550F55")]
    [InlineData("rooftop in the rain", "AE0FADFCB6ECC6A4D2B03154")]
    public void A_night_plays_tick_for_tick_as_before(string night, string expected)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            return;
        }

        var hash = night switch
        {
            "nightclub" => NightStateHash.Of(Nights.Nightclub(7, 6)),
            "nightclub, tastes changed by a caller" => NightStateHash.Of(Nights.Nightclub(7, 6), sim => Nights.ChangeTastesEvery(sim, 300)),
            "house" => NightStateHash.Of(Nights.House(3, 8)),
            _ => NightStateHash.Of(Nights.RooftopInTheRain(4, 8)),
        };
        Assert.Equal(expected, hash);
    }
}
