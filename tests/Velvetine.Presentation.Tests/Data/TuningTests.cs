/*
 * Checks that tuning written as JSON text reaches the configurations the simulation uses, and that
 * bad or missing text falls back to the defaults in code. Most tests follow one path: build a
 * settings object, turn it into text with JsonData.ToJson, load that text through GameData.Load
 * under its tuning file name, and examine ToConfig and the list of Problems. TuningRecords
 * supplies the filled objects and the comparison. The edit event and the lint have tests of their
 * own, the former relying on which engine host is current.
 */
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Data;

public class TuningTests
{
    public static TheoryData<string> Assets => new(GameData.PartyTuningFile, GameData.EventTuningFile, GameData.DjTuningFile, GameData.CareerTuningFile);

    [Theory]
    [MemberData(nameof(Assets))]
    public void Every_field_of_an_authored_configuration_reaches_the_model_through_the_file_and_the_copy(string path)
    {
        // A filled nightMinutes would be a running number plus 0.125, which may fall outside the
        // 15 to 25 minutes a night is held to. Setting 17.5 keeps the loader from changing and
        // reporting it, which would fail both the comparison and the check on Problems.
        var (authored, text) = path switch
        {
            GameData.PartyTuningFile => Authored<PartySettings, PartyConfig>(c => c.nightMinutes = 17.5),
            GameData.EventTuningFile => Authored<EventSettings, EventConfig>(),
            GameData.DjTuningFile => Authored<DjSettings, DjConfig>(),
            _ => Authored<CareerSettings, CareerConfig>(),
        };
        var data = GameData.Load(DataFiles.FromTexts([new(path, text)]));
        Func<object> copy = path switch
        {
            GameData.PartyTuningFile => data.PartySettings.ToConfig,
            GameData.EventTuningFile => data.EventSettings.ToConfig,
            GameData.DjTuningFile => data.DjSettings.ToConfig,
            _ => data.CareerSettings.ToConfig,
        };

        // Two calls are needed: the first copy is compared with the authored values, and the pair
        // shows that each call builds its own lists and records.
        var first = copy();
        var second = copy();

        // Just the problems of this file count, because the other tuning files are absent from the
        // loaded texts and may be reported themselves.
        Assert.DoesNotContain(data.Problems, p => p.StartsWith(path, StringComparison.Ordinal));
        Assert.Null(TuningRecords.FirstDifference(authored, first));
        Assert.True(TuningRecords.SharesNothing(first, second), "two copies share a list or a record");
    }

    [Fact]
    public void Every_vibe_value_reaches_the_vibe_configuration_field_of_the_same_name()
    {
        var authored = TuningRecords.Filled<VibeSettings>();
        // House appears twice on purpose: the later row must win, and the result must still hold
        // one House key.
        authored.genreStyles =
        [
            new("House", 0.1f, 0.2f, 0.3f, 0.4f),
            new("Jazz", 0.5f, 0.5f, 0.5f, 0.5f),
            new("House", 0.9f, 0.8f, 0.7f, 0.6f),
        ];
        var data = GameData.Load(DataFiles.FromTexts([new(GameData.VibeTuningFile, JsonData.ToJson(authored))]));

        var config = data.VibeSettings.ToConfig();

        // The genreStyles rows become a lookup by genre and style rather than a field of the same
        // shape, so they are left out here and checked after the loop.
        foreach (var field in TuningRecords.Fields(typeof(VibeSettings)).Where(f => f.Name != "genreStyles"))
        {
            var target = typeof(VibeConfig).GetField(char.ToUpperInvariant(field.Name[0]) + field.Name[1..]);
            Assert.True(target != null, $"VibeConfig has no field for {field.Name}");
            // Going through decimal turns the float 0.1f into the double 0.1; a direct cast would
            // give 0.10000000149 and never equal the value read from text.
            var expected = field.GetValue(authored) is float f ? (double)(decimal)f : field.GetValue(authored);
            Assert.True(Equals(expected, target.GetValue(config)), $"{field.Name}: {expected} became {target.GetValue(config)}");
        }

        Assert.Equal(["House", "Jazz"], config.GenreStyles.Keys);
        Assert.Equal([0.9, 0.8, 0.7, 0.6], [.. new[] { StyleTag.NeonClub, StyleTag.Lounge, StyleTag.Industrial, StyleTag.CozyHome }.Select(s => config.GenreStyles["House"][s])]);
        Assert.Equal(config.NeutralCrowdName, config.CrowdName);
    }

