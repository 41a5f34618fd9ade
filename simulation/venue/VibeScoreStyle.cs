namespace Velvetine.Simulation;

/// <summary>
/// Style and crowd: decoration weight per style from items, room finishes and the dance floor. A
/// venue scores for one clear style and for styles the expected guests like, but only as far as it
/// is decorated at all: a thinly furnished venue stays near the empty-venue values.
/// </summary>
public static partial class VibeScoreCalculator
{
    private static void ScoreStyleAndCrowd(VibeReport r, Scene venue, VibeConfig cfg)
    {
        var weights = DecorationWeights(venue, cfg);
        var sum = 0.0;
        foreach (var (_, w) in weights)
        {
            sum += w;
        }

        r.StylesUsed = weights.Count;
        r.StyledWeight = sum;
        if (sum <= 0)
        {
            r.Style = cfg.StyleWhenEmpty;
            r.Crowd = cfg.CrowdWhenEmpty;
            return;
        }

        var top = weights.OrderByDescending(entry => entry.Value).First();
        var share = top.Value / sum;
        r.TopStyle = top.Key;
        r.TopStyleShare = share;
        var focus = Clamp01((share - cfg.StyleZeroShare) / (cfg.StyleFullShare - cfg.StyleZeroShare));
        var liking = 0.0;
        foreach (var (style, w) in weights)
        {
            liking += cfg.Preference(style) * w;
        }

        r.Commitment = cfg.CommitmentTargetWeight > 0 ? Math.Min(1, sum / cfg.CommitmentTargetWeight) : 1;
        r.Style = cfg.StyleWhenEmpty + ((focus - cfg.StyleWhenEmpty) * r.Commitment);
        r.Crowd = cfg.CrowdWhenEmpty + (r.Commitment * ((liking / sum) - cfg.CrowdWhenEmpty));
    }

    /// <summary>Weight per style in order of first addition; neutral styles and weights of 0 or less add nothing.</summary>
    private static OrderedDictionary<StyleTag, double> DecorationWeights(Scene venue, VibeConfig cfg)
    {
        var weights = new OrderedDictionary<StyleTag, double>();
        void AddWeight(StyleTag style, double w)
        {
            if (style != StyleTag.Neutral && w > 0)
            {
                weights.TryGetValue(style, out var had);
                weights[style] = had + w;
            }
        }

        foreach (var (_, spec) in venue.Items)
        {
            AddWeight(spec.Style, spec.Attractiveness);
        }

        foreach (var (roomId, finish) in venue.Layout.Finishes)
        {
            var main = string.Equals(roomId, cfg.MainRoomId, StringComparison.Ordinal);
            var floor = venue.Catalog.Finish(finish.FloorId);
            if (floor != null)
            {
                AddWeight(floor.Style, main ? cfg.MainFloorWeight : cfg.OtherFloorWeight);
            }

            var wall = venue.Catalog.Finish(finish.WallId);
            if (wall != null)
            {
                AddWeight(wall.Style, main ? cfg.MainWallWeight : cfg.OtherWallWeight);
            }
        }

        var danceFinish = venue.Catalog.Finish(venue.Layout.DanceFloorType);
        if (venue.Floor.Count > 0 && danceFinish != null)
        {
            AddWeight(danceFinish.Style, cfg.DanceFloorWeight);
        }

        return weights;
    }
}
