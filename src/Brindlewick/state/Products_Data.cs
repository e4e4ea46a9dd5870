// Part of the saved game, in the global namespace on purpose: the save file names this type by its bare name. Its
// fields are the file's layout (see GameData.cs).

/// <summary>One product category of the catalogue.</summary>
[Serializable]
public class Products_Data
{
    public string name = "";
    public ProductMainType productMainType;
    public List<Single_Prouct_Data> single_Prouct_Data = new();
}
