using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Floor;

/// <summary>
/// The name board over the entrance: using it opens the naming panel with a close-up of the board, using it again
/// (or the panel's back button) closes it. Not while carrying. The player stays put while the panel is open, so the
/// letters typed into the name never walk the player away.
/// </summary>
public sealed class ShopName : Behaviour, I_NOT_PICKABLE
{
    public SceneEvent In_Event = new();
    public SceneEvent Out_Event = new();
    /// <summary>The close-up camera shown while naming.</summary>
    public SceneObject? vc;
    /// <summary>True while the naming panel is open (not saved).</summary>
    public bool toggle;

    [NonSerialized] Action? _use;

    public bool CanInteract { get; set; }

    protected override void Awake()
    {
        CanInteract = true;
        _use = IAction;
    }

    public void IAction()
    {
        if (Player.IsCarrying) return;
        MusicManager.Click();
        bool wasOpen = toggle;
        toggle = !toggle;
        var naming = ChangeShopName.HasInstance ? ChangeShopName.Instance : null;
        if (!wasOpen)
        {
            if (GameManager.HasInstance) GameManager.Instance.isCamFocused = true;
            vc?.SetActive(true);
            naming?.colorAndNamePanel?.SetActive(true);
            if (naming?.backBtn is { } back)
            {
                back.OnClick.RemoveAllListeners();
                back.OnClick.AddListener(_use!);
            }
            if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(true);
            Player.Lock(true);
            In_Event.Invoke();
        }
        else
        {
            if (!PrefFlags.TutorialDone)
            {
                var collider = GetComponent<Collider>();
                if (collider != null) collider.Enabled = false;
                if (TutorialHandler.HasInstance) TutorialHandler.Instance.Activate_Objects_Collider();
            }
            if (GameManager.HasInstance) GameManager.Instance.isCamFocused = false;
            vc?.SetActive(false);
            naming?.colorAndNamePanel?.SetActive(false);
            if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(false);
            Player.Lock(false);
            Out_Event.Invoke();
        }
    }
}
