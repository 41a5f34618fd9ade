/*
 * Loads the built-in data files and expects the lint to find nothing in them.
 */
using Velvetine.Data;

namespace Velvetine.Presentation.Tests.Data;

public class GameDataLintTests
{
    [Fact]
    public void Every_data_file_the_game_ships_loads_and_passes_the_lint()
    {
        var data = GameData.Load(DataFiles.BuiltIn);

        Assert.Empty(GameDataLint.Check(data));
    }
}
