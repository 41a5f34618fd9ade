using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The night's staff: which bars open and which get a bartender, who plays and when a hired DJ turns up, the
/// DJ characters at their booths and the security guards at their posts.
/// </summary>
public sealed partial class PartyModeController
{
    /// <summary>Bars with room for a bartender, behind-the-counter lines first, then the longest (a stable order).</summary>
    public static List<BarSpots> StaffableOrder(IEnumerable<BarSpots> bars)
    {
        ArgumentNullException.ThrowIfNull(bars);
        return [.. bars.Where(b => b.HasBartenderLine).OrderBy(b => b.LineBehind ? 0 : 1).ThenByDescending(b => b.Width)];
    }

    /// <summary>32-bit FNV-1a over the text's code units, masked to 31 bits; a null text counts as empty.</summary>
    public static int StableHash(string? text) => Simulation.StableHash.Of(text);

    /// <summary>The bars of the venue as built now that have room for a bartender; 0 without build mode's venue.</summary>
    public int CountStaffableBars()
    {
        if (build is not { Shell: { } shell, Grid: { } grid })
        {
            return 0;
        }

        Host.Physics.SyncTransforms();
        return StaffableOrder(PartySpots.Bars(shell, build.Layout, build.Catalog, ClearanceOf(grid))).Count;
    }

    /// <summary>
    /// When a hired DJ turns up: on time unless the first draw of the night's lateness generator beats the DJ's
    /// reliability, and then between 60 and 300 s into the night.
    /// </summary>
    internal static double ArrivalOf(DjProfile profile, int nightSeed)
    {
        var lateness = new SeededRandom(nightSeed ^ 0x4A7E);
        return lateness.NextDouble() > profile.reliability ? 60 + (240 * lateness.NextDouble()) : 0;
    }

    /// <summary>The bars that open tonight and, in that order, the ones a bartender works at.</summary>
    internal static (List<BarSpots> Open, List<BarSpots> Staffed, int Candidates) ChooseBars(
        IReadOnlyList<BarSpots> bars, int staffed, Func<BarSpots, int> storeyOf, Func<int, bool>? storeyOpen)
    {
        var candidates = storeyOpen == null ? [.. bars] : bars.Where(b => storeyOpen(storeyOf(b))).ToList();
        var staffable = StaffableOrder(candidates);
        if (storeyOpen != null)
        {
            // The best bar of every open storey first, then the second of each, and so on.
            var rank = new Dictionary<BarSpots, int>();
            var perStorey = new Dictionary<int, int>();
            foreach (var bar in staffable)
            {
                var storey = storeyOf(bar);
                perStorey.TryGetValue(storey, out var n);
                rank[bar] = n;
                perStorey[storey] = n + 1;
            }

            staffable = [.. staffable.OrderBy(b => rank[b])];
        }

        var open = staffed > 0 && staffable.Count > 0 ? staffable.Take(staffed).ToList() : candidates;
        var toStaff = staffed < 1
            ? staffable.Take(1).ToList()
            : open.Where(b => b.HasBartenderLine).ToList();
        return (open, toStaff, candidates.Count);
    }

    /// <summary>Tonight's hired DJ, if the career hired one, and when it arrives.</summary>
    private void HireDj(NightSetup night)
    {
        var profile = HiredDjTonight?.Invoke();
        hiredDj = null;
        djArrived = true;
        if (profile == null)
        {
            return;
        }

        hiredDj = new HiredDj(profile, night.Seed) { ArriveAt = ArrivalOf(profile, night.Seed) };
        djArrived = hiredDj.ArriveAt <= 0.01;
    }

    /// <summary>The DJ at the booth of the player's storey (the hired DJ's look when one is hired, even while late).</summary>
    private void PlacePlayerDj(NightSetup night)
    {
        var profile = hiredDj?.Profile;
        if (night.DjPlace is { } place && SpawnDj(place, night.FloorCenter, night.PlayerFocus, profile))
        {
            var line = "DJ at booth " + place.Uid.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (profile != null)
            {
                line += " = " + profile.name + (djArrived ? "" : ", late");
            }

            night.Report.Add(line);
        }
        else
        {
            night.Report.Add("no DJ (no booth with a free back row)");
        }
    }

