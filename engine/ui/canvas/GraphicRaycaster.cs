namespace Velvetine.Engine.UI;

/// <summary>On a canvas: its graphics receive the pointer. A canvas without one is drawn but never hit.</summary>
public sealed class GraphicRaycaster : Behaviour
{
    protected internal override void OnEnable() => UiSystem.Find(Host)?.CanvasOrderChanged();

    protected internal override void OnDisable() => UiSystem.Find(Host)?.CanvasOrderChanged();
}
