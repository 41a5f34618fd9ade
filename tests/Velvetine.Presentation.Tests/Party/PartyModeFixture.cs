using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>
/// The composed game on a venue of the scene furnished with a designed preset (bought with money to spare),
/// its walking surface rebuilt, ready for build mode to enter the party whatever its checklist says.
/// </summary>
internal sealed class PartyModeFixture : IDisposable
{
    public PartyModeFixture(string venueId = "house", StyleTag style = StyleTag.CozyHome, SimulatedDevice? device = null, (int Width, int Height)? window = null)
    {
        Game.Host.Navigation.RunBuildsInline = true;
        if (window is { } size)
        {
            (Game.Host.Screen.Width, Game.Host.Screen.Height) = size;
        }

        var options = new GameSceneOptions { FreePlay = true };
        if (device is not null)
        {
            // A phone or tablet: the host's screen and the simulated one agree, the mobile layer is on.
            Mobile.MobileScreen.Use(Game.Host, device.Screen);
            device.ApplyTo(options);
        }

        Scene = Game.ComposeScene(options);
        Game.Frames(1);
        if (venueId != Scene.BuildMode.VenueId)
        {
            Assert.NotNull(Scene.Venues.Activate(venueId));
            Game.Frames(1);
        }

        Site = Scene.BuildMode.Site!;
        Build.UseWallet(new Wallet(1_000_000));
        for (var storey = 0; storey < Build.Shell!.Floors; storey++)
        {
            var design = DesignFor(style, storey);
            Assert.True(design.Works, string.Join("; ", design.Problems));
            Assert.Null(Build.ApplyPreset(design, storey));
        }

        Game.Frames(30);

        // The night is under test here, not the checklist that lets it start; and always the same night, since
        // a drawn seed made the guests' first arrivals (and so the tests' waits) change from run to run.
        Build.CanStartParty = null;
        Party.seed = NightSeed;
    }

    /// <summary>The fixed seed of the fixture's nights.</summary>
    public const int NightSeed = 20261227;

    public TestGame Game { get; } = new();

    public GameScene Scene { get; }

    public VenueSite Site { get; }

    public BuildModeController Build => Scene.BuildMode;

    public PartyModeController Party => Scene.Party;

    public PartySimulation Sim => Party.Sim!;

    /// <summary>Every object of the scene, counted down from the roots.</summary>
    public int ObjectCount() => Game.Host.Scene.Roots.Sum(r => Count(r.Transform));

    public void StartNight() => Assert.True(Build.StartNight(), "build mode entered the party");

    public void StopNight() => Build.SetMode(BuildModeController.Mode.Build);

    public void Dispose() => Game.Dispose();

    private static int Count(Engine.Transform t) => 1 + t.Children.Sum(Count);

    /// <summary>A design for one storey of the venue (its own slice of the shell on a venue of several storeys).</summary>
    private PresetDesign DesignFor(StyleTag style, int storey)
    {
        var shell = Build.Shell!;
        var rules = new CareerConfig().venues.FirstOrDefault(v => v.id == Site.id);
        return PresetDesigner.Design(PresetRequests.ForStorey(
            shell, storey, Site.mainRoomId, Build.Catalog, Scene.Data.VibeSettings.ToConfig(), style, Site.capacity / Math.Max(1, shell.Floors), rules,
            partyLights: 2, softLights: 2, decor: 2));
    }
}
