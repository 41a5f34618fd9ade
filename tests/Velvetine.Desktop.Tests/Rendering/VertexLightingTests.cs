/*
 * Compares VertexLighting.Pow, which works on eight floats at once, with MathF.Pow over bases from
 * near 0 to 1 and exponents from 2 to 2048.
 */
using System.Runtime.Intrinsics;
using Velvetine.Desktop.Rendering;

namespace Velvetine.Desktop.Tests.Rendering;

public class VertexLightingTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(11.3f)]
    [InlineData(64f)]
    [InlineData(2048f)]
    public void The_power_of_far_highlights_follows_the_exact_power(float exponent)
    {
        float[] bases = [0.002f, 0.05f, 0.3f, 0.5f, 0.71f, 0.9f, 0.97f, 0.995f, 0.9999f, 1f];
        foreach (float x in bases)
        {
            float exact = MathF.Pow(x, exponent);
            // The lanes all hold the same input, so reading one of them is enough for the
            // comparison.
            float fast = VertexLighting.Pow(Vector256.Create(x), Vector256.Create(exponent)).GetElement(3);

            // Within a few parts in ten thousand, or below what any colour could show.
            Assert.True(MathF.Abs(fast - exact) <= MathF.Max(exact * 1e-3f, 1e-6f), $"{x}^{exponent}: {fast} against {exact}");
        }
    }
}
