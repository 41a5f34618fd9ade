/*
 * Checks what CharacterBuilder.Build makes of a look: the bone hierarchy, the parts drawn on it,
 * the materials they share, the size of the figure and how copies and crowds animate. The tests
 * read the result through two components on the root: Animator, which maps each HumanBone to a
 * transform, and CharacterBody, which holds the blueprint and the part transforms. Tests that
 * depend on a pose call Play first and then run the host for a frame, because positions are read
 * from the transforms afterwards. The last tests look at CharacterLook and CharacterBlueprint
 * directly, without a scene for the parts check.
 */
using System.Numerics;
using Velvetine.Engine.Animation;

namespace Velvetine.Engine.Tests.Animation;

public class CharacterBuilderTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each case has its own
    /// host, and characters or materials made by one are not seen by another.
    /// </summary>
    private readonly EngineHost host = new();

    [Fact]
    public void Every_human_bone_is_an_object_under_its_parent_bone_and_parts_ride_on_their_bones()
    {
        var root = CharacterBuilder.Build(host, new CharacterLook(), "Guest_07");
        var animator = root.GetComponent<Animator>()!;
        var body = root.GetComponent<CharacterBody>()!;

        Assert.True(animator.IsHuman);
        foreach (HumanBone bone in Enum.GetValues<HumanBone>())
        {
            var transform = animator.GetBoneTransform(bone)!;
            Assert.Equal(HumanoidRig.BoneName(bone), transform.GameObject.Name);
            var parent = HumanSkeleton.ParentOf(bone);
            // A bone without a parent in the skeleton must hang directly from the character's
            // root; the others must hang from the very transform the animator returns for their
            // parent bone.
            Assert.Same(parent is null ? root.Transform : animator.GetBoneTransform(parent.Value), transform.Parent);
        }

        // Blueprint parts and part transforms are paired by index, so the counts must agree before
        // the loop compares entry i of one list with entry i of the other.
        Assert.Equal(body.Blueprint!.Parts.Count, body.PartTransforms.Count);
        for (int i = 0; i < body.PartTransforms.Count; i++)
        {
            Assert.Same(animator.GetBoneTransform(body.Blueprint.Parts[i].Bone), body.PartTransforms[i].Parent);
        }

        // Code that looks for the right hand by name finds it too.
        Assert.Contains("hand_r", animator.GetBoneTransform(HumanBone.RightHand)!.GameObject.Name.ToLowerInvariant(), StringComparison.Ordinal);
    }

    [Fact]
    public void Each_part_is_drawn_by_a_renderer_of_the_shared_primitive_with_the_shared_material_of_its_colour()
    {
        var look = new CharacterLook { Top = Color.FromRgba(10, 200, 30), Skin = Color.FromRgba(200, 150, 120) };
        var first = CharacterBuilder.Build(host, look);
        // Only the height differs from the first character, so the colours are the same and any
        // difference in materials would come from the builder.
        var second = CharacterBuilder.Build(host, look with { Height = 1.6f });
        var body = first.GetComponent<CharacterBody>()!;

        for (int i = 0; i < body.PartTransforms.Count; i++)
        {
            var spec = body.Blueprint!.Parts[i];
            var part = body.PartTransforms[i].GameObject;
            Assert.Same(host.Rendering.SharedPrimitive(spec.Primitive), part.GetComponent<MeshFilter>()!.Mesh);
            var renderer = part.GetComponent<MeshRenderer>()!;
            Assert.Equal(spec.Color, renderer.Material!.Color);
            Assert.False(renderer.HasPropertyBlock, "a part sets nothing of its own, so parts batch");
            Assert.Equal(spec.MeshScale, part.Transform.LocalScale);
        }

        // Ties the look to the blueprint: the loop above compares parts with the blueprint only,
        // and would pass even if the look's top colour never reached the torso.
        Assert.Contains(body.Blueprint!.Parts, p => p.Name == "Torso" && p.Color == look.Top);
        var firstMaterials = first.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).Distinct().ToList();
        var secondMaterials = second.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).Distinct().ToList();
        // There must be as many distinct materials as distinct colours. Ten parts in three
        // colours, for example, must give three materials, not ten.
        Assert.Equal(firstMaterials.Count, body.Blueprint.Parts.Select(p => p.Color).Distinct().Count());
        Assert.True(firstMaterials.ToHashSet().SetEquals(secondMaterials), "characters of the same colours share their materials");
        // The same colour asked for on another host gives another material, so sharing stops at
        // the host.
        Assert.NotSame(CharacterMaterials.For(host, look.Top), CharacterMaterials.For(new EngineHost(), look.Top));
    }

    [Theory]
    [InlineData(1.75f, false)]
    [InlineData(1.55f, true)]
    [InlineData(1.95f, false)]
    public void A_built_character_stands_as_tall_as_its_look_with_its_soles_on_the_floor(float height, bool female)
    {
        // Bald, because the measurement below takes in all parts and hair would count towards the
        // top of the figure.
        var look = new CharacterLook { Height = height, Female = female, HairStyle = HairStyle.Bald };
        var root = CharacterBuilder.Build(host, look);
        var body = root.GetComponent<CharacterBody>()!;
        // Starts Idle at its beginning; the frame of zero length then poses the bones without
        // moving time on, so the height is measured at a fixed point of the clip.
        root.GetComponent<Animator>()!.Play("Idle", 0, 0f);
        host.Frame(0f);

        float top = float.MinValue;
        float bottom = float.MaxValue;
        for (int i = 0; i < body.PartTransforms.Count; i++)
        {
            var spec = body.Blueprint!.Parts[i];
            var m = body.PartTransforms[i].LocalToWorldMatrix;
            // Half the length of the primitive along its own Y axis before scaling: 1 for capsules
            // and cylinders, 0.5 for the others. An upright capsule scaled by 0.2 and centred at 1
            // m therefore spans 0.8 m to 1.2 m.
            float half = spec.Primitive is PrimitiveType.Capsule or PrimitiveType.Cylinder ? 1f : 0.5f;
            foreach (var y in new[] { -half, half })
            {
                // Only the two end points on the part's Y axis are carried to world space, so the
                // width of a tilted part does not enter the result.
                float worldY = Vector3.Transform(new Vector3(0f, y, 0f), m).Y;
                top = MathF.Max(top, worldY);
                bottom = MathF.Min(bottom, worldY);
            }
        }

        // The third argument is a tolerance in metres: a look of 1.75 m passes with its top
        // between 1.71 m and 1.79 m.
        Assert.Equal(height, top, 0.04f);
        Assert.Equal(0f, bottom, 0.02f);
    }

    [Fact]
    public void The_female_variant_has_narrower_shoulders_and_plays_the_female_controller()
    {
        // Both skeletons have the same height, so a difference in the shoulder offset can only
        // come from the variant.
        var male = new HumanSkeleton(1.7f, female: false);
        var female = new HumanSkeleton(1.7f, female: true);
        Assert.True(female.RestOffset(HumanBone.RightUpperArm).X < male.RestOffset(HumanBone.RightUpperArm).X);

        var root = CharacterBuilder.Build(host, new CharacterLook { Female = true });
        Assert.Same(HumanoidControllers.Female, root.GetComponent<Animator>()!.Controller);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Bartend")]
    [InlineData("Dance03")]
    public void A_prop_held_up_and_forward_in_the_hand_s_space_sits_in_the_palm(string state)
    {
        var root = CharacterBuilder.Build(host, new CharacterLook());
        var animator = root.GetComponent<Animator>()!;
        // Starts away from the beginning of the state, so the hand is checked in the middle of a
        // movement; the frame after it brings the pose to the bones.
        animator.Play(state, 0, 0.3f);
        host.Frame(1f / 60f);
        var hand = animator.GetBoneTransform(HumanBone.RightHand)!;
        // Single throws when no part or more than one has this name, so the name must stay unique
        // within a character.
        var palm = root.GetComponent<CharacterBody>()!.PartTransforms.Single(p => p.GameObject.Name == "Hand_R");

        // A point 0.08 along the hand bone's own Y axis is where a held prop is expected; it has
        // to fall within 2 cm of the centre of the palm part.
        Vector3 held = hand.TransformPoint(new Vector3(0f, 0.08f, 0f));
        Vector3 wristToFingers = Vector3.Normalize(palm.Position - hand.Position);

        Assert.True(Vector3.Distance(held, palm.Position) < 0.02f, $"held at {held}, palm at {palm.Position}");
        // A dot product of unit vectors above 0.99 means the two directions are at most about 8
        // degrees apart.
        Assert.True(Vector3.Dot(Vector3.Normalize(held - hand.Position), wristToFingers) > 0.99f);
    }

    [Fact]
    public void A_copy_of_a_character_template_drives_its_own_bones_and_parts()
    {
        var holder = host.Scene.Create("Spawning");
        // The copy is created under an inactive holder, so it has to be usable for set-up before
        // it takes part in the scene.
        holder.SetActive(false);
        var template = CharacterBuilder.Build(host, new CharacterLook(), "Template");
        var copy = host.Scene.Instantiate(template, new Vector3(2f, 0f, 0f), Quaternion.Identity, holder.Transform);
        var original = template.GetComponent<Animator>()!;
        var copied = copy.GetComponent<Animator>()!;

        // Still under the inactive holder, set-up code already finds the copy's own hand.
        Assert.True(copied.GetBoneTransform(HumanBone.RightHand)!.IsChildOf(copy.Transform));
        // Takes the copy out from under the inactive holder before the frames are run.
        copy.Transform.SetParent(null);
        original.Play("Sit", 0, 0f);
        copied.Play("Walk", 0, 0f);
        host.RunFrames(5, 1f / 60f);

        Assert.True(copied.GetCurrentStateInfo(0).IsName("Walk"));
        Assert.True(original.GetCurrentStateInfo(0).IsName("Sit"));
        float originalHips = original.GetBoneTransform(HumanBone.Hips)!.LocalPosition.Y;
        float copiedHips = copied.GetBoneTransform(HumanBone.Hips)!.LocalPosition.Y;
        // If the copy drove the template's bones, both heights would be the same and the 0.2
        // margin could not hold.
        Assert.True(copiedHips > originalHips + 0.2f, "the copy walks while the original sits");
        Assert.All(copy.GetComponent<CharacterBody>()!.PartTransforms, p => Assert.True(p.IsChildOf(copy.Transform)));
    }

    [Fact]
    public void Varied_looks_repeat_for_the_same_number_and_differ_between_numbers()
    {
        // Two separate calls must give equal looks, so the result may depend only on the
        // arguments.
        Assert.Equal(CharacterLook.Varied(12, true), CharacterLook.Varied(12, true));
        // Even numbers ask for female looks and odd ones for male, giving twenty of each.
        var looks = Enumerable.Range(0, 40).Select(i => CharacterLook.Varied(i, i % 2 == 0)).ToList();
        Assert.True(looks.Select(l => l.Top).Distinct().Count() >= 6);
        Assert.True(looks.Select(l => l.Skin).Distinct().Count() >= 4);
        Assert.All(looks, l => Assert.InRange(l.Height, 1.55f, 1.9f));
        Assert.All(looks.Where(l => !l.Female), l => Assert.False(l.Skirt));
    }

    [Fact]
    public void Accessories_and_hair_add_their_parts()
    {
        var plain = new CharacterBlueprint(new CharacterLook { HairStyle = HairStyle.Bald });
        var dressed = new CharacterBlueprint(new CharacterLook
        {
            HairStyle = HairStyle.Long,
            Accessories = CharacterAccessories.Glasses | CharacterAccessories.Headphones | CharacterAccessories.Apron,
        });

        // The prefix covers both Hair and HairBack, so a bald look may have neither.
        Assert.DoesNotContain(plain.Parts, p => p.Name.StartsWith("Hair", StringComparison.Ordinal));
        foreach (var name in new[] { "Hair", "HairBack", "Glasses", "Headphones_L", "Headphones_R", "Apron" })
        {
            Assert.Contains(dressed.Parts, p => p.Name == name);
        }
    }

    [Fact]
    public void A_crowd_of_characters_shares_one_blueprint_and_animates_every_frame()
    {
        var blueprint = new CharacterBlueprint(CharacterLook.Varied(3, false));
        // ToList matters here: without it, each later pass over the sequence would build 200 more
        // characters.
        var animators = Enumerable.Range(0, 200)
            .Select(i => CharacterBuilder.Build(host, blueprint, $"Guest_{i:00}").GetComponent<Animator>()!)
            .ToList();
        foreach (var animator in animators)
        {
            animator.Play("Dance03", 0, 0f);
        }

        host.RunFrames(5, 1f / 60f);

        // Play starts at time 0, so any value above 0 shows that the animator was advanced during
        // the five frames.
        Assert.All(animators, a => Assert.True(a.GetCurrentStateInfo(0).NormalizedTime > 0.0));
        Assert.All(animators, a => Assert.Same(blueprint, a.GetComponent<CharacterBody>()!.Blueprint));
    }
}
