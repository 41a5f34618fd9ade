/*
 * Checks how LayoutSaveStore writes, reads, refuses and deletes venue files, using real files
 * under a test game's data folder. xUnit builds a new instance of the class for each case, so the
 * TestGame field gives that case its own game, and Dispose ends it. The store is called statically
 * and finds its folder through the running game, which is why the field must exist before the
 * first call. Besides return values, the tests read the game's log, since failures are reported
 * there and not thrown, except by PathFor.
 */
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Data;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build;

public sealed class LayoutSaveStoreTests : IDisposable
{
    private readonly TestGame game = new();

    private string Folder => Path.Combine(game.DataFolder, "Venues");

    private string HouseFile => Path.Combine(Folder, "house.json");

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_saved_venue_loads_back_whole_and_saving_again_leaves_one_file()
    {
        var layout = new VenueLayout();
        // The values differ from one another and from plain defaults, so a field that was dropped
        // or swapped on the way to disk shows up as a difference.
        layout.Add("sofa_basic", new Cell(2, 3), 1, 0);
        layout.Add("speaker_small", new Cell(5, 1), 0, 0).Old = true;
        layout.DanceFloor.Add(new Cell(4, 4));
        layout.DanceFloorType = "parquet";
        layout.FinishFor("living").FloorId = "dark_planks";
        var record = VenueSave.ToSave(layout, "house", 1234);

        // Saving has to create the folder itself. The second save must overwrite the first and
        // leave no helper file behind, which the listing of the folder below confirms.
        Assert.False(Directory.Exists(Folder));
        Assert.True(LayoutSaveStore.Save(record));
        Assert.True(LayoutSaveStore.Save(record));
        var loaded = LayoutSaveStore.TryLoad("house", out var data);

        Assert.True(loaded);
        Assert.Null(TuningRecords.FirstDifference(record, data));
        Assert.Equal([HouseFile], Directory.GetFiles(Folder));
        Assert.Equal(HouseFile, LayoutSaveStore.PathFor("house"));
        // A line break in the text shows that the file is written indented and not on one line.
        Assert.Contains("\n", File.ReadAllText(HouseFile), StringComparison.Ordinal);
        Assert.Empty(game.Log.Lines);
    }

    [Fact]
    public void A_missing_file_gives_nothing_without_a_word()
    {
        Assert.False(LayoutSaveStore.TryLoad("loft", out var data));
        Assert.Null(data);
        Assert.False(LayoutSaveStore.Exists("loft"));
        Assert.Empty(game.Log.Lines);
    }

