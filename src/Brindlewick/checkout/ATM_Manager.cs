using System.Globalization;
using Brindlewick.Engine;

namespace Brindlewick.Checkout;

/// <summary>
/// The card terminal: the amount keyed on its keypad, shown on the card panel and mirrored on the terminal's own
/// display; the OK label is green while the amount matches the sale's total. Amounts are handled as text, as the
/// counter shows them ("$12.50").
/// </summary>
public sealed class ATM_Manager : Behaviour
{
    static ATM_Manager? instance;
    public static ATM_Manager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public string output = "";
    public string trunc_Str = "";
    [Required] public SceneObject? okBtn;
    [Required] public UIText? inputText;
    [Required] public Transform? card;
    [Required] public Transform? atmStart;
    [Required] public Transform? atmMiddle;
    [Required] public Transform? atmEndPos;
    [Required] public UIText? atm_Okay_Text;
    public Text3D? atmCashText;
    public AudioClip? cardClip;

    /// <summary>The most characters the keyed amount shows, "$" included.</summary>
    public const int MaxShown = 8;
    /// <summary>Seconds of each step of the card's flight (two moves, two turns and a pause).</summary>
    public const float CardStepSeconds = 0.5f;

    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Red = new(1, 0, 0, 1);

    [NonSerialized] Sequence? _cardFlight;

    /// <summary>True while the card is on its way into the terminal.</summary>
    public bool CardFlying => _cardFlight is { IsActive: true };

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    string Total => PaymentManager.HasInstance ? PaymentManager.Instance.totalText?.Text ?? "" : "";
    string Keyed => inputText?.Text ?? "";

    void Show(string text)
    {
        if (inputText != null) inputText.Text = text;
        if (atmCashText != null) atmCashText.Text = text;
    }

    /// <summary>A key with character <paramref name="c"/> (a digit or ".") was pressed.</summary>
    public void Key_Pressed(char c)
    {
        var keyed = Keyed;
        if (keyed.Length > MaxShown - 1 || (c == '.' && keyed.Contains('.'))) return;
        okBtn?.SetActive(true);
        output += c;
        Show(output.StartsWith('$') ? output : "$" + output);
        ChangeTextColor();
    }

    /// <summary>Backspace: drops the last character, never the "$".</summary>
    public void Truncate_Str()
    {
        var keyed = Keyed;
        if (keyed.Length <= 1) return;
        trunc_Str = keyed[..^1];
        Show(trunc_Str);
        output = trunc_Str;
        ChangeTextColor();
    }

    /// <summary>
    /// Green when the keyed amount matches the total. A whole-dollar total also accepts the dollars alone, with a dot
    /// or with zero cents ($12, $12., $12.0 for $12.00); any other total must be keyed exactly.
    /// </summary>
    public void ChangeTextColor()
    {
        if (atm_Okay_Text != null) atm_Okay_Text.Color = Matches(Total, Keyed) ? Green : Red;
    }

    /// <summary>Whether the OK label shows green for a keyed amount against a total.</summary>
    public static bool Matches(string total, string keyed)
    {
        if (GetCharactersAfterDot(total) != "00") return keyed == total;
        if (GetCharactersBeforeDot(total) != GetCharactersBeforeDot(keyed)) return false;
        var cents = GetCharactersAfterDot(keyed);
        if (cents.Length > 0 && cents[0] != '0') return false;
        return cents.Length <= 1 || cents[1] == '0';
    }

    /// <summary>Completes a whole-dollar entry to two decimals ($12, $12. and $12.0 become $12.00); OK calls it before comparing.</summary>
    public void ADD_Auto()
    {
        var total = Total;
        var keyed = Keyed;
        var cents = GetCharactersAfterDot(keyed);
        if (GetCharactersAfterDot(total) != "00" || cents == "00" || GetCharactersBeforeDot(total) != GetCharactersBeforeDot(keyed)) return;
        Log.Info("Length " + cents.Length.ToString(CultureInfo.InvariantCulture));
        output += cents.Length == 1 ? "0" : keyed.Contains('.') ? "00" : ".00";
        Log.Info(output);
        Show(output.StartsWith('$') ? output : "$" + output);
    }

    /// <summary>Clears the keyed amount.</summary>
    public void ResetPayment()
    {
        Show("");
        output = "";
        trunc_Str = "";
    }

    /// <summary>The customer's card flies into the terminal (2.5 s); then the card panel opens.</summary>
    public void CardAnimation()
    {
        if (card == null || atmStart == null || atmMiddle == null || atmEndPos == null || CardFlying) return;
        card.SceneObject.SetActive(true);
        card.SetPositionAndRotation(atmStart.Position, atmStart.Rotation);
        CounterSound.Play(cardClip);
        _cardFlight = new Sequence().SetTarget(card);
        _cardFlight.Append(card.MoveTo(atmMiddle.Position, CardStepSeconds));
        _cardFlight.Append(card.RotateTo(atmMiddle.Rotation, CardStepSeconds));
        _cardFlight.AppendInterval(CardStepSeconds);
        _cardFlight.Append(card.MoveTo(atmEndPos.Position, CardStepSeconds));
        _cardFlight.Append(card.RotateTo(atmEndPos.Rotation, CardStepSeconds));
        _cardFlight.OnComplete(() =>
        {
            if (PaymenntReturnManager.HasInstance) PaymenntReturnManager.Instance.CardInserted();
        });
    }

    /// <summary>The part of a text before its first "." (all of it when there is none): $12 for $12.50.</summary>
    public static string GetCharactersBeforeDot(string s)
    {
        int dot = s.IndexOf('.');
        return dot < 0 ? s : s[..dot];
    }

    /// <summary>The part of a text after its first "." (empty when there is none): 50 for $12.50.</summary>
    public static string GetCharactersAfterDot(string s)
    {
        int dot = s.IndexOf('.');
        return dot < 0 ? "" : s[(dot + 1)..];
    }

    /// <summary>The sale's total written as a plain number (12.5), as the terminal's confirm key compares it.</summary>
    public static string PlainTotal => PaymentManager.HasInstance ? PaymentManager.Instance.grandTotal.ToString(CultureInfo.InvariantCulture) : "";

}
