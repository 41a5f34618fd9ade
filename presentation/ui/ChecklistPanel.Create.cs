using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.UI;

public sealed partial class ChecklistPanel
{
    public const float Width = 440f;

    /// <summary>Lines made: more than any venue's checklist holds.</summary>
    public const int LineCount = 8;

    private const float Inner = Width - 36f;

    /// <summary>
    /// Builds the checklist in the right-hand column of the build screen's canvas, under the vibe meter: the
    /// heading, the lines (icon, label and detail each), the tips and the start button, stacked by a vertical
    /// layout so hidden lines close up and the panel is as tall as what it shows.
    /// </summary>
    public static ChecklistPanel Create(RuntimeUI ui, RectTransform canvas, VenueEvaluator? evaluator, BuildModeController? controller, Sprite? check, Sprite? cross, Button? modeButton)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = Widgets.At(canvas, "ChecklistPanel", Widgets.TopRight, new Vector2(-24f, -198f), new Vector2(Width, 400f));
        Widgets.Back(ui, panel, UITheme.Panel);
        var stack = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Padding = new RectOffset(18, 18, 14, 18);
        stack.Spacing = 6f;
        stack.ChildControlHeight = true;
        stack.ChildControlWidth = true;
        stack.ChildForceExpandHeight = false;
        panel.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var title = Row(panel, "Title", 36f);
        Widgets.Line(ui, title, "Text", "CHECKLIST", 24f, UITheme.TextDim, Widgets.Left, Vector2.Zero, new Vector2(Inner, 36f), TextAlignment.Left, bold: true);

        var lines = new List<Line>();
        for (var i = 0; i < LineCount; i++)
        {
            var row = Row(panel, "Line" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 54f);
            var icon = Widgets.Icon(row, "Icon", cross, UITheme.Bad, Widgets.TopLeft, new Vector2(0f, -2f), 28f);
            var label = Widgets.Line(ui, row, "Label", "", 20f, UITheme.Text, Widgets.TopLeft, new Vector2(38f, 0f), new Vector2(Inner - 38f, 26f), TextAlignment.Left, bold: true, minSize: 14f);
            var detail = Widgets.Line(ui, row, "Detail", "", 17f, UITheme.TextDim, Widgets.TopLeft, new Vector2(38f, -26f), new Vector2(Inner - 38f, 24f), TextAlignment.Left, minSize: 12f);
            lines.Add(new Line { icon = icon, label = label, detail = detail, row = row.GameObject });
        }

        var tips = ui.Text(panel, "", 17f, UITheme.TextDim, Vector2.Zero, new Vector2(Inner, 40f), TextAlignment.TopLeft);
        tips.GameObject.Name = "Tips";
        tips.LineSpacing = 4f;

        var startRow = Row(panel, "Start", 64f);
        var start = Widgets.Button(ui, startRow, "StartButton", "NOT READY YET", Widgets.Centre, Vector2.Zero, new Vector2(Inner, 60f), UITheme.Accent, UITheme.Text, 24f);

        var checklist = panel.GameObject.AddComponent<ChecklistPanel>();
        checklist.Configure(evaluator, controller, lines, check, cross, tips, start, Widgets.LabelOf(start), modeButton);
        return checklist;
    }

    // A child of the stack with a fixed height.
    private static RectTransform Row(RectTransform panel, string name, float height)
    {
        var row = RuntimeUI.Rect(panel, name, Widgets.TopLeft, Widgets.TopLeft, Vector2.Zero, new Vector2(Inner, height), Widgets.TopLeft);
        var element = row.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
        element.MinHeight = height;
        return row;
    }
}
