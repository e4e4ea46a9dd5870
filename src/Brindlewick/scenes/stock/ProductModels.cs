using System.Numerics;
using Brindlewick.Checkout;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Stock;

namespace Brindlewick.Scenes;

/// <summary>
/// The card products in 3D: a unit as it stands on a rack, the delivery carton with its units inside (open at the
/// top, taped, with the product picture on its sides), and the counter version a customer buys.
/// </summary>
public static class ProductModels
{
    /// <summary>Kilograms: a carton thrown with the player's force flies about two metres.</summary>
    public const float CartonMass = 2.5f;
    const float Wall = 0.012f;

    public enum Kind { Pack, BoosterBox, CollectorBox }

    public static Kind KindOf(ProductListing listing) => listing.art.shape switch
    {
        "pack" => Kind.Pack,
        "collector" => Kind.CollectorBox,
        _ => Kind.BoosterBox,
    };

    public static Vector3 UnitSize(Kind kind) => kind switch
    {
        Kind.Pack => ProductMeshes.PackSize,
        Kind.CollectorBox => ProductMeshes.CollectorBoxSize,
        _ => ProductMeshes.BoosterBoxSize,
    };

    static Mesh UnitMesh(Kind kind) => kind == Kind.Pack ? ProductMeshes.Pack : ProductMeshes.ProductBox(UnitSize(kind));

    /// <summary>One unit on a rack: the product's picture on a pack or box, and its definition.</summary>
    public static SceneObject ItemTemplate(ProductListing listing, ItemScriptable definition)
    {
        var kind = KindOf(listing);
        var t = SceneObject.CreateTemplate($"Item {listing.itemName}");
        AddUnit(t, kind, listing);
        t.AddComponent<Item>(i => i.item = definition);
        return t;
    }

