using System.Numerics;
using Velvetine.Engine.Animation;

namespace Velvetine.Engine.Tests.Rendering;

public class RendererGroupTests
{
    private readonly EngineHost host = new();

    public RendererGroupTests()
    {
        host.Start();
    }

    [Fact]
    public void A_built_character_draws_its_parts_through_its_body_only_while_the_body_is_on()
    {
        GameObject root = CharacterBuilder.Build(host, new CharacterLook(), "Guest");
        CharacterBody body = root.GetComponent<CharacterBody>()!;
        MeshRenderer torso = PartRenderer(body, "Torso");

        Assert.Equal(body.PartTransforms.Select(p => p.GameObject.GetComponent<MeshRenderer>()), body.Members);
        Assert.Contains(body, host.Rendering.Groups);
        Assert.All(body.Members, m => Assert.True(RendererGroup.DrawsThroughGroup(m)));

        // Switched off, or on an inactive object, the body no longer draws them: they are drawn one by one
        // (or, inactive, not at all, as their own renderers are off too).
        body.Enabled = false;
        Assert.DoesNotContain(body, host.Rendering.Groups);
        Assert.False(RendererGroup.DrawsThroughGroup(torso));
        Assert.Contains(torso, host.Rendering.Renderers);
        body.Enabled = true;
        root.SetActive(false);
        Assert.Empty(host.Rendering.Groups);
        Assert.DoesNotContain(torso, host.Rendering.Renderers);
        root.SetActive(true);
        Assert.True(RendererGroup.DrawsThroughGroup(torso));

        // A renderer added to a part later is not a member: it draws on its own.
        var extra = new GameObject(host, "Badge", torso.Transform).AddComponent<MeshRenderer>();
        Assert.False(RendererGroup.DrawsThroughGroup(extra));
    }

    [Fact]
    public void A_copy_of_a_character_has_its_own_members_in_its_own_body()
    {
        GameObject template = CharacterBuilder.Build(host, new CharacterLook(), "Template");
        GameObject copy = host.Scene.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        CharacterBody original = template.GetComponent<CharacterBody>()!;
        CharacterBody copied = copy.GetComponent<CharacterBody>()!;

        Assert.Equal(original.Members.Count, copied.Members.Count);
        Assert.All(copied.Members, m => Assert.True(m.Transform.IsChildOf(copy.Transform)));
        Assert.All(copied.Members, m => Assert.Same(copied, m.Group));
        Assert.All(original.Members, m => Assert.Same(original, m.Group));
        Assert.Contains(copied, host.Rendering.Groups);
    }

    [Theory]
    [InlineData("Walk")] // the stride, furthest forward and back
    [InlineData("Sit")]
    [InlineData("Bartend")]
    [InlineData("DanceHipSway")] // the widest arms
    [InlineData("DanceJump")] // the highest hands
    [InlineData("DancePoint")] // the furthest reach forward
    public void A_body_s_box_holds_every_part_however_it_is_posed(string state)
    {
        // The box culls the whole character, so a part outside it would vanish at the edge of the picture.
        var look = CharacterLook.Varied(5, true) with { HairStyle = HairStyle.Bun, Height = 1.9f, Accessories = CharacterAccessories.Cap };
        GameObject root = CharacterBuilder.Build(host, look, "Dancer");
        root.Transform.Position = new Vector3(2f, 0.5f, -3f);
        root.Transform.LocalScale = new Vector3(1.2f);
        Animator animator = root.GetComponent<Animator>()!;
        CharacterBody body = root.GetComponent<CharacterBody>()!;
        animator.Play(state, 0, 0f);
        for (int step = 0; step < 24; step++)
        {
            host.Frame(1f / 12f);
            Bounds box = body.Bounds;
            foreach (MeshRenderer part in body.Members)
            {
                Bounds drawn = part.Bounds;
                Assert.True(box.Contains(drawn.Min) && box.Contains(drawn.Max), $"{state} at step {step}: {part.GameObject.Name} {drawn} leaves {box}");
            }
        }
    }

    private static MeshRenderer PartRenderer(CharacterBody body, string name)
    {
        return body.PartTransforms.Single(p => p.GameObject.Name == name).GameObject.GetComponent<MeshRenderer>()!;
    }
}
