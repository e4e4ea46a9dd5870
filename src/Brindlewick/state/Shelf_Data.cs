// Part of the saved game, in the global namespace on purpose: the save file names this type by its bare name. Its
// fields are the file's layout (see GameData.cs).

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
