namespace Velvetine.Simulation;

/// <summary>The order of the design steps. A step that finds no item or no position is skipped.</summary>
public static partial class PresetDesigner
{
    private const string NoRoom = "No room to design";

    /// <summary>Copies of one seat item the seating step places at most.</summary>
    private const int MaxSeatCopies = 30;

    private const int SeatChoices = 3;

    /// <summary>Decor items larger than this many cells are left to the player.</summary>
    private const int MaxDecorCells = 16;

    /// <summary>
    /// Designs the request's room in its style. Never changes the request's shell or catalog; what
    /// is missing shows up in the design's checklist problems.
    /// </summary>
    public static PresetDesign Design(Request req)
    {
        ArgumentNullException.ThrowIfNull(req);
        ArgumentNullException.ThrowIfNull(req.Shell);
        ArgumentNullException.ThrowIfNull(req.Catalog);
        ArgumentNullException.ThrowIfNull(req.Vibe);

        var c = Ctx.For(req);
        var design = new PresetDesign { Style = req.Style, Name = StyleName(req.Style) };

        var room = ChooseRoom(req);
        if (room != null)
        {
            foreach (var cell in room.Cells())
            {
                if (req.Shell.InBounds(cell) && !req.Shell.IsBlocked(cell))
                {
                    c.Room.Add(cell);
                }
            }
        }

        // A room whose cells all lie outside the shell or are blocked has nothing to furnish either.
        if (room == null || c.Room.Count == 0)
        {
            design.Problems.Add(NoRoom);
            return design;
        }

        design.RoomId = room.Id;
        KeepClearings(c);
        ChooseFinishes(c, design);
        PlaceDanceFloor(c);
        Furnish(c);

        design.Layout = c.Layout;
        if (design.FloorFinish.Length > 0 || design.WallFinish.Length > 0)
        {
            c.Layout.Finishes[room.Id] = new RoomFinish { FloorId = design.FloorFinish, WallId = design.WallFinish };
        }

        foreach (var line in RequirementsChecker.Check(req.Shell, c.Layout, req.Catalog, req.Vibe))
        {
            if (!line.Passed)
            {
                design.Problems.Add(line.Label + ": " + line.Detail);
            }
        }

        design.Vibe = VibeScoreCalculator.Calculate(req.Shell, c.Layout, req.Catalog, req.Vibe).Total;
        return design;
    }

    /// <summary>
    /// The requested room; else the largest room that is no side room; else the largest room. Only
    /// rooms with cells count, and ties go to the first in the shell's order.
    /// </summary>
    private static Room? ChooseRoom(Request req)
    {
        var candidates = req.Shell.Rooms.Where(room => room.Cells().Any()).ToList();
        var named = candidates.FirstOrDefault(room => string.Equals(room.Id, req.MainRoomId, StringComparison.Ordinal));
        if (named != null)
        {
            return named;
        }

        return Largest(candidates.Where(room => !IsSideRoom(req.Shell, room))) ?? Largest(candidates);
    }

    private static Room? Largest(IEnumerable<Room> rooms)
    {
        Room? best = null;
        var bestCells = -1;
        foreach (var room in rooms)
        {
            var cells = room.Cells().Count();
            if (cells > bestCells)
            {
                (best, bestCells) = (room, cells);
            }
        }

        return best;
    }

    /// <summary>A toilet, lobby, kitchen and the like by its id and name, or any room holding the toilet access.</summary>
    private static bool IsSideRoom(VenueShellSpec shell, Room room)
    {
        var words = (room.Id + room.Name).ToLowerInvariant();
        return SideRoomWords.Any(word => words.Contains(word, StringComparison.Ordinal)) || shell.ToiletAccess.Any(room.Contains);
    }

    /// <summary>Room to move around the entrance, both ends of every stair and the toilet access.</summary>
    private static void KeepClearings(Ctx c)
    {
        void Square(Cell centre, int radius)
        {
            for (var dy = -radius; dy <= radius; dy++)
            {
                for (var dx = -radius; dx <= radius; dx++)
                {
                    c.Keep.Add(new Cell(centre.X + dx, centre.Y + dy));
                }
            }
        }

        Square(c.Shell.Entrance, 4);
        foreach (var (a, b) in c.Shell.Portals)
        {
            Square(a, 3);
            Square(b, 3);
        }

        foreach (var cell in c.Shell.ToiletAccess)
        {
            Square(cell, 2);
        }
    }

    /// <summary>
    /// The style's finishes where usable. A dance-floor finish is always set: the style's, else the
    /// first usable one of the catalog, else the style's id all the same.
    /// </summary>
    private static void ChooseFinishes(Ctx c, PresetDesign design)
    {
        var (floor, wall, dance) = FinishesFor(c.Req.Style);
        design.FloorFinish = Usable(c.Req, floor) ? floor : "";
        design.WallFinish = Usable(c.Req, wall) ? wall : "";
        if (!Usable(c.Req, dance))
        {
            dance = c.Catalog.Finishes.FirstOrDefault(f => f.Kind == FinishKind.DanceFloor && Usable(c.Req, f.Id))?.Id ?? dance;
        }

        c.Layout.DanceFloorType = dance;
    }

