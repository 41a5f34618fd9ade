/*
 * Checks how SettingsStore keeps typed values in a JSON file, and how EngineHost uses such a
 * store. Most tests write through one store, or put raw text on disk, and then look at a second
 * store or at the file itself, since only those show what was really persisted. The file tests
 * work in a TempFolder of their own. Broken input is expected to end up in a ".bad" file beside
 * the settings, with a log line and an empty store.
 */
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Data;

public class SettingsStoreTests
{
    [Fact]
    public void Values_survive_a_save_and_a_reload_by_key_and_type()
    {
        using var folder = new TempFolder();
        // TempFolder creates only its root and File merely joins the path, so the "config" folder
        // does not exist yet. Save has to create it to return true.
        var path = folder.File("config/settings.json");
        var log = new EngineLog();
        var store = new SettingsStore(log, path);
        store.SetInt("Velvetine.DefaultSpeed", 3);
        store.SetFloat("Velvetine.MasterVolume", 0.35f);
        store.SetFloat("Velvetine.Odd", float.NaN);
        store.SetString("Velvetine.Resolution", "1280x720");
        store.SetString("Velvetine.Massive.Consent", "1|2024-05-01T10:00:00Z|3");
        Assert.True(store.Save());

        var reloaded = new SettingsStore(log, path);

        Assert.Equal(3, reloaded.GetInt("Velvetine.DefaultSpeed"));
        Assert.Equal(0.35f, reloaded.GetFloat("Velvetine.MasterVolume"));
        // JSON has no number for NaN, so the store must write it in some form of its own and
        // recognise that form on loading.
        Assert.True(float.IsNaN(reloaded.GetFloat("Velvetine.Odd")));
        Assert.Equal("1280x720", reloaded.GetString("Velvetine.Resolution"));
        Assert.Equal("1|2024-05-01T10:00:00Z|3", reloaded.GetString("Velvetine.Massive.Consent"));
        // Values that come from the file do not count as changes.
        Assert.False(reloaded.IsDirty);
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_give_the_default()
    {
        var store = new SettingsStore(new EngineLog());
        store.SetFloat("volume", 0.5f);

        // The key holds 0.5 as a float. Asking for an int must give the caller's 7, not 0.5
        // converted to 0, and asking for a string must not give its text.
        Assert.Equal(7, store.GetInt("volume", 7));
        Assert.Equal("x", store.GetString("volume", "x"));
        Assert.Equal(-1, store.GetInt("Velvetine.MobileTier", -1));
        // The mismatched reads above must leave the stored float in place.
        Assert.True(store.HasKey("volume"));

        store.DeleteKey("volume");
        Assert.False(store.HasKey("volume"));
        Assert.Equal(0.8f, store.GetFloat("volume", 0.8f));
    }

    [Fact]
    public void Nothing_reaches_the_file_until_save_and_the_write_leaves_no_temporary_file()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        var store = new SettingsStore(new EngineLog(), path);
        store.SetInt("a", 1);
        // Setting a value changes memory only, so before the first save there is no file at all.
        Assert.False(File.Exists(path));

        store.Save();
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Contains("\"a\": 1", File.ReadAllText(path));
    }

    [Fact]
    public void A_failed_save_keeps_the_previous_file_intact_and_reports_the_failure()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        var log = new EngineLog();
        var capture = log.Capture();
        var store = new SettingsStore(log, path);
        store.SetInt("kept", 1);
        store.Save();
        var before = File.ReadAllText(path);

        // A folder where the temporary file must go makes the write fail half way.
        Directory.CreateDirectory(path + ".tmp");
        store.SetInt("kept", 2);

        Assert.False(store.Save());
        // The new value 2 lives only in memory after the failure, so the store must still count as
        // changed while the file keeps the text saved with 1.
        Assert.True(store.IsDirty);
        Assert.Equal(before, File.ReadAllText(path));
        Assert.True(capture.Contains("[Settings] Could not save"));
    }

    /// <summary>
    /// Three kinds of unreadable content: broken syntax, valid JSON whose root is an array instead
    /// of an object, and a file with nothing in it.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_from_defaults(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, content);
        var log = new EngineLog();
        var capture = log.Capture();

        var store = new SettingsStore(log, path);

        Assert.Empty(store.Keys);
        // The ".bad" copy must hold the exact text, so that the user's settings can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.True(capture.Contains("[Settings] Could not read"));
    }

    // Files that the JSON reader only rejects while the store walks them: repeated keys and keys holding
    // half of a surrogate pair. The game must still start, whatever the reader throws.
    [Theory]
    [InlineData("""{ "ints": { "a": 1 }, "ints": { "a": 2 } }""")]
    [InlineData("""{ "ints": { "Velvetine.DefaultSpeed": 1, "Velvetine.DefaultSpeed": 2 } }""")]
    [InlineData("""{ "\uDFA7": {} }""")]
    [InlineData("""{ "\uD9A7": {} }""")]
    [InlineData("""{ "strings": { "\uD800": "x" } }""")]
    public void The_host_starts_from_defaults_beside_a_settings_file_the_reader_rejects_late(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, content);
        var options = new EngineHostOptions { SettingsFile = path, DataFolder = folder.Path, RethrowExceptions = true };
        var capture = new LogCapture();
        // The sink goes in through the options before the host exists, so that lines logged while
        // the host is being constructed are captured too.
        options.LogSinks.Add(capture);

        var host = new EngineHost(options);
        host.Start();
        host.Frame(0.016);

        Assert.True(host.IsStarted);
        // No entry read before the rejection may remain. In the repeated "ints" case, for example,
        // "a" must not survive with the value 1 from the first object.
        Assert.Empty(host.Settings.Keys);
        Assert.Equal(1, host.Settings.GetInt("Velvetine.DefaultSpeed", 1));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.Contains(capture.Lines, line => line.Contains("[Settings] Could not read", StringComparison.Ordinal));
        host.Shutdown();
    }

    [Fact]
    public void One_bad_entry_costs_only_that_setting()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        // "four" is text and 1.5 has a fraction, so neither is an int. Both are dropped instead of
        // being converted or rounded, while "good" in the same section and "name" in another still
        // load.
        File.WriteAllText(path, """{ "ints": { "good": 4, "bad": "four", "fraction": 1.5 }, "strings": { "name": "x" } }""");

        var store = new SettingsStore(new EngineLog(), path);

        Assert.Equal(4, store.GetInt("good"));
        Assert.Equal("x", store.GetString("name"));
        Assert.False(store.HasKey("bad"));
        Assert.False(store.HasKey("fraction"));
    }

    [Fact]
    public void The_host_saves_changed_settings_when_it_shuts_down()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        var host = new EngineHost(new EngineHostOptions { SettingsFile = path, DataFolder = folder.Path });
        // The test never calls Save itself, so the new store at the end can read 2 only if the
        // host wrote the file.
        host.Settings.SetInt("Velvetine.LastSlot", 2);
        host.Frame(0.016);
        host.Shutdown();

        Assert.Equal(2, new SettingsStore(new EngineLog(), path).GetInt("Velvetine.LastSlot"));
    }
}
