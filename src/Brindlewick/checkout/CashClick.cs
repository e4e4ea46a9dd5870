using Brindlewick.Engine;
using Brindlewick.Floor;

namespace Brindlewick.Checkout;

/// <summary>The banknotes or the card in a paying customer's hand: using it takes the money, while focused on the counter computer.</summary>
public sealed class CashClick : Behaviour, I_NOT_PICKABLE
{
    public bool CanInteract { get; set; } = true;

    public void IAction()
    {
        if (PaymenntReturnManager.HasInstance) PaymenntReturnManager.Instance.Take_Money(SceneObject);
    }
}
