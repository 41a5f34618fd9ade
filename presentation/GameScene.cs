using Velvetine.Data;
using Velvetine.Engine;

namespace Velvetine.Presentation;

/// <summary>
/// The game's one scene, put together in code: every object and component the game needs, with its
/// collaborators and tuning set as the scene would be authored. The desktop composes it once before the
/// host starts; tests compose it on a headless host. Each area of the game adds its own objects in its
/// own <c>Compose…</c> step (in the partial files beside the area's code), in the order below, so later
/// areas can reach the objects earlier ones made.
/// </summary>
public sealed partial class GameScene
{
    private GameScene(EngineHost host, GameSceneOptions options)
    {
        Host = host;
        Options = options;
    }

    public EngineHost Host { get; }

    public GameSceneOptions Options { get; }

    /// <summary>The authored data the scene was built from.</summary>
    public GameData Data => Options.Data ?? GameData.BuiltIn;

    /// <summary>Builds the scene on a host that has not started yet.</summary>
    public static GameScene Compose(EngineHost host, GameSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.IsStarted)
        {
            throw new InvalidOperationException("The game scene is composed before the host starts.");
        }

        var scene = new GameScene(host, options ?? new GameSceneOptions());
        scene.ComposeFoundation();
        scene.ComposeCatalog();
        scene.ComposeVenues();
        scene.ComposeBuildMode();
        scene.ComposeBuildViews();
        scene.ComposeMusic();
        scene.ComposePreview();
        scene.ComposeParty();
        scene.ComposeNightViews();
        scene.ComposeCareer();
        scene.ComposeShell();
        scene.ComposeHuds();
        scene.ComposePlanning();
        scene.ComposeFlow();
        scene.ComposeMenus();
        scene.ComposeSettings();
        scene.ComposeOverlays();
        scene.ComposePanels();
        scene.ComposeNightPanels();
        scene.ComposeMobile();
        return scene;
    }

    /// <summary>Settings, platform, tier and touch services (before anything else reads them).</summary>
    partial void ComposeFoundation();

    /// <summary>The catalog and the bar props made findable by name among the host's assets.</summary>
    partial void ComposeCatalog();

    /// <summary>The venues, their grids, shells, sites, camera and storeys.</summary>
    partial void ComposeVenues();

    /// <summary>The build-mode controller, its evaluator and views.</summary>
    partial void ComposeBuildMode();

    /// <summary>The views of build mode: items, ghost, finishes and the grid of every venue.</summary>
    partial void ComposeBuildViews();

    /// <summary>The music player and its beat distribution (menus and nights share it).</summary>
    partial void ComposeMusic();

    /// <summary>The build-mode party preview in the house (after the music, whose tempo its dancers follow).</summary>
    partial void ComposePreview();

    /// <summary>The party-mode controller and the night's presentation.</summary>
    partial void ComposeParty();

    /// <summary>What the night's views show: the mood icons, the rain and the sky of the venues under an open sky.</summary>
    partial void ComposeNightViews();

    /// <summary>The career driver: the career's load and save, venues and the hand-over of each night.</summary>
    partial void ComposeCareer();

    /// <summary>The menus and overlays.</summary>
    partial void ComposeShell();

    /// <summary>The HUDs of the build screen and the night, with the catalog, checklist, atmosphere and crowd-taste panels.</summary>
    partial void ComposeHuds();

    /// <summary>The career's planning screen.</summary>
    partial void ComposePlanning();

    /// <summary>The loading overlay, the screen flow with the planning canvas and its leave dialog, the results card and the free-play summary.</summary>
    partial void ComposeFlow();

    /// <summary>The main menu with the slot picker, settings and credits (after the career driver and the screen flow it holds).</summary>
    partial void ComposeMenus();

    /// <summary>The stored-settings migration and the consent of the optional resource-sharing service.</summary>
    partial void ComposeSettings();

    /// <summary>The overlays over the game: the pause menu, the tutorial card and the preset picker (after the menus they answer to).</summary>
    partial void ComposeOverlays();

    /// <summary>The HUD and panels of the build, party and planning screens.</summary>
    partial void ComposePanels();

    /// <summary>The night's DJ console, event card, guest card and the hired DJ's directions.</summary>
    partial void ComposeNightPanels();

    /// <summary>The phone and tablet layout layer.</summary>
    partial void ComposeMobile();
}
