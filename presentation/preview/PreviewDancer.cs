using Velvetine.Engine;
using Velvetine.Engine.Animation;

namespace Velvetine.Presentation.Preview;

/// <summary>
/// A dancer of the build-mode preview: loops its dance from a chosen point of the loop and, when it
/// follows the beat, plays it at the music's tempo (the beat distributor above it hands the tempo on).
/// </summary>
public sealed class PreviewDancer : Behaviour, IBeatListener
{
    /// <summary>The animator float that scales every dance state.</summary>
    public static readonly int DanceSpeedId = Animator.StringToHash("DanceSpeed");

    private string stateName = "Dance01";
    private float startOffset;
    private bool followsBeat = true;
    private Animator? animator;

    /// <summary>The animator state that plays the dance.</summary>
    public string StateName => stateName;

    /// <summary>The normalised time of the loop the dance starts from.</summary>
    public float StartOffset => startOffset;

    public bool FollowsBeat => followsBeat;

    /// <summary>The animator's "DanceSpeed" now.</summary>
    public float DanceSpeed => Animator?.GetFloat(DanceSpeedId) ?? 0f;

    /// <summary>
    /// The animator beside the dancer, found when it wakes or at the first tempo it hears, whichever
    /// comes first: the beat distributor reaches dancers of a hidden preview that have not woken yet.
    /// </summary>
    private Animator? Animator => animator ??= GetComponent<Animator>();

    public void Configure(string state, float offset, bool follows)
    {
        stateName = state;
        startOffset = offset;
        followsBeat = follows;
    }

    /// <summary>
    /// The music's tempo: the dance plays at that tempo over the tempo its clip was made at (120 BPM
    /// for the standard dances, so 126 BPM gives 1.05).
    /// </summary>
    public void SetBpm(float bpm)
    {
        SetDanceSpeed(bpm / (DanceMoves.Find(stateName)?.Bpm ?? DanceMoves.StandardBpm));
    }

    /// <summary>Sets the animator's "DanceSpeed" when the dancer follows the beat.</summary>
    public void SetDanceSpeed(float speed)
    {
        if (followsBeat && Animator is { } found)
        {
            found.SetFloat(DanceSpeedId, speed);
        }
    }

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        Animator?.Play(stateName, 0, startOffset);
    }
}
