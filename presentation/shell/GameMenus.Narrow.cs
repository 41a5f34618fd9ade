using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Menus;

public sealed partial class GameMenus
{
    private readonly HomePlaces slotsHome = new();
    private readonly HomePlaces confirmHome = new();
    private RectTransform? confirmBox;
    private float? slotsNarrow;

    /// <summary>
    /// Lays the slot picker out for the width it may take (in its own units) when it may be shown down to
    /// <paramref name="minScale"/> of its size: where its rows fit, as built; narrower (a screen held upright),
    /// each slot's text across its row and the buttons it shows under it from the left, the picker as wide as
    /// the width. The settings and the question box follow the same way. Turning the screen back restores the
    /// built layout.
    /// </summary>
    public void FitToWidth(float width, float minScale)
    {
        if (slotsPanel is { IsAlive: true })
        {
            var built = phoneLayout ? 820f : 1180f;
            if (built * minScale <= width)
            {
                slotsNarrow = null;
                slotsHome.Restore();
            }
            else
            {
                slotsNarrow = width;
                StackSlots(width);
            }
        }

        settings?.FitToWidth(width, minScale);
        if (confirmBox is { IsAlive: true })
        {
            if (ConfirmWidth * minScale <= width)
            {
                confirmHome.Restore();
            }
            else
            {
                NarrowConfirm(Math.Max(300f, width));
            }
        }
    }

    private const float ConfirmWidth = 820f;

    private void KeepConfirmHome(RectTransform box)
    {
        confirmBox = box;
        confirmHome.Keep(box);
        confirmHome.Keep(confirmTitle!.RectTransform);
        confirmHome.Keep(confirmBody!.RectTransform);
        confirmHome.Keep(confirmYes);
        confirmHome.Keep(confirmNo);
    }

    // The question as wide as the screen lets it be, a little taller for the body's extra lines, its two buttons
    // side by side under it.
    private void NarrowConfirm(float w)
    {
        const float h = 460f;
        confirmBox!.SizeDelta = new Vector2(w, h);
        confirmTitle!.RectTransform.AnchoredPosition = new Vector2(0f, (h / 2f) - 60f);
        confirmTitle.RectTransform.SizeDelta = new Vector2(w - 40f, confirmTitle.RectTransform.SizeDelta.Y);
        confirmBody!.RectTransform.AnchoredPosition = new Vector2(0f, 10f);
        confirmBody.RectTransform.SizeDelta = new Vector2(w - 40f, 230f);
        var x = Math.Min(140f, w / 4f);
        ((RectTransform)confirmYes!.Transform).AnchoredPosition = new Vector2(x, (-h / 2f) + 60f);
        ((RectTransform)confirmNo!.Transform).AnchoredPosition = new Vector2(-x, (-h / 2f) + 60f);
    }

    private void KeepSlotsHome()
    {
        slotsHome.Keep(slotsPanel!);
        slotsHome.Keep(slotsTitle!.RectTransform);
        foreach (var row in slotRows)
        {
            slotsHome.Keep(Card(row));
            slotsHome.Keep(row.Text.RectTransform);
            slotsHome.Keep(row.Play);
            slotsHome.Keep(row.NewGame);
            slotsHome.Keep(row.Delete);
        }

        slotsHome.Keep(slotsBack);
    }

    private void StackSlots(float width)
    {
        if (slotsPanel is not { IsAlive: true } || slotsTitle is null)
        {
            return;
        }

        // The phone's picker is drawn smaller than the desktop's: its bands, rows and gaps follow.
        var (titleBand, rowH, rowGap, backBand, textH, buttonsY, pad, gap) = phoneLayout
            ? (56f, 112f, 10f, 64f, 56f, -30f, 14f, 12f)
            : (80f, 150f, 14f, 84f, 70f, -42f, 20f, 14f);
        var w = Math.Max(300f, width);
        var rows = slotRows.Count;
        var h = titleBand + (rows * rowH) + ((rows - 1) * rowGap) + backBand;
        slotsPanel.SizeDelta = new Vector2(w, h);
        var top = h / 2f;
        slotsTitle.RectTransform.AnchoredPosition = new Vector2(0f, top - (titleBand / 2f));
        slotsTitle.RectTransform.SizeDelta = new Vector2(w - 40f, slotsTitle.RectTransform.SizeDelta.Y);
        var cardW = w - (2f * gap);
        for (var i = 0; i < rows; i++)
        {
            var row = slotRows[i];
            var card = Card(row);
            card.AnchoredPosition = new Vector2(0f, top - titleBand - (i * (rowH + rowGap)) - (rowH / 2f));
            card.SizeDelta = new Vector2(cardW, rowH);
            row.Text.RectTransform.AnchoredPosition = new Vector2(0f, (rowH / 2f) - pad - (textH / 2f) + 4f);
            row.Text.RectTransform.SizeDelta = new Vector2(cardW - (2f * pad), textH);

            var x = (-cardW / 2f) + pad;
            foreach (var button in new[] { row.Play, row.NewGame, row.Delete })
            {
                if (!button.GameObject.ActiveSelf)
                {
                    continue;
                }

                var rt = (RectTransform)button.Transform;
                rt.AnchoredPosition = new Vector2(x + (rt.SizeDelta.X / 2f), buttonsY);
                x += rt.SizeDelta.X + gap;
            }
        }

        if (slotsBack is { IsAlive: true })
        {
            ((RectTransform)slotsBack.Transform).AnchoredPosition = new Vector2(0f, -top + (backBand / 2f));
        }
    }

    private static RectTransform Card(SlotRow row) => (RectTransform)row.Text.Transform.Parent!;
}