    /// <summary>The DJs booked for the other storeys, at their storeys' booths.</summary>
    private void PlaceFloorDjs(NightSetup night)
    {
        if (night.FloorDjs == null)
        {
            return;
        }

        for (var f = 0; f < night.Floors && f < night.FloorDjs.Count; f++)
        {
            if (f == PlayerFloor || night.FloorDjs[f] is not { } dj)
            {
                continue;
            }

            var place = PartySpots.Dj(night.Shell, night.Layout, night.Catalog, f);
            var centre = FloorBoundsOf(DanceCellsOn(night, f), night.Grid, f).Center;
            var placed = place != null && SpawnDj(place, centre, night.FloorFoci[f], dj);
            night.Report.Add(Line(placed ? "floor {0}: {1}" : "floor {0}: {1} has no booth", f + 1, dj.name));
        }
    }

    /// <summary>The bars that open tonight, their areas and their bartenders.</summary>
    private void OpenBars(NightSetup night)
    {
        var staffed = StaffedBars?.Invoke() ?? 0;
        int StoreyOf(BarSpots bar) => night.Layout.Get(bar.Uid) is { } item ? night.Shell.FloorOf(item.Origin) : 0;
        Func<int, bool>? open = night.Floors > 1 ? f => night.FloorOpen(f, PlayerFloor) : null;
        var (openBars, toStaff, candidates) = ChooseBars(night.Bars, staffed, StoreyOf, open);

        foreach (var bar in openBars)
        {
            night.OpenBars.Add(bar);
            night.OpenAreas.Add(MakeBar(bar, night.Grid));
        }

        bartenders.Clear();
        foreach (var bar in toStaff)
        {
            var area = night.OpenAreas[night.OpenBars.IndexOf(bar)];
            if (SpawnBartender(bar, area, night.Grid) is { } bartender)
            {
                bartenders.Add(bartender);
            }
        }

        var line = Line("{0} of {1} bar(s) open, {2} slot(s), {3} bartender(s)", openBars.Count, candidates, night.OpenAreas.Sum(a => a.SlotCount), bartenders.Count);
        line += toStaff.Count > 0
            ? ": " + string.Join(", ", toStaff.Select(b => (b.LineBehind ? "behind bar " : "at the end of bar ") + b.Uid.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            : " (no room behind or beside a bar)";
        night.Report.Add(line);
    }

    /// <summary>The guards the career booked, at the doors and around the open storeys' dance floors.</summary>
    private void PostGuards(NightSetup night)
    {
        var count = GuardsTonight?.Invoke() ?? 0;
        List<(Vector3 Centre, Vector3 Stage)>? storeys = null;
        if (night.Floors > 1)
        {
            storeys = [];
            for (var f = 0; f < night.Floors; f++)
            {
                if (night.FloorOpen(f, PlayerFloor))
                {
                    storeys.Add((FloorBoundsOf(DanceCellsOn(night, f), night.Grid, f).Center, night.FloorFoci[f].Position - new Vector3(0f, 1.6f, 0f)));
                }
            }
        }

        var stage = night.PlayerFocus.Position - new Vector3(0f, 1.6f, 0f);
        var posted = SpawnGuards(count, night.CasualSpots, night.InsidePoint, night.FloorCenter, night.FloorSize, stage, storeys);
        if (posted > 0)
        {
            night.Report.Add(Line("{0} security guard(s)", posted));
        }
    }

    /// <summary>
    /// Puts a DJ character behind a booth, in line with its decks and facing the crowd, with its hands' targets
    /// on the decks and the turntables, and moves the storey's crowd focus over the DJ. False when the booth's
    /// object or a look is missing.
    /// </summary>
    private bool SpawnDj(DjSpot place, Vector3 floorCenter, Transform crowdFocus, DjProfile? hired)
    {
        var booth = ItemObject(place.Uid);
        var model = djModel;
        var controller = maleController;
        if (hired != null && guestPool.Length > 0)
        {
            var look = guestPool[StableHash(hired.id) % guestPool.Length];
            if (look?.model != null)
            {
                model = look.model;
                controller = look.female && femaleController != null ? femaleController : maleController;
            }
        }

        if (booth == null || model == null)
        {
            return false;
        }

        var f = Dir(place.Stand.Facing);
        var r = new Vector3(f.Z, 0f, -f.X);
        var b = BoundsOf(booth);
        var d = DeckBox(booth) ?? b;
        var grid = build?.Grid;
        var floorY = grid != null ? grid.FloorY(grid.FloorOfWorld(b.Center)) : booth.Transform.Position.Y;
        var deckTop = d.Max.Y;
        var turntableTop = TurntableTop(booth) ?? deckTop;

        var p0 = new Vector3(d.Center.X - (f.X * 0.23f), 0f, d.Center.Z - (f.Z * 0.23f));
        var left = new GameObject(Host, "DJ_LeftHandTarget", runtimeRoot).Transform;
        left.Position = (p0 - (r * 0.3f)) with { Y = turntableTop + 0.03f };
        var right = new GameObject(Host, "DJ_RightHandTarget", runtimeRoot).Transform;
        right.Position = (p0 + (r * 0.22f)) with { Y = deckTop + 0.03f };
        var crowd = new GameObject(Host, "DJ_CrowdFocus", runtimeRoot).Transform;
        crowd.Position = floorCenter + new Vector3(0f, 1.4f, 0f);

        var lateral = (r.X * (d.Center.X - b.Center.X)) + (r.Z * (d.Center.Z - b.Center.Z));
        var depth = (MathF.Abs(f.X) * b.Extents.X) + (MathF.Abs(f.Z) * b.Extents.Z) + 0.28f;
        var at = new Vector3(b.Center.X + (r.X * lateral) - (f.X * depth), floorY, b.Center.Z + (r.Z * lateral) - (f.Z * depth));
        var facing = f.LengthSquared() > 0f ? Rotations.LookRotation(f, Vector3.UnitY) : Quaternion.Identity;

        var dj = SpawnCharacter(model, "DJ", at, facing, controller);
        dj.AddComponent<DJPerformer>().Configure(left, right, crowd);
        dj.Transform.SetParent(runtimeRoot, worldPositionStays: true);
        DjsAtBooths.Add((dj.Transform, place.Uid, grid != null ? grid.FloorOfWorld(b.Center) : 0));
        crowdFocus.Position = at + new Vector3(0f, 1.6f, 0f);
        return true;
    }

    /// <summary>The world box of the booth's first shown part named "Deck" (or below such a part).</summary>
    private static Bounds? DeckBox(GameObject booth)
    {
        foreach (var renderer in booth.GetComponentsInChildren<Renderer>())
        {
            if (PathContains(renderer.Transform, booth.Transform, "Deck"))
            {
                return renderer.Bounds;
            }
        }

        return null;
    }

    /// <summary>The highest top of the booth's parts named "Turntable", or null.</summary>
    private static float? TurntableTop(GameObject booth)
    {
        float? top = null;
        foreach (var renderer in booth.GetComponentsInChildren<Renderer>())
        {
            if (PathContains(renderer.Transform, booth.Transform, "Turntable"))
            {
                var y = renderer.Bounds.Max.Y;
                top = top is { } sofar ? MathF.Max(sofar, y) : y;
            }
        }

        return top;
    }

    /// <summary>A bartender on the bar's line, with the counter's height above the floor it stands on.</summary>
    private BartenderAgent? SpawnBartender(BarSpots bar, BarArea area, VenueGrid grid)
    {
        if (bartenderModel == null)
        {
            return null;
        }

        var start = new GameObject(Host, "BartenderLine_Start", area.Transform).Transform;
        start.Position = WorldOf(bar.LineStart, grid);
        var startFacing = Dir(bar.LineStart.Facing);
        if (startFacing.LengthSquared() > 0f)
        {
            start.Rotation = Rotations.LookRotation(startFacing, Vector3.UnitY);
        }

        var end = new GameObject(Host, "BartenderLine_End", area.Transform).Transform;
        end.Position = WorldOf(bar.LineEnd, grid);

        var at = (start.Position + end.Position) / 2f;
        var counter = ItemObject(bar.Uid) is { } item ? BoundsOf(item).Max.Y - at.Y : 1.05f;
        var character = SpawnCharacter(bartenderModel, "Bartender", at, start.Rotation, femaleController);
        var bartender = character.AddComponent<BartenderAgent>();
        bartender.Configure(area, start, end);
        bartender.SetCounterHeight(counter);
        character.Transform.SetParent(runtimeRoot, worldPositionStays: true);
        return bartender;
    }

    /// <summary>
    /// Posts up to <paramref name="count"/> guards: just inside the doors first, then around the dance floors,
    /// and adds the squad that moves them when the crowd surges or guests argue. Returns how many were posted.
    /// </summary>
    private int SpawnGuards(int count, List<PartyRunner.Spot> spots, Vector3 inside, Vector3 floorCenter, Vector2 floorSize, Vector3 stage, List<(Vector3 Centre, Vector3 Stage)>? storeys)
    {
        Guards = null;
        if (count <= 0 || guardModel == null)
        {
            return 0;
        }

        var from = EntrancePosition;
        var flat = new Vector3(inside.X - from.X, 0f, inside.Z - from.Z);
        var inward = flat.Length() > 0.00001f ? Vector3.Normalize(flat) : Vector3.Zero;
        var entrances = Doors().Select(d => (d, inward)).ToList();
        storeys ??= [(floorCenter, stage)];

        var squad = new List<GuardAgent>();
        foreach (var post in GuardSquad.PickPosts(count, entrances, spots, storeys))
        {
            var look = new Vector3(post.Face.X - post.A.X, 0f, post.Face.Z - post.A.Z);
            var rotation = look.LengthSquared() > 0.01f ? Rotations.LookRotation(look, Vector3.UnitY) : Quaternion.Identity;
            var character = SpawnCharacter(guardModel, post.AtDoor ? "Guard_Door" : "Guard", post.A, rotation, maleController);
            var guard = character.AddComponent<GuardAgent>();
            guard.Configure(post.A, post.B, post.AtDoor, post.Face);
            character.Transform.SetParent(runtimeRoot, worldPositionStays: true);
            squad.Add(guard);
        }

        var toStage = new Vector3(stage.X - floorCenter.X, 0f, stage.Z - floorCenter.Z);
        var direction = toStage.LengthSquared() > 0.01f ? Vector3.Normalize(toStage) : Vector3.UnitZ;
        var distance = MathF.Max(0.5f, (floorSize.X * MathF.Abs(direction.X) / 2f) + (floorSize.Y * MathF.Abs(direction.Z) / 2f) - 0.6f);
        Guards = runtimeRoot!.GameObject.AddComponent<GuardSquad>();
        Guards.Begin(runner!, squad, floorCenter + (direction * distance), floorCenter + new Vector3(0f, 1.5f, 0f));
        return squad.Count;
    }

    /// <summary>The body-clearance test of a bartender against the built venue (defined beside the bar dressing).</summary>
    private Func<double, double, bool>? ClearanceOf(VenueGrid grid)
    {
        Func<double, double, bool>? test = null;
        BartenderClearanceFor(grid, ref test);
        return test;
    }

    /// <summary>Hands out the bartender clearance test of a grid (defined beside the bar dressing; none until then).</summary>
    partial void BartenderClearanceFor(VenueGrid grid, ref Func<double, double, bool>? test);

    /// <summary>Makes a character of a template under the inactive holder, named, placed and animated.</summary>
    private GameObject SpawnCharacter(CharacterBlueprint template, string name, Vector3 position, Quaternion rotation, AnimatorController? controller) =>
        spawner!.SpawnCharacter(template, name, position, rotation, controller);

    /// <summary>The runner's spawner: makes an arriving guest's character and keeps it with tonight's guests.</summary>
    private GuestAgent? SpawnGuestFor(int id)
    {
        if (spawner?.SpawnGuest(id) is not { } guest)
        {
            return null;
        }

        guests.Add(guest);
        return guest;
    }
}
