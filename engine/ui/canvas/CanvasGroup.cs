/*
 * Holds opacity, control use and pointer blocking for an object and what lies below it. Setters
 * ignore unchanged values; a real change marks the root canvas's drawing dirty, and the three
 * switches also refresh the selectables below through Changed. AllowsInteraction works the other
 * way: it climbs from an object through its ancestors and reads the groups afresh, storing
 * nothing.
 */
namespace Velvetine.Engine.UI;

/// <summary>
/// Fades a whole subtree (alpha multiplies down the tree) and switches its controls and pointer
/// hits off; <see cref="IgnoreParentGroups"/> makes it start afresh instead of inheriting.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;
    private bool interactable = true;
    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set
        {
            // Clamped before the comparison, so assigning 1.5 to a group already at 1 marks
            // nothing dirty.
            value = Math.Clamp(value, 0f, 1f);
            if (alpha != value)
            {
                alpha = value;
                UiSystem.MarkDrawDirty(Transform);
            }
        }
    }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable != value)
            {
                interactable = value;
                Changed();
            }
        }
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (blocksRaycasts != value)
            {
                blocksRaycasts = value;
                Changed();
            }
        }
    }

    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            if (ignoreParentGroups != value)
            {
                ignoreParentGroups = value;
                Changed();
            }
        }
    }

    /// <summary>Whether the groups on and above the object let controls be used.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.ComponentList)
            {
                if (component is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group.interactable)
                    {
                        return false;
                    }

                    // Tested after interactable, so a group that ignores its parents can still
                    // forbid use itself; if it allows use, a forbidding group higher up is not
                    // reached.
                    if (group.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>
    /// AllowsInteraction skips groups that are not active and enabled, so switching one on or off
    /// can change its answer.
    /// </summary>
    protected internal override void OnEnable() => Changed();

    protected internal override void OnDisable() => Changed();

    private void Changed()
    {
        if (!IsAlive)
        {
            return;
        }

        UiSystem.MarkDrawDirty(Transform);
        // Inactive selectables are included so that they do not keep a state worked out under the
        // old settings.
        foreach (var selectable in GameObject.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            selectable.RefreshState(instant: false);
        }
    }
}
