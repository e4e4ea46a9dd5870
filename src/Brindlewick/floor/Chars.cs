namespace Brindlewick.Floor;

/// <summary>Who says a line of the shop-purchase conversation.</summary>
public enum Chars
{
    DUMMY_PLAYER = 0,
    SELLER = 1,
}
