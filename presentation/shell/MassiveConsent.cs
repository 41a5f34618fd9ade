using System.Globalization;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.Presentation.Menus;
using Velvetine.Simulation;

namespace Velvetine.Platform;

/// <summary>
/// Asks the player whether the optional resource-sharing service may run, and turns it on or off from the
/// answer. It exists only in a build that carries the service's configuration. Once the launch overlay has
/// finished it either shows its dialog over the main menu (never answered, or an older text accepted), starts
/// the service for a player who accepted the text in force, or does nothing. The settings' "Support the game"
/// row opens the same dialog or turns the service off. The answer is one stored record ("choice|date|version").
/// </summary>
public sealed partial class MassiveConsent : Behaviour
{
    /// <summary>The stored key of the consent record.</summary>
    public const string Key = "Velvetine.Massive.Consent";

    /// <summary>The dialog's title.</summary>
    public const string Title = "PRIVACY POLICY & USER AGREEMENT";

    /// <summary>The Android permission asked (on Android 13 and later) before the service starts, for its notification.</summary>
    public const string NotificationPermission = "android.permission.POST_NOTIFICATIONS";

    /// <summary>The consent component's object.</summary>
    public const string ObjectName = "MassiveConsent";

    /// <summary>The text version in force when the build's configuration names none.</summary>
    public const int DefaultVersion = 2;

    /// <summary>The least real time after waking before the launch decision is taken.</summary>
    public const float LaunchDelaySeconds = 0.5f;

    /// <summary>The first Android SDK level on which notifications need the player's permission.</summary>
    private const int NotificationsNeedPermissionFrom = 33;

    private static readonly HostLocal<Live> PerHost = new(_ => new Live());

    private bool launchHandled;
    private float bootTime;
    private Action<bool>? answered;

    /// <summary>The live consent component; none in a build without the configuration.</summary>
    public static MassiveConsent? Instance => PerHost.CurrentOrNull?.Component is { IsAlive: true } live ? live : null;

    /// <summary>Whether the build carries the service's configuration: only then is there a consent at all.</summary>
    public static bool Applies => MassiveConfig.Instance is not null;

    /// <summary>The stored record, read afresh (never answered when the key is absent).</summary>
    public static MassiveConsentRules.Record Stored => MassiveConsentRules.Parse(GameHost.Current.Settings.GetString(Key, ""));

    /// <summary>The version of the consent text in force.</summary>
    public static int Version => MassiveConfig.Instance?.consentVersion ?? DefaultVersion;

    /// <summary>Whether the player has accepted the text in force (the settings row's ON).</summary>
    public static bool Accepted => MassiveConsentRules.StartAtLaunch(Stored, Version);

    /// <summary>Whether the launch decision has been taken in this run.</summary>
    public bool LaunchHandled => launchHandled;

    /// <summary>
    /// Runs once the scene has loaded: makes the consent component on its own object, only when the build
    /// carries the configuration and there is none yet.
    /// </summary>
    public static void Boot(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        if (!Applies || Instance is not null)
        {
            return;
        }

        host.Scene.Create(ObjectName).AddComponent<MassiveConsent>();
    }

    /// <summary>Stores the player's answer to the text in force, dated now, and saves the settings at once.</summary>
    public static void Save(bool accepted)
    {
        var record = MassiveConsentRules.Answer(accepted, DateTime.UtcNow, Version);
        var host = GameHost.Current;
        host.Settings.SetString(Key, MassiveConsentRules.Serialize(record));
        host.Settings.Save();
        MassiveService.Log(string.Format(CultureInfo.InvariantCulture, "consent {0} {1} (text v{2})", accepted ? "accepted" : "declined", record.date, record.version));
    }

    /// <summary>Stores a decline and stops the service (the settings row turned off).</summary>
    public static void TurnOff()
    {
        Save(false);
        MassiveService.Stop();
    }

    /// <summary>
    /// Shows the dialog; <paramref name="done"/> gets the answer (true for accept) once the player gives it. It
    /// replaces the callback of an earlier asking that was never answered.
    /// </summary>
    public void Ask(Action<bool>? done)
    {
        answered = done;
        if (root is not { IsAlive: true })
        {
            Build();
        }

        root!.GameObject.SetActive(true);
        toTopFrames = 5;
    }

    protected override void Awake()
    {
        PerHost.Current.Component = this;
        bootTime = Host.Time.UnscaledTime;
    }

    protected override void Update()
    {
        if (!launchHandled)
        {
            TryLaunch();
        }
    }

    protected override void LateUpdate()
    {
        // The notice's layout settles over the first frames it shows; hold it at its top until then.
        if (toTopFrames <= 0 || noticeScroll is null)
        {
            return;
        }

        toTopFrames--;
        noticeScroll.StopMovement();
        noticeScroll.VerticalNormalizedPosition = 1f;
    }

    protected override void OnDestroy()
    {
        if (PerHost.CurrentOrNull is { } live && ReferenceEquals(live.Component, this))
        {
            live.Component = null;
        }
    }

    /// <summary>Half a second after waking and once the launch overlay is done: ask, start or leave it.</summary>
    private void TryLaunch()
    {
        if (Host.Time.UnscaledTime - bootTime < LaunchDelaySeconds || LoadingScreen.Instance is { Launching: true })
        {
            return;
        }

        launchHandled = true;
        var stored = Stored;
        var version = Version;
        if (MassiveConsentRules.AskAtLaunch(stored, version))
        {
            Ask(null);
        }
        else if (MassiveConsentRules.StartAtLaunch(stored, version))
        {
            MassiveService.Start();
        }

        MassiveService.Log(string.Format(CultureInfo.InvariantCulture, "launch: consent {0} (v{1}, {2})", stored.choice, stored.version, stored.date));
    }

    /// <summary>DECLINE or ACCEPT: the dialog closes, the answer is stored and acted on, then the asker hears it.</summary>
    private void Answer(bool accept)
    {
        root?.GameObject.SetActive(false);
        Save(accept);
        if (accept)
        {
            AskNotificationsThenStart();
        }
        else
        {
            MassiveService.Stop();
        }

        var done = answered;
        answered = null;
        done?.Invoke(accept);
    }

    /// <summary>
    /// From Android 13 the service's notification needs the player's permission: it is asked for first, and the
    /// service starts whatever the answer (Android then only hides the notification). An unreadable system
    /// version starts at once.
    /// </summary>
    private static void AskNotificationsThenStart()
    {
        var platform = MassiveService.Platform;
        int? sdk;
        try
        {
            sdk = platform.SdkLevel();
        }
        catch (Exception ex)
        {
            MassiveService.Log("SDK level unreadable: " + ex.Message);
            sdk = null;
        }

        if (sdk is not { } level || level < NotificationsNeedPermissionFrom)
        {
            MassiveService.Start();
            return;
        }

        try
        {
            if (platform.HasPermission(NotificationPermission))
            {
                MassiveService.Start();
                return;
            }

            var host = GameHost.Current;
            platform.RequestPermission(NotificationPermission, _ =>
            {
                host.MakeCurrent();
                MassiveService.Start();
            });
        }
        catch (Exception ex)
        {
            MassiveService.Log("notification permission failed: " + ex.Message);
            MassiveService.Start();
        }
    }

    private sealed class Live
    {
        public MassiveConsent? Component { get; set; }
    }
}
