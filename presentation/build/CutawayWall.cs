using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Build;

/// <summary>
/// One wall of a venue that the cutaway can lower: the wall material draws nothing above the wall's base
/// plus its current height, and that height glides on unscaled time between the full height and the low cut.
/// Every renderer below the wall takes the height through its own property block, so no material is copied.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed class CutawayWall : Behaviour
{
    /// <summary>The wall material's property: the world height above which it draws nothing.</summary>
    public static readonly int CutHeightId = Shader.PropertyToId("_CutHeight");

    public Kind kind = Kind.Exterior;

    /// <summary>The horizontal direction the wall faces, away from the inside.</summary>
    public Vector3 outwardNormal = new(0f, 0f, 1f);

    /// <summary>Height of the lowered wall in metres above its base.</summary>
    public float cutHeight = 1f;

    /// <summary>Height of the standing wall.</summary>
    public float fullHeight = 3.2f;

    /// <summary>Metres per second at which the wall goes down or up.</summary>
    public float animSpeed = 9f;

    private readonly MaterialPropertyBlock block = new();
    private List<Renderer> renderers = [];
    private float currentHeight;
    private float targetHeight;

    /// <summary>Which rule of the cutaway the wall follows.</summary>
    public enum Kind
    {
        /// <summary>An outside wall: down while it faces the camera.</summary>
        Exterior = 0,

        /// <summary>An outside corner piece: down only while it faces the camera squarely.</summary>
        ExteriorCorner = 1,

        /// <summary>A wall between rooms: down while either face is turned to the camera.</summary>
        Interior = 2,
    }

    public Kind WallKind => kind;

    public Vector3 OutwardNormal => outwardNormal;

    /// <summary>The wall is going down or is down.</summary>
    public bool IsLowered => targetHeight < fullHeight - 0.01f;

    /// <summary>The height the wall shows now, in metres above its base.</summary>
    public float CurrentHeight => currentHeight;

    /// <summary>The renderers below the wall, found when it woke (inactive ones included).</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    public void Configure(Kind wallKind, Vector3 outward)
    {
        kind = wallKind;
        var flat = outward with { Y = 0f };
        outwardNormal = flat.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(flat);
    }

    /// <summary>Sends the wall down to its cut or up to its full height; <paramref name="instant"/> puts it there now.</summary>
    public void SetLowered(bool lowered, bool instant)
    {
        targetHeight = lowered ? cutHeight : fullHeight;
        if (instant)
        {
            currentHeight = targetHeight;
            Apply();
        }
    }

    protected override void Awake()
    {
        renderers = GameObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        currentHeight = targetHeight = fullHeight;
    }

    protected override void Update()
    {
        if (Mathx.Approximately(currentHeight, targetHeight))
        {
            return;
        }

        currentHeight = Mathx.MoveTowards(currentHeight, targetHeight, animSpeed * Host.Time.UnscaledDeltaTime);
        Apply();
    }

    private void Apply()
    {
        var cut = Transform.Position.Y + currentHeight;
        foreach (var renderer in renderers)
        {
            if (!renderer.IsAlive)
            {
                continue;
            }

            renderer.GetPropertyBlock(block);
            block.SetFloat(CutHeightId, cut);
            renderer.SetPropertyBlock(block);
        }
    }
}
