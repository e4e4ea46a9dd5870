using Brindlewick.Engine;
using Brindlewick.Floor;

namespace Brindlewick.Stock;

/// <summary>The scene-wide manager of the shop's stock and furniture.</summary>
public sealed class ProductManager : Behaviour
{
    static ProductManager? instance;
    public static ProductManager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public List<UIText> cashTexts = [];
    public UIText? cashText;
    public UIText? cashText2;
    public Transform? boxSpawnPosition;
    /// <summary>Where a carried object is held in front of the camera.</summary>
    public Transform? box_Pick_Pos_In_Cam;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
