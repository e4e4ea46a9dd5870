using Brindlewick.Engine;

namespace Brindlewick.Checkout;

/// <summary>
/// A key on the card terminal's handset, such as its red clear key: tapping the key runs what the terminal's build
/// hooks it up to, one of the operations below.
/// </summary>
public sealed class SpecialBtns : Behaviour
{
    public SceneEvent specialEvent = new();
    public float maxDistance = 10f;

    [NonSerialized] readonly RaycastHit[] _hit = new RaycastHit[1];

    protected override void Update()
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase != TouchPhase.Began || UIRaycast.IsPointerOverUI(touch.Position) || Camera.Main is not { } camera) continue;
            if (Physics.Raycast(camera.ScreenPointToRay(touch.Position), maxDistance, ~(1 << 2), _hit) == 0) continue;
            bool mine = _hit[0].Collider.SceneObject == SceneObject;
            _hit[0] = default;
            if (mine) specialEvent.Invoke();
        }
    }

    /// <summary>Empties the shown amount (the keys already pressed come back with the next key).</summary>
    public void ClearATM()
    {
        if (!ATM_Manager.HasInstance) return;
        var atm = ATM_Manager.Instance;
        if (atm.inputText != null) atm.inputText.Text = "";
        if (atm.atmCashText != null) atm.atmCashText.Text = "";
    }

    /// <summary>Shows "Payment Received" when the shown amount is the total written as a plain number.</summary>
    public void Confirm()
    {
        if (!ATM_Manager.HasInstance) return;
        var atm = ATM_Manager.Instance;
        if (atm.inputText == null || atm.inputText.Text != ATM_Manager.PlainTotal) return;
        Log.Info("Payment Received");
        atm.inputText.Text = "Payment Received";
        if (atm.atmCashText != null) atm.atmCashText.Text = "Payment Received";
    }

    /// <summary>Adds characters to the shown amount.</summary>
    public void EnterExtraChar(string s)
    {
        if (!ATM_Manager.HasInstance) return;
        var atm = ATM_Manager.Instance;
        if (atm.inputText == null) return;
        atm.inputText.Text += s;
        if (atm.atmCashText != null) atm.atmCashText.Text = atm.inputText.Text;
    }
}
