using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// Where bought furniture and decorations stand, in order: the k-th piece of a product goes to its position k. Card
/// shelves line the back wall, tall racks the left wall, display cases stand mid-floor and play tables by the
/// front-left window; decorations take corners, walls and the floor by the tables. The aisles, the counter side
/// (x &gt; 4), the entrance (x -1..1) and the delivery pallet stay free.
/// </summary>
public static class StockPlacements
{
    /// <summary>A position: a point on the floor (or on a wall's face) and the direction the piece faces, as a yaw.</summary>
    public readonly record struct Spot(Vector3 Position, float Yaw);

    const float BackWall = -ShopLayout.HalfDepth, LeftWall = -ShopLayout.HalfWidth, RightWall = ShopLayout.HalfWidth;
    // Pieces face into the room: +Z from the back wall, +X from the left wall, -X from the right wall.
    const float FaceFront = 0f, FaceRight = 90f, FaceLeft = -90f;

    public static IReadOnlyList<Spot> For(ProductType type) => type switch
    {
        ProductType.FURNITURE_1 =>
        [
            new(new(-1.9f, 0, BackWall + 0.23f), FaceFront), new(new(-0.2f, 0, BackWall + 0.23f), FaceFront),
            new(new(-3.6f, 0, BackWall + 0.23f), FaceFront), new(new(1.5f, 0, BackWall + 0.23f), FaceFront),
        ],
        ProductType.FURNITURE_4 =>
        [
            new(new(LeftWall + 0.245f, 0, -3.4f), FaceRight), new(new(LeftWall + 0.245f, 0, -1.9f), FaceRight),
            new(new(LeftWall + 0.245f, 0, -0.4f), FaceRight),
        ],
        ProductType.FURNITURE_3 =>
        [
            new(new(-1.2f, 0, -1.5f), FaceFront), new(new(-3.6f, 0, -1.5f), FaceFront), new(new(1.4f, 0, -1.5f), FaceFront),
        ],
        ProductType.TABLE_1 =>
        [
            new(new(-5.7f, 0, 3.9f), FaceFront), new(new(-3.2f, 0, 3.9f), FaceFront), new(new(-5.7f, 0, 1.9f), FaceFront),
        ],
        DecorationType.PLANT => [new(new(-7.45f, 0, -5.0f), FaceFront), new(new(-7.45f, 0, 5.0f), FaceFront)],
        DecorationType.LAMP => [new(new(3.3f, 0, -5.1f), FaceFront), new(new(-7.5f, 0, 2.9f), FaceRight)],
        DecorationType.POSTER => [new(new(-2.75f, 2.55f, BackWall), FaceFront), new(new(LeftWall, 1.75f, 1.0f), FaceRight)],
        DecorationType.CLOCK => [new(new(0.65f, 2.6f, BackWall), FaceFront), new(new(RightWall, 2.45f, 1.2f), FaceLeft)],
        DecorationType.FRAMED_CARD => [new(new(-4.45f, 2.45f, BackWall), FaceFront), new(new(RightWall, 1.6f, -1.8f), FaceLeft)],
        DecorationType.RUG => [new(new(-4.45f, 0, 2.9f), FaceFront), new(new(-1.0f, 0, 1.0f), FaceFront)],
        _ => [],
    };

    /// <summary>The positions of a product as transforms under <paramref name="parent"/>.</summary>
    public static Transform[] Build(Transform parent, ProductType type)
    {
        var spots = For(type);
        var group = Shapes.Group(parent, $"Positions {DecorationType.NameOf(type) ?? type.ToString()}");
        var result = new Transform[spots.Count];
        for (int i = 0; i < spots.Count; i++)
            result[i] = Shapes.Group(group.Transform, $"Position {i}", spots[i].Position, spots[i].Yaw).Transform;
        return result;
    }
}
