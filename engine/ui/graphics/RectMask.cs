namespace Velvetine.Engine.UI;

/// <summary>A rectangular clip mask: nothing below the node draws or receives the pointer outside its rectangle.</summary>
public sealed class RectMask : Behaviour
{
    protected internal override void OnEnable() => UiSystem.MarkDrawDirty(Transform);

    protected internal override void OnDisable() => UiSystem.MarkDrawDirty(Transform);
}
