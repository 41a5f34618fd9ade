using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>Props on bar tops that follow the stock, and the body test that keeps bartenders clear of the shell.</summary>
public class BarDressingTests
{
    private static readonly ModelMaterial Glass = new("glass", new Color(0.8f, 0.9f, 1f, 1f), 0.9f, 0f);

    [Theory]
    [InlineData(0.0, 0, 0.0)]
    [InlineData(0.1, 1, 0.3)]
    [InlineData(1.0 / 3.0, 2, 0.6)]
    [InlineData(0.5, 2, 0.6)]
    [InlineData(2.0 / 3.0, 2, 0.6)]
    [InlineData(0.7, 3, 1.0)]
    [InlineData(1.0, 3, 1.0)]
    public void The_stock_share_picks_one_of_four_levels(double share, int level, double shown)
    {
        Assert.Equal(level, BarDressing.LevelFor(share));
        Assert.Equal(shown, BarDressing.ShownShare(level));
    }

    [Theory]
    [InlineData(0.3, 15, 4)]
    [InlineData(0.6, 5, 3)]
    [InlineData(0.3, 5, 2)]
    [InlineData(1.0, 7, 7)]
    [InlineData(0.0, 7, 0)]
    public void The_shown_count_rounds_half_to_even(double shown, int group, int expected)
    {
        Assert.Equal(expected, BarDressing.ShownCount(shown, group));
    }

    [Theory]
    //          length, depth → taps, mats, extra, bottles
    [InlineData(0.26f, 0.6f, false, false, false, false, false)]
    [InlineData(1.2f, 0.25f, false, false, false, false, false)]
    [InlineData(1.2f, 0.4f, true, false, false, false, false)]
    [InlineData(1.5f, 0.6f, true, false, true, false, true)]
    [InlineData(2.4f, 0.6f, true, true, true, true, true)]
    public void What_a_bar_carries_depends_on_its_length_and_depth(float length, float depth, bool glasses, bool taps, bool mats, bool extra, bool bottles)
    {
        using var game = new TestGame();
        game.Host.Start();
        var bar = Bar(game.Host, length, depth);
        var dressing = Dress(game.Host, bar, 3);

        Assert.Equal(glasses, dressing.Count(false, "Full") + dressing.Count(false, "Empty") > 0);
        Assert.Equal(taps, dressing.Props.Any(p => p.Go.Name == "Tap"));
        Assert.Equal(mats, dressing.Props.Any(p => p.Go.Name == "Mat"));
        Assert.Equal(extra, dressing.Props.Any(p => p.Go.Name == "Till"));
        Assert.Equal(bottles, dressing.Count(false, "Bottle") > 0);
        if (glasses && !bottles)
        {
            // A shallow bar lines its glasses up on its centre line.
            Assert.All(dressing.Props, p => Assert.Equal(0f, p.Go.Transform.Position.Z - bar.Transform.Position.Z, 3));
        }
    }

    [Fact]
    public void A_long_bar_keeps_gaps_by_its_taps_and_its_till_and_after_every_three_glasses()
    {
        using var game = new TestGame();
        game.Host.Start();
        var bar = Bar(game.Host, 2.4f, 0.6f);
        var dressing = Dress(game.Host, bar, 9);
        float X(BarDressing.Prop p) => p.Go.Transform.Position.X - bar.Transform.Position.X;
        var taps = dressing.Props.Where(p => p.Go.Name == "Tap").Select(X).ToList();
        var till = X(dressing.Props.Single(p => p.Go.Name == "Till"));
        var bottles = dressing.Props.Where(p => p.Kind == BarDressing.Kind.Bottle).Select(X).ToList();
        var glasses = dressing.Props.Where(p => p.Kind is BarDressing.Kind.Full or BarDressing.Kind.Empty).Select(X).Distinct().ToList();

        Assert.Equal(2, taps.Count);
        Assert.Equal(1.12f - 0.2f, till, 3);
        Assert.All(bottles, x => Assert.True(taps.All(t => MathF.Abs(t - x) > 0.14f) && MathF.Abs(x - till) > 0.26f, $"bottle at {x}"));
        Assert.All(glasses, x => Assert.True(MathF.Abs(x - till) > 0.28f, $"glass at {x}"));
        var slots = glasses.Select(x => (int)MathF.Round((x - (0.06f - 1.12f)) / 0.15f)).ToList();
        Assert.DoesNotContain(slots, s => s % 4 == 3);

        // Every prop stands on the counter top, 2 mm above it, inside the bar's top and without a collider.
        foreach (var prop in dressing.Props)
        {
            var lowest = prop.Go.GetComponentsInChildren<Renderer>(includeInactive: true).Min(r => r.Bounds.Min.Y);
            Assert.Equal(1.1f + 0.002f, lowest, 3);
            Assert.InRange(MathF.Abs(X(prop)), 0f, 1.2f);
            Assert.InRange(MathF.Abs(prop.Go.Transform.Position.Z - bar.Transform.Position.Z), 0f, 0.3f);
            Assert.Empty(prop.Go.GetComponentsInChildren<Collider>(includeInactive: true));
        }

        Assert.NotNull(dressing.GetComponent<NavMeshModifier>());
        Assert.Equal(dressing.Props.Count, dressing.Count(false, null));
    }

