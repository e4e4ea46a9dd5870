using System.Numerics;
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Stock;

namespace Brindlewick.Scenes;

/// <summary>
/// The furniture the shop buys, as templates: the wooden card shelf (four racks), the glass display case (six small
/// racks behind glass), the tall wall rack (eight racks) and the play table (two stools, cards hidden until a game).
/// Every rack has a price tag on its front and one slot layout for packs and one for boxes, each with room for the
/// rack's capacity. Placed pieces never move, so their geometry is static.
/// </summary>
public static class FurnitureModels
{
    /// <summary>Products a rack's first layout takes (packs) and its second (boxes).</summary>
    public static readonly List<ProductType> PackTypes = [ProductType.CARD_PACK_1, ProductType.CARD_PACK_2, ProductType.CARD_PACK_3,
        ProductType.CARD_PACK_4, ProductType.CARD_PACK_5, ProductType.CARD_PACK_6, ProductType.CARD_PACK_7];
    public static readonly List<ProductType> BoxTypes = [ProductType.CARD_BOX_1, ProductType.CARD_BOX_2, ProductType.CARD_BOX_3,
        ProductType.CARD_BOX_4, ProductType.CARD_BOX_5, ProductType.CARD_BOX_6, ProductType.CARD_BOX_7];

    public const int ShelfRackCapacity = 6, CaseRackCapacity = 4, WallRackCapacity = 6;

    /// <summary>Slot cells: a standing pack, and a lying box (wide enough for the collector box).</summary>
    static readonly Vector2 PackCell = new(0.095f, 0.06f);
    static readonly Vector3 BoxCell = new(0.205f, 0.095f, 0.14f);

    static Material TagPlate => Palette.Colour("tagPlate", new Color(1f, 0.95f, 0.62f), 0.3f);
    static Material TagText => Palette.Colour("tagText", new Color(0.1f, 0.1f, 0.12f));

    // ---- racks ------------------------------------------------------------------------------------------------

