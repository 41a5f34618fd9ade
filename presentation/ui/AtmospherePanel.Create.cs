/*
 * Builds the atmosphere panel's controls in code and hands them to the component that drives them.
 * Create lays the rows out from top to bottom at fixed offsets from the panel's top edge, using
 * Caption for the row headings and Slider for the volume row, and keeps each control in a local.
 * Only when the whole tree stands does it add the component and pass those locals over through
 * Configure and ConfigureReduceFlashing. No click or value handler is attached here.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;

namespace Velvetine.UI;

public sealed partial class AtmospherePanel
{
    /// <summary>
    /// Display text only: it binds no keys, so it has to be kept in step by hand with the input
    /// handling.
    /// </summary>
    public const string KeysText = "L lights  ·  F smoke  ·  − / + volume";

    /// <summary>
    /// Usable row width: the column less an 18-unit margin on each side.
    /// </summary>
    private const float Inner = PartyHud.ColumnWidth - 36f;

    /// <summary>
    /// Builds the panel "AtmospherePanel" under the night's root, in the left column under the crowd panel: the
    /// light buttons "Light_CHILL", "Light_PARTY" and "Light_STROBE", the smoke button "Smoke" with its cool-down,
    /// the smoke meter "SmokeBar" and verdict "SmokeValue", the volume "VolumeSlider" and "VolumeValue", the
    /// neighbours' "ComplaintsBar", "ComplaintsValue" and "ComplaintsStatus", the "ReduceFlashing" switch and the
    /// key hints "Keys", each under its label. The component sits on the canvas object.
    /// </summary>
    public static AtmospherePanel Create(RuntimeUI ui, RectTransform canvas, RectTransform root, PartyModeController? party, Sprite? knob)
    {
        // Checked before anything is created, so a bad call leaves no half-built panel behind. The
        // party and knob may be null and are passed on as they are.
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(root);
        // The panel hangs 412 units below the root's top and is 448 high, so it ends at 860. Its
        // last row, "Keys", ends at 414 + 22 = 436; a further row needs a taller panel.
        var panel = Widgets.At(root, "AtmospherePanel", Widgets.TopLeft, new Vector2(24f, -412f), new Vector2(PartyHud.ColumnWidth, 448f));
        Widgets.Back(ui, panel, UITheme.Panel);
        Widgets.Line(ui, panel, "Title", "ATMOSPHERE", 22f, UITheme.TextDim, Widgets.TopLeft, new Vector2(18f, -12f), new Vector2(260f, 30f), TextAlignment.Left, bold: true);

        Caption(ui, panel, "LightsLabel", "LIGHTS", -48f);
        // The mode serves as both object name suffix and caption. Buttons are 128 wide at steps of
        // 138, which leaves gaps of 10; the third ends at 18 + 276 + 128 = 422, whatever the
        // column's width.
        Button Light(string mode, float x) =>
            Widgets.Button(ui, panel, "Light_" + mode, mode, Widgets.TopLeft, new Vector2(18f + x, -74f), new Vector2(128f, 46f), UITheme.Card, UITheme.TextDim, 19f);
        var chill = Light("CHILL", 0f);
        var partyLights = Light("PARTY", 138f);
        var strobe = Light("STROBE", 276f);

        Caption(ui, panel, "SmokeLabel", "SMOKE", -134f);
        var smokeValue = Widgets.Line(ui, panel, "SmokeValue", "none", 17f, UITheme.TextDim, Widgets.TopRight, new Vector2(-18f, -134f), new Vector2(200f, 24f), TextAlignment.Right, bold: true);
        var smoke = Widgets.Button(ui, panel, "Smoke", "SMOKE", Widgets.TopLeft, new Vector2(18f, -162f), new Vector2(128f, 44f), UITheme.Card, UITheme.Text, 19f);
        // The shade lies over the button as its child. It starts at fill 0, so nothing is
        // darkened, and is no raycast target, so it doesn't catch the pointer meant for the
        // button.
        var cooldown = RuntimeUI.Fill(smoke.Transform, "Cooldown").GameObject.AddComponent<Image>();
        cooldown.Type = ImageType.Filled;
        cooldown.FillMethod = FillMethod.Horizontal;
        cooldown.FillAmount = 0f;
        cooldown.Color = Color.Black.WithAlpha(0.45f);
        cooldown.RaycastTarget = false;
        // Starting at 160, right of the smoke button, a width of Inner - 142 ends the meter 18
        // units short of the panel's right edge, level with the full-width rows.
        var smokeFill = Widgets.Meter(panel, "SmokeBar", Widgets.TopLeft, new Vector2(160f, -168f), new Vector2(Inner - 142f, 14f), UITheme.Card);
        // The range is literal text, not read from the simulation.
        Widgets.Line(ui, panel, "SweetHint", "the crowd likes 20–60 %", 14f, UITheme.TextDim, Widgets.TopLeft, new Vector2(160f, -188f), new Vector2(Inner - 142f, 20f), TextAlignment.Left);

        Caption(ui, panel, "VolumeLabel", "VOLUME", -218f);
        var volumeValue = Widgets.Line(ui, panel, "VolumeValue", "", 17f, UITheme.Text, Widgets.TopRight, new Vector2(-18f, -218f), new Vector2(200f, 24f), TextAlignment.Right, bold: true);
        var volume = Slider(panel, knob);

        Caption(ui, panel, "ComplaintsLabel", "NEIGHBOURS", -284f);
        var complaintsValue = Widgets.Line(ui, panel, "ComplaintsValue", "", 17f, UITheme.Text, Widgets.TopRight, new Vector2(-18f, -284f), new Vector2(200f, 24f), TextAlignment.Right, bold: true);
        var complaints = Widgets.Meter(panel, "ComplaintsBar", Widgets.TopLeft, new Vector2(18f, -312f), new Vector2(Inner, 14f), UITheme.Card);
        var status = Widgets.Line(ui, panel, "ComplaintsStatus", "", 17f, UITheme.Text, Widgets.TopLeft, new Vector2(18f, -332f), new Vector2(Inner, 24f), TextAlignment.Left, minSize: 12f);

        var reduce = Widgets.Button(ui, panel, "ReduceFlashing", "REDUCE FLASHING  OFF", Widgets.TopLeft, new Vector2(18f, -366f), new Vector2(Inner, 40f), UITheme.Card, UITheme.TextDim, 17f);
        Widgets.Line(ui, panel, "Keys", KeysText, 15f, UITheme.TextDim, Widgets.TopLeft, new Vector2(18f, -414f), new Vector2(Inner, 22f), TextAlignment.Left);

        // The component sits on the canvas object, not on the panel, so deactivating the panel
        // leaves it running. Its references arrive only after AddComponent returns.
        var atmosphere = canvas.GameObject.AddComponent<AtmospherePanel>();
        // Arguments go by position, and the three light buttons share a type: swapping them would
        // still compile.
        atmosphere.Configure(
            party, panel.GameObject, chill, partyLights, strobe, Widgets.LabelOf(strobe), smoke, cooldown, smokeFill, smokeValue, volume, volumeValue, complaints, complaintsValue, status);
        atmosphere.ConfigureReduceFlashing(reduce, Widgets.LabelOf(reduce));
        return atmosphere;
    }

    /// <summary>
    /// The heading takes the left 200 units and a value line the right 200, so with both margins a
    /// column under 436 units would make them overlap.
    /// </summary>
    private static void Caption(RuntimeUI ui, RectTransform panel, string name, string text, float top) =>
        Widgets.Line(ui, panel, name, text, 17f, UITheme.TextDim, Widgets.TopLeft, new Vector2(18f, top), new Vector2(200f, 24f), TextAlignment.Left, bold: true);

    // The volume slider: a track, the fill up to the value and a round knob on it.
    private static Slider Slider(RectTransform panel, Sprite? knob)
    {
        var rt = Widgets.At(panel, "VolumeSlider", Widgets.TopLeft, new Vector2(18f, -246f), new Vector2(Inner, 28f));
        var track = RuntimeUI.Rect(rt, "Background", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, 10f));
        track.GameObject.AddComponent<Image>().Color = UITheme.Card;
        var fillArea = RuntimeUI.Rect(rt, "Fill Area", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, 10f));
        // Anchored across the whole fill area with no extra size, so the slider can set the fill's
        // length through its anchors: at 0.25 it covers a quarter of the track.
        var fill = RuntimeUI.Rect(fillArea, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = UITheme.Accent;
        fillImage.RaycastTarget = false;
        var handleArea = RuntimeUI.Rect(rt, "Handle Slide Area", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Anchored to the area's left edge at full height: 28 wide in a row 28 high, so the knob's
        // box is square.
        var handle = RuntimeUI.Rect(handleArea, "Handle", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(28f, 0f));
        var knobImage = handle.GameObject.AddComponent<Image>();
        knobImage.Sprite = knob;
        knobImage.PreserveAspect = true;
        knobImage.Color = Color.White;

        // The whole row catches the pointer, not just the knob.
        var catcher = rt.GameObject.AddComponent<Image>();
        // Almost invisible, yet still an image the pointer can hit.
        catcher.Color = new Color(0f, 0f, 0f, 0.001f);
        var slider = rt.GameObject.AddComponent<Slider>();
        // State tints go to the knob, not to the invisible catcher.
        slider.TargetGraphic = knobImage;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // Keeps keyboard or gamepad focus movement from landing on the slider.
        slider.Navigation = NavigationMode.None;
        return slider;
    }
}
