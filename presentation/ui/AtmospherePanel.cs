using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// The night's controls for the atmosphere of the storey the camera shows: the light mode (with the strobe's
/// running time and a warning as the crowd tires of it), the smoke machine (its cool-down and the smoke with
/// a verdict), the music volume in 5 % steps, the neighbours' complaints, and the reduce-flashing switch.
/// Every control writes straight into the night for that storey and the panel repaints from the night every
/// frame, so keys, the phone's buttons and events show at once. Keys: L lights, F smoke, minus and plus volume.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class AtmospherePanel : Behaviour
{
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    public PartyModeController? party;

    /// <summary>The panel; active exactly while a night runs (optional).</summary>
    public GameObject? root;

    public Button? chillButton;
    public Button? partyButton;
    public Button? strobeButton;
    public Label? strobeLabel;
    public Button? smokeButton;

    /// <summary>The smoke machine's cool-down left, as a share of the whole.</summary>
    public Image? smokeCooldown;

    /// <summary>The smoke level.</summary>
    public Image? smokeFill;

    public Label? smokeValue;
    public Slider? volume;
    public Label? volumeValue;
    public Image? complaintsFill;
    public Label? complaintsValue;
    public Label? complaintsStatus;

    /// <summary>Volume change of one key press.</summary>
    public float volumeStep = 0.05f;

    public Button? reduceFlashingButton;
    public Label? reduceFlashingLabel;

    private bool settingSlider;

    /// <summary>The controller's night; none without one.</summary>
    public PartySimulation? Sim => party?.Sim;

    /// <summary>The storey the camera shows; 0 without a controller.</summary>
    public int F => party?.ViewedFloor ?? 0;

    /// <summary>Copies the authored references in field order.</summary>
    public void Configure(
        PartyModeController? controller,
        GameObject? panelRoot,
        Button? chill,
        Button? partyLights,
        Button? strobe,
        Label? strobeText,
        Button? smoke,
        Image? cooldown,
        Image? smokeBar,
        Label? smokeText,
        Slider? volumeSlider,
        Label? volumeText,
        Image? complaintsBar,
        Label? complaintsText,
        Label? status)
    {
        party = controller;
        root = panelRoot;
        chillButton = chill;
        partyButton = partyLights;
        strobeButton = strobe;
        strobeLabel = strobeText;
        smokeButton = smoke;
        smokeCooldown = cooldown;
        smokeFill = smokeBar;
        smokeValue = smokeText;
        volume = volumeSlider;
        volumeValue = volumeText;
        complaintsFill = complaintsBar;
        complaintsValue = complaintsText;
        complaintsStatus = status;
    }

    public void ConfigureReduceFlashing(Button? button, Label? label)
    {
        reduceFlashingButton = button;
        reduceFlashingLabel = label;
    }

    /// <summary>Sets the shown storey's light mode.</summary>
    public void SetLights(LightMode mode) => Sim?.SetLights(F, mode);

    /// <summary>One press of the shown storey's smoke machine (refused by the night during its cool-down).</summary>
    public void Smoke() => Sim?.AddSmoke(F);

    /// <summary>The shown storey's next light mode: chill, party, strobe, chill.</summary>
    public void CycleLights()
    {
        if (Sim is { } sim)
        {
            sim.SetLights(F, NextMode(sim.LightsOn(F)));
        }
    }

    /// <summary>The same as <see cref="Smoke"/>, for the phone's quick button.</summary>
    public void SmokeNow() => Smoke();

    /// <summary>A button lit in a colour with white text, or dark with dim text.</summary>
    public static void Highlight(Button? button, bool on, Color onColor)
    {
        if (button == null)
        {
            return;
        }

        if (button.TargetGraphic is { } graphic)
        {
            graphic.Color = on ? onColor : UITheme.Card;
        }

        if (button.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Color = on ? Color.White : UITheme.TextDim;
        }
    }

    protected override void Start()
    {
        chillButton?.OnClick.AddListener(() => SetLights(LightMode.Chill));
        partyButton?.OnClick.AddListener(() => SetLights(LightMode.Party));
        strobeButton?.OnClick.AddListener(() => SetLights(LightMode.Strobe));
        smokeButton?.OnClick.AddListener(Smoke);
        volume?.OnValueChanged.AddListener(v =>
        {
            if (!settingSlider)
            {
                Sim?.SetVolume(F, v);
            }
        });
        reduceFlashingButton?.OnClick.AddListener(() => AccessibilitySettings.ReduceFlashing = !AccessibilitySettings.ReduceFlashing);
    }

    protected override void Update()
    {
        var sim = Sim;
        if (root != null && root.ActiveSelf != (sim != null))
        {
            root.SetActive(sim != null);
        }

        if (sim == null)
        {
            return;
        }

        var f = F;
        ReadKeys(sim, f);
        var cfg = sim.Config;

        var mode = sim.LightsOn(f);
        var strobeSeconds = sim.StrobeSecondsOn(f);
        Highlight(chillButton, mode == LightMode.Chill, UITheme.Accent);
        Highlight(partyButton, mode == LightMode.Party, UITheme.Accent);
        Highlight(strobeButton, mode == LightMode.Strobe, StrobeColor(strobeSeconds, cfg.strobeTiredAfterSeconds));
        if (strobeLabel != null)
        {
            strobeLabel.Text = StrobeText(mode, strobeSeconds);
        }

        if (reduceFlashingButton != null)
        {
            var reduce = AccessibilitySettings.ReduceFlashing;
            Highlight(reduceFlashingButton, reduce, UITheme.Good);
            if (reduceFlashingLabel != null)
            {
                reduceFlashingLabel.Text = reduce ? "REDUCE FLASHING  ON" : "REDUCE FLASHING  OFF";
                reduceFlashingLabel.Color = reduce ? Color.Black : UITheme.TextDim;
            }
        }

        var cooldown = sim.SmokeCooldownLeftOn(f);
        if (smokeCooldown != null)
        {
            smokeCooldown.FillAmount = (float)(cooldown / Math.Max(0.01, cfg.smokeCooldownSeconds));
        }

        if (smokeButton != null)
        {
            smokeButton.Interactable = cooldown <= 0;
        }

        var (smokeColor, verdict) = SmokeVerdict(sim.SmokeOn(f), cfg);
        if (smokeFill != null)
        {
            smokeFill.FillAmount = (float)Math.Clamp(sim.SmokeOn(f), 0.0, 1.0);
            smokeFill.Color = smokeColor;
        }

        if (smokeValue != null)
        {
            smokeValue.Text = verdict;
        }

        var v = sim.VolumeOn(f);
        if (volume != null && Math.Abs(volume.Value - v) > 0.001)
        {
            settingSlider = true;
            try
            {
                volume.Value = (float)v;
            }
            finally
            {
                settingSlider = false;
            }
        }

        if (volumeValue != null)
        {
            volumeValue.Text = VolumeText(party!.FloorCount, f, v, cfg.complaintsVolumeStart);
        }

        var k = sim.Complaints;
        if (complaintsFill != null)
        {
            complaintsFill.FillAmount = (float)k;
            complaintsFill.Color = ComplaintsColor(k, cfg.complaintsWarning);
        }

        if (complaintsValue != null)
        {
            complaintsValue.Text = string.Format(EnUs, "{0:P0}", k);
        }

        if (complaintsStatus != null)
        {
            complaintsStatus.Text = ComplaintsText(k, cfg.complaintsWarning, sim.LoudestVolume, cfg.complaintsVolumeStart);
        }
    }

    private void ReadKeys(PartySimulation sim, int f)
    {
        var input = Host.Input;
        if (!input.KeyboardPresent || GameKeys.Held(Host))
        {
            return;
        }

        if (input.WasPressed(Key.L))
        {
            sim.SetLights(f, NextMode(sim.LightsOn(f)));
        }

        if (input.WasPressed(Key.F))
        {
            sim.AddSmoke(f);
        }

        if (input.WasPressed(Key.Minus) || input.WasPressed(Key.KeypadMinus))
        {
            sim.SetVolume(f, StepVolume(sim.VolumeOn(f), -volumeStep));
        }

        if (input.WasPressed(Key.Equals) || input.WasPressed(Key.KeypadPlus))
        {
            sim.SetVolume(f, StepVolume(sim.VolumeOn(f), volumeStep));
        }
    }
}
