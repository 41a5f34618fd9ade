using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// Backgrounds and veils that cover a whole canvas reach the screen's edges, as an app's background does on a
/// phone with a notch: each gets a mirror under its canvas, behind the safe rectangle, that shows, colours and
/// catches touches as the original does while the content itself stays inside the safe area.
/// </summary>
public sealed partial class MobileLayout
{
    /// <summary>The images that cover the whole canvas now (backgrounds and veils), in hierarchy order.</summary>
    public static List<Image> FullScreenImages(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var bounds = canvas.RectTransform.Rect;
        var found = new List<Image>();
        foreach (var image in canvas.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            var r = MobileUi.CanvasRect(image.RectTransform);
            if (MathF.Abs(r.X - bounds.X) < 1f && MathF.Abs(r.Y - bounds.Y) < 1f
                && MathF.Abs(r.Width - bounds.Width) < 1f && MathF.Abs(r.Height - bounds.Height) < 1f)
            {
                found.Add(image);
            }
        }

        return found;
    }

    // Mirrors each full-screen image edge to edge behind the safe rectangle, following it every frame.
    private void Bleed(Canvas canvas, List<Image> images)
    {
        for (var i = images.Count - 1; i >= 0; i--)
        {
            var source = images[i];
            var rt = MobileUi.Stretch(canvas.Transform, "MobileBleed");
            rt.SetAsFirstSibling();
            var mirror = rt.GameObject.AddComponent<Image>();
            mirror.Sprite = source.Sprite;
            mirror.Type = source.Type;
            void Follow()
            {
                var shown = source.IsActiveAndEnabled;
                if (rt.GameObject.ActiveSelf != shown)
                {
                    rt.GameObject.SetActive(shown);
                }

                if (!shown)
                {
                    return;
                }

                var c = source.DrawnColor;
                var (alpha, groupsBlock) = Groups(source.Transform, canvas.Transform);
                var colour = new Color(c.R, c.G, c.B, c.A * alpha);
                if (mirror.Color != colour)
                {
                    mirror.Color = colour;
                }

                var blocks = source.RaycastTarget && groupsBlock;
                if (mirror.RaycastTarget != blocks)
                {
                    mirror.RaycastTarget = blocks;
                }
            }

            Follow();
            OnEveryFrame(Follow);
        }
    }

    // What the canvas groups from the object up to the canvas do to it: their alphas multiplied, and whether all let it catch touches.
    private static (float Alpha, bool Blocks) Groups(Transform from, Transform canvas)
    {
        var alpha = 1f;
        var blocks = true;
        for (var t = from; t is not null && t != canvas; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return (alpha, blocks);
    }
}
