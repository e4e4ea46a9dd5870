// The saved game. These classes and the two enumerations sit in the global namespace on purpose: the save file
// names them by their bare type names ("GameData", "Products_Data", ...), and files written by earlier builds must
// keep loading. Field names, order and types are the file's layout; do not rename, reorder or retype them.

/// <summary>Everything the game remembers from one run to the next: the root of the save file.</summary>
[Serializable]
public class GameData
{
    public float Cash;
    /// <summary>Indexed directly by <see cref="ProductMainType"/>: entry k is category k.</summary>
    public List<Products_Data> products_Data = new();
    public List<ItemBoxMain> itemBoxMain = new();
    public List<Shelf_Data> shelf_Data;
    public Game_Progress game_Progress = new();
    public bool shop_Status;
    /// <summary>Next box ID; never goes down, so box IDs stay unique within a save.</summary>
    public int counter;
    public bool isWallColorSet;
    public string shopName = "";
    public int r;
    public int g;
    public int b;
    public int a;
    public int currentMainProductIndex;
    public int selectedLanguageIndex;
    public float mouseValue;

    public GameData()
    {
        shelf_Data = new List<Shelf_Data>();
    }
}

/// <summary>One product category of the catalogue.</summary>
[Serializable]
public class Products_Data
{
    public string name = "";
    public ProductMainType productMainType;
    public List<Single_Prouct_Data> single_Prouct_Data = new();
}

/// <summary>One product of a category, with how many were bought and placed.</summary>
[Serializable]
public class Single_Prouct_Data
{
    public string productName = "";
    public ProductType productType;
    public float unitPrice;
    public int max_Product_Buy;
    public int numberOfProducts_Bought;
    public int placed_Objects;
}

/// <summary>One placed piece of furniture and the stocked racks on it.</summary>
[Serializable]
public class Shelf_Data
{
    public int ID;
    public ProductType furnitureType;
    public List<Racks_Data> racks;

    public Shelf_Data()
    {
        racks = new List<Racks_Data>();
    }
}

/// <summary>The stock on one rack of a furniture piece.</summary>
[Serializable]
public class Racks_Data
{
    public ProductType productType;
    public int rack_ID;
    public int productQuantity;
    /// <summary>Selling price in dollars; 0 or less means none set yet.</summary>
    public float rackPriceTag;
}

/// <summary>Store-level progress.</summary>
[Serializable]
public class Game_Progress
{
    public int customerStart;
    public int customerEnd;
    public int storeLevel;
}

/// <summary>One product box lying in the shop.</summary>
[Serializable]
public class ItemBoxMain
{
    public ProductType productType;
    public int box_ID;
    public int products_In_Box_Quantity;
    public float X_Value;
    /// <summary>Carried but never used: boxes come back at a fixed height.</summary>
    public float Y_Value;
    public float Z_Value;
}

public enum ProductMainType
{
    FURNITURE = 0,
    CARDS = 1,
    DECORATION = 2,
}

/// <summary>The 18 products the file names. Decorations are numbered past the end, see Brindlewick.State.DecorationType.</summary>
public enum ProductType
{
    FURNITURE_1 = 0,
    TABLE_1 = 1,
    FURNITURE_3 = 2,
    FURNITURE_4 = 3,
    CARD_PACK_1 = 4,
    CARD_PACK_2 = 5,
    CARD_BOX_1 = 6,
    CARD_BOX_2 = 7,
    CARD_PACK_3 = 8,
    CARD_PACK_4 = 9,
    CARD_PACK_5 = 10,
    CARD_PACK_6 = 11,
    CARD_PACK_7 = 12,
    CARD_BOX_3 = 13,
    CARD_BOX_4 = 14,
    CARD_BOX_5 = 15,
    CARD_BOX_6 = 16,
    CARD_BOX_7 = 17,
}
