using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Checkout;

/// <summary>
/// A unit laid on the counter; its <see cref="item"/> is the product definition. Using it moves it across to the
/// customer's bag; when the last unit of the sale has gone across, payment begins.
/// </summary>
public sealed class ItemOnTable : Behaviour, I_NOT_PICKABLE
{
    public ItemScriptable? item;
    public bool isClicked;

    public bool CanInteract { get; set; } = true;

    /// <summary>Seconds the move across the counter takes.</summary>
    public const float MoveAcrossSeconds = 0.1f;

    public void IAction()
    {
        if (isClicked || !PaymentManager.HasInstance) return;
        var counter = PaymentManager.Instance;
        // Only units of the sale in progress go across (a unit still in the air from a let-go sale does not).
        if (!counter.displayedItemOnTable.Contains(this)) return;
        if (GetComponent<Rigidbody>() is { } body && AI_Manager.HasInstance && AI_Manager.Instance.bagTarget is { } bag)
        {
            Tweens.Kill(Transform);
            body.IsKinematic = true;
            body.UseGravity = false;
            body.CollisionDetection = CollisionDetection.Continuous;
            var across = new Sequence().SetTarget(Transform);
            across.Append(Transform.MoveTo(bag.Position, MoveAcrossSeconds));
            across.AppendInterval(1f);
            across.AppendCallback(() =>
            {
                Log.Info("Delayed");
                body.CollisionDetection = CollisionDetection.Discrete;
            });
        }
        CounterSound.Play(counter.itemAcrossClip);
        isClicked = true;
        counter.displayedItemOnTable.Remove(this);
        if (counter.displayedItemOnTable.Count == 0)
        {
            if (GameManager.HasInstance) GameManager.Instance.tableItemPointerArrow?.SetActive(false);
            if (PaymenntReturnManager.HasInstance) PaymenntReturnManager.Instance.ShowCardOrCash();
        }
    }
}
