namespace Velvetine.Engine.Audio.Synth;

/// <summary>
/// The order of a track's phrases: two intro phrases, the body, two outro phrases. The body opens with a groove
/// and then runs break, build and drop cycles with grooves between them; a body too short for a full cycle is
/// all groove, and it never ends on a break or a build.
/// </summary>
public sealed class TrackArrangement
{
    public const int EdgePhrases = 2;

    private readonly TrackSection[] phrases;

    private TrackArrangement(TrackSection[] phrases)
    {
        this.phrases = phrases;
    }

    public IReadOnlyList<TrackSection> Phrases => phrases;

    public static TrackArrangement For(int phraseCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(phraseCount, EdgePhrases * 2);
        var body = phraseCount - EdgePhrases * 2;
        var list = new List<TrackSection> { TrackSection.Intro, TrackSection.Intro };
        var sections = new List<TrackSection>();
        if (body > 0)
        {
            sections.Add(TrackSection.Groove);
        }

        while (sections.Count < body)
        {
            var left = body - sections.Count;
            if (sections[^1] == TrackSection.Drop && left >= 5)
            {
                sections.Add(TrackSection.Groove);
            }
            else if (left >= 4)
            {
                sections.AddRange([TrackSection.Break, TrackSection.Build, TrackSection.Drop, TrackSection.Drop]);
            }
            else if (left == 3)
            {
                sections.AddRange([TrackSection.Break, TrackSection.Build, TrackSection.Drop]);
            }
            else
            {
                sections.Add(TrackSection.Groove);
            }
        }

        list.AddRange(sections);
        list.AddRange([TrackSection.Outro, TrackSection.Outro]);
        return new TrackArrangement(list.ToArray());
    }

    /// <summary>The section at a beat of the track's grid (the intro before beat 0, the outro after the end).</summary>
    public TrackSection SectionAt(double beat)
    {
        var phrase = (int)Math.Floor(beat / TrackDescription.BeatsPerPhrase);
        return phrases[Math.Clamp(phrase, 0, phrases.Length - 1)];
    }

    /// <summary>Which phrase of its run of equal sections a phrase is (0 for the first intro phrase, 1 for the second).</summary>
    internal int IndexInRun(int phrase)
    {
        var index = 0;
        while (phrase - index - 1 >= 0 && phrases[phrase - index - 1] == phrases[phrase])
        {
            index++;
        }

        return index;
    }
}
