/*
 * Covers the quality tiers of the phone version, from the pure rules in MobilePerformance to their
 * effect on a running game. The first tests feed the rules plain numbers and need no host. The
 * later ones set a device or a stored choice on a TestGame, compose the scene, start the host and
 * then read the tier, quality level, frame rate and crowd limit. That order matters, because the
 * tier is settled during start-up. Career.CrowdLimit is shared by all hosts and answers for the
 * current one.
 */
using Velvetine.Engine;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Foundation;

public class MobileTierTests
{
    /// <summary>
    /// High needs a strong graphics chip, at least 7500 MB and 8 cores together: 7500 passes and
    /// 7499 gives Medium. A weak chip, 2048 MB or 4 cores is enough for Low. A memory or core count
    /// of 0 is treated as unknown, which rules out High but does not force Low. A name the rule
    /// cannot place gives Medium, however large the other numbers are.
    /// </summary>
    [Theory]
    [InlineData("Adreno (TM) 540", 8000, 8, MobileTier.Low)]
    [InlineData("Adreno (TM) 740", 8000, 8, MobileTier.High)]
    [InlineData("Adreno (TM) 740", 6000, 8, MobileTier.Medium)]
    [InlineData("Adreno (TM) 650", 12000, 8, MobileTier.Medium)]
    [InlineData("Adreno (TM) 740", 0, 8, MobileTier.Medium)]
    [InlineData("Adreno (TM) 740", 8000, 0, MobileTier.Medium)]
    [InlineData("Mali-G710 MC10", 8000, 8, MobileTier.High)]
    [InlineData("Mali-G78 MP20", 8000, 8, MobileTier.Medium)]
    [InlineData("Mali-T830", 8000, 8, MobileTier.Low)]
    [InlineData("Mali-400 MP", 8000, 8, MobileTier.Low)]
    [InlineData("PowerVR Rogue GE8320", 8000, 8, MobileTier.Low)]
    [InlineData("Samsung Xclipse 920", 7500, 8, MobileTier.High)]
    [InlineData("Samsung Xclipse 920", 7499, 8, MobileTier.Medium)]
    [InlineData("Immortalis-G715", 12000, 8, MobileTier.High)]
    [InlineData("Adreno (TM) 740", 2048, 8, MobileTier.Low)]
    [InlineData("Adreno (TM) 740", 8000, 4, MobileTier.Low)]
    [InlineData("Adreno", 8000, 8, MobileTier.Medium)]
    [InlineData("", 16000, 12, MobileTier.Medium)]
    [InlineData(null, 0, 0, MobileTier.Medium)]
    [InlineData("NVIDIA GeForce RTX 4090", 65536, 32, MobileTier.Medium)]
    public void The_device_rule_picks_a_tier_from_graphics_memory_and_cores(string? gpu, int memoryMb, int cores, MobileTier expected)
    {
        Assert.Equal(expected, MobilePerformance.PickTier(memoryMb, 4096, gpu, cores));
    }

    [Fact]
    public void An_xclipse_with_six_or_seven_cores_is_medium_and_with_five_low()
    {
        // Cores 1 to 5 make a device low; 7 cores only miss the high tier's 8.
        Assert.Equal(MobileTier.Medium, MobilePerformance.PickTier(7500, 0, "Samsung Xclipse 920", 7));
        Assert.Equal(MobileTier.Medium, MobilePerformance.PickTier(7500, 0, "Samsung Xclipse 920", 6));
        Assert.Equal(MobileTier.Low, MobilePerformance.PickTier(7500, 0, "Samsung Xclipse 920", 5));
    }

    /// <summary>
    /// int.MaxValue means no limit. A nightclub's limit grows with its storeys: at Low 2 storeys
    /// give 70 and 0 give half, 35; at High it is 100 and 50. A house has no limit even at Low, and
    /// neither has a bar with a tier outside the enum.
    /// </summary>
    [Theory]
    [InlineData("nightclub", 2, MobileTier.Low, 70)]
    [InlineData("nightclub", 2, MobileTier.Medium, 100)]
    [InlineData("nightclub", 2, MobileTier.High, 100)]
    [InlineData("nightclub", 0, MobileTier.Low, 35)]
    [InlineData("nightclub", 0, MobileTier.High, 50)]
    [InlineData("loft", 1, MobileTier.Medium, int.MaxValue)]
    [InlineData("loft", 1, MobileTier.Low, 40)]
    [InlineData("rooftop", 1, MobileTier.Low, 45)]
    [InlineData("bar", 1, MobileTier.Low, 45)]
    [InlineData("warehouse", 2, MobileTier.Low, 60)]
    [InlineData("house", 1, MobileTier.Low, int.MaxValue)]
    [InlineData("bar", 1, (MobileTier)9, int.MaxValue)]
    public void The_crowd_limit_depends_on_venue_storeys_and_tier(string venue, int floors, MobileTier tier, int expected)
    {
        Assert.Equal(expected, MobilePerformance.CrowdCap(venue, floors, tier));
    }

