/*
 * Loads a small data set with deliberate faults and checks the lines that GameDataLint.Check
 * reports for it. The texts are readable JSON, so what is tested is the judgement of the lint on
 * tracks and dances, not the parsing.
 */
using Velvetine.Data;

namespace Velvetine.Presentation.Tests.Data;

public class MusicLintTests
{
    [Fact]
    public void The_lint_names_thin_genres_duplicate_titles_and_dances_the_characters_cannot_play()
    {
        var track = """{"title":"Same","genre":"House","bpm":124,"energy":5,"synth":{"seed":1,"phrases":8}}""";
        var slow = """{"title":"Slow","genre":"Techno","bpm":100,"energy":5,"synth":{"seed":2,"phrases":8}}""";
        var dances = """
            {"dances":[
              {"state":"DanceMoonwalk","bpm":120},
              {"state":"DanceShuffle","bpm":120,"energetic":true,"genres":["Polka"]},
              {"state":"Dance01","bpm":120,"energetic":true}
            ]}
            """;
        // The same text is stored as a.json and b.json, and the later file is the one blamed for
        // the repeated title.
        var data = GameData.Load(DataFiles.FromTexts([
            new("music/tracks/a.json", track),
            new("music/tracks/b.json", track),
            new("music/tracks/c.json", slow),
            new("music/dances.json", dances),
        ]));

        var found = GameDataLint.Check(data);

        // Each line has to be found whole, but further findings are allowed. DanceMoonwalk is not
        // marked energetic, yet a calm dance is still reported as absent, so a state the
        // characters lack does not count as one.
        string[] expected =
        [
            "music/tracks/b.json: another track is already called \"Same\"",
            "music/tracks/c.json: 100 BPM lies outside Techno's 124 to 138",
            "music/tracks/: House has 2 tracks, fewer than 5",
            "music/tracks/: Trap has 0 tracks, fewer than 5",
            "music/dances.json: the characters have no dance state 'DanceMoonwalk'",
            "music/dances.json: 'DanceShuffle' is made at 126 BPM, not 120",
            "music/dances.json: 'DanceShuffle' names the unknown genre 'Polka'",
            "music/dances.json: 'Dance01' is not an energetic move",
            "music/dances.json: no calm dance outside the peak",
        ];
        foreach (var line in expected)
        {
            Assert.Contains(line, found);
        }
    }
}
