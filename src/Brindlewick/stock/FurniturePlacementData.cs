using Brindlewick.Engine;

namespace Brindlewick.Stock;

/// <summary>One row of a placement table: the piece to create for a product and its fixed positions, in order.</summary>
[Serializable]
public sealed class FurniturePlacementData
{
    public SceneObject? furniture_Prefab;
    public ProductType productType;
    /// <summary>The next position the restore uses (0 when the scene starts).</summary>
    public int placeShelfCounter;
    public Transform[] furniturePositions = [];
}
