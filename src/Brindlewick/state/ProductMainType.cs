// Part of the saved game, in the global namespace on purpose: the save file names this type by its bare name. Its
// fields are the file's layout (see GameData.cs).

public enum ProductMainType
{
    FURNITURE = 0,
    CARDS = 1,
    DECORATION = 2,
}
