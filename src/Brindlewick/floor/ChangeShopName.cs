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
    /// <summary>Says on the panel why a name or a letter was refused.</summary>
    public UIText? messageText;

    /// <summary>False when the last confirmed name was refused (blank): the board keeps the old one.</summary>
    public bool LastNameAccepted { get; private set; } = true;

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

    /// <summary>
    /// Writes the typed name on the board and saves it, tidied (see <see cref="CleanName"/>). A blank name is refused
    /// with a message on the panel: the board and the save keep the old name.
    /// </summary>
    public void Change_Name()
    {
        string name = CleanName(inputField?.Text ?? "");
        LastNameAccepted = name.Length > 0;
        if (!LastNameAccepted)
        {
            ShowMessage("A shop needs a name.");
            return;
        }
        ShowMessage("");
        if (inputField != null && inputField.Text != name) inputField.Text = name;
        if (shopText1 != null) shopText1.Text = name;
        DataManager.Instance.Data.shopName = name;
        DataManager.Instance.SaveAndLoad();
    }

    /// <summary>Says that a typed letter the board cannot show was left out, instead of dropping it without a word.</summary>
    public void RefuseCharacter(char c) => ShowMessage("The board cannot show that letter: it was left out.");

    /// <summary>Shows a message term on the panel (in the current language, following it), or hides it with "".</summary>
    public void ShowMessage(string term)
    {
        if (messageText == null) return;
        LiveText.Term(messageText, term);
        messageText.SceneObject.SetActive(term.Length > 0);
    }

    /// <summary>
    /// A name as the board shows it: marks typed after their letter joined to it (so they sit on it), any run of
    /// spaces (tabs, non-breaking spaces) made one space, and none at either end.
    /// </summary>
    public static string CleanName(string typed)
    {
        var composed = LetterMarks.Join(typed);
        var sb = new System.Text.StringBuilder(composed.Length);
        foreach (char c in composed)
        {
            if (char.IsWhiteSpace(c))
            {
                if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
            }
            else sb.Append(c);
        }
        return sb.ToString().TrimEnd(' ');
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
