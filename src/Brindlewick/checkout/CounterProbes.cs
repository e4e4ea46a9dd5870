/*
 * Registers named probes that read the checkout's live state. Each lambda looks up its manager
 * only when evaluated, so registering touches none, but reading a probe needs that manager to
 * exist.
 */
using Brindlewick.Engine;
using Brindlewick.Stock;

namespace Brindlewick.Checkout;

/// <summary>The counter's facts for input scripts' <c>expect</c>: what lies on the counter, what the till shows, the payment under way.</summary>
public static class CounterProbes
{
    static PaymentManager Counter => PaymentManager.Instance;
    static PaymenntReturnManager Payment => PaymenntReturnManager.Instance;

    public static void Register(ProbeRegistry probes)
    {
        probes.Register("counter.view", () => Payment.is_Payment_Focused);
        probes.Register("counter.units", () => Counter.displayedItemOnTable.Count);
        probes.Register("counter.total", () => Counter.totalText?.Text);
        probes.Register("counter.change", () => Counter.changeText?.Text);
        probes.Register("counter.given", () => Counter.givenReturnToCustomerText?.Text);
        // The decision flag is tested first because is_ATM keeps the last sale's draw after that
        // sale ends.
        probes.Register("payment", () => !Payment.is_Decision_Taken ? "none" : Payment.is_ATM ? "card" : "cash");
        probes.Register("payment.taken", () => Payment.is_Currency_Clicked);
        probes.Register("terminal.keyed", () => ATM_Manager.Instance.inputText?.Text);
        probes.Register("levelup.shown", () => Progress_Manager.Instance.particles?.ActiveInHierarchy ?? false);
        // Two children per rack are not counted as units, as in PaymentManager.UnitsOnRacks: 5
        // children give 3, 1 gives 0. The sum drops when a purchase is laid, before the saved
        // records change.
        probes.Register("racks.live.units", () =>
            ProductManager.Instance.shelf_Main.Where(s => s.IsAlive()).SelectMany(s => s.racks)
                .Sum(r => r?.current_Hold_Item == null ? 0 : Math.Max(0, r.Transform.ChildCount - 2)));
    }
}
