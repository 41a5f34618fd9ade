using System.Diagnostics.CodeAnalysis;
using Velvetine.Engine;

namespace Velvetine.Platform;

/// <summary>
/// The configuration that switches the optional resource-sharing service on in a build: the vendor's token,
/// the texts of the notification Android shows while the service runs, the consent text's version and the
/// web pages the settings and the consent dialog link to. Only a phone build registers one among its assets
/// (its token injected when the build is packaged, never kept in the repository); a build without one has no
/// consent feature at all.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the asset stores.")]
public sealed class MassiveConfig
{
    private static readonly HostLocal<Cache> PerHost = new(_ => new Cache());

    /// <summary>The vendor's token for this app; while it is empty the service is never initialised.</summary>
    public string apiToken = "";

    /// <summary>The title of the notification shown while the service runs.</summary>
    public string notificationTitle = "Brillomar";

    /// <summary>The notification's text; the consent dialog quotes it.</summary>
    public string notificationText = "Sharing a small amount of unused device resources.";

    /// <summary>The version of the consent text in force; raising it asks again those who accepted an older text.</summary>
    public int consentVersion = 2;

    /// <summary>Our privacy page for this game ("OUR PRIVACY POLICY" in the settings).</summary>
    public string ourPrivacyUrl = LegalTexts.PrivacyUrl;

    /// <summary>The vendor's licence page ("MASSIVE LICENSE").</summary>
    public string massiveLicenseUrl = "https://" + LegalTexts.MassiveDomain + "/license";

    /// <summary>The vendor's privacy page ("MASSIVE PRIVACY").</summary>
    public string massivePrivacyUrl = "https://" + LegalTexts.MassiveDomain + "/privacy";

    /// <summary>
    /// The build's configuration: the one found before, else the first registered among the game's assets
    /// (then kept); none when the build carries none, looked for again at the next request.
    /// </summary>
    public static MassiveConfig? Instance
    {
        get
        {
            var host = EngineHost.Current;
            if (host is null)
            {
                return null;
            }

            var cache = PerHost.For(host);
            cache.Found ??= host.Assets.FindAll<MassiveConfig>().FirstOrDefault();
            return cache.Found;
        }
    }

    /// <summary>Whether the service can be initialised with this configuration (it carries a token).</summary>
    public bool HasToken => !string.IsNullOrWhiteSpace(apiToken);

    private sealed class Cache
    {
        public MassiveConfig? Found { get; set; }
    }
}
