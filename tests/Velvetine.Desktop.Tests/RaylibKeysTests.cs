/*
 * Checks the table that pairs engine keys with window keys, and the conversion of engine colours
 * to bytes.
 */
using Velvetine.Desktop;
using Velvetine.Engine;

namespace Velvetine.Desktop.Tests;

public class RaylibKeysTests
{
    [Fact]
    public void Every_engine_key_has_exactly_one_window_key()
    {
        var engineKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();

        // Order counts too: the table must list the keys as the enum yields them, without None.
        Assert.Equal(engineKeys, RaylibKeys.All.Select(pair => pair.Key));
        // A window key used twice would make the distinct count smaller than the table.
        Assert.Equal(RaylibKeys.All.Count, RaylibKeys.All.Select(pair => pair.Window).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.Digit1, Raylib_cs.KeyboardKey.One)]
    [InlineData(Key.Equals, Raylib_cs.KeyboardKey.Equal)]
    [InlineData(Key.KeypadPlus, Raylib_cs.KeyboardKey.KpAdd)]
    [InlineData(Key.Escape, Raylib_cs.KeyboardKey.Escape)]
    [InlineData(Key.B, Raylib_cs.KeyboardKey.B)]
    public void Maps_renamed_and_same_named_keys(Key key, Raylib_cs.KeyboardKey window)
    {
        Assert.Contains((key, window), RaylibKeys.All);
    }

    [Fact]
    public void Colours_convert_to_bytes_with_clamping()
    {
        // 0.5 × 255 = 127.5 comes out as 128; -0.2 is held at 0 and 2 at 255.
        var colour = DesktopGame.ToRaylib(new Velvetine.Engine.Color(1f, 0.5f, -0.2f, 2f));

        Assert.Equal((255, 128, 0, 255), (colour.R, colour.G, colour.B, colour.A));
    }
}
