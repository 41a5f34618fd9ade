/*
 * Turns a look into a flat list of coloured boxes, spheres, capsules and cylinders, each tied to
 * one bone of a skeleton built from the look's height and sex. The constructor does all the work:
 * it makes the skeleton, then lays the trunk, head, hair and accessories, then the limbs of each
 * side, all through one method that appends to the list. Nothing is added afterwards, so several
 * characters can share a blueprint. CharacterBuilder makes one object per entry in list order, and
 * CharacterBody keeps that order.
 */
using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// The body a look describes: its skeleton and the primitive parts on its bones. Parts are laid out
/// in each bone's rest space, where the limbs hang along -Y from their joints and the torso and head
/// rise along +Y.
/// </summary>
public sealed class CharacterBlueprint
{
    private static readonly Color Dark = Color.FromRgba(25, 25, 28);

    private readonly List<CharacterPart> parts = [];

    public CharacterBlueprint(CharacterLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        Look = look;
        Skeleton = new HumanSkeleton(look.Height, look.Female);
        Lay(look, Skeleton);
    }

    public CharacterLook Look { get; }

    public HumanSkeleton Skeleton { get; }

    /// <summary>
    /// Hands out the list itself as a read-only view, not a copy.
    /// </summary>
    public IReadOnlyList<CharacterPart> Parts => parts;

    private void Lay(CharacterLook look, HumanSkeleton k)
    {
        // Offsets and sizes below are written for the reference height and multiplied by this
        // ratio; limb, hand and foot lengths come from the skeleton, so they match the bones.
        float s = k.Height / HumanSkeleton.ReferenceHeight;
        // Girth factor for X and Z, never for Y: build 0 gives 0.85, 0.5 gives 1.025 and 1 gives
        // 1.2. The clamp keeps a build outside 0 to 1 within that range.
        float w = 0.85f + 0.35f * Math.Clamp(look.Build, 0f, 1f);
        bool female = look.Female;
        Color legs = look.Skirt ? look.Skin : look.Bottom;
        Color forearms = look.LongSleeves ? look.Top : look.Skin;

        Box("Pelvis", HumanBone.Hips, new(0, -0.02f * s, 0), new((female ? 0.36f : 0.33f) * s * w, 0.17f * s, 0.2f * s * w), look.Bottom);
        if (look.Skirt)
        {
            // Reaches from 0.01 to 0.31 below the hips at scale 1. It hangs on the hips bone, so
            // it does not follow the legs.
            Add("Skirt", HumanBone.Hips, PartShape.Cylinder, new(0, -0.16f * s, 0.01f * s), new(0.42f * s * w, 0.3f * s, 0.32f * s * w), look.Bottom);
        }

        Box("Belly", HumanBone.Spine, new(0, 0.09f * s, 0), new((female ? 0.28f : 0.31f) * s * w, 0.21f * s, 0.19f * s * w), look.Top);
        Box("Torso", HumanBone.Chest, new(0, 0.13f * s, 0), new((female ? 0.33f : 0.41f) * s * w, 0.28f * s, 0.22f * s * w), look.Top);
        if (look.Accessories.HasFlag(CharacterAccessories.Apron))
        {
            // The forward offset grows with girth so the apron stays on the belly's front: at
            // scale and girth 1 the belly ends at 0.095 and the apron fills 0.09 to 0.11.
            Box("Apron", HumanBone.Spine, new(0, -0.06f * s, 0.1f * s * w), new(0.32f * s * w, 0.5f * s, 0.02f * s), look.Accent);
        }

        Add("Neck", HumanBone.Neck, PartShape.Cylinder, new(0, 0.05f * s, 0), new(0.1f * s, 0.12f * s, 0.1f * s), look.Skin);
        // Head parts leave out the girth factor, so a broad build keeps the same head and the hair
        // and accessories still fit.
        Add("Face", HumanBone.Head, PartShape.Sphere, new(0, 0.06f * s, 0.01f * s), new(0.19f * s, 0.22f * s, 0.21f * s), look.Skin);
        Box("Nose", HumanBone.Head, new(0, 0.045f * s, 0.105f * s), new(0.03f * s, 0.045f * s, 0.04f * s), look.Skin);
        Hair(look, s);
        Accessories(look, s);

        for (int side = -1; side <= 1; side += 2)
        {
            string tag = side < 0 ? "_L" : "_R";
            bool left = side < 0;
            // The capsule is centred halfway down the bone and longer by the overlap, so it passes
            // each joint by half of it, here 0.03 at scale 1, and covers the gap when the elbow
            // bends.
            Limb("UpperArm" + tag, left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, k.UpperArmLength, 0.06f * s, 0.1f * s * w, look.Top);
            Limb("LowerArm" + tag, left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, k.ForearmLength, 0.05f * s, 0.085f * s * w, forearms);
            Box("Hand" + tag, left ? HumanBone.LeftHand : HumanBone.RightHand, new(0, -0.45f * k.HandLength, 0), new(0.04f * s, 0.9f * k.HandLength, 0.09f * s), look.Skin);
            Limb("UpperLeg" + tag, left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, k.ThighLength, 0.06f * s, 0.15f * s * w, legs);
            Limb("LowerLeg" + tag, left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, k.ShinLength, 0.05f * s, 0.115f * s * w, legs);
            // The centre is half the foot's thickness above the sole, which puts the sole exactly
            // one ankle height below the ankle, on the floor in the rest stance. Lengthwise the
            // foot runs from 0.21 of its length behind the ankle to 0.79 ahead.
            Box(
                "Foot" + tag,
                left ? HumanBone.LeftFoot : HumanBone.RightFoot,
                new(0, 0.5f * (0.07f * s) - k.AnkleHeight, 0.29f * k.FootLength),
                new(0.1f * s, 0.07f * s, k.FootLength),
                look.Shoes);
        }
    }

