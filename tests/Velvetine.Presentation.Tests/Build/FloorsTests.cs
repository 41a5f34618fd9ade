/*
 * Tests the storey switcher: showing a storey sets a cut height, and renderers, lamps, labels and
 * characters above it are disabled until a higher storey is shown. The tests set up a small venue
 * with StoreyFixture, mostly run a frame so that the switcher takes in what was added, then call
 * Show or send keys and clicks and read the results. Storeys count from 0 in the code and from 1
 * on the buttons. Active, FloorStoodOn and OnShownFloor are static and answer for the venue whose
 * turn it is, so a switcher that leaves must give up that turn.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build;

public class FloorsTests
{
    [Fact]
    public void Showing_the_ground_storey_hides_what_stands_above_its_cut_and_the_top_storey_shows_everything()
    {
        using var venue = new StoreyFixture(storeys: 2);
        var ground = venue.Box("Sofa", 0f);
        var upstairs = venue.Box("Bar", 4.5f);
        var lamp = venue.Lamp("Lamp", 4.2f);
        var lowLamp = venue.Lamp("LowLamp", 3.9f);
        var sun = venue.Lamp("Sun", 30f, LightType.Directional);
        var night = new GameObject(venue.Game.Host, "Night");
        // The two characters stand on either side of a limit lower than the cut: 3.95 m is under
        // 4.1 m and still hidden, while 3.8 m stays visible.
        var onStairs = venue.Character(night, "OnStairs", 3.95f);
        var below = venue.Character(night, "Below", 3.8f);
        // The night's object is not a child of the venue, so it is registered for the switcher to
        // look through it as well.
        VenueFloors.RegisterRoot(night.Transform);
        venue.Game.Frames(1);

        venue.Floors.Show(0);

        // The cut lies 0.4 m under the floor of the next storey: 4.5 - 0.4 = 4.1.
        Assert.Equal(4.1f, venue.Floors.CutY, 4);
        Assert.True(ground.Enabled);
        Assert.False(upstairs.Enabled);
        // Hiding works on the component's Enabled and leaves the object active, so its other
        // components are not stopped with it.
        Assert.True(upstairs.GameObject.ActiveSelf);
        Assert.False(lamp.Enabled);
        Assert.True(lowLamp.Enabled);
        // A directional light shines the same from any position, so its 30 m height must not count
        // against it.
        Assert.True(sun.Enabled);
        Assert.False(onStairs.Enabled);
        Assert.True(below.Enabled);
        Assert.Equal(0f, venue.Rig.TargetPivot.Y);

        venue.Floors.Show(1);

        // Nothing stands above the top storey, so the cut goes out of reach instead of to a height
        // over the roof.
        Assert.Equal(float.MaxValue, venue.Floors.CutY);
        Assert.True(upstairs.Enabled);
        Assert.True(lamp.Enabled);
        Assert.True(onStairs.Enabled);
        Assert.Equal(1, venue.Grid.ShownFloor);
        Assert.Equal(4.5f, venue.Rig.TargetPivot.Y);
    }

    [Fact]
    public void A_label_goes_with_the_storey_its_anchor_stands_on_however_far_below_its_letters_reach()
    {
        using var venue = new StoreyFixture(storeys: 2);
        TextLabel Label(string text, float height, float size)
        {
            var label = new GameObject(venue.Game.Host, text, venue.Root.Transform).AddComponent<TextLabel>();
            label.Text = text;
            label.FontSize = size;
            label.Transform.Position = new Vector3(5f, height, 5f);
            return label;
        }

        // A closed storey's sign on the upper dance floor, its big letters reaching far below the cut, and the
        // club's name over its street door, right at the cut.
        var closed = Label("FLOOR 2 CLOSED", 4.58f, 1.4f);
        var name = Label("NIGHTCLUB", 4.1f, 0.65f);
        // Guards the test itself: if the letters did not reach below the cut, a rule based on
        // bounds would give the same result as one based on the anchor.
        Assert.True(closed.Bounds.Min.Y < 4.1f);
        venue.Game.Frames(1);

        venue.Floors.Show(0);
        Assert.False(closed.Enabled);
        // An anchor at the height of the cut itself still belongs to the lower storey.
        Assert.True(name.Enabled);

        venue.Floors.Show(1);
        Assert.True(closed.Enabled);
        Assert.True(name.Enabled);
    }

    [Fact]
    public void What_the_switcher_did_not_switch_off_it_never_switches_on()
    {
        using var venue = new StoreyFixture(storeys: 2);
        var night = new GameObject(venue.Game.Host, "Night");
        var dimmed = venue.Lamp("Dimmed", 5f);
        dimmed.Enabled = false;
        var frozen = venue.Character(night, "Frozen", 5f);
        frozen.Enabled = false;

        // An upstairs floor finish left off for the bare shell floor under it: drawn, the two would fight.
        var bareFinish = venue.Box("FloorFinish", 4.5f);
        bareFinish.Enabled = false;
        VenueFloors.RegisterRoot(night.Transform);
        venue.Game.Frames(1);

        // Going down and up again is the risky path: the switcher has to remember what it disabled
        // itself, because enabling everything under the new cut would light the dimmed lamp and
        // draw the bare finish.
        venue.Floors.Show(0);
        venue.Floors.Show(1);

        Assert.False(dimmed.Enabled);
        Assert.False(frozen.Enabled);
        Assert.False(bareFinish.Enabled);
    }

    /// <summary>
    /// The floors lie at 0, 4.5 and 9 m, so with the quarter metre taken off storey 1 begins at
    /// 4.25 and storey 2 at 8.75. That puts 4.2 on storey 0, 4.3 on storey 1 and 8.8 on storey 2.
    /// Heights past either end are held to the nearest storey: 40 m gives 2 and -3 m gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(4.2f, 0)]
    [InlineData(4.3f, 1)]
    [InlineData(8.8f, 2)]
    [InlineData(40f, 2)]
    [InlineData(-3f, 0)]
    public void A_point_up_to_a_quarter_metre_below_a_storey_stands_on_it(float height, int storey)
    {
        using var venue = new StoreyFixture(storeys: 3);
        venue.Game.Frames(1);
        var point = new Vector3(3f, height, 3f);

        Assert.Equal(storey, VenueFloors.FloorStoodOn(point));
        // No storey has been chosen yet, and the switcher starts on storey 0.
        Assert.Equal(storey == 0, VenueFloors.OnShownFloor(point));
        venue.Floors.Show(2);
        Assert.Equal(storey == 2, VenueFloors.OnShownFloor(point));
    }

    [Fact]
    public void A_single_storey_venue_has_no_switcher_and_every_point_is_on_the_shown_storey()
    {
        using var venue = new StoreyFixture(storeys: 1);
        var high = venue.Box("Shelf", 6f);
        venue.Game.Frames(1);

        // Storey 1 does not exist here, so the request must have no effect; the 30 frames after it
        // leave time for a late one to show on the shelf at 6 m.
        venue.Floors.Show(1);
        venue.Game.Frames(30);

        Assert.Null(VenueFloors.Active);
        Assert.Equal(0, VenueFloors.FloorStoodOn(new Vector3(0f, 9f, 0f)));
        Assert.True(VenueFloors.OnShownFloor(new Vector3(0f, 9f, 0f)));
        Assert.True(high.Enabled);
        Assert.Null(venue.Root.Transform.Find("FloorButtons"));
    }

    /// <summary>
    /// Digit2 asks for storey 1 and is obeyed only when Shift and the night agree: the bare key
    /// while building, Shift with the key during the night. In the other two cases storey 0 stays.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    public void Storey_keys_take_Shift_exactly_while_a_night_runs(bool night, bool shift, int shown)
    {
        using var venue = new StoreyFixture(storeys: 3, withBuildMode: true);
        venue.Game.Frames(1);
        if (night)
        {
            venue.Build!.SetMode(BuildModeController.Mode.Party);
        }

        if (shift)
        {
            venue.Input.Hold(Key.LeftShift);
        }

        venue.Input.Tap(Key.Digit2);
        venue.Game.Frames(1);

        Assert.Equal(shown, venue.Floors.Shown);
    }

    [Fact]
    public void Page_keys_step_through_the_storeys_and_stop_at_the_ends()
    {
        using var venue = new StoreyFixture(storeys: 3);
        venue.Game.Frames(1);
        var shown = new List<int>();
        VenueFloors.ShownChanged += shown.Add;

        foreach (var key in new[] { Key.PageDown, Key.PageUp, Key.PageUp, Key.PageUp, Key.PageDown })
        {
            venue.Input.Tap(key);
            venue.Game.Frames(1);
        }

        // From storey 0 the first PageDown and the third PageUp run into an end. The storey stays,
        // but ShownChanged is raised all the same, so five keys give five entries and listeners
        // must accept a repeated number.
        Assert.Equal([0, 1, 2, 2, 1], shown);
        Assert.Equal(1, venue.Floors.Shown);
        // Storey 1 is cut 0.4 m under the floor of storey 2: 2 × 4.5 - 0.4 = 8.6.
        Assert.Equal(8.6f, venue.Floors.CutY, 4);
    }

    [Fact]
    public void Three_storeys_get_a_strip_of_buttons_top_down_and_a_click_shows_that_storey()
    {
        using var venue = new StoreyFixture(storeys: 3);
        venue.Game.Frames(1);

        var strip = RectTransformOf(venue.Root, "FloorButtons/Strip");
        Assert.Equal(new Vector2(170f, 172f), strip.SizeDelta);
        Assert.Equal(new Vector2(VenueFloors.BuildLeft, 0f), strip.AnchoredPosition);
        // The buttons are 60 units apart and centred on the strip, so the middle one of three sits
        // at 0.
        var offsets = Enumerable.Range(1, 3).Select(n => RectTransformOf(venue.Root, "FloorButtons/Strip/Floor_" + n).AnchoredPosition.Y);
        Assert.Equal([60f, 0f, -60f], offsets);
        var label = RectTransformOf(venue.Root, "FloorButtons/Strip/ActiveFloor").GameObject.GetComponent<Velvetine.Engine.UI.Label>()!;
        Assert.Equal("FLOOR 1", label.Text);

        RectTransformOf(venue.Root, "FloorButtons/Strip/Floor_3").GameObject.GetComponent<Velvetine.Engine.UI.Button>()!.Press();

        // Floor_3 carries the number people read; the switcher's index for it is 2.
        Assert.Equal(2, venue.Floors.Shown);
        Assert.Equal("FLOOR 3", label.Text);
        // The label moves onto the button of the shown storey, so it takes the -60 of Floor_3.
        Assert.Equal(-60f, label.RectTransform.AnchoredPosition.Y);
        Assert.Equal(new Color(1f, 0.33f, 0.62f, 1f), Image(venue.Root, 3).Color);
        Assert.Equal(new Color(0.16f, 0.13f, 0.24f, 0.92f), Image(venue.Root, 1).Color);
    }

    [Fact]
    public void The_strip_moves_aside_for_the_night_hud()
    {
        using var venue = new StoreyFixture(storeys: 2, withBuildMode: true);
        venue.Game.Frames(1);

        venue.Build!.SetMode(BuildModeController.Mode.Party);
        venue.Game.Frames(1);
        Assert.Equal(VenueFloors.NightLeft, RectTransformOf(venue.Root, "FloorButtons/Strip").AnchoredPosition.X);

        venue.Build.SetMode(BuildModeController.Mode.Build);
        venue.Game.Frames(1);
        Assert.Equal(VenueFloors.BuildLeft, RectTransformOf(venue.Root, "FloorButtons/Strip").AnchoredPosition.X);
    }

    [Fact]
    public void An_item_placed_above_the_cut_disappears_in_the_frame_build_mode_changed()
    {
        using var venue = new StoreyFixture(storeys: 2, withBuildMode: true);
        venue.Game.Frames(1);
        var placed = venue.Box("NewSpeaker", 4.5f);

        // Handing over a wallet serves as the change in build mode. The box must be gone one frame
        // later, without waiting for the two-second scan of the venue.
        venue.Build!.UseWallet(new Wallet(500));
        venue.Game.Frames(1);

        Assert.False(placed.Enabled);
    }

    [Fact]
    public void The_nights_root_is_rescanned_every_few_tenths_of_a_second_and_the_venue_every_two_seconds()
    {
        using var venue = new StoreyFixture(storeys: 2);
        var night = new GameObject(venue.Game.Host, "Night");
        VenueFloors.RegisterRoot(night.Transform);
        // The second registration is deliberate: a single UnregisterRoot below has to be enough
        // for a root that was registered twice.
        VenueFloors.RegisterRoot(night.Transform);
        venue.Game.Frames(1);
        var walker = venue.Character(night, "Walker", 0f);
        var stray = venue.Box("Stray", 4.5f);

        // A guest climbs the stairs to storey 1 while storey 0 is shown.
        walker.Transform.Position = new Vector3(2f, 4.5f, 2f);
        // Twenty frames are enough for the quick scan of the night's root but not for the slow one
        // of the venue, so the guest is hidden while the box upstairs is still drawn.
        venue.Game.Frames(20);
        Assert.False(walker.Enabled);
        Assert.True(stray.Enabled);
        // With 150 frames gone since both were added, the venue's own scan has come round too.
        venue.Game.Frames(130);
        Assert.False(stray.Enabled);

        // The night ends: its root goes, and nothing is left hidden on its account.
        VenueFloors.UnregisterRoot(night.Transform);
        venue.Game.Host.Scene.Destroy(night);
        // These frames run the scans after the root was destroyed, which would trip over it if the
        // switcher still held it.
        venue.Game.Frames(30);
        venue.Floors.Show(1);
        Assert.True(stray.Enabled);
    }

    [Fact]
    public void Leaving_the_venue_gives_back_everything_and_ends_the_switchers_turn()
    {
        using var venue = new StoreyFixture(storeys: 2);
        var upstairs = venue.Box("Bar", 4.5f);
        var lamp = venue.Lamp("Lamp", 5f);
        var changes = new List<int>();
        VenueFloors.ShownChanged += changes.Add;
        venue.Game.Frames(1);
        venue.Floors.Show(0);
        Assert.Same(venue.Floors, VenueFloors.Active);

        // Switching the venue off has to undo the hiding at once and send both the grid and the
        // listeners back to storey 0, as the switcher gets no later frame to do it in.
        venue.Root.SetActive(false);

        Assert.Null(VenueFloors.Active);
        Assert.Equal(0, changes[^1]);
        Assert.True(upstairs.Enabled);
        Assert.True(lamp.Enabled);
        Assert.Equal(0, venue.Grid.ShownFloor);
        // With no switcher active a point counts as shown at any height, even at 5 m, which would
        // otherwise be on storey 1.
        Assert.True(VenueFloors.OnShownFloor(new Vector3(0f, 5f, 0f)));

        venue.Root.SetActive(true);
        venue.Game.Frames(1);
        Assert.Same(venue.Floors, VenueFloors.Active);
        // The returning switcher shows storey 0, so the bar is hidden again after one frame.
        Assert.False(upstairs.Enabled);
    }

    /// <summary>
    /// A wrong path or a plain transform fails the test here, so callers need no null check.
    /// </summary>
    private static Velvetine.Engine.UI.RectTransform RectTransformOf(GameObject root, string path) =>
        Assert.IsAssignableFrom<Velvetine.Engine.UI.RectTransform>(root.Transform.Find(path));

    /// <summary>
    /// The storey is the number in the button's name, counted from 1, not the switcher's index.
    /// </summary>
    private static Velvetine.Engine.UI.Image Image(GameObject root, int storey) =>
        RectTransformOf(root, "FloorButtons/Strip/Floor_" + storey).GameObject.GetComponent<Velvetine.Engine.UI.Image>()!;

    /// <summary>
    /// A venue of storeys 4.5 m apart over a 10 × 12.5 m footprint, with its storey switcher and a camera rig,
    /// optionally with a build-mode controller (the sandbox, no file).
    /// </summary>
    private sealed class StoreyFixture : IDisposable
    {
        /// <summary>
        /// Game is set by its initializer before this body runs, so the host is ready. The grid
        /// gets its size and storeys before VenueFloors is added, so the switcher meets a finished
        /// grid.
        /// </summary>
        public StoreyFixture(int storeys, bool withBuildMode = false)
        {
            var host = Game.Host;
            if (withBuildMode)
            {
                var build = new GameObject(host, "BuildMode").AddComponent<BuildModeController>();
                build.useSaveFile = false;
                Build = build;
            }

            Rig = new GameObject(host, "CameraRig").AddComponent<VenueCameraRig>();
            Root = new GameObject(host, "Venue");
            Grid = Root.AddComponent<VenueGrid>();
            Grid.sizeInCells = new GridSize(20 * storeys, 25);
            // Storeys lie side by side in the cell grid with 20 columns each: three of them make
            // 60 columns by 25 rows. A single storey passes 0, which leaves the grid undivided.
            Grid.ConfigureFloors(storeys > 1 ? 20 : 0, 4.5f);
            Floors = Root.AddComponent<VenueFloors>();
        }

        public TestGame Game { get; } = new();

        public ScriptedInput Input => Game.Input;

        public GameObject Root { get; }

        public VenueGrid Grid { get; }

        public VenueFloors Floors { get; }

        public VenueCameraRig Rig { get; }

        /// <summary>
        /// Null unless the fixture was asked for build mode; tests that use it pass withBuildMode:
        /// true.
        /// </summary>
        public BuildModeController? Build { get; }

        /// <summary>A half-metre box standing on a height in the venue.</summary>
        public MeshRenderer Box(string name, float baseHeight)
        {
            var box = Primitives.Create(Game.Host, PrimitiveType.Cube, null, Root.Transform);
            box.Name = name;
            box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            // The cube's position is its centre, so half its height is added: a base at 4.5 puts
            // the centre at 4.75.
            box.Transform.Position = new Vector3(2f, baseHeight + 0.25f, 2f);
            return box.GetComponent<MeshRenderer>()!;
        }

        public Light Lamp(string name, float height, LightType type = LightType.Point)
        {
            var lamp = new GameObject(Game.Host, name, Root.Transform).AddComponent<Light>();
            lamp.Type = type;
            lamp.Transform.Position = new Vector3(3f, height, 3f);
            return lamp;
        }

        /// <summary>
        /// Returns the Animator because that is the component whose Enabled the switcher changes
        /// for a character. The parent is a parameter so that characters can stand under a
        /// registered root instead of the venue.
        /// </summary>
        public Animator Character(GameObject parent, string name, float height)
        {
            var body = new GameObject(Game.Host, name, parent.Transform);
            body.Transform.Position = new Vector3(4f, height, 4f);
            return body.AddComponent<Animator>();
        }

        public void Dispose() => Game.Dispose();
    }
}
