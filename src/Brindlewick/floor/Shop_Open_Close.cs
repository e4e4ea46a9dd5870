using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.State;

namespace Brindlewick.Floor;

/// <summary>
/// The open/closed sign in the entrance. Customers come in only while the shop is open (saved in
/// <c>GameData.shop_Status</c>); the board turns to show the state, and both of its faces read "Open" or "Closed" in
/// the current language. Works whether or not the player carries something.
/// </summary>
public sealed class Shop_Open_Close : Behaviour, I_NOT_PICKABLE
{
    /// <summary>The words on the board's two faces.</summary>
    public Text3D? text1;
    public Text3D? text2;
    /// <summary>The board that turns: face on when open, turned half round when closed.</summary>
    [Required] public Transform? shopOpenCloseMesh;
    public Color openColor = new(0.16f, 0.55f, 0.25f);
    public Color closedColor = new(0.72f, 0.16f, 0.14f);

    public const float TurnSeconds = 0.25f;
    public static readonly Vector3 OpenRotation = Vector3.Zero;
    public static readonly Vector3 ClosedRotation = new(0f, 180f, 0f);

    public bool CanInteract { get; set; }

    static bool IsOpen => DataManager.Instance.Data.shop_Status;

    protected override void Awake() => CanInteract = true;

    protected override void Start()
    {
        // The board starts in its saved pose rather than turning into it as the scene opens.
        if (shopOpenCloseMesh != null) shopOpenCloseMesh.LocalRotation = MathUtil.FromEuler(IsOpen ? OpenRotation : ClosedRotation);
        Door_Open_Close();
    }

    /// <summary>Shows the saved state: turns the board and writes the word on both faces.</summary>
    public void Door_Open_Close()
    {
        bool open = IsOpen;
        if (shopOpenCloseMesh != null)
        {
            Tweens.Kill(shopOpenCloseMesh);
            shopOpenCloseMesh.LocalRotateTo(open ? OpenRotation : ClosedRotation, TurnSeconds);
        }
        if (open) Player.Lock(false);
        string term = open ? "Open" : "Closed";
        var colour = open ? openColor : closedColor;
        Write(text1, term, colour);
        Write(text2, term, colour);
    }

    static void Write(Text3D? face, string term, Color colour)
    {
        if (face == null) return;
        face.Color = colour;
        if (face.GetComponent<LocalizedText>() is { } localised) localised.Term = term;
        else face.Text = Localization.Get(term);
    }

    /// <summary>Opens or closes the shop and saves.</summary>
    public void IAction()
    {
        if (!PrefFlags.TutorialDone) TutorialHandler.StepDone(GetComponent<Collider>());
        var data = DataManager.Instance.Data;
        data.shop_Status = !data.shop_Status;
        Door_Open_Close();
        DataManager.Instance.SaveAndLoad();
    }
}
