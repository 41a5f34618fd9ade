using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Party;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The party-mode controller: entering the party in build mode starts a night in the active venue.</summary>
    public PartyModeController Party { get; private set; } = null!;

    /// <summary>
    /// The controller on an object of its own, following build mode. Its content (the night's root goes under
    /// it) sits below the tempo distributor so the night's dancers and DJs hear every tempo. It plays the
    /// game's tracks, dances and night tuning, with the shared character looks and the guests' glass.
    /// </summary>
    partial void ComposeParty()
    {
        var templates = Host.Scene.Create("PartyTemplates");
        templates.SetActive(false);
        var content = new GameObject(Host, "PartyContent", Stage);

        Party = Host.Scene.Create("PartyMode").AddComponent<PartyModeController>();
        var site = BuildMode.Site;
        Party.Configure(BuildMode, site?.layoutView, site?.entrance, content, Playlist, BeatSync, Preview, site != null ? [.. site.lights] : []);
        Party.ConfigureNight(Data.PartySettings, [.. Data.Tracks]);
        Party.ConfigureEvents(Data.EventSettings);
        Party.ConfigureDances(Data.Dances);
        Party.ConfigureCharacters(
            [.. GuestLooks.Pool().Select(PartyModeController.Character.Of)],
            new CharacterBlueprint(StaffLooks.Dj),
            new CharacterBlueprint(StaffLooks.Bartender),
            HumanoidControllers.Male,
            HumanoidControllers.Female,
            HeldProps.Glass(Host, templates.Transform));
        Party.ConfigureGuard(new CharacterBlueprint(StaffLooks.Guard));
        Party.ConfigureLighting(new Material(Shader.Find(Shader.BeamName)!), new Material(Shader.Find(Shader.SoftParticleName)!));

        // In the renderer's light units: a party spot of 6 lights its pool as brightly as the venue's own lamps.
        Party.partyLightIntensity = 6f;
        Party.washIntensity = 2f;
        Party.barLightIntensity = 1.6f;
        Party.softLightIntensity = 1f;
    }
}
