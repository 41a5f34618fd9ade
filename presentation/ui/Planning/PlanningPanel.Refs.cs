using System.Diagnostics.CodeAnalysis;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.UI;

public sealed partial class PlanningPanel
{
    /// <summary>
    /// The planning screen's widgets, as the scene lays them out under "PlanningUI". Optional widgets may
    /// be missing: their steps are skipped, and a box whose key widget is missing is skipped whole.
    /// </summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The widget fields keep the names the scene sets.")]
    public sealed class Refs
    {
        public Label? title;
        public Label? money;
        public Label? reputation;
        public Label? goal;
        public Image? goalRepFill;
        public Image? goalMoneyFill;
        public Label? lastNight;
        public Label? stock;
        public Label? packs;
        public Label? packsCost;
        public Label? drinksHint;
        public Label? after;
        public Button? packsMinus;
        public Button? packsPlus;
        public Button? byob;
        public Label? byobLabel;
        public Label? dj;
        public Button? djChoose;
        public Button? djChooserClose;
        public GameObject? djChooser;
        public RectTransform? djContent;
        public Label? djChooserTitle;
        public Label? djChooserInfo;
        public Label? history;
        public Label? guestHeader;
        public Label? guestStatus;
        public Label? locked;
        public RectTransform? guestContent;
        public ScrollView? guestScroll;
        public Button? inviteAll;
        public Button? inviteNone;
        public Label? crowdNote;
        public RectTransform? crowdBars;
        public Button? editVenue;
        public Button? startNight;
        public Button? newCareer;
        public Button? skipNight;
        public Label? startLabel;
        public Label? readyText;
        public Label? skipLabel;
        public GameObject? confirm;
        public Button? confirmYes;
        public Button? confirmNo;
        public Label? confirmBody;
        public Button? venueHouse;
        public Button? venueLoft;
        public Button? venueRooftop;
        public Button? venueBar;
        public Label? venueHouseLabel;
        public Label? venueLoftLabel;
        public Label? venueRooftopLabel;
        public Label? venueBarLabel;
        public Label? venueStatus;
        public GameObject? historyGroup;
        public GameObject? barGroup;
        public Label? barInfo;
        public Label? barMenu;
        public Label? happyHourLabel;
        public Button? happyHour;
        public Button? cocktailChoose;
        public Button? cocktailChooserClose;
        public GameObject? cocktailChooser;
        public RectTransform? cocktailContent;
        public Label? cocktailChooserInfo;
        public GameObject? securityGroup;
        public Button? securityMinus;
        public Button? securityPlus;
        public Button? venueWarehouse;
        public Label? securityCount;
        public Label? securityInfo;
        public Label? venueWarehouseLabel;
        public Button? venueNightclub;
        public Button? venueBuy;
        public Label? venueNightclubLabel;
        public Label? venueBuyLabel;
        public Label? confirmTitle;
        public Label? confirmYesLabel;
        public GameObject? doorGroup;
        public Button? ticketMinus;
        public Button? ticketPlus;
        public Button? staffToggle;
        public Label? ticketPrice;
        public Label? ticketInfo;
        public Label? staffInfo;
        public Label? staffToggleLabel;
        public Label? houseNote;
    }

    /// <summary>
    /// What the planning screen asks of the screen flow: whether the venue meets its checklist, whether
    /// tonight may be fast-forwarded, and the flow's start, skip and edit-venue steps, installed by the
    /// flow. Without them the readiness is the panel's evaluator's (ready without one), fast-forward is
    /// the career driver's answer, and start, skip and edit do nothing.
    /// </summary>
    public sealed class FlowHooks
    {
        public Func<bool>? VenueReady { get; set; }

        public Func<bool>? CanFastForward { get; set; }

        public Func<bool>? StartNight { get; set; }

        public Func<bool>? SkipNight { get; set; }

        public Action<string?>? EditVenue { get; set; }
    }
}
