/*
 * Turns a JSON object of named number arrays into the points and sizes that scene-building code
 * reads as static properties. The first property read loads and checks the file through Load, and
 * the dictionary is then kept in s_shipped for later reads. FindProblem holds the file to s_names
 * in both directions, so a name may be neither missing nor extra. A new fixture therefore needs
 * three things together: an entry in s_names, a property and the key in the JSON file.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>Where the shop floor's fixtures stand, in the shop's metres (see <see cref="ShopLayout"/>), authored in
/// content/data/floor-layout.json (which says what each one is) and read strictly.</summary>
public static class FloorLayout
{
    public const string ContentFile = "data/floor-layout.json";

    // Each name the file must give, with the count of its numbers.
    static readonly (string name, int numbers)[] s_names =
    [
        ("openSign", 3), ("electricBox", 3), ("lightSwitch", 3), ("nameBoardOnFrontWall", 3), ("nameBoardSize", 2),
        ("nameCloseUpCamera", 3), ("nameCloseUpTarget", 3), ("seller", 3), ("playerStandIn", 3), ("purchaseTrigger", 3),
        ("purchaseTriggerSize", 3), ("purchaseCamera", 3), ("purchaseCameraTarget", 3), ("blocker", 3), ("blockerSize", 3),
        ("playerAfterTutorial", 3), ("playerNewGame", 3), ("deliverySpot", 3), ("orderDesk", 3),
    ];

    /// <summary>
    /// Stays null until the first read, and also if Load throws, so a later read then tries the
    /// file again.
    /// </summary>
    static Dictionary<string, float[]>? s_shipped;

    static Dictionary<string, float[]> Shipped => s_shipped ??= Load(ContentFile);

    public static Vector3 OpenSign => Point("openSign");
    public static Vector3 ElectricBox => Point("electricBox");
    public static Vector3 LightSwitch => Point("lightSwitch");
    public static Vector3 NameBoardOnFrontWall => Point("nameBoardOnFrontWall");
    /// <summary>
    /// Built by hand because Point reads a third number, and this entry is checked to have just
    /// two.
    /// </summary>
    public static Vector2 NameBoardSize => new(Shipped["nameBoardSize"][0], Shipped["nameBoardSize"][1]);
    public static Vector3 NameCloseUpCamera => Point("nameCloseUpCamera");
    public static Vector3 NameCloseUpTarget => Point("nameCloseUpTarget");
    public static Vector3 Seller => Point("seller");
    public static Vector3 PlayerStandIn => Point("playerStandIn");
    public static Vector3 PurchaseTrigger => Point("purchaseTrigger");
    public static Vector3 PurchaseTriggerSize => Point("purchaseTriggerSize");
    public static Vector3 PurchaseCamera => Point("purchaseCamera");
    public static Vector3 PurchaseCameraTarget => Point("purchaseCameraTarget");
    public static Vector3 Blocker => Point("blocker");
    public static Vector3 BlockerSize => Point("blockerSize");
    public static Vector3 PlayerAfterTutorial => Point("playerAfterTutorial");
    public static Vector3 PlayerNewGame => Point("playerNewGame");
    public static Vector3 DeliverySpot => Point("deliverySpot");
    public static Vector3 OrderDesk => Point("orderDesk");

    static Vector3 Point(string name)
    {
        // The fixed indexes hold because s_names demands three numbers for each name passed here.
        var v = Shipped[name];
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>Reads and checks a floor layout (relative to the content folder, or a full path).</summary>
    public static Dictionary<string, float[]> Load(string file) =>
        StrictJson.Load(file, FloorLayoutJsonContext.Default.DictionaryStringSingleArray, "not a readable floor layout", FindProblem);

    /// <summary>
    /// Returns null for a good layout, otherwise a phrase for the first problem found.
    /// </summary>
    static string? FindProblem(Dictionary<string, float[]> layout)
    {
        foreach (var (name, numbers) in s_names)
        {
            if (!layout.TryGetValue(name, out var v)) return $"has no {name}";
            // The null test comes first because JSON may hold null in place of an array. A seller
            // of [1, 2] gives "gives seller as other than 3 numbers".
            if (v is null || v.Length != numbers || !v.All(float.IsFinite)) return $"gives {name} as other than {numbers} numbers";
        }
        // Names are matched exactly, so "Seller" beside "seller" is reported as unknown.
        var unknown = layout.Keys.Where(k => !s_names.Any(n => n.name == k)).ToList();
        return unknown.Count > 0 ? $"names what the shop does not have: {string.Join(", ", unknown)}" : null;
    }
}

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(Dictionary<string, float[]>))]
internal sealed partial class FloorLayoutJsonContext : JsonSerializerContext;
