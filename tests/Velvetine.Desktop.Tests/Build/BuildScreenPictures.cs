using Velvetine.Engine;
using Velvetine.Presentation;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Build;

/// <summary>The house furnished by a designed preset, for pictures of the build screen's panels.</summary>
internal static class BuildScreenPictures
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Composes and starts the game, then furnishes the house's living room in the cosy style.</summary>
    public static GameScene FurnishedHouse(EngineHost host)
    {
        var scene = GameScene.Compose(host, new GameSceneOptions { FreePlay = true });
        scene.BuildMode.useSaveFile = false;
        host.RunFrames(1, 1.0 / 60.0);
        var build = scene.BuildMode;
        var house = scene.VenueSites[0];
        var vibe = scene.Data.VibeSettings.ToConfig();
        vibe.MainRoomId = house.mainRoomId;
        vibe.Guests = house.capacity;
        var design = PresetDesigner.Design(new PresetDesigner.Request
        {
            Shell = build.Shell!,
            Catalog = build.Catalog,
            Vibe = vibe,
            Style = StyleTag.CozyHome,
            MainRoomId = house.mainRoomId,
            Budget = true,
            PartyLights = 2,
            SoftLights = 2,
            Decor = 2,
        });
        build.UseWallet(new Wallet(build.PresetPrice(design, 0) + 500));
        Assert.Null(build.ApplyPreset(design, 0));
        return scene;
    }
}
