using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// Shrinks a pressed phone widget a little and ticks, and springs it back when the finger lifts or slides off.
/// A control that cannot be pressed neither shrinks nor ticks. Runs on real time, so it works in a paused night.
/// </summary>
public sealed class PressFeedback : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float PressedScale = 0.94f;
    public const float DownSeconds = 0.08f;
    public const float UpSeconds = 0.12f;

    public void OnPointerDown(PointerEventData data)
    {
        if (GetComponent<Selectable>() is { } control && !control.IsInteractable())
        {
            return;
        }

        Transform.KillTweens();
        Transform.TweenScale(PressedScale, DownSeconds).SetUnscaled();
        PhoneStyle.Haptic();
    }

    public void OnPointerUp(PointerEventData data) => Release();

    public void OnPointerExit(PointerEventData data) => Release();

    protected override void OnDisable()
    {
        Transform.KillTweens();
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    private void Release()
    {
        Transform.KillTweens();
        Transform.TweenScale(1f, UpSeconds).SetEase(Ease.OutBack).SetUnscaled();
    }
}
