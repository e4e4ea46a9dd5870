// Part of the saved game, in the global namespace on purpose: the save file names this type by its bare name. Its
// fields are the file's layout (see GameData.cs).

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
