using Brindlewick.Engine;

namespace Brindlewick.Events;

/// <summary>A cart on an authored path that can be sent back to where it stood when the scene loaded.</summary>
public sealed class DollyCartHandler : Behaviour
{
    public PathCart? cd;
    public float defaultDistance;

    protected override void Awake()
    {
        if (cd != null) defaultDistance = cd.Position;
    }

    public void SetToStartPos()
    {
        if (cd == null) return;
        cd.Position = defaultDistance;
        cd.Place();
    }
}
