// Part of the saved game, in the global namespace on purpose: the save file names this type by its bare name. Its
// fields are the file's layout (see GameData.cs).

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