    /// <summary>
    /// A rack: its board (whose top is the rack's origin), a volume the crosshair finds, a price tag on the board's
    /// front edge (child 0) and its slots (child 1). Products placed on it become its further children.
    /// </summary>
    static Rack AddRack(Shelf_Main shelf, Transform parent, int id, Vector3 localBase, float width, float clearHeight, float depth,
        int capacity, Material board, float boardThickness = 0.03f)
    {
        var obj = new SceneObject($"Rack {id}", parent);
        obj.Transform.LocalPosition = localBase;
        var boardSize = new Vector3(width, boardThickness, depth);
        // A wooden board shows its grain at its real size; other boards share one plain mesh per size.
        var boardMesh = SurfaceTiles.IsTiled(board, out bool grained)
            ? SurfaceTiles.SizedBox(boardSize, new Vector3(0, -boardThickness / 2f, 0), grained)
            : ProductMeshes.Board(boardSize);
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = boardMesh; r.Material = board; r.IsStatic = true; });
        obj.AddComponent<BoxCollider>(c => { c.Size = new Vector3(width, clearHeight, depth); c.Center = new Vector3(0, clearHeight / 2f, 0); });
        obj.AddComponent<Outline>(o => o.Enabled = false);
        var tag = AddPriceTag(obj.Transform, new Vector3(0, -boardThickness / 2f, depth / 2f + 0.004f));
        var slots = new SceneObject("Slots", obj.Transform);
        var packs = PackSlots(slots.Transform, width, depth, capacity);
        var boxes = BoxSlots(slots.Transform, width, clearHeight, depth, capacity, $"{shelf.productType} rack {id}");
        var rack = obj.AddComponent<Rack>(r =>
        {
            r.rack_ID = id;
            r.capacity = capacity;
            r.priceTag = tag;
            r.product_Rack_Positions =
            [
                new Product_Rack_Positions { productTypes = [.. PackTypes], shelf_Obj_Transform = packs },
                new Product_Rack_Positions { productTypes = [.. BoxTypes], shelf_Obj_Transform = boxes },
            ];
        });
        tag.shelf = rack;
        shelf.racks.Add(rack);
        return rack;
    }

    /// <summary>A yellow price card on the rack's front edge with the price in 3D text, large enough to read from the aisle.</summary>
    static PriceTag AddPriceTag(Transform rack, Vector3 position)
    {
        var obj = new SceneObject("PriceTag", rack);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = ProductMeshes.Slab(new Vector3(0.18f, 0.062f, 0.006f)); r.Material = TagPlate; r.IsStatic = true; });
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.19f, 0.072f, 0.03f));
        obj.AddComponent<Outline>(o => o.Enabled = false);
        var text = new SceneObject("Text", obj.Transform);
        text.Transform.LocalPosition = new Vector3(0, 0, 0.0035f);
        var t3 = text.AddComponent<Text3D>(t => { t.Text = "$0.00"; t.CharacterSize = 0.05f; t.Bold = true; t.MaxWidth = 0.165f; t.Color = new Color(0.1f, 0.1f, 0.12f); });
        return obj.AddComponent<PriceTag>(p => p.tagText = t3);
    }

    /// <summary>Standing packs side by side, a finger's width apart and centred on the rack, the front row first:
    /// a full rack reads as one stocked block of faces, not a few packs scattered along the board.</summary>
    static Transform[] PackSlots(Transform parent, float width, float depth, int capacity)
    {
        var group = new SceneObject("Packs", parent);
        int columns = Math.Max(1, Math.Min(capacity, (int)(width / PackCell.X)));
        int rows = (capacity + columns - 1) / columns;
        var slots = new Transform[capacity];
        for (int k = 0; k < capacity; k++)
        {
            int column = k % columns, row = k / columns;
            var slot = new SceneObject($"Slot {k}", group.Transform);
            slot.Transform.LocalPosition = new Vector3((column - (columns - 1) / 2f) * PackCell.X, 0, depth / 2f - 0.045f - row * PackCell.Y);
            // Packs lean back a little, like on a real shop shelf.
            slot.Transform.LocalRotation = MathUtil.FromEuler(-7f, 0, 0);
            slots[k] = slot.Transform;
        }
        if (rows * PackCell.Y > depth) Log.Warning($"A rack {width:0.00} m wide holds {capacity} packs in {rows} rows: deeper than the rack.");
        return slots;
    }

    /// <summary>Lying boxes: across the rack, then stacked, then in further rows behind.</summary>
    static Transform[] BoxSlots(Transform parent, float width, float clearHeight, float depth, int capacity, string what)
    {
        var group = new SceneObject("Boxes", parent);
        int columns = Math.Max(1, (int)(width / BoxCell.X));
        int layers = Math.Max(1, (int)(clearHeight / BoxCell.Y));
        int rows = Math.Max(1, (int)(depth / BoxCell.Z));
        if (columns * layers * rows < capacity) Log.Warning($"{what}: room for {columns * layers * rows} boxes, capacity {capacity}.");
        columns = Math.Min(columns, capacity);
        var slots = new Transform[capacity];
        for (int k = 0; k < capacity; k++)
        {
            int column = k % columns, layer = k / columns % layers, row = k / (columns * layers);
            var slot = new SceneObject($"Slot {k}", group.Transform);
            slot.Transform.LocalPosition = new Vector3((column - (columns - 1) / 2f) * BoxCell.X, layer * BoxCell.Y, depth / 2f - BoxCell.Z / 2f - 0.01f - row * BoxCell.Z);
            slots[k] = slot.Transform;
        }
        return slots;
    }

    static Shelf_Main Piece(SceneObject root, ProductType type, Vector3 waypoint)
    {
        // A customer standing here faces the piece.
        var wp = Shapes.Group(root.Transform, "Waypoint", waypoint);
        return root.AddComponent<Shelf_Main>(s => { s.productType = type; s.waypoint = wp.Transform; });
    }

    // ---- the pieces --------------------------------------------------------------------------------------------

    /// <summary>The wooden card shelf: 1.35 m wide, 1.95 m tall, four racks of six.</summary>
    public static SceneObject WoodenShelf()
    {
        var root = SceneObject.CreateTemplate("Wooden Card Shelf");
        var t = root.Transform;
        var shelf = Piece(root, ProductType.FURNITURE_1, new Vector3(0, 0, 0.95f));
        var wood = Palette.WoodLight;
        Shapes.Box(t, "SideL", new Vector3(-0.65f, 0.975f, 0), new Vector3(0.05f, 1.95f, 0.42f), wood);
        Shapes.Box(t, "SideR", new Vector3(0.65f, 0.975f, 0), new Vector3(0.05f, 1.95f, 0.42f), wood);
        Shapes.Box(t, "Back", new Vector3(0, 1.0f, -0.2f), new Vector3(1.25f, 1.9f, 0.02f), Palette.WoodDark);
        Shapes.Box(t, "Top", new Vector3(0, 1.93f, 0), new Vector3(1.35f, 0.04f, 0.42f), wood);
        Shapes.Box(t, "Plinth", new Vector3(0, 0.045f, 0.0f), new Vector3(1.25f, 0.09f, 0.4f), Palette.WoodDark);
        Shapes.Box(t, "Header", new Vector3(0, 1.85f, 0.2f), new Vector3(1.25f, 0.1f, 0.02f), Palette.Colour("shelfHeader", new Color(0.72f, 0.2f, 0.16f)), collider: false);
        for (int i = 0; i < 4; i++)
        {
            AddRack(shelf, t, i, new Vector3(0, 0.12f + i * 0.43f, 0.01f), 1.25f, 0.39f, 0.38f, ShelfRackCapacity, wood);
            // A lip along each board's front keeps the packs from sliding off; the price tag hangs below it.
            Shapes.Box(t, "Lip", new Vector3(0, 0.12f + i * 0.43f + 0.012f, 0.01f + 0.19f - 0.006f), new Vector3(1.25f, 0.024f, 0.012f), wood, collider: false);
        }
        // A moulding along the top.
        Shapes.Box(t, "Crown", new Vector3(0, 1.965f, 0.01f), new Vector3(1.39f, 0.03f, 0.45f), Palette.WoodDark, collider: false);
        return root;
    }

    /// <summary>The glass display case: a wooden cabinet under a glass box, three racks on the cabinet and three on a glass shelf.</summary>
    public static SceneObject GlassCase()
    {
        var root = SceneObject.CreateTemplate("Glass Display Case");
        var t = root.Transform;
        var shelf = Piece(root, ProductType.FURNITURE_3, new Vector3(0, 0, 1.05f));
        Shapes.Box(t, "Cabinet", new Vector3(0, 0.225f, 0), new Vector3(1.4f, 0.45f, 0.6f), Palette.WoodDark);
        Shapes.Box(t, "Kick", new Vector3(0, 0.04f, 0.301f), new Vector3(1.36f, 0.08f, 0.01f), Palette.DarkMetal, collider: false);
        var glass = Palette.Glass;
        Shapes.Box(t, "GlassFront", new Vector3(0, 0.755f, 0.295f), new Vector3(1.4f, 0.6f, 0.01f), glass, collider: false);
        Shapes.Box(t, "GlassBack", new Vector3(0, 0.755f, -0.295f), new Vector3(1.4f, 0.6f, 0.01f), glass, collider: false);
        Shapes.Box(t, "GlassL", new Vector3(-0.695f, 0.755f, 0), new Vector3(0.01f, 0.6f, 0.58f), glass, collider: false);
        Shapes.Box(t, "GlassR", new Vector3(0.695f, 0.755f, 0), new Vector3(0.01f, 0.6f, 0.58f), glass, collider: false);
        Shapes.Box(t, "GlassTop", new Vector3(0, 1.055f, 0), new Vector3(1.4f, 0.01f, 0.6f), glass, collider: false);
        foreach (var (x, z) in new[] { (-0.69f, 0.29f), (0.69f, 0.29f), (-0.69f, -0.29f), (0.69f, -0.29f) })
            Shapes.Box(t, "Post", new Vector3(x, 0.755f, z), new Vector3(0.02f, 0.6f, 0.02f), Palette.Metal, collider: false);
        var velvet = Palette.Colour("velvet", new Color(0.35f, 0.08f, 0.12f), 0.05f);
        var shelfGlass = Palette.Colour("shelfGlass", new Color(0.8f, 0.92f, 0.98f), 0.8f);
        for (int level = 0; level < 2; level++)
            for (int column = 0; column < 3; column++)
                AddRack(shelf, t, level * 3 + column, new Vector3((column - 1) * 0.46f, level == 0 ? 0.47f : 0.78f, 0),
                    0.44f, level == 0 ? 0.27f : 0.26f, 0.54f, CaseRackCapacity, level == 0 ? velvet : shelfGlass, 0.02f);
        return root;
    }

    /// <summary>The tall wall rack: a metal frame 2.3 m tall, four levels of two racks.</summary>
    public static SceneObject TallWallRack()
    {
        var root = SceneObject.CreateTemplate("Tall Wall Rack");
        var t = root.Transform;
        var shelf = Piece(root, ProductType.FURNITURE_4, new Vector3(0, 0, 0.95f));
        var frame = Palette.DarkMetal;
        foreach (var x in new[] { -0.605f, 0f, 0.605f })
            foreach (var z in new[] { -0.205f, 0.205f })
                Shapes.Box(t, "Upright", new Vector3(x, 1.15f, z), new Vector3(x == 0 ? 0.03f : 0.04f, 2.3f, 0.04f), frame);
        Shapes.Box(t, "Pegboard", new Vector3(0, 1.15f, -0.215f), new Vector3(1.25f, 2.2f, 0.015f), Palette.Colour("pegboard", new Color(0.86f, 0.8f, 0.68f), 0.1f));
        Shapes.Box(t, "Sign", new Vector3(0, 2.22f, 0.23f), new Vector3(1.25f, 0.12f, 0.02f), Palette.Colour("rackSign", new Color(0.16f, 0.5f, 0.56f)), collider: false);
        for (int level = 0; level < 4; level++)
        {
            for (int column = 0; column < 2; column++)
                AddRack(shelf, t, level * 2 + column, new Vector3((column - 0.5f) * 0.6f, 0.15f + level * 0.5f, 0.01f),
                    0.57f, 0.45f, 0.4f, WallRackCapacity, Palette.Metal, 0.025f);
            // A wire lip along the front of each level, and the level's brackets into the side frames.
            Shapes.Box(t, "Lip", new Vector3(0, 0.15f + level * 0.5f + 0.02f, 0.205f), new Vector3(1.21f, 0.012f, 0.008f), frame, collider: false);
            foreach (var x in new[] { -0.605f, 0.605f })
                Shapes.Box(t, "Bracket", new Vector3(x, 0.15f + level * 0.5f - 0.03f, 0), new Vector3(0.045f, 0.04f, 0.41f), frame, collider: false);
        }
        // Side panels, so the rack reads as a closed unit from along the wall.
        foreach (var x in new[] { -0.63f, 0.63f })
            Shapes.Box(t, "SidePanel", new Vector3(x, 1.15f, 0), new Vector3(0.01f, 2.2f, 0.4f), Palette.Colour("rackSide", new Color(0.22f, 0.24f, 0.27f), 0.4f), collider: false);
        return root;
    }

    /// <summary>The play table: a felt top, two stools with their seats, and the cards laid during a game, placed as
    /// content/data/tables.json says.</summary>
    public static SceneObject PlayTable() => PlayTable(TableContent.Shipped);

    public static SceneObject PlayTable(TableContent content)
    {
        var root = SceneObject.CreateTemplate("Play Table");
        var t = root.Transform;
        Piece(root, ProductType.TABLE_1, new Vector3(0, 0, 1.0f));
        Shapes.Cylinder(t, "Foot", Vector3.Zero, 0.55f, 0.04f, Palette.DarkMetal);
        Shapes.Cylinder(t, "Column", new Vector3(0, 0.04f, 0), 0.12f, 0.68f, Palette.DarkMetal);
        Shapes.Box(t, "Top", new Vector3(0, 0.74f, 0), new Vector3(0.9f, 0.04f, 0.9f), Palette.WoodDark);
        Shapes.Box(t, "Felt", new Vector3(0, 0.7625f, 0), new Vector3(0.8f, 0.005f, 0.8f), Palette.Felt, collider: false);
        var table = root.AddComponent<Table>(tb =>
        {
            tb.playSeconds = content.game!.playSeconds;
            tb.resultSeconds = content.game.resultSeconds;
        });
        var seats = new TableTrigger[content.seats!.Count];
        for (int i = 0; i < seats.Length; i++)
        {
            var authored = content.seats[i];
            var stool = Shapes.Group(t, $"Stool {i}", authored.Position);
            Shapes.Cylinder(stool.Transform, "Leg", Vector3.Zero, 0.05f, 0.44f, Palette.Metal);
            Shapes.Cylinder(stool.Transform, "FootRing", new Vector3(0, 0.16f, 0), 0.3f, 0.02f, Palette.Metal);
            Shapes.Cylinder(stool.Transform, "Seat", new Vector3(0, 0.44f, 0), 0.38f, 0.05f, Palette.Colour("stoolSeat", new Color(0.62f, 0.16f, 0.14f)));
            var seat = new SceneObject($"Seat {i}", stool.Transform) { Layer = Layers.IgnoreRaycast };
            var volume = authored.Volume;
            seat.AddComponent<BoxCollider>(c => { c.Size = volume; c.Center = new Vector3(0, volume.Y / 2f, 0); c.IsTrigger = true; });
            // Seated customers face the table.
            var sit = Shapes.Group(seat.Transform, "SitPos", Vector3.Zero, authored.yaw);
            seats[i] = seat.AddComponent<TableTrigger>(s => { s.table = table; s.tableSitPos = sit.Transform; s.TriggerTags = [Table.CustomerTag]; });
        }
        var cards = new Transform[content.cards!.Count];
        var cardMesh = ProductMeshes.Cuboid("tableCard", new Vector3(0.43f, 0.004f, 0.6f),
            [Vector4.Zero, Vector4.Zero, new(0, 0, 1, 1), new(0, 0, 1, 1), Vector4.Zero, Vector4.Zero]);
        for (int k = 0; k < cards.Length; k++)
        {
            var spot = content.cards[k];
            var card = Shapes.Mesh(t, $"Card {k}", cardMesh, TableCardMaterial, spot.Position, new Vector3(CardScale), MathUtil.FromEuler(0, spot.yaw, 0), isStatic: false);
            card.SetActive(false);
            cards[k] = card.Transform;
        }
        table.tableTrigger = seats;
        table.tableCards = cards;
        return root;
    }

    /// <summary>A laid card's scale: the game shows a card by growing it from nothing to this.</summary>
    public const float CardScale = Table.CardScale;

    static Material? s_cardMaterial;

    static Material TableCardMaterial => s_cardMaterial ??= new Material("tableCard", Color.White) { MainTexture = CardFace(), Smoothness = 0.5f };

    static Texture CardFace()
    {
        var c = new PixelCanvas(64, 90);
        c.Fill(new Color(0.96f, 0.94f, 0.88f));
        c.FillRect(4, 4, 56, 82, new Color(0.18f, 0.22f, 0.46f));
        c.FillRect(8, 8, 48, 40, new Color(0.35f, 0.55f, 0.85f));
        c.FillEllipse(32, 28, 12, 12, new Color(1f, 0.85f, 0.35f));
        c.FillRect(8, 54, 48, 5, new Color(0.96f, 0.94f, 0.88f, 0.85f));
        c.FillRect(8, 64, 36, 3, new Color(0.96f, 0.94f, 0.88f, 0.6f));
        c.FillRect(8, 71, 40, 3, new Color(0.96f, 0.94f, 0.88f, 0.6f));
        return c.ToTexture("table card");
    }
}