    [Fact]
    public void The_shipped_vibe_tuning_scores_exactly_as_the_model_s_defaults()
    {
        var config = GameData.BuiltIn.VibeSettings.ToConfig();
        var defaults = new VibeConfig();
        // The shipped tuning is held to the defaults as they stand after this call with null, not
        // to a bare VibeConfig.
        CrowdStyle.Apply(defaults, null);

        Assert.Null(TuningRecords.FirstDifference(defaults, config));
    }

    /// <summary>
    /// Out of range values move to the nearer bound and are reported, 30 to 25 and 5 to 15. NaN has
    /// no nearer bound and becomes 15, while 25 itself is in range and stays unreported.
    /// </summary>
    [Theory]
    [InlineData(30.0, 25.0, true)]
    [InlineData(5.0, 15.0, true)]
    [InlineData(double.NaN, 15.0, true)]
    [InlineData(20.0, 20.0, false)]
    [InlineData(25.0, 25.0, false)]
    public void An_authored_night_length_is_held_to_15_to_25_minutes(double authored, double lasts, bool reported)
    {
        var settings = new PartySettings();
        settings.config.nightMinutes = authored;
        var data = GameData.Load(DataFiles.FromTexts([new(GameData.PartyTuningFile, JsonData.ToJson(settings))]));

        Assert.Equal(lasts, data.PartySettings.config.nightMinutes);
        Assert.Equal(lasts, data.PartySettings.ToConfig().nightMinutes);
        Assert.Equal(reported, data.Problems.Any(p => p.StartsWith(GameData.PartyTuningFile + ": a night of", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(null, "missing; the code defaults apply")]
    [InlineData("{ not json", "unreadable tuning")]
    [InlineData("""{"config": null}""", null)]
    public void A_missing_or_broken_tuning_file_is_reported_and_the_code_defaults_apply(string? text, string? problem)
    {
        var files = text == null ? [] : new KeyValuePair<string, string>[] { new(GameData.CareerTuningFile, text) };
        var data = GameData.Load(DataFiles.FromTexts(files));

        Assert.Null(TuningRecords.FirstDifference(new CareerConfig(), data.CareerSettings.ToConfig()));
        // The row with a null config expects the defaults but pins no message, so its problem is
        // null and this check is skipped.
        if (problem != null)
        {
            Assert.Contains(data.Problems, p => p.StartsWith(GameData.CareerTuningFile, StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void An_edit_of_the_vibe_tuning_reaches_the_listeners_of_its_own_host_only()
    {
        using var game = new TestGame();
        var heard = 0;
        VibeSettings.Edited += () => heard++;
        // Creating the second game makes its host the current one, so the first RaiseEdited must
        // miss the listener added before it. Only after MakeCurrent returns to the first host does
        // the event arrive, which makes the count 1.
        using var other = new TestGame();

        VibeSettings.RaiseEdited();
        game.Host.MakeCurrent();
        VibeSettings.RaiseEdited();

        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_lint_names_genres_the_music_does_not_play()
    {
        // One row serves two findings: Polka is unknown, and with no other row Techno is left
        // without a style.
        var vibe = new VibeSettings { genreStyles = [new("Polka", 1, 1, 1, 1)] };
        var djs = new DjSettings();
        djs.config.roster[0].signatureGenre = "Swing";
        var data = GameData.Load(DataFiles.FromTexts([
            new(GameData.VibeTuningFile, JsonData.ToJson(vibe)),
            new(GameData.DjTuningFile, JsonData.ToJson(djs)),
        ]));

        var found = GameDataLint.Check(data);

        Assert.Contains("tuning/vibe.json: a genre-style row names the unknown genre 'Polka'", found);
        Assert.Contains("tuning/vibe.json: no genre-style row for Techno", found);
        Assert.Contains($"tuning/djs.json: the DJ '{djs.config.roster[0].id}' names the unknown genre 'Swing'", found);
    }

    private static (object Authored, string Text) Authored<TSettings, TConfig>(Action<TConfig>? adjust = null)
        where TSettings : TuningSettings<TConfig>, new()
        where TConfig : class, new()
    {
        var config = TuningRecords.Filled<TConfig>();
        // The adjustment must come before the text is made, so that the expected object and the
        // JSON hold the same values.
        adjust?.Invoke(config);
        return (config, JsonData.ToJson(new TSettings { config = config }));
    }
}
