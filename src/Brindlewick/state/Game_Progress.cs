// Part of the saved game, in the global namespace on purpose: the save file names this type by its bare name. Its
// fields are the file's layout (see GameData.cs).

/// <summary>Store-level progress.</summary>
[Serializable]
public class Game_Progress
{
    public int customerStart;
    public int customerEnd;
    public int storeLevel;
}
