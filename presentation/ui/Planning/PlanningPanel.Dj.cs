/*
 * Shows tonight's DJ bookings in the planning panel and lets the player change them. ShowDj
 * refreshes the summary box and its button, while OpenDjChooser builds the chooser's rows and then
 * shows them. At a venue of several floors BuildDjRows hands over to BuildFloorRows, which adds
 * tabs and picks rows for the selected floor. A click on a choice writes to the career driver,
 * sets dirty and then either rebuilds the rows or closes the chooser. The field chooserFloor holds
 * the selected tab between rebuilds.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;

namespace Velvetine.UI;

public sealed partial class PlanningPanel
{
    /// <summary>Five stars, n of them gold.</summary>
    public static string Stars(int n) => PlanningTexts.Stars(n);

    /// <summary>Tonight's line-up as the career driver books it.</summary>
    public DjLineup Lineup()
    {
        // Without a career driver the result is one floor, the player's own, with nobody hired and
        // no fees, so callers need no null check.
        if (career == null)
        {
            return new DjLineup(null, 0, 1, 0, [], 0);
        }

        var hired = career.HiredDj;
        var floors = career.Floors;
        // Indexed by floor from 0; a null entry is a floor with no DJ booked.
        var booked = new DjProfile?[floors];
        for (var f = 0; f < floors; f++)
        {
            booked[f] = career.FloorDj(f);
        }

        return new DjLineup(hired, hired == null ? 0 : career.DjFee(hired), floors, career.PlayerFloor, booked, career.FloorDjFees());
    }

    /// <summary>Whether build mode's layout has a DJ booth on the floor; true when there is nothing to look at.</summary>
    public bool HasDjBooth(int floor)
    {
        if (build?.Layout is not { } layout || build.Shell is not { } shell || build.Catalog is not { } catalog)
        {
            return true;
        }

        // An item counts only when the catalog knows it as a DJ item, and its origin alone decides
        // which floor it belongs to.
        return layout.Items.Any(p => catalog.Item(p.ItemId) is { Function: ItemFunction.DJ } && shell.FloorOf(p.Origin) == floor);
    }

    /// <summary>The DJ box: who plays tonight, floor by floor at a venue of several floors, and the choose button.</summary>
    public void ShowDj(Career c)
    {
        if (ui.dj == null || career == null)
        {
            return;
        }

        // Must run before the line-up is read, so the box shows the booking this check leaves
        // behind.
        career.ValidateHire();
        var lineup = Lineup();
        ui.dj.Text = PlanningTexts.DjText(lineup, HasDjBooth);
        if (ui.djChoose != null)
        {
            var canHire = career.CanHireDjs;
            // With several floors the button works even while hiring is locked, because the
            // chooser also sets which floor the player takes: 2 floors and no hiring gives an
            // active button, 1 floor and no hiring an inactive one.
            ui.djChoose.Interactable = lineup.Floors > 1 || canHire;
            RuntimeUI.SetLabel(ui.djChoose, PlanningTexts.DjChooseLabel(lineup.Floors, canHire, lineup.Hired != null, career.Djs.unlockReputation));
        }
    }

    /// <summary>Opens the DJ chooser; before hiring unlocks at a one-floor venue it says when it will.</summary>
    public void OpenDjChooser()
    {
        if (Career is not { } c || career == null || ui.djChooser == null)
        {
            return;
        }

        // The same condition as the button in ShowDj; keep the two in step.
        if (career.CanHireDjs || career.Floors > 1)
        {
            BuildDjRows(c);
            ui.djChooser.SetActive(true);
        }
        else
        {
            Warn(PlanningTexts.HiringLocked(career.Djs.unlockReputation));
        }
    }

    /// <summary>Builds the chooser's rows anew: the main-DJ choices, or the floor tabs and the selected floor's choices.</summary>
    public void BuildDjRows(Career c)
    {
        if (career == null)
        {
            return;
        }

        // Old rows go first, or each rebuild would add a second set below them.
        DestroyChildren(ui.djContent);
        var tonight = career.DjsTonight();
        SetText(ui.djChooserInfo, PlanningTexts.DjChooserInfo(c.ActiveVenue));
        if (career.Floors > 1)
        {
            BuildFloorRows(c, tonight);
            return;
        }

        // The null row, "You DJ", comes first. Hiring is not checked on this one-floor path;
        // OpenDjChooser does that before it calls.
        DjRow(null, c);
        foreach (var dj in tonight)
        {
            DjRow(dj, c);
        }
    }

    /// <summary>The floor tabs, then for the player's floor the main-DJ choices, for another floor the make-it-mine row and its DJ choices.</summary>
    public void BuildFloorRows(Career c, IReadOnlyList<DjProfile> tonight)
    {
        ArgumentNullException.ThrowIfNull(tonight);
        if (career == null || ui.djContent == null)
        {
            return;
        }

        var floors = career.Floors;
        // The selection can outlast a change of venue: floor index 3 at a venue of 2 floors
        // becomes 1. There must be at least one floor, as Clamp throws when its maximum is below
        // its minimum.
        chooserFloor = Math.Clamp(chooserFloor, 0, floors - 1);
        var p = career.PlayerFloor;
        var lineup = Lineup();
        SetText(ui.djChooserInfo, PlanningTexts.FloorChooserInfo);

        var tabs = Row(ui.djContent, 44f, Color.White.WithAlpha(0f));
        tabs.GameObject.Name = "Tabs";
        for (var f = 0; f < floors; f++)
        {
            var tab = Row(tabs, 40f, f == chooserFloor ? UITheme.Accent.WithAlpha(0.35f) : Color.White.WithAlpha(0.06f));
            tab.GameObject.Name = "Tab_" + (f + 1);
            // The tab is positioned by hand below, so it must not carry layout settings of its
            // own.
            Host.Scene.Destroy(tab.GameObject.GetComponent<LayoutElement>());
            tab.AnchorMin = tab.AnchorMax = tab.Pivot = new Vector2(0f, 0.5f);
            // Tabs are 196 wide with a gap of 8, so the third one (f = 2) starts at 408.
            tab.AnchoredPosition = new Vector2(f * 204f, 0f);
            tab.SizeDelta = new Vector2(196f, 40f);
            // The click needs its own copy, since a for loop's variable is shared by its lambdas:
            // with 3 floors each tab would otherwise select 3, clamped to 2.
            var floor = f;
            Clickable(tab, () =>
            {
                // Switching tabs changes only the view, not the plan, so dirty stays as it is.
                chooserFloor = floor;
                BuildDjRows(c);
            });
            Text(tab, PlanningTexts.FloorTab(lineup, f), 15f, UITheme.Text, new Vector2(12f, 0f), new Vector2(180f, 30f), bold: true);
        }

        if (chooserFloor == p)
        {
            DjRow(null, c);
            // The chooser opens here even while hiring is locked, so the DJ rows need this check;
            // without hiring only "You DJ" is offered.
            if (career.CanHireDjs)
            {
                foreach (var dj in tonight)
                {
                    DjRow(dj, c);
                }
            }

            return;
        }

        var mine = Row(ui.djContent, 34f, Color.White.WithAlpha(0.03f));
        mine.GameObject.Name = "MakeMine";
        var target = chooserFloor;
        Clickable(mine, () =>
        {
            career.SetPlayerFloor(target);
            // Once the selected floor is the player's, the rebuild shows the main-DJ choices in
            // place of this row.
            BuildDjRows(c);
            dirty = true;
        });
        Text(mine, PlanningTexts.MakeFloorYours(chooserFloor), 13f, UITheme.Accent, new Vector2(16f, 0f), new Vector2(560f, 24f));

        FloorDjRow(null);
        if (career.CanHireDjs)
        {
            foreach (var dj in tonight)
            {
                FloorDjRow(dj);
            }
        }
    }

    /// <summary>A main-booth choice: a DJ, or "You DJ" for none. Only an affordable row can be clicked.</summary>
    public void DjRow(DjProfile? dj, Career c)
    {
        if (career == null || ui.djContent == null)
        {
            return;
        }

        var hired = career.HiredDj;
        // DJs are matched by id, not by reference; the null row is selected when nobody is hired.
        var selected = dj == null ? hired == null : hired?.id == dj.id;
        var affordable = dj == null || career.CanAffordDj(dj);
        ChoiceRow(dj, selected, affordable, "", () =>
        {
            career.HireDj(dj);
            // With several floors the chooser stays open for booking the others; with one floor a
            // single pick completes the job.
            if (career.Floors > 1)
            {
                BuildDjRows(c);
            }
            else
            {
                ui.djChooser?.SetActive(false);
            }

            dirty = true;
        });
    }

    /// <summary>A choice for the selected side floor: a DJ (with where that DJ already plays), or "Closed" for none.</summary>
    public void FloorDjRow(DjProfile? dj)
    {
        if (career == null || ui.djContent == null || Career is not { } c)
        {
            return;
        }

        // Fixes the floor these rows were built for, as chooserFloor can change before the click.
        var floor = chooserFloor;
        var current = career.FloorDj(floor);
        var selected = dj == null ? current == null : current?.id == dj.id;
        var affordable = dj == null || career.CanAffordDj(dj);
        var elsewhere = dj == null ? "" : PlanningTexts.PlaysElsewhere(Lineup(), dj, floor);
        ChoiceRow(dj, selected, affordable, elsewhere, () =>
        {
            career.SetFloorDj(floor, dj);
            BuildDjRows(c);
            dirty = true;
        }, closed: true);
    }

    // One chooser row; a DJ row shows name, genre, stars, style and fee, the no-DJ row its title, line and "FREE".
    private void ChoiceRow(DjProfile? dj, bool selected, bool affordable, string elsewhere, Action pick, bool closed = false)
    {
        var colour = selected ? UITheme.Accent.WithAlpha(0.18f) : Color.White.WithAlpha(affordable ? 0.03f : 0.015f);
        // Relies on DjRow and FloorDjRow having checked ui.djContent and career for null.
        var row = Row(ui.djContent!, 56f, colour);
        row.GameObject.Name = "Row_" + (dj?.id ?? (closed ? "closed" : "you"));
        // An unaffordable row is still drawn, fainter unless selected, but gets no button.
        if (affordable)
        {
            Clickable(row, pick);
        }

        if (dj == null)
        {
            Text(row, closed ? PlanningTexts.ClosedTitle : PlanningTexts.YouDjTitle, 16f, UITheme.Text, new Vector2(16f, 10f), new Vector2(200f, 24f), bold: true);
            Text(row, closed ? PlanningTexts.ClosedLine : PlanningTexts.YouDjLine, 12f, UITheme.TextDim, new Vector2(16f, -12f), new Vector2(560f, 20f));
            Fee(row, PlanningTexts.FreeFee, UITheme.Good, new Vector2(120f, 24f));
            return;
        }

        var t = PlanningTexts.DjRow(dj, career!.DjFee(dj), affordable, elsewhere);
        Text(row, t.Name, 16f, UITheme.Text, new Vector2(16f, 10f), new Vector2(170f, 24f), bold: true);
        Text(row, t.Genre, 13f, UITheme.GenreColor(dj.signatureGenre), new Vector2(16f, -12f), new Vector2(170f, 20f));
        Text(row, t.Skill, 13f, UITheme.Text, new Vector2(196f, 10f), new Vector2(210f, 20f));
        Text(row, t.Reliability, 13f, UITheme.TextDim, new Vector2(196f, -12f), new Vector2(210f, 20f));
        Text(row, t.Style, 12f, t.Banger ? UITheme.Warn : UITheme.Accent, new Vector2(430f, 0f), new Vector2(120f, 24f));
        Fee(row, t.Fee, affordable ? UITheme.Text : UITheme.Bad, new Vector2(150f, 48f));
    }

    // The fee at the row's right end, right-aligned 16 units in.
    private void Fee(RectTransform row, string text, Color color, Vector2 size)
    {
        var fee = Text(row, text, 16f, color, Vector2.Zero, size, bold: true);
        var rt = fee.RectTransform;
        // Anchors and pivot move to the right edge's middle, so the -16 below is an inset from
        // that edge.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1f, 0.5f);
        rt.AnchoredPosition = new Vector2(-16f, 0f);
        fee.Alignment = TextAlignment.Right;
    }

    /// <summary>
    /// Call once per new row: each call adds a Button, with the row's own Image as its target
    /// graphic.
    /// </summary>
    private static void Clickable(RectTransform row, Action click)
    {
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = row.GameObject.GetComponent<Image>();
        button.OnClick.AddListener(click);
    }
}
