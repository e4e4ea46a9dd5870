using System.Collections;
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Stock;

// Delivering ordered card boxes to the delivery spot and registering each box in the save.
public sealed partial class ProductManager
{
    /// <summary>Delivers every ordered card product: one box per unit at the delivery spot, one every quarter second,
    /// product by product in catalogue order.</summary>
    public void GeneratePurchasedEatableBox() => StartRoutine(Deliver());

    IEnumerator Deliver()
    {
        int products = StockRecords.Category(ProductMainType.CARDS).Count;
        for (int p = 0; p < products; p++)
        {
            var type = StockRecords.Category(ProductMainType.CARDS)[p].productType;
            var row = BoxRow(type);
            if (row?.itemBoxPrefab == null)
            {
                if (PendingBoxes(p) > 0) Log.Error($"Ordered {ProductArt.NameOf(type)} has no box row; it cannot be delivered.");
                continue;
            }
            while (PendingBoxes(p) > 0)
            {
                var obj = SceneObject.Instantiate(row.itemBoxPrefab, DeliveryPoint(row.itemBoxPrefab), row.itemBoxPrefab.Transform.Rotation);
                obj.SetActive(true);
                var box = obj.GetComponent<ItemInBox>();
                // The unit leaves the pending order in the same save that records its box, so a closed game
                // neither loses a paid box nor delivers one twice.
                StockRecords.Category(ProductMainType.CARDS)[p].numberOfProducts_Bought -= 1;
                if (box != null) Store_Product_Box_When_Purchased(type, box);
                else DataManager.Instance.SaveAndLoad();
                yield return Wait.Seconds(DeliveryInterval);
            }
        }
    }

    static int PendingBoxes(int cardIndex)
    {
        var cards = StockRecords.Category(ProductMainType.CARDS);
        return cardIndex < cards.Count ? cards[cardIndex].numberOfProducts_Bought : 0;
    }

    /// <summary>
    /// Where the next delivered box appears: over the delivery pallet (two places across, three deep, around the
    /// delivery spot), on the place with the fewest boxes already lying there and above them, so boxes spread over the
    /// pallet before they pile up and a new box never appears inside another one.
    /// </summary>
    Vector3 DeliveryPoint(SceneObject template)
    {
        var spot = boxSpawnPosition?.LocalPosition ?? Vector3.Zero;
        var size = BoxSize(template);
        Span<Vector2> offsets = [new(-0.3f, -0.3f), new(0.3f, -0.3f), new(-0.3f, 0f), new(0.3f, 0f), new(-0.3f, 0.3f), new(0.3f, 0.3f)];
        var best = new Vector3(spot.X, spot.Y, spot.Z);
        int fewest = int.MaxValue;
        foreach (var o in offsets)
        {
            var place = new Vector3(spot.X + o.X, spot.Y, spot.Z + o.Y);
            int under = BoxesOver(place, size);
            if (under >= fewest) continue;
            fewest = under;
            best = place with { Y = spot.Y + under * (size.Y + 0.05f) };
            if (under == 0) break;
        }
        return best;
    }

    /// <summary>How many boxes lie across the footprint of a box at <paramref name="center"/>, at any height.</summary>
    int BoxesOver(Vector3 center, Vector3 size)
    {
        int count = 0;
        foreach (var other in boxesInShop)
        {
            if (!other.IsAlive() || !other.SceneObject.ActiveInHierarchy) continue;
            var otherSize = BoxSize(other.SceneObject);
            var d = Vector3.Abs(other.Transform.Position - center);
            if (d.X < (size.X + otherSize.X) / 2f && d.Z < (size.Z + otherSize.Z) / 2f) count++;
        }
        return count;
    }

    static Vector3 BoxSize(SceneObject box) => box.GetComponent<BoxCollider>() is { } c ? c.Size * box.Transform.LossyScale : new Vector3(0.5f);

    /// <summary>Registers a new box in the save: the next box ID, a full count, and where it lies.</summary>
    public void Store_Product_Box_When_Purchased(ProductType productType, ItemInBox box)
    {
        var data = DataManager.Instance.Data;
        var p = box.Transform.Position;
        var record = new ItemBoxMain
        {
            productType = productType,
            box_ID = data.counter,
            products_In_Box_Quantity = box.Capacity,
            // Where it appears, so a game closed before the box settles still finds it at the delivery spot.
            X_Value = p.X,
            Z_Value = p.Z,
        };
        box.ID = data.counter;
        data.itemBoxMain.Add(record);
        data.counter += 1;
        PlayCounters.BoxesDelivered++;
        PlayCounters.UnitsDelivered += box.Capacity;
        if (!boxesInShop.Contains(box)) boxesInShop.Add(box);
        DataManager.Instance.SaveAndLoad();
    }
}