    /// <summary>The furniture, in the order that lets the important pieces take the best places.</summary>
    private static void Furnish(Ctx c)
    {
        var req = c.Req;
        var style = req.Style;

        var dj = Pick(c, s => IsFloorItem(s) && s.Function == ItemFunction.DJ);
        if (dj != null)
        {
            Place(c, dj, ScoreDj);
        }

        var speaker = Pick(c, s => IsFloorItem(s) && s.Function == ItemFunction.Sound, smallest: true);
        Repeat(speaker, req.Vibe.SpeakersNeeded, ScoreSpeaker);

        var bar = Pick(c, s => IsFloorItem(s) && s.Function == ItemFunction.Bar);
        if (bar != null)
        {
            for (var i = 0; i < Math.Max(1, req.Bars); i++)
            {
                PlaceBar(c, bar);
            }

            TopUpBars(c, bar, MaxBars);
        }

        PlaceSeating(c);

        var partyLight = Pick(c, s => IsFloorItem(s) && s.Function == ItemFunction.Light && s.Light == LightKind.Party, smallest: true);
        Repeat(partyLight, req.PartyLights, ScorePartyLight);
        var softLight = Pick(c, s => IsFloorItem(s) && s.Function == ItemFunction.Light && s.Light == LightKind.Soft, smallest: true);
        Repeat(softLight, req.SoftLights, ScoreSoftLight);

        // Homely styles hang a soft light over the seats, the others a party light over the floor.
        var calm = style is StyleTag.CozyHome or StyleTag.Lounge;
        var hung = Pick(c, s => s.Ceiling && s.Function == ItemFunction.Light && s.Light == (calm ? LightKind.Soft : LightKind.Party));
        if (hung != null)
        {
            PlaceHung(c, hung, calm);
        }

        PlaceDecor(c);
        if (req.Vip)
        {
            PlaceVip(c);
        }

        if (bar != null)
        {
            TopUpBars(c, bar, FinalBars);
        }

        void Repeat(ItemSpec? item, int tries, ScoreFn score)
        {
            for (var i = 0; item != null && i < tries; i++)
            {
                Place(c, item, score);
            }
        }
    }

    /// <summary>More bars while the bar spots fall short, up to a limit or the first bar that does not fit.</summary>
    private static void TopUpBars(Ctx c, ItemSpec bar, int limit)
    {
        for (var added = 0; added < limit && !BarCapacity.Enough(BarCapacity.Spots(c.Shell, c.Layout, c.Catalog), c.Req.Vibe.Guests); added++)
        {
            if (PlaceBar(c, bar) == null)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Up to three seat items, the own style first, then the most seats (on a budget the cheapest
    /// per seat), then the cheaper; copies of each until the seat target is reached.
    /// </summary>
    private static void PlaceSeating(Ctx c)
    {
        var req = c.Req;
        var choices = Candidates(c, s => IsFloorItem(s) && s.Function == ItemFunction.Seating && s.Seats >= 1)
            .OrderBy(s => s.Style == req.Style ? 0 : 1)
            .ThenByDescending(s => req.Budget ? -s.Price / Math.Max(1, s.Seats) : s.Seats)
            .ThenBy(s => s.Price)
            .Take(SeatChoices)
            .ToList();

        var target = req.Vibe.SeatsTarget;
        var total = 0;
        foreach (var seat in choices)
        {
            for (var copy = 0; copy < MaxSeatCopies && total < target; copy++)
            {
                var placed = Place(c, seat, ScoreSeat);
                if (placed == null)
                {
                    break;
                }

                c.SeatCentres.Add(Centre(seat, placed.Origin, placed.Rotation));
                total += seat.Seats;
            }

            if (total >= target)
            {
                break;
            }
        }
    }

    /// <summary>Different small decor pieces, one copy each: the own style first, then the best (or cheapest).</summary>
    private static void PlaceDecor(Ctx c)
    {
        var req = c.Req;
        var ranked = Candidates(c, s => IsFloorItem(s) && s.Function == ItemFunction.Decor && !s.Walkable && s.Width * s.Depth <= MaxDecorCells)
            .OrderBy(s => s.Style == req.Style ? 0 : 1);
        var ordered = req.Budget ? ranked.ThenBy(s => s.Price) : ranked.ThenByDescending(s => s.Attractiveness);
        foreach (var decor in ordered.ThenBy(s => s.Id, IdOrder).Take(Math.Max(0, req.Decor)).ToList())
        {
            Place(c, decor, ScoreDecor);
        }
    }
}
