using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>A button that gives a little under the finger: 95 % while pressed, back to full size on release.</summary>
public sealed class ButtonPressedEffect : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 0.95f;
    public const float Seconds = 0.15f;

    public void OnPointerDown(PointerEventData e) => ScaleTo(PressedScale);
    public void OnPointerUp(PointerEventData e) => ScaleTo(1f);

    void ScaleTo(float scale)
    {
        Tweens.Kill(Transform);
        Transform.ScaleTo(new Vector3(scale), Seconds).SetTarget(Transform);
    }
}
