/*
 * Pins the order in which UserFolders picks the data and settings folders on Linux. Environment
 * variables come from a dictionary passed as a lookup function, so the real environment plays no
 * part, and the paths are only compared as text. A separate test covers the settings variable, and
 * another the parsing of the "--data" option.
 */
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Data;

public class UserFoldersTests
{
    public static TheoryData<string[], string?, string?, string, string> LinuxCases => new()
    {
        // args, VELVETINE_DATA_DIR, XDG_DATA_HOME, expected data folder, expected settings folder
        { [], null, null, "/home/pat/.local/share/Brillomar", "/home/pat/.config/Brillomar" },
        { [], null, "/xdg/data", "/xdg/data/Brillomar", "/xdg/config/Brillomar" },
        { [], null, "relative/ignored", "/home/pat/.local/share/Brillomar", "/xdg/config/Brillomar" },
        { [], "/env/data", "/xdg/data", "/env/data", "/env/data" },
        { ["--data", "/cli/data"], "/env/data", null, "/cli/data", "/cli/data" },
        { ["--frames", "10", "--data=/cli/eq"], null, null, "/cli/eq", "/cli/eq" },
    };

    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void The_data_folder_comes_from_the_option_then_the_variable_then_the_xdg_folder(string[] args, string? dataVariable, string? xdgData, string expectedData, string expectedConfig)
    {
        // The settings variable follows the data one: a row with any XDG data value, even the
        // relative one, also gets "/xdg/config". That is why the third row falls back to the home
        // folder for data but not for settings.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/pat",
            [UserFolders.DataVariable] = dataVariable,
            ["XDG_DATA_HOME"] = xdgData,
            ["XDG_CONFIG_HOME"] = xdgData is null ? null : "/xdg/config",
        };

        var folders = UserFolders.Resolve(args, name => environment.GetValueOrDefault(name), "Brillomar", RuntimePlatform.Linux);

        Assert.Equal(expectedData, folders.DataFolder);
        Assert.Equal(expectedConfig, folders.ConfigFolder);
        Assert.Equal(Path.Combine(expectedConfig, "settings.json"), folders.SettingsFile);
        // Each row with arguments contains a data option, so a non-empty array is enough to expect
        // an override. The XDG folder alone does not count as one.
        Assert.Equal(args.Length > 0 || dataVariable is not null, folders.DataFolderOverridden);
    }

    [Fact]
    public void The_config_variable_wins_for_settings()
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = "/home/pat", [UserFolders.ConfigVariable] = "/cfg" };

        // Without the variable, "--data /d" would move the settings to "/d" as well.
        var folders = UserFolders.Resolve(["--data", "/d"], name => environment.GetValueOrDefault(name), "Brillomar", RuntimePlatform.Linux);

        Assert.Equal("/d", folders.DataFolder);
        Assert.Equal("/cfg", folders.ConfigFolder);
    }

    [Fact]
    public void A_data_option_without_a_folder_is_an_error()
    {
        // An option that ends the arguments has no value and must throw, whereas an absent option
        // is normal and gives null.
        Assert.Throws<ArgumentException>(() => UserFolders.DataOptionValue(["--data"]));
        Assert.Null(UserFolders.DataOptionValue(["--frames", "3"]));
    }
}
