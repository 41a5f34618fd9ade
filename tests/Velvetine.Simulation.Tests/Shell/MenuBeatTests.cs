/*
 * Pins the beat-driven animation maths of the menu: pulse, wordmark, equaliser bars, floor tiles,
 * beams and records. The functions are called with a beat position and give the same result for
 * the same arguments, so the tests need no clock or setup. Phase and Pulse turn a beat into a
 * place and a strength within it, and the visual functions scale that strength. Calm mode replaces
 * the beat with a fixed value or a slow wave, and negative beats have to work throughout.
 */
using Velvetine.Simulation;

namespace Velvetine.Simulation.Tests.Shell;

public class MenuBeatTests
{
    /// <summary>
    /// The rise is linear up to 0.06, so 0.03 gives 0.5. The fall is the cube of what is left: at
    /// 0.53 that is (0.47/0.94)^3 = 0.125. 7.53 and -0.47 share that phase and so that value.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.03, 0.5)]
    [InlineData(0.06, 1.0)]
    [InlineData(0.53, 0.125)]
    [InlineData(0.999999, 0.0)]
    [InlineData(7.53, 0.125)]
    [InlineData(-0.47, 0.125)]
    [InlineData(-1.0, 0.0)]
    public void A_pulse_rises_fast_on_the_beat_and_decays_to_nothing_by_the_next(double beat, double expected)
    {
        Assert.Equal(expected, MenuBeat.Pulse(beat), 4);
    }

    /// <summary>
    /// -1e-17 is the trap: taking the floor away gives -1e-17 + 1, which rounds to exactly 1.0. The
    /// phase must stay below 1, so that case has to come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.25, 0.75)]
    [InlineData(3.0, 0.0)]
    [InlineData(-1e-17, 0.0)]
    public void The_phase_is_the_position_inside_the_beat(double beat, double expected)
    {
        var phase = MenuBeat.Phase(beat);
        Assert.InRange(phase, 0.0, 0.9999999);
        Assert.Equal(expected, phase, 9);
    }

    /// <summary>
    /// With the pulse at 0.125 the scale is 1 + 0.03*0.125 = 1.00375 and the glow 0.35 + 0.65*0.125
    /// = 0.43125. Calm holds both still, whatever the beat.
    /// </summary>
    [Theory]
    [InlineData(0.06, false, 1.03, 1.0)]
    [InlineData(0.53, false, 1.00375, 0.43125)]
    [InlineData(0.5, true, 1.0, 0.45)]
    [InlineData(0.06, true, 1.0, 0.45)]
    public void The_wordmark_and_glow_swell_on_the_beat_and_stay_still_when_calm(double beat, bool calm, double scale, double glow)
    {
        Assert.Equal(scale, MenuBeat.WordmarkScale(beat, calm), 5);
        Assert.Equal(glow, MenuBeat.Glow(beat, calm), 5);
    }

    [Fact]
    public void Equaliser_bars_stay_in_their_range_and_repeat_for_the_same_bar_and_beat()
    {
        // Steps of 0.137 fall on many different phases, and starting below zero covers negative
        // beats.
        for (var step = -40; step < 400; step++)
        {
            var beat = step * 0.137;
            for (var i = 0; i < 16; i++)
            {
                var lively = MenuBeat.Bar(i, 16, beat, false);
                Assert.InRange(lively, 0.12f, 1f);
                Assert.Equal(lively, MenuBeat.Bar(i, 16, beat, false));
                // The small allowance is for float rounding at the top of the calm wave.
                Assert.InRange(MenuBeat.Bar(i, 16, beat, true), 0.12f, 0.30f + 1e-6f);
            }
        }
    }

    [Fact]
    public void Bars_jump_on_the_beat_and_rest_just_before_the_next()
    {
        // On the peak of the pulse the main hit is at least 0.45 of the height times the slope to the right.
        for (var i = 0; i < 16; i++)
        {
            // p runs from 0 at the left bar to 1 at the right, so the least height falls from
            // about 0.516 to about 0.377.
            var p = i / 15.0;
            Assert.True(MenuBeat.Bar(i, 16, 5.06, false) >= 0.12 + (0.88 * 0.45 * (1 - (0.35 * p))) - 1e-5);
        }

        // The off-beat hit is small: at most 0.25 of the range just past mid-beat.
        Assert.All(Enumerable.Range(0, 16), i => Assert.True(MenuBeat.Bar(i, 16, 5.56, false) <= 0.12f + (0.88f * 0.25f) + 1e-5f));
    }

    /// <summary>
    /// The calm wave is 0.21 + 0.09*sin of one turn per 8 beats, so beat 2 is its top and beat 6
    /// its bottom. A single bar must take position 0, because dividing by count - 1 would divide by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.21)]
    [InlineData(2.0, 0.3)]
    [InlineData(4.0, 0.21)]
    [InlineData(6.0, 0.12)]
    public void A_lone_bar_sits_at_the_start_of_the_calm_wave(double beat, double expected)
    {
        Assert.Equal(expected, MenuBeat.Bar(0, 1, beat, true), 5);
        Assert.Equal(MenuBeat.Bar(0, 16, beat, true), MenuBeat.Bar(0, 1, beat, true));
    }

