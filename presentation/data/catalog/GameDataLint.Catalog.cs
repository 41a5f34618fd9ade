using System.Globalization;
using System.Text.RegularExpressions;
using Velvetine.Simulation;

namespace Velvetine.Data;

/// <summary>
/// The catalog's checks: every id the career and the rules name exists exactly once, every entry is sound on
/// its own (its model builds and fits its footprint, its function has what the rules need), and every venue
/// of the career ladder can meet its checklist from the items it has unlocked by then.
/// </summary>
public static partial class GameDataLint
{
    /// <summary>Metres per cell of the venues' grids, against which models are held.</summary>
    public const float CellMetres = 0.5f;

    /// <summary>How far a model may reach beyond its footprint on a side (cushions, overhangs), in metres.</summary>
    public const float FootprintSlack = 0.08f;

    /// <summary>The tallest a standing item, or a hung item from its mount, may be, in metres (the lowest ceilings).</summary>
    public const float TallestItem = 2.7f;

    /// <summary>The longest a ceiling item may hang down, in metres.</summary>
    public const float LongestDrop = 1.4f;

    private static readonly Regex IdForm = new("^[a-z0-9]+(_[a-z0-9]+)*$", RegexOptions.CultureInvariant);

    static partial void LintCatalog(GameData data, List<string> found)
    {
        var catalog = data.Catalog;
        void Problem(string id, string message) => found.Add($"catalog '{id}': {message}");

        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var id in catalog.items.OfType<DecorItemData>().Select(i => i.id).Concat(catalog.finishes.OfType<FinishData>().Select(f => f.id)))
        {
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }

        foreach (var (id, count) in counts.Where(c => c.Value > 1))
        {
            Problem(id, $"defined {count} times");
        }

        foreach (var item in catalog.items.OfType<DecorItemData>())
        {
            foreach (var message in ItemProblems(item))
            {
                Problem(item.id, message);
            }
        }

        foreach (var finish in catalog.finishes.OfType<FinishData>())
        {
            foreach (var message in FinishProblems(finish))
            {
                Problem(finish.id, message);
            }
        }

