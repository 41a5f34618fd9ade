/*
 * Loads game data from in-memory JSON and checks two results: the single credits string, and the
 * problems reported about it. Load feeds one credits text to GameData, and CreditsProblems lints
 * the loaded data. The missing-file test reads data.Problems directly, without the lint.
 */
using Velvetine.Data;

namespace Velvetine.Presentation.Tests.Shell;

public class CreditsTests
{
    [Fact]
    public void The_credits_are_one_rich_text_of_the_file_s_lines()
    {
        // The empty middle entry is kept as a line, so joining with a newline gives two in a row.
        var data = Load("""{ "lines": ["<b>BRILLOMAR</b>", "", "A game by Quorbel"] }""");

        Assert.Equal("<b>BRILLOMAR</b>\n\nA game by Quorbel", data.Credits);
        Assert.Empty(CreditsProblems(data));
    }

    [Theory]
    [InlineData("""{ "lines": [] }""", "no lines")]
    [InlineData("""{ "lines": ["", "  "] }""", "no lines")]
    [InlineData("""{ "lines": ["ok" """, "unreadable credits")]
    [InlineData("""{ "lines": ["<b>open bold"] }""", "leaves a <b> open")]
    [InlineData("""{ "lines": ["fine", "<color=#FF3D9A>pink</colour>"] }""", "line 2 has a tag the text renderer would show as text")]
    [InlineData("""{ "lines": ["<sise=80%>small</size>"] }""", "line 1 has a tag the text renderer would show as text")]
    public void Credits_that_would_show_badly_or_not_at_all_are_reported(string json, string problem)
    {
        var data = Load(json);

        Assert.Contains(CreditsProblems(data), p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_credits_file_the_game_still_loads_and_says_so()
    {
        var data = GameData.Load(DataFiles.FromTexts([]));

        Assert.Null(data.Credits);
        Assert.Contains("credits/credits.json: missing", data.Problems);
    }

    private static GameData Load(string json) => GameData.Load(DataFiles.FromTexts([new(GameData.CreditsFile, json)]));

    /// <summary>
    /// Keeps the entries that start with the credits file's name, so problems about other data
    /// cannot affect a test.
    /// </summary>
    private static List<string> CreditsProblems(GameData data) =>
        [.. GameDataLint.Check(data).Where(p => p.StartsWith(GameData.CreditsFile, StringComparison.Ordinal))];
}
