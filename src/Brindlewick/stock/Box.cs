using Brindlewick.Engine;

namespace Brindlewick.Stock;

/// <summary>The templates of a product that comes in boxes: the full box, and one item as it stands on a rack.</summary>
[Serializable]
public sealed class Box
{
    public ProductType productType;
    public SceneObject? itemBoxPrefab;
    public SceneObject? itemPrefab;
}
