using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;

namespace Velvetine.UI;

public sealed partial class PartyToasts
{
    public const float ToastHeight = 50f;

    /// <summary>
    /// Builds the toast column "Toasts" under the night's root, under the night strip: the toasts stack in it,
    /// newest on top, and the inactive template "ToastTemplate" beside it. The component sits on the canvas object.
    /// </summary>
    public static PartyToasts Create(RuntimeUI ui, RectTransform canvas, RectTransform root, PartyModeController? party)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(root);
        var column = Widgets.At(root, "Toasts", Widgets.TopCentre, new Vector2(PartyHud.StripX, -124f), new Vector2(PartyHud.StripWidth, (3 * ToastHeight) + 16f));
        var stack = column.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 8f;
        stack.ChildForceExpandHeight = false;
        stack.ChildControlHeight = false;

        var template = Widgets.At(root, "ToastTemplate", Widgets.TopCentre, Vector2.Zero, new Vector2(PartyHud.StripWidth, ToastHeight));
        Widgets.Back(ui, template, UITheme.Panel).RaycastTarget = false;
        var group = template.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var text = ui.Text(template, "", 19f, UITheme.Text, Vector2.Zero, new Vector2(PartyHud.StripWidth - 32f, ToastHeight - 6f), TextAlignment.Left, bold: true);
        text.WordWrap = false;
        RuntimeUI.FitInside(text, 19f, 12f);
        template.GameObject.SetActive(false);

        var toasts = canvas.GameObject.AddComponent<PartyToasts>();
        toasts.Configure(party, column, template.GameObject);
        return toasts;
    }
}
