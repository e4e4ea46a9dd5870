using Brindlewick.Engine;

namespace Brindlewick.Checkout;

/// <summary>One key of the card panel's keypad: a digit or ".". It listens to the button on its own object.</summary>
public sealed class ATMBtns : Behaviour
{
    public char number;

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(ATM_Functional);

    public void ATM_Functional()
    {
        if (ATM_Manager.HasInstance) ATM_Manager.Instance.Key_Pressed(number);
    }
}
