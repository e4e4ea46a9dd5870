using System.Globalization;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Floor;

/// <summary>
/// The naming panel: the shop's name as 3D text on the board, the text field the player types a new one into, and
/// the confirm and back controls. The field's own settings (scene data) limit what a name may hold; see
/// <see cref="MaxNameLength"/> and <see cref="AcceptsCharacter"/>.
/// </summary>
public sealed class ChangeShopName : Behaviour
{
    static ChangeShopName? instance;
    public static ChangeShopName Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    /// <summary>The name on the board.</summary>
    public Text3D? shopText1;
    public InputField? inputField;
    public SceneObject? colorAndNamePanel;
    /// <summary>A colour picker for the name, wired in scene data only.</summary>
    public SceneObject? picker;
    public Button? backBtn;

    /// <summary>The longest name the naming field takes.</summary>
    public const int MaxNameLength = 24;

    static HashSet<int>? s_drawable;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (shopText1 != null) shopText1.Text = DataManager.Instance.Data.shopName;
    }

    /// <summary>Writes the typed name on the board and saves it (an empty name is stored as empty).</summary>
    public void Change_Name()
    {
        string name = inputField?.Text ?? "";
        if (shopText1 != null) shopText1.Text = name;
        DataManager.Instance.Data.shopName = name;
        DataManager.Instance.SaveAndLoad();
    }

    /// <summary>
    /// Whether a typed character may go into a shop name: printable characters the board's font can draw — letters of
    /// every Latin-script language, digits, spaces, punctuation and the common signs. Control and formatting
    /// characters, and scripts the font lacks (which would show as boxes), are refused.
    /// </summary>
    public static bool AcceptsCharacter(char c)
    {
        var category = char.GetUnicodeCategory(c);
        if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator) return false;
        return (s_drawable ??= [.. FontLibrary.Codepoints]).Contains(c);
    }
}
