using System.Numerics;
using Raylib_cs;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Transform = Velvetine.Engine.Transform;

namespace Velvetine.Desktop.Animation;

/// <summary>
/// Draws built characters part by part with Raylib's primitive shapes, in the current 3D mode. The
/// engine's world is left-handed and Raylib's right-handed, so every point crosses over with its Z
/// mirrored; back-face culling is off while drawing because the mirror turns the shapes' winding.
/// </summary>
internal static class CharacterDrawing
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>An engine point in Raylib's space.</summary>
    public static Vector3 ToRaylib(Vector3 point) => new(point.X, point.Y, -point.Z);

    public static void Draw(CharacterBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.Blueprint is not { } blueprint || !body.GameObject.ActiveInHierarchy)
        {
            return;
        }

        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < body.PartTransforms.Count; i++)
        {
            DrawPart(body.PartTransforms[i], blueprint.Parts[i]);
        }

        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawPart(Transform part, in CharacterPart spec)
    {
        var colour = DesktopGame.ToRaylib(spec.Color);
        switch (spec.Shape)
        {
            case PartShape.Capsule:
            case PartShape.Cylinder:
            {
                var bone = part.Parent ?? part;
                var (top, bottom) = spec.AxisInBone();
                float radius = 0.5f * (spec.Shape == PartShape.Capsule ? MathF.Min(spec.Size.X, spec.Size.Z) : MathF.Max(spec.Size.X, spec.Size.Z)) * bone.LossyScale.X;
                var a = ToRaylib(bone.TransformPoint(top));
                var b = ToRaylib(bone.TransformPoint(bottom));
                if (spec.Shape == PartShape.Capsule)
                {
                    Raylib.DrawCapsule(a, b, radius, 8, 3, colour);
                }
                else
                {
                    Raylib.DrawCylinderEx(b, a, radius, radius, 12, colour);
                }

                break;
            }

            default:
            {
                // Raylib multiplies column vectors; the engine's matrices multiply row vectors, hence the transpose.
                var world = CharacterBuilder.PartMatrix(part, spec) * Mirror;
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(Matrix4x4.Transpose(world));
                if (spec.Shape == PartShape.Sphere)
                {
                    Raylib.DrawSphereEx(Vector3.Zero, 0.5f, 8, 10, colour);
                }
                else
                {
                    Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, colour);
                }

                Rlgl.PopMatrix();
                break;
            }
        }
    }
}
