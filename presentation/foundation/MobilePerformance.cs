namespace Velvetine.Simulation;

/// <summary>The graphics tier of a phone or tablet.</summary>
public enum MobileTier
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>
/// The engine-free tier rule over a device's graphics processor, memory and cores, and the budgets each tier
/// sets: frame rate, party lights, smoke, the distance of simple animation and the crowd a venue may hold.
/// Any tier value other than Low and Medium counts as High.
/// </summary>
public static class MobilePerformance
{
    public const int NightclubPerFloor = 50;
    public const int NightclubPerFloorLow = 35;

    /// <summary>
    /// The tier for a device. Memory or cores of 0 or less mean the device did not say, which makes nothing
    /// Low; the graphics memory is accepted and not used.
    /// </summary>
    public static MobileTier PickTier(int memoryMb, int graphicsMemoryMb, string? gpuName, int cores)
    {
        _ = graphicsMemoryMb;
        var g = (gpuName ?? "").ToLowerInvariant();
        var adreno = SeriesAfter(g, "adreno");
        var low = g.Contains("mali-4", StringComparison.Ordinal)
            || g.Contains("mali-t", StringComparison.Ordinal)
            || g.Contains("powervr", StringComparison.Ordinal)
            || adreno is >= 1 and <= 599
            || memoryMb is >= 1 and <= 2999
            || cores is >= 1 and <= 5;
        if (low)
        {
            return MobileTier.Low;
        }

        var roomy = memoryMb >= 7500 && cores >= 8;
        if (adreno >= 700 || g.Contains("immortalis", StringComparison.Ordinal) || g.Contains("xclipse", StringComparison.Ordinal))
        {
            return roomy ? MobileTier.High : MobileTier.Medium;
        }

        return SeriesAfter(g, "mali-g") >= 700 && roomy ? MobileTier.High : MobileTier.Medium;
    }

    /// <summary>The most guests a venue may hold on a tier; the largest int means no limit.</summary>
    public static int CrowdCap(string? venueId, int floors, MobileTier tier)
    {
        var f = Math.Max(1, floors);
        if (venueId == "nightclub")
        {
            return f * (tier == MobileTier.Low ? NightclubPerFloorLow : NightclubPerFloor);
        }

        if (tier != MobileTier.Low)
        {
            return int.MaxValue;
        }

        return venueId switch
        {
            "loft" => 40,
            "rooftop" => 45,
            "bar" => 45,
            "warehouse" => 60,
            _ => int.MaxValue,
        };
    }

    public static int FrameRate(MobileTier tier) => tier == MobileTier.Low ? 30 : 60;

    /// <summary>Moving party spot lights past this count are made switched off.</summary>
    public static int MaxPartySpots(MobileTier tier) => tier switch
    {
        MobileTier.Low => 3,
        MobileTier.Medium => 6,
        _ => 10,
    };

    /// <summary>Wash lights past this count are made switched off.</summary>
    public static int MaxWashLights(MobileTier tier) => tier switch
    {
        MobileTier.Low => 2,
        MobileTier.Medium => 3,
        _ => 5,
    };

    /// <summary>The factor on the amount of party smoke.</summary>
    public static float SmokeFactor(MobileTier tier) => tier switch
    {
        MobileTier.Low => 0.35f,
        MobileTier.Medium => 0.55f,
        _ => 0.75f,
    };

    /// <summary>Metres from the camera beyond which characters animate in simple steps; the largest float means never.</summary>
    public static float SimpleAnimationDistance(MobileTier tier) => tier switch
    {
        MobileTier.Low => 14f,
        MobileTier.Medium => 22f,
        _ => float.MaxValue,
    };

    /// <summary>
    /// The model series named after a marker: the first run of digits at or after it ("adreno (tm) 650" gives
    /// 650), 0 without the marker or without digits.
    /// </summary>
    private static int SeriesAfter(string g, string marker)
    {
        var at = g.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return 0;
        }

        var value = 0;
        var inDigits = false;
        for (var i = at; i < g.Length; i++)
        {
            var c = g[i];
            if (c is >= '0' and <= '9')
            {
                inDigits = true;
                value = (int)Math.Min(int.MaxValue, ((long)value * 10) + (c - '0'));
            }
            else if (inDigits)
            {
                break;
            }
        }

        return value;
    }
}
