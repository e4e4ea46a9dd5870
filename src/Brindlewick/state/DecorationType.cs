namespace Brindlewick.State;

// The saved ProductType has no decoration members (files name exactly 18 products), so decorations number on after it.
public static class DecorationType
{
    public const ProductType PLANT = (ProductType)18;
    public const ProductType POSTER = (ProductType)19;
    public const ProductType LAMP = (ProductType)20;
    public const ProductType CLOCK = (ProductType)21;
    public const ProductType FRAMED_CARD = (ProductType)22;
    public const ProductType RUG = (ProductType)23;

    /// <summary>Every decoration, in value order.</summary>
    public static readonly IReadOnlyList<ProductType> All = [PLANT, POSTER, LAMP, CLOCK, FRAMED_CARD, RUG];

    /// <summary>The member-style name of a decoration value ("PLANT"), or null for any other value.</summary>
    public static string? NameOf(ProductType type) => type switch
    {
        PLANT => nameof(PLANT),
        POSTER => nameof(POSTER),
        LAMP => nameof(LAMP),
        CLOCK => nameof(CLOCK),
        FRAMED_CARD => nameof(FRAMED_CARD),
        RUG => nameof(RUG),
        _ => null,
    };
}