    [Fact]
    public void The_same_night_seed_dresses_a_bar_alike()
    {
        using var game = new TestGame();
        game.Host.Start();
        string Layout(int seed)
        {
            var bar = Bar(game.Host, 2.4f, 0.6f);
            var dressing = Dress(game.Host, bar, seed);
            return string.Join(";", dressing.Props.Select(p => FormattableString.Invariant($"{p.Go.Name}@{p.Go.Transform.Position.X - bar.Transform.Position.X:F3},{p.Go.Transform.Position.Z - bar.Transform.Position.Z:F3}:{p.Order}")));
        }

        Assert.Equal(Layout(42), Layout(42));
        Assert.NotEqual(Layout(42), Layout(43));
    }

    [Fact]
    public void Fewer_full_glasses_and_bottles_show_as_the_stock_runs_down_and_empties_stand_in_when_it_is_gone()
    {
        using var game = new TestGame();
        game.Host.Start();
        var share = 1.0;
        var dressing = Dress(game.Host, Bar(game.Host, 3.2f, 0.6f), 5, () => share);
        var fulls = dressing.Count(false, "Full");
        var bottles = dressing.Count(false, "Bottle");
        var reserves = dressing.Props.Where(p => p.Order >= 10f).ToList();
        Assert.Equal((3, fulls, bottles), (dressing.Level, dressing.Count(true, "Full"), dressing.Count(true, "Bottle")));
        Assert.All(reserves, p => Assert.False(p.Go.ActiveSelf));

        // The stock is read twice a second of real time, also while the night is paused.
        game.Host.Time.TimeScale = 0f;
        share = 0.5;
        game.Frames(1);
        game.Frames(40);
        Assert.Equal(2, dressing.Level);
        Assert.Equal(BarDressing.ShownCount(0.6, fulls), dressing.Count(true, "Full"));
        var shownAtTwo = dressing.Props.Where(p => p.Kind == BarDressing.Kind.Full && p.Go.ActiveSelf).ToList();
        Assert.True(shownAtTwo.Max(p => p.Order) < dressing.Props.Where(p => p.Kind == BarDressing.Kind.Full && !p.Go.ActiveSelf).Min(p => p.Order), "the lowest ranks stay");

        share = 0.1;
        game.Frames(40);
        Assert.Equal(BarDressing.ShownCount(0.3, fulls), dressing.Count(true, "Full"));
        Assert.All(dressing.Props.Where(p => p.Kind == BarDressing.Kind.Full && p.Go.ActiveSelf), p => Assert.Contains(p, shownAtTwo));

        share = 0;
        game.Frames(40);
        Assert.Equal((0, 0, 0), (dressing.Level, dressing.Count(true, "Full"), dressing.Count(true, "Bottle")));
        Assert.All(reserves, p => Assert.True(p.Go.ActiveSelf));

        // An override shows at once and gives the stock back when cleared.
        dressing.SetShareOverride(1.0);
        Assert.Equal(fulls, dressing.Count(true, "Full"));
        Assert.All(reserves, p => Assert.False(p.Go.ActiveSelf));
        dressing.SetShareOverride(null);
        Assert.Equal(0, dressing.Count(true, "Full"));
    }

    [Fact]
    public void A_bring_your_own_night_dresses_only_its_own_drinks_and_a_bar_without_colliders_is_topped_by_its_looks()
    {
        using var game = new TestGame();
        game.Host.Start();
        var bar = Bar(game.Host, 2.4f, 0.6f, colliders: false);
        var dressing = new GameObject(game.Host, "BarDressing").AddComponent<BarDressing>();
        dressing.Build([(bar, Vector3.UnitZ)], Set(), byob: true, () => 0.2, 3);

        Assert.NotEmpty(dressing.Props);
        Assert.All(dressing.Props, p => Assert.StartsWith("Own", p.Go.Name, StringComparison.Ordinal));
        Assert.All(dressing.Props, p => Assert.Equal(1.1f + 0.002f, p.Go.GetComponentsInChildren<Renderer>(includeInactive: true).Min(r => r.Bounds.Min.Y), 3));

        // No set: nothing dressed, nothing polled.
        var bare = new GameObject(game.Host, "BarDressing").AddComponent<BarDressing>();
        bare.Build([(bar, Vector3.UnitZ)], null, false, () => throw new InvalidOperationException("polled"), 3);
        game.Frames(60);
        Assert.Empty(bare.Props);
        Assert.Equal(-1, bare.Level);
    }

