namespace Velvetine.Simulation;

/// <summary>
/// The floor and wall finish ids of one room; an empty id shows the default finish.
/// </summary>
public sealed class RoomFinish
{
    public string FloorId = "";
    public string WallId = "";

    public RoomFinish Clone() => new() { FloorId = FloorId, WallId = WallId };
}
