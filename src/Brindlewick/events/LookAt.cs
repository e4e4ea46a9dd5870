using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Events;

/// <summary>A volume that walks the player to a spot and turns the view toward a target when the player enters it.</summary>
public sealed class LookAt : TriggerEvents
{
    public Transform? pos;
    public Transform? lookAtTargert;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!CheckTags(other, "Player") || !GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (pos != null) gm.SetPlayerPosition(pos);
        if (lookAtTargert != null) TurnViewToward(lookAtTargert.Position);
    }

    /// <summary>Turns the view to face this volume's own position over 0.5 s.</summary>
    public void LookAtTarget() => TurnViewToward(Transform.Position);

    static void TurnViewToward(System.Numerics.Vector3 point)
    {
        if (!GameManager.HasInstance || GameManager.Instance.playerChild is not { } view) return;
        var dir = point - view.Position;
        if (dir.LengthSquared() < 1e-8f) return;
        view.RotateTo(MathUtil.LookRotation(dir), 0.5f);
    }
}
