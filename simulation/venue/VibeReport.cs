namespace Velvetine.Simulation;

/// <summary>
/// A venue's vibe score with everything it was made of: the five components, their sub-scores,
/// the counts and targets they were measured against, and up to two tips.
/// </summary>
public sealed class VibeReport
{
    /// <summary>The score, 0 to 100.</summary>
    public int Total;

    public double Style;
    public double Layout;
    public double Lighting;
    public double Density;
    public double Crowd;

    /// <summary>From the view base up to 1; 0 when the venue has no view.</summary>
    public double View;

    /// <summary>Share of the seats and dance floor that have the view.</summary>
    public double ViewShare;

    public int ViewBonus;

    /// <summary>The best DJ booth's view of the dance floor: 0, 0.25, 0.5 or 1.</summary>
    public double DjSeesFloor;

    /// <summary>1 when some bar is reachable without crossing the dance floor.</summary>
    public double BarWithoutCrossing;

    public double FloorSize;
    public double SpeakerCoverage;
    public double Seating;
    public double PartyLighting;

    /// <summary>Light around the seats: 0, 0.5 or 1.</summary>
    public double ChillLighting;

    public double DanceFloorM2;
    public double DanceFloorTargetM2;
    public double MainRoomM2;

    /// <summary>The largest dance floor that is not too big.</summary>
    public double DanceFloorMaxM2;

    public int Seats;
    public int SeatsTarget;
    public int Speakers;
    public int PartyLightsNearFloor;
    public int PartyLightsTarget;

    /// <summary>Footprint of the floor-standing items over the free floor.</summary>
    public double DensityRatio;

    public StyleTag TopStyle = StyleTag.Neutral;
    public double TopStyleShare;
    public int StylesUsed;
    public double StyledWeight;
    public double Commitment;
    public bool HasBooth;
    public bool HasBar;
    public bool PartyLightInChillArea;
    public bool SoftLightNearSeats;
    public string CrowdName = "";

    /// <summary>At most two tips, the most useful first.</summary>
    public List<string> Tips = [];
}
