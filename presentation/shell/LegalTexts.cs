namespace Velvetine.Platform;

/// <summary>
/// Brillomar's privacy policy and user agreement as the consent dialog shows them: seven sections each, a
/// heading (the policy's first has none) and a body. They say what this game really does: it keeps everything
/// on the device, has no accounts, ads, tracking or purchases, and its only use of the internet is the
/// optional Massive service, which runs only after the player accepts it.
/// </summary>
public static class LegalTexts
{
    /// <summary>The full privacy policy on our website.</summary>
    public const string PrivacyUrl = "https://quorbel.example/brillomar/privacy";

    /// <summary>The full user agreement on our website.</summary>
    public const string TermsUrl = "https://quorbel.example/brillomar/terms";

    /// <summary>The web domain of Massive, the service's vendor.</summary>
    public const string MassiveDomain = "massive.example";

    /// <summary>Where players write to us.</summary>
    public const string SupportAddress = "support@quorbel.example";

    /// <summary>The privacy policy, section by section.</summary>
    public static IReadOnlyList<(string Heading, string Body)> Privacy { get; } = Array.AsReadOnly<(string, string)>(
    [
        ("",
            "Quorbel makes Brillomar. You should always know what the game does with data about you and stay in "
            + "control of it. This policy covers the Brillomar app and the pages about it on our website. In short: "
            + "the game keeps your careers and settings on your device, asks for no account, shows no ads and sends "
            + "nothing about you to us."),
        ("Key Points",
            "\u2022 You do not need to register or sign in to play.\n"
            + "\u2022 Brillomar is free and shows no ads. It reads no advertising identifier and no location, and there "
            + "is nothing to buy inside it, so it never handles payment details either.\n"
            + "\u2022 Your careers, your settings and your answer about Massive are stored only on your device.\n"
            + "\u2022 The only part of the game that uses the internet is the optional Massive service described below. "
            + "It stays off unless you tap ACCEPT, and you can turn it off again in Settings.\n"
            + "\u2022 Your device's own settings let you block the game's notifications and limit its background data "
            + "at any time.\n"
            + "\u2022 Uninstalling Brillomar deletes everything the game stored and ends all of the above."),
        ("Information You Share With Us",
            "There are no accounts in Brillomar, so we hold no profile of you. If you write to our support address, "
            + "we receive your e-mail address and whatever you choose to tell us. We use it only to answer you, and "
            + "we delete the conversation once your question is settled, at the latest after one year."),
        ("Advertisers and Data Partners",
            "Brillomar has no advertisers and no data partners, and we sell or share no data about you. If you "
            + "accept Massive, Massive uses your device's IP address and a little of its unused bandwidth as "
            + "explained below, as an independent controller under its own License and Privacy Policy. Quorbel "
            + "receives no personal information about you from Massive and never sees the traffic it routes."),
        ("Website Statistics",
            "Our website counts visits to its pages on our own server, to learn which pages are read. The count "
            + "keeps no IP addresses; it is not shared with anyone and is not linked to the game."),
        ("Cookies on Our Website",
            "Our website uses no outside analytics service and no advertising cookies, so it needs no cookie "
            + "banner. Should we ever add an analytics service, it will run only after you agree in a cookie notice "
            + "on the website, and this policy will name it before it does."),
        ("EU & EFTA",
            "If you live in the European Union or the EFTA states, the GDPR gives you the right to know what data "
            + "we hold about you, to have it corrected or deleted, to object to its use and to take it with you. "
            + "Write to our privacy team at " + SupportAddress + " and we will answer within one month. You also "
            + "have the right to complain to the data protection supervisory authority of your country."),
    ]);

    /// <summary>The user agreement, section by section.</summary>
    public static IReadOnlyList<(string Heading, string Body)> Terms { get; } = Array.AsReadOnly<(string, string)>(
    [
        ("End User License Agreement (EULA)",
            "THIS AGREEMENT IS BETWEEN YOU AND QUORBEL AND COVERS YOUR USE OF THE BRILLOMAR APP AND OF ANY UPDATE TO "
            + "IT (THE SERVICES). QUORBEL GRANTS YOU A PERSONAL, NON-EXCLUSIVE, NON-TRANSFERABLE LICENCE TO USE THE "
            + "SERVICES ON DEVICES YOU OWN OR CONTROL. BY INSTALLING OR PLAYING BRILLOMAR YOU ACCEPT THIS AGREEMENT; "
            + "IF YOU DO NOT ACCEPT IT, DO NOT USE THE SERVICES."),
        ("Privacy",
            "How the game handles data is explained in the Privacy Policy above, which forms part of this agreement."),
        ("Your Use of the Services",
            "Brillomar is free to play in full; there is no paid version and nothing to unlock with money. You must "
            + "be at least 13 years old to use it. Install it only on a device that you own or may use for this. "
            + "Do not copy, resell or modify the app, or use it to harm others. We may change these terms when the "
            + "game changes; the changed terms apply from the next update, and continuing to play means you accept "
            + "them."),
        ("Payment, Renewals and Refund",
            "Brillomar costs nothing: there are no purchases, subscriptions or renewals inside it. If a store ever "
            + "charges you for Brillomar, that is a mistake we did not ask for: ask that store for a refund under "
            + "its own rules, and tell us so we can have it corrected."),
        ("Limitation of Liability",
            "THE SERVICES ARE PROVIDED AS THEY ARE. TO THE EXTENT THE LAW ALLOWS, QUORBEL IS NOT LIABLE FOR ANY "
            + "INDIRECT, INCIDENTAL OR CONSEQUENTIAL DAMAGES, OR FOR LOSS OF DATA OR PROFITS, ARISING FROM THE "
            + "SERVICES, AND QUORBEL'S TOTAL LIABILITY TO YOU FOR ALL CLAIMS IS LIMITED TO 50 EUROS. NOTHING HERE "
            + "LIMITS A LIABILITY THAT THE LAW OF YOUR COUNTRY DOES NOT ALLOW TO BE LIMITED."),
        ("General",
            "This agreement and the Privacy Policy are the whole agreement between you and Quorbel about the "
            + "Services. We tell you of changes through the game's updates. We may transfer this agreement to a "
            + "company that takes over the game; you may not transfer it. It is governed by the law of the place "
            + "where Quorbel is established, whose courts hear any dispute, unless the law of your country lets "
            + "you bring it at home. If we do not enforce a term, we have not given it up. Any claim about the "
            + "Services must be brought within one year of its cause."),
        ("Contact Us",
            "Questions about the game, this agreement or your data: write to " + SupportAddress + "."),
    ]);
}