    /// <summary>
    /// Zero and above are written into the file as its version; negative numbers only select one of
    /// the broken texts below. A null reason means the file must load, and an empty one leaves the
    /// wording of the parser's message open, because any text starts with "".
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, null)]
    [InlineData(2, "save version 2 is newer than this game")]
    [InlineData(7, "save version 7 is newer than this game")]
    [InlineData(-1, "empty file")]
    [InlineData(-2, "empty file")]
    [InlineData(-3, "empty file")]
    [InlineData(-4, "")]
    [InlineData(-5, "")]
    public void Newer_empty_or_broken_files_are_refused_logged_and_kept_aside(int version, string? reason)
    {
        // The blank texts and the literal null all count as an empty file, although null is valid
        // JSON. The last two broken texts are cut off halfway and an array where an object is
        // expected.
        var text = version switch
        {
            -1 => "",
            -2 => "  \n ",
            -3 => "null",
            -4 => "{ \"venueId\": \"house\", \"items\": ",
            -5 => "[1, 2]",
            _ => $$"""{ "version": {{version}}, "venueId": "house", "balance": 55 }""",
        };
        Directory.CreateDirectory(Folder);
        File.WriteAllText(HouseFile, text);

        var loaded = LayoutSaveStore.TryLoad("house", out var data);

        // Versions 0 and 1 load with the number they were stored with, and no copy is set aside.
        if (reason == null)
        {
            Assert.True(loaded);
            Assert.Equal((version, 55), (data!.version, data.balance));
            Assert.False(File.Exists(HouseFile + ".bad"));
            return;
        }

        Assert.False(loaded);
        Assert.Null(data);
        var line = Assert.Single(game.Log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("[Save] Could not read " + Path.GetFullPath(HouseFile) + ": " + reason, line.Message, StringComparison.Ordinal);
        Assert.EndsWith(". Starting with an empty venue.", line.Message, StringComparison.Ordinal);
        // The refused file is copied and not moved: its text must be found unchanged under both
        // names.
        Assert.Equal(text, File.ReadAllText(HouseFile + ".bad"));
        Assert.Equal(text, File.ReadAllText(HouseFile));
    }

    [Fact]
    public void A_second_failure_overwrites_the_bad_copy_and_the_next_save_replaces_the_broken_file()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(HouseFile, "first broken");
        LayoutSaveStore.TryLoad("house", out _);
        // The first load has already left a .bad copy of "first broken", so this one has to
        // overwrite an existing file.
        File.WriteAllText(HouseFile, """{ "version": 3 }""");

        Assert.False(LayoutSaveStore.TryLoad("house", out _));
        Assert.Equal("""{ "version": 3 }""", File.ReadAllText(HouseFile + ".bad"));
        // The broken house.json is still in place at this point, and a normal save must replace it
        // with something that loads.
        Assert.True(LayoutSaveStore.Save(new VenueSaveData { venueId = "house", balance = 9 }));
        Assert.True(LayoutSaveStore.TryLoad("house", out var data));
        Assert.Equal(9, data!.balance);
    }

    /// <summary>
    /// The ids cover blanks, a leading space, parent steps, both kinds of slash, a rooted path, a
    /// drive prefix and a line break. Save, TryLoad, Exists and Delete turn them down without
    /// throwing; PathFor throws.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData(" house")]
    [InlineData("..")]
    [InlineData("../house")]
    [InlineData("..\\house")]
    [InlineData("a..b")]
    [InlineData("venues/house")]
    [InlineData("/tmp/house")]
    [InlineData("C:house")]
    [InlineData("house\nsecond line")]
    public void A_venue_id_that_is_not_a_plain_name_never_becomes_a_file(string venueId)
    {
        var record = new VenueSaveData { venueId = venueId };

        Assert.False(LayoutSaveStore.Save(record));
        Assert.False(LayoutSaveStore.TryLoad(venueId, out var data));
        Assert.False(LayoutSaveStore.Exists(venueId));
        LayoutSaveStore.Delete(venueId);

        Assert.Null(data);
        Assert.Throws<ArgumentException>(() => LayoutSaveStore.PathFor(venueId));
        Assert.False(Directory.Exists(Folder));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(Path.GetDirectoryName(game.DataFolder)!), p => Path.GetFileName(p).Contains("house", StringComparison.Ordinal));
        // Exactly three lines are expected, in the order of the calls: save, read, delete. Exists
        // answers false without logging.
        Assert.Collection(
            game.Log.Lines,
            save => Assert.StartsWith("[Save] Could not save venue '", save, StringComparison.Ordinal),
            read => Assert.EndsWith(". Starting with an empty venue.", read, StringComparison.Ordinal),
            delete => Assert.StartsWith("[Save] Could not delete venue '", delete, StringComparison.Ordinal));
        // The id with a line break must not split a log message in two, even though the id is part
        // of what is reported.
        Assert.All(game.Log.Lines, l => Assert.DoesNotContain('\n', l));
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_reported_as_false()
    {
        // A directory standing where the file belongs makes the write fail on any system. The
        // store must then report false, log one line and leave no .tmp file.
        Directory.CreateDirectory(HouseFile);

        Assert.False(LayoutSaveStore.Save(new VenueSaveData { venueId = "house" }));
        Assert.StartsWith("[Save] Could not save venue 'house': ", Assert.Single(game.Log.Lines), StringComparison.Ordinal);
        Assert.False(File.Exists(HouseFile + ".tmp"));
    }

    [Fact]
    public void Delete_removes_a_venue_file()
    {
        LayoutSaveStore.Save(new VenueSaveData { venueId = "loft" });
        Assert.True(LayoutSaveStore.Exists("loft"));

        LayoutSaveStore.Delete("loft");
        // The second call finds no file, and the empty log below shows that this is not treated as
        // a failure.
        LayoutSaveStore.Delete("loft");

        Assert.False(LayoutSaveStore.Exists("loft"));
        Assert.Empty(game.Log.Lines);
    }
}