    /// <summary>
    /// A tier outside the enum gets the budgets of High. There the distance is float.MaxValue, so
    /// no guest is far enough for simple animation.
    /// </summary>
    [Theory]
    [InlineData(MobileTier.Low, 30, 3, 2, 0.35f, 14f)]
    [InlineData(MobileTier.Medium, 60, 6, 3, 0.55f, 22f)]
    [InlineData(MobileTier.High, 60, 10, 5, 0.75f, float.MaxValue)]
    [InlineData((MobileTier)5, 60, 10, 5, 0.75f, float.MaxValue)]
    public void Each_tier_sets_its_budgets(MobileTier tier, int frameRate, int spots, int washes, float smoke, float distance)
    {
        Assert.Equal(frameRate, MobilePerformance.FrameRate(tier));
        Assert.Equal(spots, MobilePerformance.MaxPartySpots(tier));
        Assert.Equal(washes, MobilePerformance.MaxWashLights(tier));
        Assert.Equal(smoke, MobilePerformance.SmokeFactor(tier));
        Assert.Equal(distance, MobilePerformance.SimpleAnimationDistance(tier));
    }

    [Fact]
    public void On_the_desktop_the_start_up_leaves_the_tier_high_and_the_crowd_and_frame_rate_alone()
    {
        using var game = new TestGame();
        game.ComposeScene();
        game.Frames(1);

        Assert.False(MobilePlatform.IsMobile);
        Assert.Equal(MobileTier.High, MobileQuality.Tier);
        Assert.Equal(-1, game.Host.Application.TargetFrameRate);
        Assert.Equal("Desktop", game.Host.Application.QualityLevelName);
        Assert.False(game.Log.Contains("[Mobile] Graphics"));
        // CrowdLimit is static and may have been set by an earlier test, so both no delegate and
        // one that answers int.MaxValue mean that the desktop is unlimited.
        Assert.True(Career.CrowdLimit is null || Career.CrowdLimit(Nightclub(2)) == int.MaxValue);
    }

    [Fact]
    public void A_stored_choice_sets_the_tier_its_quality_level_frame_rate_and_crowd_limit_before_the_scene_wakes()
    {
        using var game = new TestGame();
        // The stored 0 selects Low whatever the device rule would say; the device values below are
        // set so that the log line can be matched word for word.
        game.Host.Settings.SetInt(MobileQuality.Key, 0);
        game.Host.Device.Model = "Pixel 4a";
        game.Host.Device.SystemMemoryMb = 6000;
        game.Host.Device.GraphicsDeviceName = "Adreno (TM) 618";
        game.Host.Device.ProcessorCount = 8;
        game.ComposeScene(new GameSceneOptions { ForceMobile = true });
        game.Host.Start();

        Assert.Equal(MobileTier.Low, MobileQuality.Tier);
        Assert.True(MobileQuality.Chosen);
        Assert.Equal("LOW", MobileQuality.Label);
        Assert.Equal("Mobile Low", game.Host.Application.QualityLevelName);
        Assert.Equal(30, game.Host.Application.TargetFrameRate);
        Assert.Contains("[Mobile] Graphics Low (chosen): Pixel 4a, 6000 MB, Adreno (TM) 618, 8 cores", game.Log.Lines);
        Assert.Equal(70, Career.CrowdLimit!(Nightclub(2)));

        // The limit answers for the host that asks: a desktop game beside this one is never limited.
        using var desktop = new TestGame();
        desktop.ComposeScene();
        desktop.Host.Start();
        Assert.Equal(int.MaxValue, Career.CrowdLimit!(Nightclub(2)));
        game.Host.MakeCurrent();
        Assert.Equal(70, Career.CrowdLimit!(Nightclub(2)));

        // Once the phone game has shut down it limits no career asked on this thread after it.
        game.Dispose();
        Assert.Same(game.Host, EngineHost.Current);
        Assert.Equal(int.MaxValue, Career.CrowdLimit!(Nightclub(2)));
    }

