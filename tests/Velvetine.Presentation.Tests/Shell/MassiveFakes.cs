using Velvetine.Engine;
using Velvetine.Platform;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// A phone's bridge and Android queries as a test drives them: every call is written down, any method can be
/// made to throw, the state and the last error are set by hand, and a permission request waits for the test
/// to answer it.
/// </summary>
internal sealed class FakeMassivePlatform : IMassivePlatform
{
    public List<string> Calls { get; } = [];

    /// <summary>Methods that throw when called.</summary>
    public HashSet<string> Throws { get; } = [];

    public string? StateName { get; set; } = "Idle";

    public string? Error { get; set; } = "";

    public int? Sdk { get; set; } = 34;

    public bool Granted { get; set; }

    public bool Running { get; set; }

    /// <summary>The answer of the permission request waiting for the player, if one is asked.</summary>
    public Action<bool>? PendingPermission { get; private set; }

    public bool Present => true;

    public void Init(string apiToken, string notificationTitle, string notificationText) =>
        Call("init", $"init {apiToken} | {notificationTitle} | {notificationText}");

    public void Start() => Call("start");

    public void Stop() => Call("stop");

    public bool IsRunning()
    {
        Call("isRunning");
        return Running;
    }

    public string? State()
    {
        Call("state");
        return StateName;
    }

    public string? LastError()
    {
        Call("lastError");
        return Error;
    }

    public int? SdkLevel()
    {
        Call("sdk");
        return Sdk;
    }

    public bool HasPermission(string permission)
    {
        Call("hasPermission", "hasPermission " + permission);
        return Granted;
    }

    public void RequestPermission(string permission, Action<bool> answered)
    {
        Call("requestPermission", "requestPermission " + permission);
        PendingPermission = answered;
    }

    /// <summary>The calls that change the service (polls and queries left out).</summary>
    public IEnumerable<string> Commands => Calls.Where(c => c.StartsWith("init", StringComparison.Ordinal) || c is "start" or "stop");

    private void Call(string method, string? entry = null)
    {
        Calls.Add(entry ?? method);
        if (Throws.Contains(method))
        {
            throw new InvalidOperationException(method + " exploded");
        }
    }
}

/// <summary>A headless game that carries the service's configuration (a phone build's) and a fake bridge.</summary>
internal static class MassiveGame
{
    public const string Token = "tok-123";

    /// <summary>A host with the configuration registered (a token unless told otherwise), the fake bridge and, unless told otherwise, the consent's start-up hook.</summary>
    public static FakeMassivePlatform Prepare(TestGame game, string token = Token, string? stored = null, bool withConfig = true, bool consent = true)
    {
        var host = game.Host;
        host.MakeCurrent();
        if (withConfig)
        {
            host.Assets.Register(new MassiveConfig { apiToken = token, notificationText = "Sharing a bit of idle bandwidth." });
        }

        if (stored is not null)
        {
            host.Settings.SetString(MassiveConsent.Key, stored);
        }

        var fake = new FakeMassivePlatform();
        MassiveService.Platform = fake;
        if (consent)
        {
            host.AddLoadHook(LoadTime.AfterScene, MassiveConsent.Boot);
        }

        return fake;
    }

    public static string StoredRecord(TestGame game) => game.Host.Settings.GetString(MassiveConsent.Key, "");

    public static IEnumerable<string> MassiveLines(TestGame game) =>
        game.Log.Lines.Where(l => l.StartsWith("[Massive] ", StringComparison.Ordinal)).Select(l => l["[Massive] ".Length..]);
}
