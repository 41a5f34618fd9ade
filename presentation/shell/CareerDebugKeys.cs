using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.CareerMode;

/// <summary>
/// Function keys for testing careers in development builds: F6 unlocks every venue (with the reputation,
/// great nights and money they ask for), F8 hires a DJ of the next tier, F9 adds a heap of money, F1 shows
/// what they do. The career driver adds it only in development builds, and it switches itself off in any
/// other; every action checks again. F6 and F9 copy the slot into the backups before they touch the career.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed class CareerDebugKeys : Behaviour
{
    public const int CheatMoneyFloor = 25000;
    public const int CheatReputation = 95;
    public const int CheatGreatLoftNights = 5;
    public const int CheatGreatRooftopNights = 3;
    public const int CheatGreatBarNights = 3;
    public const int CheatGreatWarehouseNights = 3;
    public const int CheatMoneyGift = 300000;

    public const string KeyText =
        "F6 unlock every venue, reputation 95, great Loft / Rooftop / Bar / Warehouse nights, money, friends happy again (between nights)\n"
        + "F8 hire a random DJ: cheap -> mid -> top -> none (between nights)\n"
        + "F9 +$300,000 (between nights): with F6, rent, furnish and buy any venue";

    public const float BoxWidth = 340f;
    public const float BoxMargin = 16f;
    public const float BoxTop = 90f;

    public CareerController? career;
    public BuildModeController? build;
    public PartyModeController? party;

    private static readonly string[] TierNames = ["cheap", "mid", "top"];

    private Action<DebugGui>? drawer;
    private GuiStyle? boxStyle;
    private int djTier;

    /// <summary>Whether the help box shows.</summary>
    public bool Visible { get; private set; }

    /// <summary>The last action's message; "" before the first.</summary>
    public string LastNote { get; private set; } = "";

    public void Configure(CareerController? controller, BuildModeController? buildMode, PartyModeController? partyMode)
    {
        career = controller;
        build = buildMode;
        party = partyMode;
    }

    /// <summary>The help box's text: the keys, the night's own keys, and the last message.</summary>
    public static string HelpText(string lastNote) =>
        "<b>DEV KEYS (F1)</b>\n" + KeyText + "\n<color=#A79FBF>Party keys (during a night): F2 Peak · F3 Late night\nF4 Closing · F5 everyone tired</color>"
        + (string.IsNullOrEmpty(lastNote) ? "" : "\n<color=yellow>" + lastNote + "</color>");

    /// <summary>F6: every venue unlocked, with the reputation, great nights and money to use them; friends happy again.</summary>
    public string UnlockLoft()
    {
        if (Refusal("F6", "F6: not during a night (finish or leave the night first)") is { } refused)
        {
            return refused;
        }

        var driver = career!;
        var c = driver.Career!;
        var data = c.Data;
        if (!TryBackup("before-dev-F6", out var backup))
        {
            return Note("F6: backup of career.json failed: nothing changed");
        }

        var before = c.Reputation;
        data.reputation = Math.Max(data.reputation, CheatReputation);
        data.greatLoftNights = Math.Max(data.greatLoftNights, CheatGreatLoftNights);
        data.greatRooftopNights = Math.Max(data.greatRooftopNights, CheatGreatRooftopNights);
        data.greatBarNights = Math.Max(data.greatBarNights, CheatGreatBarNights);
        data.greatWarehouseNights = Math.Max(data.greatWarehouseNights, CheatGreatWarehouseNights);
        if (c.Money < CheatMoneyFloor)
        {
            c.Money = CheatMoneyFloor;
        }

        data.moneyAfterLastNight = c.Money;
        var met = c.MeetByReputation();
        var cheered = 0;
        foreach (var record in data.guests)
        {
            if (record != null && record.mood < 0)
            {
                record.mood = 0;
                cheered++;
            }
        }

        foreach (var venue in c.Config.venues)
        {
            if (venue is { rented: true } && !data.unlockedVenues.Contains(venue.id))
            {
                data.unlockedVenues.Add(venue.id);
            }
        }

        c.CheckVenueGoals();
        build?.UseWallet(c.Wallet);
        driver.Save();
        driver.NotifyChanged();

        var culture = CultureInfo.CurrentCulture;
        var text = string.Format(
            culture,
            "F6: every venue unlocked, money ${0:N0}, reputation {1:0} -> {2:0}, great Loft / Rooftop / Bar nights {3} / {4} / {5}",
            c.Money, before, c.Reputation, data.greatLoftNights, data.greatRooftopNights, data.greatBarNights);
        if (met > 0)
        {
            text += string.Format(culture, ", {0} new guest(s) in the pool ({1} now)", met, c.Pool.Count());
        }

        if (cheered > 0)
        {
            text += string.Format(culture, ", {0} unhappy friend(s) back to neutral", cheered);
        }

        text += ". Backup: " + (backup ?? "none (no career.json yet)");
        build?.Toast(string.Format(culture, "DEV: every venue unlocked, reputation {0:0}, great Loft / Rooftop / Bar nights set, friends happy again", c.Reputation), false);
        return Note(text);
    }

    /// <summary>F8: books a random DJ of the next tier for the main booth (cheap, mid, top), then clears the booking.</summary>
    public string HireRandomDj()
    {
        if (Refusal("F8", "F8: not during a night") is { } refused)
        {
            return refused;
        }

        var driver = career!;
        if (djTier > 2)
        {
            djTier = 0;
            driver.HireDj(null);
            build?.Toast("DEV: DJ cleared - you DJ tonight", false);
            return Note("F8: DJ cleared (you DJ). Press F8 for a cheap DJ.");
        }

        var tier = djTier;
        var djs = driver.Djs.roster.Where(d => d != null && d.tier == tier).ToList();
        if (djs.Count == 0)
        {
            djTier = 0;
            return Note("F8: no DJs in that tier");
        }

        var dj = djs[Host.Random.Range(0, djs.Count)];
        driver.HireDj(dj);
        var fee = driver.DjFee(dj);
        var name = TierNames[tier];
        djTier++;
        var culture = CultureInfo.CurrentCulture;
        build?.Toast(string.Format(culture, "DEV: hired {0} ({1}, -${2})", dj.name, name, fee), false);
        return Note(string.Format(culture, "F8: hired {0} (tier {1}, fee ${2}). F8 again = next tier, then clears.", dj.name, name, fee));
    }

    /// <summary>F9: adds $300,000 to the career's money.</summary>
    public string AddMoney()
    {
        if (Refusal("F9", "F9: not during a night (finish or leave the night first)") is { } refused)
        {
            return refused;
        }

        var driver = career!;
        var c = driver.Career!;
        if (!TryBackup("before-dev-F9", out var backup))
        {
            return Note("F9: backup of the save failed: nothing changed");
        }

        c.Money = (int)Math.Min(int.MaxValue, (long)c.Money + CheatMoneyGift);
        c.Data.moneyAfterLastNight = c.Money;
        build?.UseWallet(c.Wallet);
        driver.Save();
        driver.NotifyChanged();
        build?.Toast("+$300,000 (dev)", false);
        return Note(string.Format(CultureInfo.CurrentCulture, "F9: +${0:N0}, money now ${1:N0}. Backup: {2}", CheatMoneyGift, c.Money, backup ?? "none (no save yet)"));
    }

    protected override void OnEnable()
    {
        if (Host.Application.IsDevelopmentBuild && drawer == null)
        {
            drawer = DrawHelp;
            UiSystem.Of(Host).DebugGui.AddDrawer(drawer);
        }
    }

    protected override void OnDisable()
    {
        if (drawer != null)
        {
            UiSystem.Of(Host).DebugGui.RemoveDrawer(drawer);
            drawer = null;
        }
    }

    protected override void Update()
    {
        if (!Host.Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        var input = Host.Input;
        if (!input.KeyboardPresent)
        {
            return;
        }

        var between = !NightRunning;
        if (between && input.WasPressed(Key.F1))
        {
            Visible = !Visible;
        }

        if (input.WasPressed(Key.F6))
        {
            UnlockLoft();
        }

        if (between && input.WasPressed(Key.F8))
        {
            HireRandomDj();
        }

        if (between && input.WasPressed(Key.F9))
        {
            AddMoney();
        }
    }

    private bool NightRunning => party != null && party.IsRunning;

    /// <summary>The key's common refusals in order: not a development build, no career, a night running.</summary>
    private string? Refusal(string key, string duringNight)
    {
        if (!Host.Application.IsDevelopmentBuild)
        {
            return Note(key + ": dev builds only");
        }

        if (career?.Career == null)
        {
            return Note(key + ": no career loaded");
        }

        return NightRunning ? Note(duringNight) : null;
    }

    /// <summary>
    /// Copies the career's slot file into the backups; false when the slot exists and no copy was made. The
    /// backup's file name, or null when there was no file to copy.
    /// </summary>
    private bool TryBackup(string reason, out string? fileName)
    {
        var slot = career!.LoadedSlot is >= 1 and <= CareerSaveStore.Slots ? career.LoadedSlot : CareerSaveStore.ActiveSlot;
        var path = CareerSaveStore.Backup(CareerSaveStore.SlotPath(slot), reason);
        fileName = path == null ? null : Path.GetFileName(path);
        return path != null || !CareerSaveStore.SlotExists(slot);
    }

    private string Note(string message)
    {
        LastNote = message;
        Host.Log.Info("[Career debug] " + message);
        return message;
    }

    private void DrawHelp(DebugGui gui)
    {
        if (!Visible || NightRunning || !IsActiveAndEnabled)
        {
            return;
        }

        boxStyle ??= gui.Skin.Box with
        {
            Alignment = TextAlignment.TopLeft,
            FontSize = 13f,
            RichText = true,
            Padding = new RectOffset(10, 10, 8, 8),
            WordWrap = true,
            TextColor = Color.White,
        };
        var height = LastNote.Length > 0 ? 190f : 130f;
        gui.Box(new Rect(Host.Screen.Width - BoxWidth - BoxMargin, BoxTop, BoxWidth, height), HelpText(LastNote), boxStyle);
    }
}