    [Theory]
    //          metres behind a shell counter's back edge → clear; a low ledge 0.25 m high → clear
    [InlineData(0.2f, 1.1f, false)]
    [InlineData(0.3f, 1.1f, true)]
    [InlineData(0.1f, 0.25f, true)]
    public void A_bartender_needs_a_body_of_room_clear_of_the_venues_shell(float behind, float counterHeight, bool clear)
    {
        using var game = new TestGame();
        game.Host.Start();
        var counter = Bar(game.Host, 2f, 0.6f, height: counterHeight);
        counter.Transform.Position = Vector3.Zero;
        counter.Transform.GetChild(0).GameObject.Layer = Engine.PhysicsWorld.VenueShellLayer;
        var feet = new Vector3(0f, 0f, -0.3f - behind);

        Assert.Equal(1 << Engine.PhysicsWorld.VenueShellLayer, BartenderClearance.ShellMask);
        Assert.Equal(clear, BartenderClearance.IsClear(feet, BartenderClearance.ShellMask));

        // Bar props on that counter never take the bartender's room: they carry no colliders.
        var dressing = Dress(game.Host, counter, 1);
        Assert.Equal(counterHeight > 1f, dressing.Props.Count > 0);
        game.Frames(1);
        Assert.Equal(clear, BartenderClearance.IsClear(feet, BartenderClearance.ShellMask));
    }

    [Fact]
    public void Without_a_shell_layer_or_a_grid_there_is_no_body_test()
    {
        using var game = new TestGame();
        game.Host.Start();
        Assert.Null(BartenderClearance.ForGrid(null));
        Assert.NotNull(BartenderClearance.ForGrid(Vector3.Zero));
        game.Host.Scene.Layers.SetName(Engine.PhysicsWorld.VenueShellLayer, "Walls");
        Assert.Equal(0, BartenderClearance.ShellMask);
        Assert.Null(BartenderClearance.ForGrid(Vector3.Zero));
    }

    /// <summary>A counter of the given length (along x) and depth, 1.1 m high unless told, facing its guests along +z.</summary>
    private static GameObject Bar(EngineHost host, float length, float depth, bool colliders = true, float height = 1.1f)
    {
        var bar = new GameObject(host, "Bar_" + host.Scene.RootCount);
        bar.Transform.Position = new Vector3(10f * host.Scene.RootCount, 0f, 4f);
        var body = Primitives.Create(host, PrimitiveType.Cube, null, bar.Transform);
        body.Transform.LocalPosition = new Vector3(0f, height / 2f, 0f);
        body.Transform.LocalScale = new Vector3(length, height, depth);
        if (!colliders)
        {
            host.Scene.Destroy(body.GetComponent<Collider>());
            host.Frame(1.0 / 60.0);
        }

        return bar;
    }

    private static BarDressing Dress(EngineHost host, GameObject bar, int seed, Func<double>? share = null)
    {
        var dressing = new GameObject(host, "BarDressing").AddComponent<BarDressing>();
        dressing.Build([(bar, Vector3.UnitZ)], Set(), false, share ?? (() => 1.0), seed);
        return dressing;
    }

    private static BarDressingSet Set()
    {
        static ItemModel Model(string name, float w, float h, bool solid = false) =>
            new(name, [new ModelPart("Body", ModelShape.Cylinder, new Vector3(w, h, w), new Vector3(0f, h / 2f, 0f), Vector3.Zero, Glass, solid)]);

        return new BarDressingSet
        {
            fullGlasses = [Model("Full", 0.07f, 0.12f, solid: true), Model("Cocktail", 0.08f, 0.15f)],
            emptyGlasses = [Model("Empty", 0.07f, 0.1f)],
            bottles = [Model("Bottle", 0.075f, 0.3f, solid: true)],
            taps = [Model("Tap", 0.05f, 0.35f)],
            mats = [Model("Mat", 0.4f, 0.01f)],
            extras = [Model("Till", 0.3f, 0.2f)],
            byobDrinks = [Model("OwnCan", 0.066f, 0.12f)],
            byobBottles = [Model("OwnBottle", 0.07f, 0.25f)],
            byobEmpty = [Model("OwnEmpty", 0.066f, 0.12f)],
        };
    }
}
