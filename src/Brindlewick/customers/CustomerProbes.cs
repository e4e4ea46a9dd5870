using Brindlewick.Engine;

namespace Brindlewick.Customers;

/// <summary>The facts of the customers that input scripts check with <c>expect</c>.</summary>
public static class CustomerProbes
{
    public static void Register(ProbeRegistry probes)
    {
        // Inside the shop: the list that is also the queue, in entering order.
        probes.Register("customers.inside", () => Flow?.current_Characters.Count ?? 0);
        // Standing still in their own queue slot.
        probes.Register("customers.queued", () => Active(c => c.Check.waypoint_Sequence.Count > 0 && c.waypointCounter >= c.Check.waypoint_Sequence.Count
            && c.target == c.Check.waypoint_Sequence[^1] && c.ReachDestination()));
        probes.Register("customers.with.goods", () => Active(c => c.Check.collectProduct));
        probes.Register("customers.walking", () => Active(_ => true));
        // Walking the street past the shop: sent past by their decision, by a closed shop, or turned back.
        probes.Register("customers.passing", () => Active(c => Flow != null && c.target == Flow.pass_Waypoint && !Flow.current_Characters.Contains(c.SceneObject)));
        // Set out to enter and were sent away (the queue full, the racks empty or the shop closed).
        probes.Register("customers.turned.back", () => Active(c => c.Check.is_In_Shop && !c.canPlay && Flow != null
            && !Flow.current_Characters.Contains(c.SceneObject) && c.target == Flow.pass_Waypoint));
        probes.Register("customers.at.counter", () => Flow?.current_Customer is { } c && c.ActiveSelf ? c.Name : "none");
        probes.Register("queue.next.slot", () => Flow?.checkReceptionIndex ?? 0);
        // The play tables: how many stand in the shop, whether paying customers may use them, seats handed out, who sits,
        // what is laid.
        probes.Register("tables", () => Tables.Count());
        // Placed tables standing in the shop now (hidden while tables are not allowed), and whether the terminal sells them.
        probes.Register("tables.shown", () => Tables.Count(t => t.SceneObject.ActiveInHierarchy));
        probes.Register("tables.offered", () => Stock.ProductManager.HasInstance && Stock.ProductManager.Instance.OffersTables);
        probes.Register("tables.allowed", () => State.GameManager.HasInstance && State.GameManager.Instance.canShowGambling);
        probes.Register("tables.handed", () => Tables.Sum(t => t.trigggerCounter));
        probes.Register("tables.seated", () => Tables.Sum(t => t.players.Count));
        probes.Register("tables.playing", () => Tables.Count(t => t.IsPlaying));
        probes.Register("tables.cards", () => Tables.Sum(t => t.CardsShown));
        probes.Register("tables.holding.cards", () => Tables.Sum(t => t.players.Count(p => p.Check.playingCards is { ActiveInHierarchy: true })));
    }

    static IEnumerable<Table> Tables => Stock.ProductManager.HasInstance
        ? Stock.ProductManager.Instance.tables.Where(t => t.IsAlive())
        : [];

    static AI_Manager? Flow => AI_Manager.HasInstance ? AI_Manager.Instance : null;

    static int Active(Func<AiControllerWaypoints, bool> which)
    {
        if (Flow is not { } flow) return 0;
        int n = 0;
        foreach (var o in flow.totalNPC)
            if (o.IsAlive() && o.ActiveSelf && o.GetComponent<AiControllerWaypoints>() is { } c && which(c)) n++;
        return n;
    }
}
