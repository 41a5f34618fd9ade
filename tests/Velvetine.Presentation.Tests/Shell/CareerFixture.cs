using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Tests.Build;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// The career driver on a headless game: the real build-mode controller and evaluator over the fixture
/// flat and catalog, the real career model and save files in the game's data folder, and party mode's
/// stand-in. Give a data folder to play on the files another fixture left.
/// </summary>
public sealed class CareerFixture : IDisposable
{
    public CareerFixture(string? dataFolder = null, bool saving = true)
    {
        Build = new BuildModeFixture(configure: dataFolder == null ? null : options =>
        {
            options.DataFolder = dataFolder;
            options.SettingsFile = Path.Combine(dataFolder, "settings.json");
        });
        Party = new CareerPartyStandIn(Build.Controller);
        Driver = Build.Controller.GameObject.AddComponent<CareerController>();
        Driver.build = Build.Controller;
        Driver.UseParty(Party);
        Driver.SavingEnabled = saving;
        Driver.NightRecorded += (record, summary) => Recorded.Add((record, summary));
    }

    public BuildModeFixture Build { get; }

    public BuildModeController BuildMode => Build.Controller;

    internal CareerPartyStandIn Party { get; }

    public CareerController Driver { get; }

    public Career Career => Driver.Career ?? throw new InvalidOperationException("No career is loaded.");

    public EngineHost Host => Build.Game.Host;

    public LogCapture Log => Build.Game.Log;

    public string DataFolder => Build.Game.Host.Application.PersistentDataPath;

    public List<(NightRecord Record, NightSummary Summary)> Recorded { get; } = [];

    /// <summary>The first frame: build mode starts and the driver loads the active slot.</summary>
    public CareerFixture Start()
    {
        Build.Start();
        return this;
    }

    /// <summary>Furnishes the flat so that its checklist passes and starts the night through build mode.</summary>
    public void StartNight(bool furnish = true)
    {
        if (furnish && BuildMode.Layout.Items.Count == 0)
        {
            Build.FurnishReadyParty();
        }

        Assert.True(BuildMode.StartNight(), "build mode refused the party");
        Assert.True(Party.IsRunning);
    }

    /// <summary>A whole night: started, played to its end without a runner, and left for build mode again.</summary>
    public NightRecord PlayNight()
    {
        var before = Recorded.Count;
        StartNight();
        Party.PlayToEnd();
        BuildMode.SetMode(BuildModeController.Mode.Build);
        Assert.Equal(before + 1, Recorded.Count);
        return Recorded[^1].Record;
    }

    /// <summary>The career stored in a slot's file, or null.</summary>
    public static CareerSaveData? Stored(int slot)
    {
        var path = CareerSaveStore.SlotPath(slot);
        return File.Exists(path) ? CareerSaveJson.Read(File.ReadAllText(path)) : null;
    }

    public void Dispose() => Build.Dispose();
}
