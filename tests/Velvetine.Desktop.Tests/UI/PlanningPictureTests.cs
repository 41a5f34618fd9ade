/*
 * Draws the career's planning screen for four careers, saves each picture and checks the live
 * scene beside it. The tests differ only in the career and the delegates they hand to Picture,
 * which runs them in a fixed order: furnish after the first frame, open once the planning screen
 * is up, check while the picture is taken. A career reaches the game through a save file, not as
 * an object, so its state has to survive being written out. Furnish designs and buys a preset for
 * one floor and needs the scene's shell and career to be loaded.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.UI;

/// <summary>Pictures of the career's planning screen: the first night at the house and a night at the nightclub.</summary>
public class PlanningPictureTests
{
    private const int Width = 1920;
    private const int Height = 1080;

    [WindowFact]
    public void The_first_night_at_the_house_is_planned_over_the_furnished_house()
    {
        // With a null career no save file is written, so the game starts a new career, which is
        // why the button below reads night 1.
        Picture("planning-house.png", null, scene =>
        {
            Furnish(scene, scene.VenueSites[0], 0, StyleTag.CozyHome, bars: 1, vip: false, budget: true);
        }, scene =>
        {
            Assert.Equal("START NIGHT 1", scene.Planning!.ui.startLabel!.Text);
            Assert.True(scene.Planning.ui.historyGroup!.ActiveSelf);
        });
    }

    [WindowFact]
    public void A_night_at_the_nightclub_is_planned_with_its_floor_djs_guards_and_rival()
    {
        Picture("planning-nightclub.png", NightclubCareer(), scene =>
        {
            var site = scene.Venues.Site("nightclub")!;
            var money = scene.Career!.Career!.Money;
            // Each preset is paid for from the career's money, so it is raised while three floors
            // are bought. Putting it back afterwards leaves the planning screen with the sum from
            // the save, as if the furniture had cost nothing.
            scene.Career.Career.Money = 500_000;
            for (var floor = 0; floor < 3; floor++)
            {
                Furnish(scene, site, floor, floor == 0 ? StyleTag.Lounge : StyleTag.NeonClub, bars: 2, vip: floor == 0);
            }

            scene.Career.Career.Money = money;
            // The evaluator has to run again after the last floor is furnished, because Ready and
            // Requirements are read straight afterwards. On failure the message lists the
            // requirements that block opening and leaves out mere warnings.
            scene.Evaluator.Evaluate();
            Assert.True(scene.Evaluator.Ready, string.Join("; ", scene.Evaluator.Requirements.Where(r => !r.Passed && !r.Warning).Select(r => r.Label + ": " + r.Detail)));
            var driver = scene.Career!;
            var djs = driver.DjsTonight();
            driver.HireDj(djs[0]);
            // Floors count from zero here, so this is the second floor. The third gets no DJ, and
            // the check expects it to be announced as FLOOR 3 CLOSED.
            driver.SetFloorDj(1, djs[^1]);
        }, scene =>
        {
            var ui = scene.Planning!.ui;
            Assert.True(ui.securityGroup!.ActiveSelf);
            Assert.Contains("RIVAL: ", ui.ticketInfo!.Text, StringComparison.Ordinal);
            Assert.Contains("VIP zone: ", ui.ticketInfo.Text, StringComparison.Ordinal);
            Assert.Contains("FLOOR 3 CLOSED", ui.dj!.Text, StringComparison.Ordinal);
        });
    }

    [WindowFact]
    public void The_nightclubs_dj_chooser_shows_the_floor_tabs_and_the_choices_for_a_side_floor()
    {
        Picture("planning-dj-chooser.png", NightclubCareer(), scene =>
        {
            var driver = scene.Career!;
            var djs = driver.DjsTonight();
            driver.HireDj(djs[0]);
            // The DJ goes to floor index 2, while the open step below selects Tab_2, which is
            // floor index 1. The chooser is therefore drawn for a side floor that this setup has
            // given no DJ.
            driver.SetFloorDj(2, djs[^1]);
        }, scene =>
        {
            var ui = scene.Planning!.ui;
            Assert.True(ui.djChooser!.ActiveInHierarchy);
            Assert.Equal(1, scene.Planning.ChooserFloor);
            Assert.Equal(PlanningTexts.FloorChooserInfo, ui.djChooserInfo!.Text);
        }, scene =>
        {
            var panel = scene.Planning!;
            panel.OpenDjChooser();
            // The tabs are looked up by name after the chooser has been opened. Press must return
            // true, so a press that is not taken fails here and not later as a wrong ChooserFloor.
            Assert.True(PlanningPanel.Press(panel.ui.djContent!.Find("Tabs")!.Find("Tab_2")!.GameObject.GetComponent<Button>()));
        }, pixelCheck: false);
    }

    [WindowFact]
    public void At_the_bar_the_cocktail_chooser_lists_every_cocktail_with_its_price_and_crowd()
    {
        var career = new Career(
            new CareerSaveData
            {
                money = 9000,
                moneyAfterLastNight = 9000,
                reputation = 84,
                night = 20,
                stock = 120,
                activeVenue = "bar",
                unlockedVenues = ["loft", "rooftop", "bar"],
                leasedVenues = ["loft", "bar"],
            },
            new CareerConfig());
        Picture("planning-cocktails.png", career, _ => { }, scene =>
        {
            var ui = scene.Planning!.ui;
            Assert.True(ui.cocktailChooser!.ActiveInHierarchy);
            // The list must hold one child per cocktail in the configuration, so an extra child
            // such as a heading would break this count.
            Assert.Equal(scene.Career!.Career!.Config.cocktails.Count, ui.cocktailContent!.ChildCount);
        }, scene =>
        {
            var panel = scene.Planning!;
            panel.OpenCocktailChooser();
            var first = scene.Career!.Career!.Config.cocktails[0].id;
            panel.ToggleCocktail(first);
        }, pixelCheck: false);
    }

    // Night 30-something at the nightclub, tonight with a rival, every venue rented and two of them owned.
    private static Career NightclubCareer()
    {
        var config = new CareerConfig();
        // The night is searched for, not fixed: the first from 30 to 1029 on which the rules give
        // the nightclub a rival. First throws if there is none, so the test cannot go on without
        // the rival it checks for.
        var night = Enumerable.Range(30, 1000).First(n => NightclubRules.Rival(config, config.Venue("nightclub"), n) != null);
        return new Career(
            new CareerSaveData
            {
                money = 52000,
                moneyAfterLastNight = 52000,
                reputation = 96.2,
                night = night,
                stock = 400,
                activeVenue = "nightclub",
                unlockedVenues = ["loft", "rooftop", "bar", "warehouse", "nightclub"],
                leasedVenues = ["loft", "rooftop", "bar", "warehouse", "nightclub"],
                ownedVenues = ["loft", "rooftop"],
                greatWarehouseNights = 3,
                lastTicketPrice = 20,
                history =
                [
                    new NightRecord
                    {
                        // The record belongs to the night before and agrees with the save around
                        // it: reputationAfter repeats 96.2 and stockLeft repeats the stock of 400.
                        night = night - 1, venueId = "nightclub", verdict = "Legendary night", score = 0.91, profit = 6120, barIncome = 5400,
                        ticketIncome = 4600, rent = 1800, staffCost = 990, djFee = 740, stockCost = 1440, came = 291, publicCame = 230, leftEarly = 7,
                        noShows = 4, drinksUsed = 1750, stockLeft = 400, reputationAfter = 96.2, reputationDelta = 0.6,
                    },
                ],
            },
            config);
    }

    // Composes the game on the career (a new one without), lets it load, furnishes, and shows the planning
    // screen through the screen flow, so only what the player meets there is drawn (no build-screen buttons).
    private static void Picture(string file, Career? career, Action<GameScene> furnish, Action<GameScene> check, Action<GameScene>? open = null, bool pixelCheck = true)
    {
        using var game = new PictureGame(Width, Height, host =>
        {
            if (career != null)
            {
                // The save is written inside the set-up callback, into this host's own data
                // folder. PrepareForSave comes first because only career.Data is written.
                career.PrepareForSave();
                File.WriteAllText(Path.Combine(host.Application.PersistentDataPath, "career_slot1.json"), CareerSaveJson.Write(career.Data));
            }

            return new GameSceneOptions();
        });
        var scene = game.Scene;
        game.Frames(1);
        furnish(scene);
        // The flow asks this delegate whether the venue may open. It reads the evaluator at each
        // call, so it follows later changes and does not freeze the present answer.
        scene.Planning!.flow.VenueReady = () => scene.Evaluator.Ready;
        scene.Flow!.ShowPlan();
        // Two frames pass before a chooser is opened, so that its panel is already on screen; the
        // 28 that follow let the result settle before the picture.
        game.Frames(2);
        open?.Invoke(scene);
        game.Frames(28);
        game.Picture("ui", file, image =>
        {
            check(scene);
            Assert.False(scene.Presets.OpenButton?.GameObject.ActiveInHierarchy ?? false, "the build screen's preset button stands over the planning card");

            // The card lies over the whole screen in the theme's panel colour (a chooser's veil darkens it).
            if (pixelCheck)
            {
                var panel = UITheme.Panel;
                var pixel = GamePicture.Pixel(image, Width / 2, 20 + 8);
                // The tolerance is a distance over all three channels together: 0.07 off in each
                // gives about 0.121 and fails.
                Assert.True(Vector3.Distance(new Vector3(panel.R, panel.G, panel.B), pixel) < 0.12f, $"the card, got {pixel}");
            }
        });
    }

    // A designed preset on one floor of a venue, paid for by the career.
    private static void Furnish(GameScene scene, VenueSite site, int floor, StyleTag style, int bars, bool vip, bool budget = false)
    {
        var build = scene.BuildMode;
        var shell = build.Shell!;
        // The venue's capacity is shared evenly between its floors, and Math.Max keeps the divisor
        // at one or more. The career's IsUnlocked limits the design to items the player may buy.
        var request = PresetRequests.ForStorey(
            shell, floor, site.mainRoomId, build.Catalog, scene.Data.VibeSettings.ToConfig(), style, site.capacity / Math.Max(1, shell.Floors),
            available: scene.Career!.Career!.IsUnlocked, budget: budget, partyLights: 4, softLights: 2, decor: 3, bars: bars, vip: vip);
        var slice = request.Shell;

        // A floor's slice keeps its stair cells but not the stairs' portals, which the designer keeps clear
        // of furniture; the ends on this floor are given back so that the stairs stay reachable.
        foreach (var (a, b) in shell.Floors > 1 ? shell.Portals : [])
        {
            foreach (var end in new[] { a, b }.Where(e => shell.FloorOf(e) == floor))
            {
                // The shell lays its floors side by side along X, while a slice starts at zero.
                // With floors 20 cells wide, X 45 on floor 2 becomes 5.
                var local = new Cell(end.X - (floor * shell.FloorWidthCells), end.Y);
                // The stair's other end is on another floor and has no cell in this slice, so the
                // portal leads from the cell to itself. It must be added before Design runs, which
                // reads the same request.
                slice.Portals.Add((local, local));
            }
        }

        var design = PresetDesigner.Design(request);
        Assert.True(design.Works, string.Join("; ", design.Problems));
        // ApplyPreset returns null when the preset was placed; anything else fails the test.
        Assert.Null(build.ApplyPreset(design, floor));
    }
}
