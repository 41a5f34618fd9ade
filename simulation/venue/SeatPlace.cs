namespace Velvetine.Simulation;

/// <summary>
/// Where one guest sits on a seating item, for items whose seats do not all lie in one row across the
/// item (benches either side of a table, the two arms of a corner booth). At rotation 0, in metres from
/// the footprint's centre: <see cref="Across"/> along +X and <see cref="Along"/> along +Y, the item's front.
/// <see cref="Facing"/> is the way the seated guest faces and <see cref="From"/> the side of the item the
/// guest steps on from, both in quarter turns clockwise from the front (0 front, 1 the +X side, 2 back,
/// 3 the −X side); no <see cref="From"/> takes the first open side in the usual order.
/// </summary>
public readonly record struct SeatPlace(double Across, double Along, int Facing = 0, int? From = null);
