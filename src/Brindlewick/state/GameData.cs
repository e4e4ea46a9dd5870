// The saved game: this root and the record classes and enumerations it holds (Products_Data, Shelf_Data, ... each in
// a file of its own name beside this one) sit in the global namespace on purpose: the save file names them by their
// bare type names ("GameData", "Products_Data", ...), and files written by earlier builds must keep loading. Field
// names, order and types are the file's layout; do not rename, reorder or retype them.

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
