using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Floor;

/// <summary>
/// The light switch beside the electric box: switches the shop's feature lights, which are off when the scene
/// starts, so the first use switches them on. Works whether or not the player carries something.
/// </summary>
public sealed class ElectricSwitch : Behaviour, I_NOT_PICKABLE
{
    /// <summary>Raised on each use while the tutorial runs.</summary>
    public SceneEvent tutorialEvent = new();
    /// <summary>The lights this switch controls.</summary>
    public SceneObject? factoryLight;
    /// <summary>True while the lights are on (not saved).</summary>
    public bool toggle;
    /// <summary>The rocker that flips with the lights (decoration; optional).</summary>
    public Transform? rocker;
    public float rockerAngle = 14f;

    public bool CanInteract { get; set; }

    protected override void Awake() => CanInteract = true;

    public void IAction()
    {
        toggle = !toggle;
        if (!PrefFlags.TutorialDone) tutorialEvent.Invoke();
        factoryLight?.SetActive(toggle);
        if (rocker != null) rocker.LocalRotation = MathUtil.FromEuler(toggle ? -rockerAngle : rockerAngle, 0f, 0f);
    }
}