    private void Hair(CharacterLook look, float s)
    {
        if (look.HairStyle == HairStyle.Bald)
        {
            return;
        }

        // Slightly wider than the face but set higher and further back: at scale 1 its front ends
        // at 0.095 and the face's at 0.115, so the face stays visible. Short hair is this shell
        // alone.
        Add("Hair", HumanBone.Head, PartShape.Sphere, new(0, 0.095f * s, -0.015f * s), new(0.205f * s, 0.2f * s, 0.22f * s), look.Hair);
        if (look.HairStyle == HairStyle.Long)
        {
            Box("HairBack", HumanBone.Head, new(0, -0.02f * s, -0.07f * s), new(0.2f * s, 0.28f * s, 0.08f * s), look.Hair);
        }
        else if (look.HairStyle == HairStyle.Bun)
        {
            Add("HairBun", HumanBone.Head, PartShape.Sphere, new(0, 0.16f * s, -0.1f * s), new(0.09f * s, 0.09f * s, 0.09f * s), look.Hair);
        }
    }

    private void Accessories(CharacterLook look, float s)
    {
        if (look.Accessories.HasFlag(CharacterAccessories.Glasses))
        {
            Box("Glasses", HumanBone.Head, new(0, 0.075f * s, 0.105f * s), new(0.17f * s, 0.035f * s, 0.02f * s), Dark);
        }

        if (look.Accessories.HasFlag(CharacterAccessories.Cap))
        {
            Add("Cap", HumanBone.Head, PartShape.Cylinder, new(0, 0.165f * s, 0), new(0.22f * s, 0.07f * s, 0.23f * s), look.Accent);
            Box("CapBrim", HumanBone.Head, new(0, 0.14f * s, 0.12f * s), new(0.2f * s, 0.015f * s, 0.1f * s), look.Accent);
        }

        if (look.Accessories.HasFlag(CharacterAccessories.Headphones))
        {
            // A cylinder stands along Y; a quarter turn about Z lays it along X, so the 0.04
            // becomes the cup's thickness and 0.07 its diameter.
            var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            Add("Headphones_L", HumanBone.Head, PartShape.Cylinder, new(-0.105f * s, 0.06f * s, 0), new(0.07f * s, 0.04f * s, 0.07f * s), Dark, sideways);
            Add("Headphones_R", HumanBone.Head, PartShape.Cylinder, new(0.105f * s, 0.06f * s, 0), new(0.07f * s, 0.04f * s, 0.07f * s), Dark, sideways);
            Box("HeadphoneBand", HumanBone.Head, new(0, 0.185f * s, 0), new(0.23f * s, 0.02f * s, 0.03f * s), look.Accent);
        }
    }

    /// <summary>A capsule hanging from a joint down to the next one, overlapping both a little.</summary>
    private void Limb(string name, HumanBone bone, float length, float overlap, float thickness, Color color) =>
        Add(name, bone, PartShape.Capsule, new(0, -0.5f * length, 0), new(thickness, length + overlap, thickness), color);

    private void Box(string name, HumanBone bone, Vector3 center, Vector3 size, Color color) =>
        Add(name, bone, PartShape.Box, center, size, color);

    /// <summary>
    /// An omitted rotation becomes the identity here, because a default Quaternion is all zeros and
    /// no valid turn. Size is the full extent; CharacterPart.MeshScale later adapts it to the mesh.
    /// </summary>
    private void Add(string name, HumanBone bone, PartShape shape, Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        parts.Add(new CharacterPart(name, bone, shape, center, size, rotation ?? Quaternion.Identity, color));
}
