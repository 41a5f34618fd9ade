using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>One hireable DJ: genre skills, how well it reads a crowd, how cleanly it mixes, how reliably it turns up, its style and tier.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the keys of the authored DJ settings.")]
public sealed class DjProfile
{
    public const string BangerStyle = "banger";
    public const string BuilderStyle = "builder";

    // A genre the DJ has no entry for is played at this skill.
    private const double UnlistedSkill = 0.4;

    /// <summary>The name in lower case with blanks turned into underscores.</summary>
    public string id = "";

    public string name = "";
    public string signatureGenre = "House";
    public List<GenreWeight> genreSkill = [];

    /// <summary>0..1: how much the DJ plays to the room rather than to itself.</summary>
    public double crowdReading = 0.5;

    /// <summary>0..1: how cleanly the DJ mixes.</summary>
    public double mixing = 0.5;

    /// <summary>0..1: the chance of arriving on time.</summary>
    public double reliability = 0.8;

    /// <summary>"builder" or "banger".</summary>
    public string style = BuilderStyle;

    /// <summary>0..2; tier 2 plays only public venues with a name.</summary>
    public int tier;

    public DjProfile()
    {
    }

    public DjProfile(string name, string sig, string style, int tier, double crowdReading, double mixing, double reliability, IEnumerable<(string Genre, double Weight)> skills)
    {
        ArgumentNullException.ThrowIfNull(skills);
        this.name = name ?? "";
        id = IdOf(this.name);
        signatureGenre = sig ?? "";
        this.style = style ?? "";
        this.tier = tier;
        this.crowdReading = crowdReading;
        this.mixing = mixing;
        this.reliability = reliability;
        genreSkill = skills.Select(s => new GenreWeight(s.Genre, s.Weight)).ToList();
    }

    public bool IsBanger => string.Equals(style, BangerStyle, StringComparison.Ordinal);

    /// <summary>The DJ's best genre skill; an unlisted one when it lists none.</summary>
    public double BestSkill
    {
        get
        {
            var skills = (genreSkill ?? []).Where(w => w != null).ToList();
            return skills.Count > 0 ? skills.Max(w => w.weight) : UnlistedSkill;
        }
    }

    /// <summary>How good the DJ is all round, 0..1.</summary>
    public double Overall => 0.35 * crowdReading + 0.35 * mixing + 0.15 * Skill(signatureGenre) + 0.15 * reliability;

    /// <summary>The skill of the first entry for the genre.</summary>
    public double Skill(string? genre)
    {
        foreach (var weight in genreSkill ?? [])
        {
            if (weight != null && string.Equals(weight.genre, genre, StringComparison.Ordinal))
            {
                return weight.weight;
            }
        }

        return UnlistedSkill;
    }

    private static string IdOf(string name) => name.ToLowerInvariant().Replace(' ', '_');
}
