/*
 * Checks that converting a world matrix for the GPU side equals mirroring before and after it, and
 * that points converted either side of the move agree.
 */
using System.Numerics;
using Velvetine.Desktop.Rendering;

namespace Velvetine.Desktop.Tests.Rendering;

public class HandednessTests
{
    [Fact]
    public void A_model_matrix_is_the_world_transform_seen_in_the_mirror()
    {
        // Uneven scale, three angles and a shift leave no symmetry to hide a wrong sign.
        Matrix4x4 world = Matrix4x4.CreateScale(0.3f, 1.7f, 0.6f)
            * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.1f)
            * Matrix4x4.CreateTranslation(3f, -2f, 9f);
        // With row vectors the left factor applies first: unmirror, move, mirror again.
        Matrix4x4 expected = Handedness.Mirror * world * Handedness.Mirror;
        Matrix4x4 model = Handedness.Model(world);

        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                Assert.Equal(expected[row, column], model[row, column], 5);
            }
        }

        // A point converted to the GPU side and moved there lands where the world transform puts it, converted.
        var p = new Vector3(0.2f, -0.5f, 0.9f);
        Assert.Equal(Handedness.Point(Vector3.Transform(p, world)), Vector3.Transform(Handedness.Point(p), model));
    }
}