        LintModelsBuild(catalog, found);
        LintNamedIds(data, counts, found);
        LintLadder(data, found);
        LintVenueFit(data, found);
        LintHomeBudget(data, found);
    }

    /// <summary>What is wrong with one item on its own, in the words of the lint.</summary>
    public static IEnumerable<string> ItemProblems(DecorItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!IdForm.IsMatch(item.id))
        {
            yield return "an id must be lower case words joined by underscores";
        }

        if (string.IsNullOrWhiteSpace(item.displayName))
        {
            yield return "no display name";
        }

        if (item.price < 0 || item.attractiveness < 0 || item.seats < 0)
        {
            yield return "a negative price, attractiveness or seat count";
        }

        if (item.footprint.Width < 1 || item.footprint.Depth < 1)
        {
            yield return $"a footprint of {item.footprint.Width} x {item.footprint.Depth} cells (at least one cell each way)";
        }

        if (item.mountHeight > 0f && item.ceilingMounted)
        {
            yield return "both wall-mounted and hanging from the ceiling";
        }

        foreach (var message in FunctionProblems(item))
        {
            yield return message;
        }

        if (item.itemModel is not { } model)
        {
            yield return "no model";
            yield break;
        }

        foreach (var message in ModelProblems(item, model))
        {
            yield return message;
        }
    }

    /// <summary>What the rules need of the item's function: a served side, seats, a light, the flags that fit it.</summary>
    private static IEnumerable<string> FunctionProblems(DecorItemData item)
    {
        var spec = item.ToSpec();
        switch (item.function)
        {
            case ItemFunction.DJ or ItemFunction.Bar or ItemFunction.Toilet when item.accessSide == ItemSide.None:
                yield return $"a {item.function} item needs an access side (where the DJ, customers or visitors stand)";
                break;
            case ItemFunction.Seating when item.seats < 1:
                yield return "seating without seats";
                break;
            case ItemFunction.Light when item.lightKind == LightKind.None:
                yield return "a light that gives no light";
                break;
            case ItemFunction.Zone or ItemFunction.Doorway when !item.walkable:
                yield return $"a {item.function} must be walkable";
                break;
            case ItemFunction.Wall when spec.Walkable:
                yield return "a wall guests can walk through";
                break;
            case ItemFunction.Cover when item.category != CatalogCategory.Cover:
                yield return "a cover outside the Cover tab";
                break;
        }

        // A speaker may hang on a wall above the guests' heads; the pieces people use from a side stand on the floor.
        var solid = !spec.Walkable && !spec.Ceiling;
        if ((item.function is ItemFunction.DJ or ItemFunction.Bar or ItemFunction.Toilet && !solid)
            || (item.function == ItemFunction.Sound && !solid && !spec.WallMounted))
        {
            yield return $"a {item.function} item must stand solid on the floor";
        }

        if (item.seats > 0 && item.function != ItemFunction.Seating)
        {
            yield return "seats on an item that is not seating";
        }
    }

    private static IEnumerable<string> ModelProblems(DecorItemData item, ItemModel model)
    {
        var size = model.BoundsSize;
        var (width, depth) = (Math.Max(1, item.footprint.Width) * CellMetres, Math.Max(1, item.footprint.Depth) * CellMetres);
        var (minX, maxX) = (model.BoundsMin.X - item.boundsCenter.X, model.BoundsMax.X - item.boundsCenter.X);
        var (minZ, maxZ) = (model.BoundsMin.Z - item.boundsCenter.Y, model.BoundsMax.Z - item.boundsCenter.Y);
        if (minX < (-width / 2f) - FootprintSlack || maxX > (width / 2f) + FootprintSlack
            || minZ < (-depth / 2f) - FootprintSlack || maxZ > (depth / 2f) + FootprintSlack)
        {
            yield return $"its model ({size.X:0.00} x {size.Z:0.00} m) reaches beyond its footprint ({width:0.0} x {depth:0.0} m)";
        }

        if (item.ceilingMounted ? size.Y > LongestDrop : item.mountHeight + size.Y > TallestItem + 0.3f)
        {
            yield return $"its model is {size.Y:0.00} m tall, too tall to fit under the ceiling";
        }

        if (!item.ceilingMounted && item.mountHeight <= 0f && Math.Abs(model.BoundsMin.Y) > 0.02f)
        {
            yield return $"its model starts {model.BoundsMin.Y:0.00} m from the floor instead of on it";
        }

        if (item.function == ItemFunction.DJ && !model.Parts.Any(p => p.Name.Contains("Deck", StringComparison.Ordinal)))
        {
            yield return "a DJ booth without a part named Deck for the DJ's hands";
        }

        if (item.function is ItemFunction.Bar or ItemFunction.Seating && !model.Parts.Any(p => p.Solid))
        {
            yield return $"a {item.function} model without a solid part (counter top or seat) for the night to find its height";
        }

        if (item.lightKind != LightKind.None && !model.Parts.Any(p => p.Material.Emissive))
        {
            yield return "a light whose model has no glowing part";
        }

        if (model.Parts.Any(p => p.Spins) != model.Spin.HasValue)
        {
            yield return model.Spin.HasValue ? "a spin but no part that spins" : "parts that spin but no spin to turn them";
        }

        if (model.Parts.Any(p => p.Spins && p.Solid))
        {
            yield return "a solid part that spins (the night measures the item by its solid parts)";
        }

        foreach (var problem in SeatProblems(item, model))
        {
            yield return problem;
        }
    }

    /// <summary>Every seat the night hands out lies over a solid part of the model, where the guest sits down.</summary>
    private static IEnumerable<string> SeatProblems(DecorItemData item, ItemModel model)
    {
        if (item.seatPlaces.Count > 0 && item.seatPlaces.Count != item.seats)
        {
            yield return $"{item.seatPlaces.Count} seat places for {item.seats} seats";
        }

        var layout = item.ToSpec().SeatLayout(CellMetres);
        for (var i = 0; i < layout.Count; i++)
        {
            var (x, z) = ((float)layout[i].Across + item.boundsCenter.X, (float)layout[i].Along + item.boundsCenter.Y);
            var onPart = model.Parts.Where(p => p.Solid).Select(p => p.Box()).Any(b => x >= b.Min.X && x <= b.Max.X && z >= b.Min.Z && z <= b.Max.Z);
            if (!onPart)
            {
                yield return string.Format(CultureInfo.InvariantCulture, "seat {0} of {1}, at ({2:0.00}, {3:0.00}) m, lies over no solid part of its model", i + 1, layout.Count, x, z);
            }
        }
    }

    public static IEnumerable<string> FinishProblems(FinishData finish)
    {
        ArgumentNullException.ThrowIfNull(finish);
        if (!IdForm.IsMatch(finish.id))
        {
            yield return "an id must be lower case words joined by underscores";
        }

        if (string.IsNullOrWhiteSpace(finish.displayName))
        {
            yield return "no display name";
        }

        if (finish.price < 0)
        {
            yield return "a negative price";
        }

        if (finish.color.A <= 0f)
        {
            yield return "an invisible colour";
        }

        if (finish.kind != FinishKind.Wall && finish.material?.MainTexture is null)
        {
            yield return "a floor surface without a material and texture";
        }

        if (finish.tileMetres < 0.1f)
        {
            yield return "a texture repeat under 0.1 m";
        }

        if (finish.brick && finish.kind != FinishKind.Wall)
        {
            yield return "only wall finishes can be for brick";
        }
    }

    /// <summary>Every model builds into a scene: one drawn object per part, a collider on each solid one.</summary>
    private static void LintModelsBuild(CatalogDatabase catalog, List<string> found)
    {
        var previous = Engine.EngineHost.Current;
        var host = new Engine.EngineHost(new Engine.EngineHostOptions());
        try
        {
            foreach (var item in catalog.items.OfType<DecorItemData>().Where(i => i.itemModel is not null))
            {
                var model = item.itemModel!;
                var root = ItemModels.Build(host, model, item.id);
                var renderers = root.GetComponentsInChildren<Engine.MeshRenderer>(includeInactive: true).Count;
                var colliders = root.GetComponentsInChildren<Engine.BoxCollider>(includeInactive: true).Count;
                if (renderers != model.Parts.Count || colliders != model.Parts.Count(p => p.Solid))
                {
                    found.Add($"catalog '{item.id}': its model built {renderers} parts and {colliders} colliders of {model.Parts.Count} and {model.Parts.Count(p => p.Solid)}");
                }

                host.Scene.Destroy(root);
            }
        }
        finally
        {
            host.Shutdown();
            previous?.MakeCurrent();
        }
    }

    /// <summary>The ids the career's unlock rules name, and the rules' default finishes, exist exactly once.</summary>
    private static void LintNamedIds(GameData data, Dictionary<string, int> counts, List<string> found)
    {
        var named = (data.CareerSettings.config.catalogUnlocks ?? []).Where(r => r is not null).Select(r => r.id)
            .Concat([FinishRules.DefaultFloorId, FinishRules.DefaultWallId]);
        foreach (var id in named.Distinct(StringComparer.Ordinal))
        {
            if (!counts.ContainsKey(id))
            {
                found.Add($"catalog: the career names '{id}', which the catalog lacks");
            }
        }

        if (data.Catalog.Finish(FinishRules.DefaultFloorId) is { kind: not FinishKind.Floor })
        {
            found.Add($"catalog '{FinishRules.DefaultFloorId}': the default floor must be a floor finish");
        }

        if (data.Catalog.Finish(FinishRules.DefaultWallId) is { kind: not FinishKind.Wall })
        {
            found.Add($"catalog '{FinishRules.DefaultWallId}': the default walls must be a wall finish");
        }
    }

    /// <summary>
    /// At every venue of the ladder, with the reputation of its goal and every venue up to it leased, the
    /// unlocked items hold a DJ booth, speakers, a bar, seats, party and soft light and a dance floor, and the
    /// presets of every style find their finishes.
    /// </summary>
    private static void LintLadder(GameData data, List<string> found)
    {
        var config = data.CareerSettings.config;
        var catalog = data.Catalog.BuildCatalog();
        var leased = new List<string>();
        foreach (var venue in (config.venues ?? []).Where(v => v is not null))
        {
            if (venue.rented)
            {
                leased.Add(venue.id);
            }

            var career = Career.New(config);
            career.Data.leasedVenues.AddRange(leased);
            var reputation = GoalReputation(career, venue);
            career.Data.reputation = reputation;
            bool Unlocked(string id) => career.IsUnlocked(id);
            var items = catalog.Items.Where(i => Unlocked(i.Id)).ToList();
            var finishes = catalog.Finishes.Where(f => Unlocked(f.Id)).ToList();
            void Need(bool has, string what)
            {
                if (!has)
                {
                    found.Add($"catalog: at the {venue.id} (reputation {reputation}) no unlocked {what}");
                }
            }

            Need(items.Any(i => i.Function == ItemFunction.DJ && !i.WallMounted && !i.Ceiling), "DJ booth");
            Need(items.Any(i => i.Function == ItemFunction.Sound && !i.WallMounted && !i.Ceiling), "floor-standing speaker");
            Need(items.Any(i => i.Function == ItemFunction.Bar), "bar");
            Need(items.Any(i => i.Function == ItemFunction.Seating && !i.WallMounted && !i.Ceiling), "seating");
            Need(items.Any(i => i.Light == LightKind.Party && !i.WallMounted && !i.Ceiling), "floor-standing party light");
            Need(items.Any(i => i.Light == LightKind.Soft && !i.WallMounted && !i.Ceiling), "floor-standing soft light");
            Need(finishes.Any(f => f.Kind == FinishKind.DanceFloor), "dance-floor finish");
        }
    }

    /// <summary>
    /// Every item against the first venue of the ladder it can be bought for, when that venue has a file: it
    /// stands somewhere in the venue's party room (its footprint fits among the building's walls and fixtures)
    /// and fits under the venue's walls' height, a hanging item leaving head room below it.
    /// </summary>
    private static void LintVenueFit(GameData data, List<string> found)
    {
        if (data.Venues.Count == 0)
        {
            return;
        }

        var config = data.CareerSettings.config;
        var catalog = data.Catalog.BuildCatalog();
        var seen = new HashSet<DecorItemData>(ReferenceEqualityComparer.Instance);
        var leased = new List<string>();
        var ladder = (config.venues ?? []).Where(v => v is not null).ToList();
        for (var i = 0; i < ladder.Count; i++)
        {
            var rules = ladder[i];
            if (rules.rented)
            {
                leased.Add(rules.id);
            }

            // While the career plays here it can climb up to the next venue's goal, and what that unlocks is bought here.
            var career = Career.New(config);
            career.Data.leasedVenues.AddRange(leased);
            career.Data.reputation = i + 1 < ladder.Count ? GoalReputation(career, ladder[i + 1]) : 100;
            var newly = data.Catalog.items.OfType<DecorItemData>().Where(i => i.itemModel is not null && !seen.Contains(i) && career.IsUnlocked(i.id)).ToList();
            seen.UnionWith(newly);
            if (data.Venue(rules.id) is not { } venue || newly.Count == 0)
            {
                continue;
            }

            var shell = Build.VenueShells.Read(venue);
            var rooms = (shell.FloorRoomIds.Count > 0 ? shell.FloorRoomIds : [venue.mainRoomId]).Select(shell.Room).OfType<Room>().ToList();
            foreach (var item in newly)
            {
                // Under an open sky nothing is too tall; the walls there are only parapets.
                var ceiling = venue.sky is null ? venue.wallHeight : float.PositiveInfinity;
                foreach (var message in FitProblems(item, catalog, shell, rooms, ceiling))
                {
                    found.Add($"catalog '{item.id}': at the {venue.id}, the first venue it is bought for, {message}");
                }
            }
        }
    }

    /// <summary>
    /// The prices against the balance runs: at the start of a career, a budget preset of the home in every style
    /// offered there, from the items unlocked at the start, passes its checklist for no more than the careful
    /// player of the balance runs spends on the first build.
    /// </summary>
    private static void LintHomeBudget(GameData data, List<string> found)
    {
        var config = data.CareerSettings.ToConfig();
        var home = config.Home;
        if (data.Venue(home.id) is not { } venue || !data.Catalog.items.Any(i => i is not null))
        {
            return;
        }

        var budget = new ExpertStrategy().StartBuildCost;
        var shell = Build.VenueShells.Read(venue);
        var catalog = data.Catalog.BuildCatalog();
        var career = Career.New(config);
        foreach (var style in PresetDesigner.StylesFor(home: true))
        {
            var design = PresetDesigner.Design(Build.PresetRequests.ForStorey(
                shell, 0, venue.mainRoomId, catalog, data.VibeSettings.ToConfig(), style, venue.capacity, home, venueTargets: true,
                career.IsUnlocked, budget: true, partyLights: 2, softLights: 2, decor: 2));
            var cost = PresetDesigner.Cost(design, catalog, shell.CellArea);
            if (design.Problems.Count > 0 || cost > budget)
            {
                found.Add($"catalog: a {design.Name} home from the starting items costs ${cost} (the balance runs build for ${budget}){(design.Problems.Count > 0 ? " and misses " + string.Join("; ", design.Problems) : "")}");
            }
        }
    }

    /// <summary>The head room a guest needs under a hanging item, in metres.</summary>
    public const float HeadRoom = 2.0f;

    private static IEnumerable<string> FitProblems(DecorItemData item, ItemCatalog catalog, VenueShellSpec shell, List<Room> rooms, float wallHeight)
    {
        var size = item.itemModel!.BoundsSize;
        var underRoof = !float.IsPositiveInfinity(wallHeight);
        if (underRoof && item.ceilingMounted && wallHeight - size.Y < HeadRoom)
        {
            yield return $"it hangs {size.Y:0.00} m down from a {wallHeight:0.0} m ceiling, leaving under {HeadRoom:0.0} m of head room";
        }
        else if (underRoof && !item.ceilingMounted && item.mountHeight + size.Y > wallHeight)
        {
            yield return $"it reaches {item.mountHeight + size.Y:0.00} m up, above the {wallHeight:0.0} m walls";
        }

        var spec = catalog.Item(item.id) ?? item.ToSpec();
        var layout = new VenueLayout();
        var fits = rooms.Any(room => room.Cells().Any(cell => Enumerable.Range(0, 4).Any(rotation =>
            LayoutRules.CheckPlacement(shell, layout, catalog, spec, cell, rotation, -1, checkPaths: false) == PlacementIssue.None)));
        if (!fits)
        {
            yield return $"its {spec.Width} x {spec.Depth} cells fit nowhere in the party room";
        }
    }

    private static int GoalReputation(Career career, VenueSpec venue) =>
        venue.rented ? career.GoalNumbers(venue.id).Reputation : career.Config.startReputation;
}
