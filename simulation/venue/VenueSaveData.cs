using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>
/// The stored form of one venue layout, version 1: the content of a sandbox venue file and of each
/// venue entry in a career save. Field names are the stored keys, in this order.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class VenueSaveData
{
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;
    public string venueId = "";

    /// <summary>The money saved with this layout (the sandbox wallet, or the career's money).</summary>
    public int balance;

    public int nextUid = 1;
    public string danceFloorType = "";
    public List<SavedItem> items = [];
    public List<SavedCell> danceFloor = [];
    public List<SavedFinish> finishes = [];
}

/// <summary>One stored placed item.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class SavedItem
{
    public int uid;
    public string itemId = "";
    public int x;
    public int y;
    public int rotation;
    public int floor;
    public bool old;
}

/// <summary>One stored dance-floor cell.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public struct SavedCell : IEquatable<SavedCell>
{
    public int x;
    public int y;

    public SavedCell(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly bool Equals(SavedCell other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is SavedCell other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public static bool operator ==(SavedCell a, SavedCell b) => a.Equals(b);

    public static bool operator !=(SavedCell a, SavedCell b) => !a.Equals(b);
}

/// <summary>One stored room finish.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class SavedFinish
{
    public string roomId = "";
    public string floorId = "";
    public string wallId = "";
}

/// <summary>What reading a stored layout dropped, and the money it gave back for it.</summary>
public sealed class LoadReport
{
    public int DroppedItems;
    public int DroppedCells;
    public int DroppedFinishes;

    /// <summary>Dollars credited for dropped items and dance-floor cells.</summary>
    public int Refund;

    public bool Clean => DroppedItems == 0 && DroppedCells == 0 && DroppedFinishes == 0;
}
