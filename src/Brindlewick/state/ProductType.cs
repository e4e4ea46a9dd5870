// Part of the saved game, in the global namespace on purpose: the save file names this type by its bare name. Its
// fields are the file's layout (see GameData.cs).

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