    /// <summary>
    /// A tile is lit when row + col - beat is a multiple of 3. At beat 1 the tile (0, 1) gives 0
    /// and lights up, so the pattern moves one diagonal per beat, also for negative beats.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0L, true)]
    [InlineData(1, 2, 0L, true)]
    [InlineData(2, 1, 0L, true)]
    [InlineData(0, 1, 0L, false)]
    [InlineData(0, 1, 1L, true)]
    [InlineData(1, 0, 1L, true)]
    [InlineData(0, 0, 1L, false)]
    [InlineData(0, 0, -3L, true)]
    [InlineData(0, 2, -1L, true)]
    public void Every_third_diagonal_of_the_floor_is_lit_and_moves_on_each_beat(int row, int col, long beat, bool lit)
    {
        Assert.Equal(lit, MenuBeat.TileLit(row, col, beat));
    }

    /// <summary>
    /// A lit tile goes from 0.22 to 1 with the pulse: 0.22 + 0.78*0.125 = 0.3175 at 0.53.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.06, false, 1.0)]
    [InlineData(0, 0, 0.53, false, 0.3175)]
    [InlineData(0, 1, 0.06, false, 0.22)]
    [InlineData(0, 0, 0.06, true, 0.22)]
    public void Lit_tiles_flash_with_the_pulse_and_the_others_rest(int row, int col, double beat, bool calm, double expected)
    {
        Assert.Equal(expected, MenuBeat.Tile(row, col, beat, calm), 4);
    }

    /// <summary>
    /// The index is the sum modulo 3, never negative: 1 - 5 = -4 gives 2. For int.MaxValue + 1 an
    /// int sum would wrap and give 1, so the expected 2 demands wider arithmetic.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(4, 0, 1)]
    [InlineData(-1, 0, 2)]
    [InlineData(1, -5, 2)]
    [InlineData(int.MaxValue, 1, 2)]
    public void Colour_indexes_cycle_through_the_three_neons(int a, int b, int expected)
    {
        Assert.Equal(expected, MenuBeat.ColourIndex(a, b));
    }

    /// <summary>
    /// The sweep is a sine of beats/period + offset in turns, so 4/16 is a quarter turn and gives
    /// 1. Periods below one beat count as 1, which also avoids dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(4.0, 16.0, 0.0, 1.0)]
    [InlineData(0.25, 0.0, 0.0, 1.0)]
    [InlineData(0.25, -8.0, 0.0, 1.0)]
    [InlineData(0.0, 20.0, 0.25, 1.0)]
    [InlineData(12.0, 16.0, 0.0, -1.0)]
    public void Beams_sweep_once_per_period_of_at_least_one_beat(double beats, double period, double offset, double expected)
    {
        Assert.Equal(expected, MenuBeat.Sweep(beats, period, offset), 5);
    }

    /// <summary>
    /// Whole turns are removed but the sign stays: 4.5 beats are 405 degrees and give 45, while -1
    /// gives -90 and not 270.
    /// </summary>
    [Theory]
    [InlineData(4.5, 45.0)]
    [InlineData(-1.0, -90.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(1.0, 90.0)]
    [InlineData(9.0, 90.0)]
    public void Records_turn_a_quarter_per_beat(double beats, double degrees)
    {
        Assert.Equal(degrees, MenuBeat.RecordAngle(beats), 4);
    }

    /// <summary>
    /// Fixed results make any change to the hash visible. Negative and very large inputs must wrap
    /// around silently instead of raising an overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 0L, 0.0)]
    [InlineData(1, 0L, 0.07986200331819077)]
    [InlineData(3, 7L, 0.5453316298324841)]
    [InlineData(-5, -2L, 0.5372990094005471)]
    [InlineData(101, 123456789012L, 0.30529226692272826)]
    public void The_noise_hash_wraps_in_unsigned_arithmetic(int a, long b, double expected)
    {
        Assert.Equal(expected, MenuBeat.Hash(a, b), 6);
    }

    /// <summary>
    /// The % operator keeps the sign of the left side, so -7 % 3 is -1 and needs 3 added to reach
    /// 2. An exact multiple such as -3 must stay 0 and not become 3. The int and long overloads
    /// have to agree.
    /// </summary>
    [Theory]
    [InlineData(-7L, 3L, 2L)]
    [InlineData(7L, 3L, 1L)]
    [InlineData(-3L, 3L, 0L)]
    public void Remainders_are_never_negative(long a, long m, long expected)
    {
        Assert.Equal(expected, MenuBeat.Mod(a, m));
        Assert.Equal((int)expected, MenuBeat.Mod((int)a, (int)m));
    }
}
