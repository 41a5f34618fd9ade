using Velvetine.Engine;

namespace Velvetine.Presentation.Preview;

/// <summary>
/// The build-mode party preview: while the player builds, a few dancers, spinning props and sweeping
/// lights show the venue alive, and the venue's own lights dim and take a blue tint. P switches it on
/// and off (when <see cref="CanToggle"/> allows); it is on when the scene starts. The night controller
/// forbids the toggle while a night runs and switches the preview off when a night starts.
/// </summary>
public sealed class PreviewPartyController : Behaviour
{
    private readonly List<float> originalIntensity = [];
    private readonly List<Color> originalColor = [];
    private GameObject? content;
    private List<Light>? venueLights;
    private float venueLightFactor = 0.35f;
    private Color venueLightTint = new(0.62f, 0.72f, 1f, 1f);
    private float venueTintAmount = 0.6f;
    private bool startOn = true;
    private bool venueDimmed;
    private bool started;
    private bool shownOn;

    /// <summary>Whether P may toggle the preview now; none means always.</summary>
    public Func<bool>? CanToggle { get; set; }

    /// <summary>The root of the preview's dancers, props and lights.</summary>
    public GameObject? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The venue's lights the preview dims.</summary>
    public List<Light>? VenueLights
    {
        get => venueLights;
        set => venueLights = value;
    }

    /// <summary>What the venue lights' intensity is multiplied by while dimmed.</summary>
    public float VenueLightFactor
    {
        get => venueLightFactor;
        set => venueLightFactor = value;
    }

    /// <summary>The colour the venue lights are pulled towards while dimmed.</summary>
    public Color VenueLightTint
    {
        get => venueLightTint;
        set => venueLightTint = value;
    }

    /// <summary>How far the venue lights are pulled towards the tint (0 to 1).</summary>
    public float VenueTintAmount
    {
        get => venueTintAmount;
        set => venueTintAmount = value;
    }

    /// <summary>Whether the preview is on when the component starts.</summary>
    public bool StartOn
    {
        get => startOn;
        set => startOn = value;
    }

    /// <summary>The content exists and is active itself.</summary>
    public bool IsOn => content != null && content.IsAlive && content.ActiveSelf;

    /// <summary>Whether the venue lights are dimmed now.</summary>
    public bool VenueDimmed => venueDimmed;

    /// <summary>Shows or hides the preview's content and dims or restores the venue lights.</summary>
    public void SetOn(bool on)
    {
        shownOn = on;
        if (content != null && content.IsAlive)
        {
            content.SetActive(on);
        }

        SetVenueDimmed(on);
    }

    /// <summary>
    /// Moves the preview to other content and other venue lights (another venue or storey), on or off as it
    /// was: the lights it dimmed get their own back and the content it leaves hides. Before the component
    /// starts only the references change; starting applies <see cref="StartOn"/> to the new ones.
    /// </summary>
    public void UseContent(GameObject? newContent, List<Light>? newLights)
    {
        var on = started ? shownOn : startOn;
        SetVenueDimmed(false);
        if (content != null && content.IsAlive && content != newContent)
        {
            content.SetActive(false);
        }

        content = newContent;
        venueLights = newLights;
        if (started)
        {
            SetOn(on);
        }
        else if (content != null && content.IsAlive)
        {
            content.SetActive(startOn);
        }
    }

    protected override void Start()
    {
        started = true;
        SetOn(startOn);
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.KeyboardPresent && input.WasPressed(Key.P) && (CanToggle == null || CanToggle()))
        {
            SetOn(!IsOn);
        }
    }

    protected override void OnDisable()
    {
        SetVenueDimmed(false);
    }

    private void SetVenueDimmed(bool dim)
    {
        if (dim == venueDimmed || venueLights == null)
        {
            return;
        }

        if (dim)
        {
            originalIntensity.Clear();
            originalColor.Clear();
            var pull = Math.Clamp(venueTintAmount, 0f, 1f);
            foreach (var light in venueLights)
            {
                var alive = light != null && light.IsAlive;
                originalIntensity.Add(alive ? light!.Intensity : 0f);
                originalColor.Add(alive ? light!.Color : Color.White);
                if (alive)
                {
                    light!.Intensity *= venueLightFactor;
                    light.Color = Color.LerpUnclamped(light.Color, venueLightTint, pull);
                }
            }
        }
        else
        {
            for (var i = 0; i < venueLights.Count && i < originalIntensity.Count; i++)
            {
                var light = venueLights[i];
                if (light != null && light.IsAlive)
                {
                    light.Intensity = originalIntensity[i];
                    light.Color = originalColor[i];
                }
            }
        }

        venueDimmed = dim;
    }
}
