namespace Velvetine.Simulation;

/// <summary>
/// One floor, wall or dance-floor finish. A dance-floor finish is priced per square metre; a floor or
/// wall finish per room covered.
/// </summary>
public sealed class FinishSpec
{
    public string Id = "";
    public string Name = "";
    public FinishKind Kind = FinishKind.Floor;
    public StyleTag Style = StyleTag.Neutral;
    public int Price;
}
