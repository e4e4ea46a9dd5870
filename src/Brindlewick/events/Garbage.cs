using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Floor;

namespace Brindlewick.Events;

/// <summary>A piece of garbage on the shop floor: tapped, it flies along <see cref="path"/> into the carried dustbin.</summary>
public sealed class Garbage : Behaviour, I_NOT_PICKABLE
{
    public const float FlightSeconds = 0.25f;

    public bool CanInteract { get; set; }
    /// <summary>The flight into the dustbin, in the dustbin's own coordinates.</summary>
    public Vector3[] path = [];
    /// <summary>The marker over this piece while the dustbin is carried.</summary>
    public SceneObject? hud;

    protected override void Awake()
    {
        CanInteract = true;
        if (GetComponent<Outline>() is { } outline) outline.Enabled = false;
    }

    public void IAction()
    {
        if (!GarbageHandler.HasInstance || GarbageHandler.Instance.dustbin is not { } dustbin) return;
        SceneObject.Layer = Dustbin.HeldLayer;
        if (GetComponent<Collider>() is { } collider) collider.Enabled = false;
        Transform.SetParent(dustbin.Transform, true);
        Transform.PathTo(path, FlightSeconds, local: true, resolution: 10).SetEase(Ease.Linear).SetTarget(Transform).OnComplete(() =>
        {
            if (GarbageHandler.HasInstance) GarbageHandler.Instance.Collect_Garbage(this);
            SceneObject.SetActive(false);
        });
    }
}
