using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;

namespace Brindlewick.Stock;

// Whether the play tables are part of the shop: shown, they stand in the shop and the terminal sells them; hidden,
// the placed tables (with their seats and everything on them) are switched off and the terminal leaves them out. A
// hidden table stays in the save and in the lists, and comes back as it was when tables are shown again.
public sealed partial class ProductManager
{
    /// <summary>Whether the play tables are shown (the shop's switch sets it at creation, before the restore).</summary>
    public bool tablesShown = true;

    /// <summary>The play tables stand in the shop and the terminal offers them.</summary>
    public void Show_Tables() => SetTablesShown(true);

    /// <summary>The play tables are switched off and the terminal does not offer them; nothing is removed from the save.</summary>
    public void Hide_Tables() => SetTablesShown(false);

    void SetTablesShown(bool shown)
    {
        bool changed = false;
        tablesShown = shown;
        foreach (var table in tables)
        {
            if (!table.IsAlive()) continue;
            var piece = PieceOf(table);
            if (piece.ActiveSelf == shown) continue;
            piece.SetActive(shown);
            changed = true;
        }
        ShowTableRows();
        if (changed) Navigation.Rebake();
    }

    /// <summary>The object a table was placed as: the whole piece, seats and all.</summary>
    static SceneObject PieceOf(Table table) =>
        table.GetComponentInParent<Shelf_Main>(includeInactive: true) is { } shelf ? shelf.SceneObject : table.SceneObject;

    /// <summary>Whether a furniture product is placed as a play table.</summary>
    public bool IsTableProduct(ProductType type) =>
        furniturePlacementDataList.Find(r => r.productType == type)?.furniture_Prefab?.GetComponentInChildren<Table>(includeInactive: true) != null;

    /// <summary>Whether the terminal has a row of a table product on offer.</summary>
    public bool OffersTables => TableRows().Any(row => row.SceneObject.ActiveSelf);

    IEnumerable<Product_Store> TableRows()
    {
        foreach (var panel in items_Main_Panel)
        {
            if (panel?.GetComponent<Products_Main>() is not { } tab) continue;
            foreach (var row in tab.product_Store)
                if (row != null && IsTableProduct(row.productType)) yield return row;
        }
    }

    /// <summary>The terminal's rows of table products are there exactly while the tables are shown.</summary>
    void ShowTableRows()
    {
        foreach (var row in TableRows())
            if (row.SceneObject.ActiveSelf != tablesShown) row.SceneObject.SetActive(tablesShown);
    }
}
