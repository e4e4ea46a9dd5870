using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Stock;

/// <summary>A layout aid: each call of <see cref="PlaceObjects"/> makes one more copy of its template on a grid.</summary>
public sealed class FurniturePlacement : Behaviour
{
    public float x_Start;
    public float y_Start;
    public float Z_Start;
    /// <summary>Copies per row (at least 1).</summary>
    public int ColumnLength = 1;
    public int RowLength;
    public int x_Space;
    public int y_Space;
    public SceneObject? prefab;
    int counter;

    public void PlaceObjects()
    {
        if (prefab == null) return;
        int columns = Math.Max(1, ColumnLength);
        int column = counter % columns, row = counter / columns;
        var copy = SceneObject.Instantiate(prefab, new Vector3(x_Start - column * x_Space, y_Start + row * y_Space, Z_Start), Quaternion.Identity);
        copy.SetActive(true);
        counter += 1;
    }
}
