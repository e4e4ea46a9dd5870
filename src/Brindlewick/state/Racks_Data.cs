// Part of the saved game, in the global namespace on purpose: the save file names this type by its bare name. Its
// fields are the file's layout (see GameData.cs).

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
