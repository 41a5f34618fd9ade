/*
 * Checks what a copy made with Scene.Instantiate takes from its template and what it must keep to
 * itself. Placement and plain settings such as padding are carried over, while listeners and
 * running fades are not shared. Each test changes the copy after making it and then checks the
 * copy, the template or both.
 */
using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tests.UI;

public class UiTemplateTests
{
    [Fact]
    public void A_copied_interface_tree_keeps_its_rectangles()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var container = ui.Box(canvas.Transform, "Container", 400f, 300f);
        var template = ui.Rect(canvas.Transform, "Toast", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(-20f, 60f));
        var text = ui.Rect(template, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        text.OffsetMin = new Vector2(12f, 4f);
        text.OffsetMax = new Vector2(-12f, -4f);
        // The template is switched off before it is copied, so the copy is switched on explicitly
        // below.
        template.GameObject.SetActive(false);

        var copy = ui.Host.Scene.Instantiate(template.GameObject, container);
        copy.SetActive(true);

        var rect = Assert.IsType<RectTransform>(copy.Transform);
        Assert.Equal(new Vector2(0f, 1f), rect.AnchorMin);
        Assert.Equal(new Vector2(1f, 1f), rect.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 1f), rect.Pivot);
        Assert.Equal(new Vector2(0f, -10f), rect.AnchoredPosition);
        // The width is worked out again from the new parent: 400 - 20 = 380 in the container,
        // where the template itself is 1000 - 20 = 980 wide under the canvas.
        Assert.Equal(new Vector2(380f, 60f), rect.Size);
        var copiedText = Assert.IsType<RectTransform>(rect.Find("Text"));
        // The child was copied along with its offsets: 380 - 24 = 356 by 60 - 8 = 52.
        Assert.Equal(new Vector2(356f, 52f), copiedText.Size);
        Assert.Equal(new Vector2(12f, 4f), copiedText.OffsetMin);
    }

    [Fact]
    public void A_copied_control_starts_with_its_own_empty_listeners()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var template = ui.ImageBox(canvas.Transform, "Card", 100f, 40f).GameObject;
        var button = template.AddComponent<Button>();
        var toggle = template.AddComponent<Toggle>();
        var templateClicks = 0;
        button.OnClick.AddListener(() => templateClicks++);
        toggle.OnValueChanged.AddListener(_ => templateClicks++);
        var group = template.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(1, 2, 3, 4);

        var copy = ui.Host.Scene.Instantiate(template, canvas.Transform);
        var copyClicks = 0;
        copy.GetComponent<Button>()!.OnClick.AddListener(() => copyClicks++);
        // Invoking the copy's event would also raise templateClicks if the template's listener had
        // been copied or the event object were shared.
        copy.GetComponent<Button>()!.OnClick.Invoke();
        // Writes to the copy's padding to show that it is a separate object; the template must
        // still read 1 below, while the untouched Right proves that the values were copied.
        copy.GetComponent<VerticalLayoutGroup>()!.Padding.Left = 9;

        Assert.Equal(1, copyClicks);
        Assert.Equal(0, templateClicks);
        // The listener added to the copy must not have landed on the template, which would make
        // this 2.
        Assert.Equal(1, button.OnClick.ListenerCount);
        Assert.Equal(0, copy.GetComponent<Toggle>()!.OnValueChanged.ListenerCount);
        Assert.Equal(1, group.Padding.Left);
        Assert.Equal(2, copy.GetComponent<VerticalLayoutGroup>()!.Padding.Right);
    }

    [Fact]
    public void A_copy_of_a_graphic_caught_mid_fade_fades_on_its_own()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var template = ui.ImageBox(canvas.Transform, "Card", 100f, 40f);
        ui.Frames();
        // A one-second fade is started and no frame is run before the copy, so the template is
        // copied while its fade is still pending.
        template.CrossFadeColor(new Color(0.5f, 0.5f, 0.5f, 1f), 1f);

        var copy = ui.Host.Scene.Instantiate(template, canvas.Transform);
        copy.CrossFadeColor(new Color(0.2f, 0.2f, 0.2f, 1f), 0.1f);
        // Three frames of 0.1 s outlast the copy's 0.1 s fade but not the template's one second. A
        // copy still tied to the template's fade would be fading here or show the wrong tint.
        ui.Frames(3);

        Assert.False(copy.IsFading);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 1f), copy.Tint);
    }
}
