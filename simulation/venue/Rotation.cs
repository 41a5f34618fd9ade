namespace Velvetine.Simulation;

/// <summary>Quarter-turn rotations: every stored or looked-up rotation is brought into 0..3.</summary>
public static class Rotation
{
    /// <summary>((rotation mod 4) + 4) mod 4, so negative turns wrap (-1 is 3).</summary>
    public static int Normalize(int rotation) => ((rotation % 4) + 4) % 4;
}
