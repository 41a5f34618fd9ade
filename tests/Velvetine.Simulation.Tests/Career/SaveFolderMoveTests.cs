/*
 * Exercises SaveFolderMove, which finds the save folder used under an earlier company and product
 * name and copies its files to the current one. The tests work on real files below a temporary
 * root: Folder creates directories, Write fills them, and the assertions look at the returned
 * count and at what is on disk. OldFolder works out the path, HasSaves decides whether a folder
 * matters, and CopyIfNeeded copies only when the old folder has saves and the new one has none.
 */
namespace Velvetine.Simulation.Tests.Career;

public sealed class SaveFolderMoveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix gives every case its
    /// own root and parallel or aborted runs cannot see each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "brillomar-move-" + Guid.NewGuid().ToString("N"));

    public SaveFolderMoveTests()
    {
        Directory.CreateDirectory(root);
    }

    public void Dispose()
    {
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void The_old_folder_sits_two_levels_up_under_company_and_product()
    {
        // Two levels up from data/Studio/Brillomar is data, and the old company and product are
        // then appended to it, giving data/DefaultCompany/Brillomar.
        var current = Folder("data/Studio/Brillomar");

        Assert.Equal(Path.Combine(root, "data", "DefaultCompany", "Brillomar"), SaveFolderMove.OldFolder(current, "DefaultCompany", "Brillomar"));
        Assert.Equal(("DefaultCompany", "Brillomar"), Assert.Single(SaveFolderMove.OldNames));
    }

    /// <summary>
    /// Either name could lead out of the data folder if it were joined unchecked: ".." climbs, a
    /// separator adds levels and "/etc" replaces the whole path. Each gives null, as does an empty
    /// name.
    /// </summary>
    [Theory]
    [InlineData("..", "Brillomar")]
    [InlineData("DefaultCompany", "..")]
    [InlineData("a/b", "Brillomar")]
    [InlineData("DefaultCompany", "x\\y")]
    [InlineData("/etc", "Brillomar")]
    [InlineData("", "Brillomar")]
    public void Names_that_are_not_plain_folder_names_give_no_old_folder(string company, string product)
    {
        Assert.Null(SaveFolderMove.OldFolder(Folder("data/Studio/Brillomar"), company, product));
    }

    [Fact]
    public void A_current_folder_without_parents_gives_no_old_folder()
    {
        // Nothing on this path was created, so two levels up exists as text but not on disk. The
        // drive root in the next check has no parent at all.
        Assert.Null(SaveFolderMove.OldFolder(Path.Combine(root, "missing", "deeper", "Brillomar"), "DefaultCompany", "Brillomar"));
        Assert.Null(SaveFolderMove.OldFolder(Path.GetPathRoot(root)!, "DefaultCompany", "Brillomar"));
    }

    /// <summary>
    /// Career files count only at the top level and venue files only inside Venues. Backups and
    /// half-written .tmp files count as well, so a folder holding nothing but those is still
    /// treated as having saves. The null row leaves the folder empty.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("career_slot2.json", true)]
    [InlineData("career.json.bak", true)]
    [InlineData("Venues/house.json", true)]
    [InlineData("Venues/house.json.tmp", true)]
    [InlineData("settings.json", false)]
    [InlineData("Venues/readme.txt", false)]
    [InlineData("Other/career_slot1.json", false)]
    public void HasSaves_looks_for_career_slots_and_venue_files(string? file, bool expected)
    {
        var folder = Folder("old");
        if (file is not null)
        {
            Write(folder, file);
        }

        Assert.Equal(expected, SaveFolderMove.HasSaves(folder));
    }

    [Fact]
    public void HasSaves_is_false_for_no_folder()
    {
        Assert.False(SaveFolderMove.HasSaves(null));
        Assert.False(SaveFolderMove.HasSaves(""));
        Assert.False(SaveFolderMove.HasSaves(Path.Combine(root, "nowhere")));
    }

    [Fact]
    public void Copying_takes_every_file_but_the_cache_and_half_written_ones()
    {
        var old = Folder("old");
        var now = Folder("new");
        Write(old, "career_slot1.json", "one");
        Write(old, "career_slot1.json.bak");
        Write(old, "career_slot1.json.tmp");
        Write(old, "Venues/loft.json");
        Write(old, "Cache/shader.bin");
        Write(old, "cache/other.bin");
        Write(old, "Backups/deep/cache.json");
        Write(now, "settings.json", "mine");

        // Four files are copied: the slot, its backup, the loft and the deep cache.json, which
        // shows that only a folder named Cache is skipped, in either case, and not a file. The
        // trailing separator checks that relative paths still come out right.
        Assert.Equal(4, SaveFolderMove.CopyIfNeeded(old + Path.DirectorySeparatorChar, now));

        // Separators are unified so the list reads the same on Windows, and ordinal order puts
        // capitals before lower-case names. settings.json was in the new folder beforehand and is
        // not part of the four.
        Assert.Equal(
            ["Backups/deep/cache.json", "Venues/loft.json", "career_slot1.json", "career_slot1.json.bak", "settings.json"],
            Directory.EnumerateFiles(now, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(now, f).Replace('\\', '/')).Order(StringComparer.Ordinal));
        Assert.Equal("one", File.ReadAllText(Path.Combine(now, "career_slot1.json")));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(now, "settings.json")));
    }

    [Fact]
    public void Copying_never_overwrites_an_existing_file()
    {
        var old = Folder("old");
        var now = Folder("new");
        Write(old, "Venues/house.json", "old");
        Write(old, "notes.txt", "old");
        Write(now, "notes.txt", "new");

        // notes.txt does not count as a save, so the copy goes ahead; the result counts files
        // really copied, not files looked at.
        Assert.Equal(1, SaveFolderMove.CopyIfNeeded(old, now));
        Assert.Equal("new", File.ReadAllText(Path.Combine(now, "notes.txt")));
    }

    [Fact]
    public void Nothing_is_copied_when_the_new_folder_has_saves_or_the_old_has_none()
    {
        var old = Folder("old");
        var now = Folder("new");
        Write(old, "notes.txt");
        // A file that is no save does not start a copy. Below, the old folder gains a slot, but
        // slot 3 in the new folder then blocks the copy even though the slot numbers differ.
        Assert.Equal(0, SaveFolderMove.CopyIfNeeded(old, now));

        Write(old, "career_slot1.json");
        Write(now, "career_slot3.json");
        Assert.Equal(0, SaveFolderMove.CopyIfNeeded(old, now));
        Assert.False(File.Exists(Path.Combine(now, "career_slot1.json")));
    }

    [Theory]
    [InlineData("same", "same")]
    [InlineData("Same", "same/")]
    [InlineData("outer", "outer/inner")]
    [InlineData("outer/inner", "outer")]
    [InlineData("", "new")]
    [InlineData("old", "")]
    public void Nothing_is_copied_between_a_folder_and_itself_or_its_own_sub_folders(string from, string to)
    {
        Write(Folder("outer"), "career_slot1.json");
        Write(Folder("outer/inner"), "Venues/house.json");
        Write(Folder("same"), "career_slot1.json");
        Write(Folder("old"), "career_slot1.json");

        // An empty name is passed on as it is, because Path.Combine(root, "") would return the
        // root, which is a real folder.
        var fromPath = from.Length == 0 ? from : Path.Combine(root, from);
        var toPath = to.Length == 0 ? to : Path.Combine(root, to);

        Assert.Equal(0, SaveFolderMove.CopyIfNeeded(fromPath, toPath));
    }

    [Fact]
    public void A_linked_folder_inside_the_old_folder_is_not_followed()
    {
        var old = Folder("old");
        var now = Folder("new");
        var outside = Folder("outside");
        Write(old, "career_slot1.json");
        Write(outside, "secret.txt");
        try
        {
            // Creating links can need extra rights, notably on Windows, so a refusal ends the test
            // early instead of failing it.
            Directory.CreateSymbolicLink(Path.Combine(old, "link"), outside);
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
        {
            return; // This machine does not allow links; nothing to check.
        }

        Assert.Equal(1, SaveFolderMove.CopyIfNeeded(old, now));
        Assert.False(Directory.Exists(Path.Combine(now, "link")));
    }

    private string Folder(string relative)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Creates missing parent folders first, so callers can name nested files such as
    /// "Backups/deep/cache.json" directly.
    /// </summary>
    private static void Write(string folder, string relative, string text = "{}")
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
