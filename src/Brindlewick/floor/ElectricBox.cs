using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Floor;

/// <summary>The electric cabinet on the back wall: each use swings its door open or shut. Not while carrying.</summary>
public sealed class ElectricBox : Behaviour, I_NOT_PICKABLE
{
    /// <summary>Local Euler rotations of the door when open and when shut.</summary>
    public Vector3 open = new(0f, -105f, 0f);
    public Vector3 close = Vector3.Zero;
    /// <summary>Raised on each use while the tutorial runs.</summary>
    public SceneEvent tutorialEvent = new();
    /// <summary>True while the door is open (not saved: every scene starts with it shut).</summary>
    public bool toggle;

    public const float SwingSeconds = 0.25f;

    public bool CanInteract { get; set; }

    protected override void Awake() => CanInteract = true;

    public void IAction() => Box();

    /// <summary>Swings the door: the first use opens it.</summary>
    public void Box()
    {
        if (Player.IsCarrying) return;
        if (!PrefFlags.TutorialDone) tutorialEvent.Invoke();
        MusicManager.Click();
        bool wasOpen = toggle;
        toggle = !toggle;
        Tweens.Kill(Transform);
        Transform.LocalRotateTo(wasOpen ? close : open, SwingSeconds);
    }
}