    static void AddUnit(SceneObject obj, Kind kind, ProductListing listing) =>
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = UnitMesh(kind); r.Material = ProductArt.Material(listing); });

    /// <summary>The counter version of a unit: clickable and moved by tweens on a kinematic body.</summary>
    public static SceneObject CounterTemplate(ProductListing listing, ItemScriptable definition)
    {
        var kind = KindOf(listing);
        var size = UnitSize(kind);
        var t = SceneObject.CreateTemplate($"Counter {listing.itemName}");
        AddUnit(t, kind, listing);
        t.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, size.Y / 2f, 0); });
        t.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; b.Mass = 0.2f; });
        t.AddComponent<ItemOnTable>(i => i.item = definition);
        t.SetActive(false);
        return t;
    }

    /// <summary>How the units stand in a carton: columns across, rows front to back, one layer.</summary>
    static (int columns, int rows, Vector2 cell) CartonGrid(Kind kind, int capacity)
    {
        int columns = Math.Min(capacity, kind == Kind.Pack ? 4 : 3);
        int rows = (capacity + columns - 1) / columns;
        var cell = kind switch
        {
            Kind.Pack => new Vector2(0.1f, 0.07f),
            Kind.CollectorBox => new Vector2(0.215f, 0.145f),
            _ => new Vector2(0.185f, 0.125f),
        };
        return (columns, rows, cell);
    }

    /// <summary>The outer size of a product's carton.</summary>
    public static Vector3 CartonSize(ProductListing listing)
    {
        var kind = KindOf(listing);
        var (columns, rows, cell) = CartonGrid(kind, Math.Max(1, listing.boxCapacity));
        float innerHeight = kind == Kind.Pack ? 0.11f : UnitSize(kind).Y + 0.025f;
        return new Vector3(columns * cell.X + 2 * Wall, innerHeight + Wall, rows * cell.Y + 2 * Wall);
    }

    /// <summary>A delivery carton full of the product: a physical, pickable box with its units visible through the open top.</summary>
    public static SceneObject BoxTemplate(ProductListing listing, ItemScriptable definition, SceneObject itemTemplate)
    {
        var kind = KindOf(listing);
        int capacity = Math.Max(1, listing.boxCapacity);
        var size = CartonSize(listing);
        var h = size / 2f;
        var t = SceneObject.CreateTemplate($"Box {listing.itemName}");
        t.Tag = "Box"; // what the bin takes
        t.AddComponent<Rigidbody>(b => { b.Mass = CartonMass; b.AngularDrag = 0.5f; });
        t.AddComponent<BoxCollider>(c => c.Size = size);
        t.AddComponent<Pickable>();
        t.AddComponent<Outline>(o => o.Enabled = false);

        var (columns, _, cell) = CartonGrid(kind, capacity);
        var slots = new SceneObject[capacity];
        float floor = -h.Y + Wall;
        for (int k = 0; k < capacity; k++)
        {
            int column = k % columns, row = k / columns;
            // Slot 0 is the front-left unit: the front row is taken first.
            var local = new Vector3(-h.X + Wall + (column + 0.5f) * cell.X, floor, h.Z - Wall - (row + 0.5f) * cell.Y);
            var unit = SceneObject.Instantiate(itemTemplate, t.Transform);
            unit.Name = $"Slot {k}";
            unit.Transform.LocalPosition = local;
            slots[k] = unit;
        }
        t.AddComponent<ItemInBox>(b =>
        {
            b.productType = listing.productType;
            b.totalItemsInBox = slots;
        });
        // The carton, its tape and its printed labels sit where the box is, so they are drawn by the box itself rather
        // than by three objects of their own: every box restored or delivered has three objects fewer to create.
        t.AddComponent<MeshRenderer>(r => { r.Mesh = CartonMesh(size); r.Material = Palette.Cardboard; });
        t.AddComponent<MeshRenderer>(r => { r.Mesh = TapeMesh(size); r.Material = Palette.Tape; });
        t.AddComponent<MeshRenderer>(r => { r.Mesh = LabelMesh(size, listing); r.Material = ProductArt.Material(listing); });
        return t;
    }

    /// <summary>Bottom, four walls and the four flaps folded open, in one mesh.</summary>
    static Mesh CartonMesh(Vector3 size)
    {
        var h = size / 2f;
        float flapFront = size.Z * 0.45f, flapSide = size.Z * 0.45f;
        const float open = 38f;
        var parts = new List<(Vector3, Vector3, Quaternion)>
        {
            (new(0, -h.Y + Wall / 2, 0), new(size.X, Wall, size.Z), Quaternion.Identity),
            (new(0, 0, h.Z - Wall / 2), new(size.X, size.Y, Wall), Quaternion.Identity),
            (new(0, 0, -h.Z + Wall / 2), new(size.X, size.Y, Wall), Quaternion.Identity),
            (new(h.X - Wall / 2, 0, 0), new(Wall, size.Y, size.Z - 2 * Wall), Quaternion.Identity),
            (new(-h.X + Wall / 2, 0, 0), new(Wall, size.Y, size.Z - 2 * Wall), Quaternion.Identity),
        };
        float s = MathF.Sin(open * MathUtil.Deg2Rad), c = MathF.Cos(open * MathUtil.Deg2Rad);
        parts.Add((new(0, h.Y + flapFront / 2 * c, h.Z + flapFront / 2 * s), new(size.X, flapFront, Wall * 0.6f), MathUtil.FromEuler(open, 0, 0)));
        parts.Add((new(0, h.Y + flapFront / 2 * c, -h.Z - flapFront / 2 * s), new(size.X, flapFront, Wall * 0.6f), MathUtil.FromEuler(-open, 0, 0)));
        parts.Add((new(h.X + flapSide / 2 * s, h.Y + flapSide / 2 * c, 0), new(Wall * 0.6f, flapSide, size.Z * 0.96f), MathUtil.FromEuler(0, 0, -open)));
        parts.Add((new(-h.X - flapSide / 2 * s, h.Y + flapSide / 2 * c, 0), new(Wall * 0.6f, flapSide, size.Z * 0.96f), MathUtil.FromEuler(0, 0, open)));
        return ProductMeshes.Merge($"carton{size}", parts);
    }

    /// <summary>Strips of tape down both ends, where the carton was cut open.</summary>
    static Mesh TapeMesh(Vector3 size)
    {
        var h = size / 2f;
        float w = MathF.Min(0.05f, size.Z * 0.25f);
        return ProductMeshes.Merge($"tape{size}",
        [
            (new(h.X + 0.0015f, h.Y * 0.35f, 0), new(0.003f, size.Y * 0.65f, w), Quaternion.Identity),
            (new(-h.X - 0.0015f, h.Y * 0.35f, 0), new(0.003f, size.Y * 0.65f, w), Quaternion.Identity),
            (new(0, -h.Y - 0.0015f, 0), new(size.X * 0.9f, 0.003f, w), Quaternion.Identity),
        ]);
    }

    /// <summary>The product picture printed on the carton's front and back.</summary>
    static Mesh LabelMesh(Vector3 size, ProductListing listing) => ProductMeshes.Cached($"labels{listing.productType}{size}", () =>
    {
        var picture = ProductArt.Picture(listing).NativeSize;
        var h = size / 2f;
        float height = size.Y * 0.78f;
        float width = MathF.Min(size.X * 0.8f, height * picture.X / picture.Y);
        height = width * picture.Y / picture.X;
        var face = ProductMeshes.Cuboid("label", new Vector3(width, height, 0.002f),
            [Vector4.Zero, Vector4.Zero, Vector4.Zero, Vector4.Zero, new(0, 0, 1, 1), new(0, 0, 1, 1)], originAtBottom: false);
        return Mesh.Combine($"labels{listing.productType}",
        [
            (face, Matrix4x4.CreateTranslation(0, -h.Y * 0.05f, h.Z + 0.001f), Color.White),
            (face, Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, -h.Y * 0.05f, -h.Z - 0.001f), Color.White),
        ]);
    });
}
