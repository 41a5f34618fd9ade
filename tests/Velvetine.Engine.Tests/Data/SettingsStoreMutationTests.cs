/*
 * Damages a valid settings file in many ways and checks that SettingsStore copes with whatever it
 * finds. A store holding awkward ints, floats and strings writes the starting text, and each
 * mutant of that text then replaces the file. A mutant is either set aside as a ".bad" file,
 * leaving the store empty, or loaded as far as it goes. In both cases the store is saved, loaded
 * again and saved once more, and values and file text must match. The rounds share one path, so
 * ".bad" files are cleared between loads.
 */
using Velvetine.Engine;
using Velvetine.Testing;

namespace Velvetine.Engine.Tests.Data;

public class SettingsStoreMutationTests
{
    private const int Mutants = 3000;

    [Fact]
    public void Damaged_settings_files_load_without_an_exception_and_what_loads_saves_and_reloads_the_same()
    {
        using var folder = TempFolder.InMemory();
        var path = folder.File("settings.json");
        var log = new EngineLog();
        var valid = new SettingsStore(log, path);
        valid.SetInt("Velvetine.DefaultSpeed", 3);
        valid.SetInt("Velvetine.LastSlot", int.MaxValue);
        valid.SetInt("Velvetine.Offset", -12);
        valid.SetFloat("Velvetine.MasterVolume", 0.35f);
        valid.SetFloat("Velvetine.Odd", float.NaN);
        valid.SetFloat("Velvetine.Far", float.NegativeInfinity);
        valid.SetFloat("Velvetine.Tiny", 1e-7f);
        valid.SetString("Velvetine.Resolution", "1280x720");
        valid.SetString("Velvetine.Name", "Zo\u00eb \u2713 \"quoted\" \\ back");
        valid.SetString("Velvetine.Empty", "");
        valid.Save();
        var original = File.ReadAllText(path);

        var index = 0;
        foreach (var mutant in new JsonMutator(seed: 45).Mutants(original, Mutants))
        {
            File.WriteAllText(path, mutant);
            File.Delete(path + ".bad");

            var store = Load(path, log, mutant, index);
            if (File.Exists(path + ".bad"))
            {
                Assert.True(!store.Keys.Any(), Case(index, mutant, "a file set aside left settings behind"));
                Assert.Equal(mutant, File.ReadAllText(path + ".bad"));
                // Removed so that the check after the second load can only see a file which that
                // load set aside.
                File.Delete(path + ".bad");
            }

            // Whatever loaded is written as a file the store reads back whole and writes again unchanged.
            Assert.True(store.Save(), Case(index, mutant, "the store could not save"));
            var saved = File.ReadAllText(path);
            var again = Load(path, log, mutant, index);
            Assert.False(File.Exists(path + ".bad"), Case(index, mutant, "the store wrote a file it cannot read"));
            Assert.Equal(Snapshot(store), Snapshot(again));
            again.Save();
            Assert.Equal(saved, File.ReadAllText(path));
            index++;
        }
    }

    private static SettingsStore Load(string path, EngineLog log, string mutant, int index)
    {
        try
        {
            return new SettingsStore(log, path);
        }
        catch (Exception ex)
        {
            Assert.Fail(Case(index, mutant, ex.ToString()));
            throw;
        }
    }

    /// <summary>
    /// Reads every key through all three getters, so a key that changed its type shows up as well
    /// as one that changed its value. Floats are compared by their bits, which tells NaN patterns
    /// and signed zeros apart, and the ordinal sort makes key order irrelevant.
    /// </summary>
    private static List<string> Snapshot(SettingsStore store) =>
    [
        .. store.Keys.Order(StringComparer.Ordinal).Select(key =>
            $"{key}={store.GetInt(key, -99)}|{BitConverter.SingleToInt32Bits(store.GetFloat(key, -99f))}|{store.GetString(key, "<none>")}"),
    ];

    private static string Case(int index, string mutant, string what) =>
        $"mutant {index}: {what}\n{(mutant.Length > 600 ? mutant[..600] + "..." : mutant)}";
}
