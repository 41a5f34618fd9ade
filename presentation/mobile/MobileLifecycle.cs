using System.Diagnostics.CodeAnalysis;
using Velvetine.Engine;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Menus;
using Velvetine.Presentation.Party;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// Keeps a phone or tablet game safe when the app is sent to the background: a running night is paused under
/// the pause overlay, otherwise the career is saved; the game's sound stops and the stored settings are written
/// out. While the app is in front the screen never dims or sleeps. It exists only on phone and tablet builds.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The collaborators keep the names the scene knows them by.")]
public sealed class MobileLifecycle : Behaviour
{
    /// <summary>The scene's career driver, looked up on first need.</summary>
    public CareerController? career;

    /// <summary>The night's hub, looked up on first need.</summary>
    public PartyModeController? party;

    /// <summary>The pause overlay, looked up on first need.</summary>
    public PauseMenu? pause;

    private bool away;

    /// <summary>True from going to the background until coming back.</summary>
    public bool Away => away;

    /// <summary>On a phone or tablet build, adds the one lifecycle object once the scene has loaded.</summary>
    public static void Boot(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        if (!MobilePlatform.IsMobile || host.Scene.FindObjectOfType<MobileLifecycle>() is not null)
        {
            return;
        }

        host.Scene.Create("MobileLifecycle").AddComponent<MobileLifecycle>();
    }

    /// <summary>Looks up each collaborator still missing, inactive objects included.</summary>
    public void Find()
    {
        career ??= Host.Scene.FindObjectOfType<CareerController>(includeInactive: true);
        party ??= Host.Scene.FindObjectOfType<PartyModeController>(includeInactive: true);
        pause ??= Host.Scene.FindObjectOfType<PauseMenu>(includeInactive: true);
    }

    /// <summary>
    /// The app went to the background (its first report only): pauses a running night, else saves the career;
    /// then pauses the sound, lets the screen sleep as the system likes and writes the stored settings out.
    /// </summary>
    public void GoAway()
    {
        if (away)
        {
            return;
        }

        away = true;
        Find();
        var night = party is { IsAlive: true, IsRunning: true };
        if (night)
        {
            PauseNight();
        }
        else if (career is { IsAlive: true })
        {
            // The driver refuses where it must (saving off at the main menu); its answer is its own to log.
            career.Save();
        }

        Host.Audio.Listener.Pause = true;
        Host.Screen.SleepTimeout = ScreenInfo.SystemSetting;
        Host.Settings.Save();
        Host.Log.Info("[Mobile] App in the background: " + (night ? "night paused" : "career saved"));
    }

    /// <summary>Back in front: the sound resumes and the screen stays awake again; a paused night waits for the player.</summary>
    public void ComeBack()
    {
        if (!away)
        {
            return;
        }

        away = false;
        Host.Audio.Listener.Pause = false;
        Host.Screen.SleepTimeout = ScreenInfo.NeverSleep;
    }

    protected override void Start()
    {
        Host.Screen.SleepTimeout = ScreenInfo.NeverSleep;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            GoAway();
        }
        else
        {
            ComeBack();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            ComeBack();
        }
        else
        {
            GoAway();
        }
    }

    // The night is paused by opening the pause overlay over it; without the overlay it is left as it is.
    private void PauseNight() => pause?.TryOpen();
}