    [Fact]
    public void Without_a_choice_the_device_rule_picks_the_tier_and_stepping_wraps_and_stores_it()
    {
        // No tier is stored here, and the device values meet each condition for High, so the tier
        // and its "(auto)" label come from the device rule.
        using var game = new TestGame();
        game.Host.Device.SystemMemoryMb = 8000;
        game.Host.Device.GraphicsDeviceName = "Adreno (TM) 740";
        game.Host.Device.ProcessorCount = 8;
        game.ComposeScene(new GameSceneOptions { ForceMobile = true });
        game.Host.Start();

        Assert.Equal(MobileTier.High, MobileQuality.Tier);
        Assert.Equal(MobileTier.High, MobileQuality.DevicePick());
        Assert.Equal("HIGH (auto)", MobileQuality.Label);
        Assert.True(game.Log.Contains("[Mobile] Graphics High (auto): "));
        Assert.Equal(100, Career.CrowdLimit!(Nightclub(2)));

        // One step up from High wraps to Low, and the step makes the tier a stored choice, so the
        // label loses "(auto)". IsDirty being false shows that it was saved at once.
        MobileQuality.Step(1);
        Assert.Equal(MobileTier.Low, MobileQuality.Tier);
        Assert.Equal("LOW", MobileQuality.Label);
        Assert.Equal(0, game.Host.Settings.GetInt(MobileQuality.Key, -1));
        Assert.False(game.Host.Settings.IsDirty);
        Assert.Equal("Mobile Low", game.Host.Application.QualityLevelName);
        Assert.Equal(30, game.Host.Application.TargetFrameRate);
        Assert.Equal(70, Career.CrowdLimit!(Nightclub(2)));

        // One step down from Low wraps the other way to High, and a second one reaches Medium.
        MobileQuality.Step(-1);
        Assert.Equal(MobileTier.High, MobileQuality.Tier);
        MobileQuality.Step(-1);
        Assert.Equal(MobileTier.Medium, MobileQuality.Tier);
        Assert.Equal("Mobile Medium", game.Host.Application.QualityLevelName);
        Assert.Equal(60, game.Host.Application.TargetFrameRate);
    }

    [Fact]
    public void A_missing_quality_level_keeps_the_current_one_and_still_sets_the_frame_rate()
    {
        using var game = new TestGame();
        // Neither name is one of the mobile levels, so the level for the stored Medium cannot be
        // found and "Fancy", at index 1, must stay. The frame rate does not depend on that lookup
        // and still becomes 60.
        game.Host.Application.QualityLevels = ["Fast", "Fancy"];
        game.Host.Application.SetQualityLevel(1);
        game.Host.Settings.SetInt(MobileQuality.Key, 1);
        game.ComposeScene(new GameSceneOptions { ForceMobile = true });
        game.Host.Start();

        Assert.Equal(MobileTier.Medium, MobileQuality.Tier);
        Assert.Equal("Fancy", game.Host.Application.QualityLevelName);
        Assert.Equal(60, game.Host.Application.TargetFrameRate);
    }

    [Fact]
    public void A_stored_tier_out_of_range_counts_as_automatic()
    {
        using var game = new TestGame();
        // 7 matches no tier, so the device rule decides, and 2048 MB makes it Low. The log line
        // carries the "(chosen)" label all the same.
        game.Host.Settings.SetInt(MobileQuality.Key, 7);
        game.Host.Device.SystemMemoryMb = 2048;
        game.ComposeScene(new GameSceneOptions { ForceMobile = true });
        game.Host.Start();

        Assert.Equal(MobileTier.Low, MobileQuality.Tier);
        Assert.True(game.Log.Contains("[Mobile] Graphics Low (chosen): "));
    }

    /// <summary>
    /// Sets the storeys explicitly, because the crowd limit depends on them: with 2, the tests
    /// expect 70 at Low and 100 at High.
    /// </summary>
    private static VenueSpec Nightclub(int floors)
    {
        var venue = VenueSpec.Nightclub();
        venue.floors = floors;
        return venue;
    }
}
