using System.Collections;
using Brindlewick.Customers;
using Brindlewick.Engine;

namespace Brindlewick.Floor;

/// <summary>
/// A piece of furniture: its product, its ID (equal to its saved record's), its racks and the spot where customers
/// stand to shop at it. Play tables are pieces too, with no racks.
/// </summary>
public sealed class Shelf_Main : Behaviour
{
    public ProductType productType;
    public int ID;
    public List<Rack> racks = [];
    /// <summary>Set once any of its racks has received a product.</summary>
    public bool have_Products;
    public Transform? waypoint;
    /// <summary>A machine-type fixture: its waypoint is not listed when it starts.</summary>
    public bool isMachine;

    protected override void Start() => StartRoutine(ListWhenStocked());

    IEnumerator ListWhenStocked()
    {
        yield return Wait.Seconds(0.15f);
        if (have_Products && !isMachine) AI_Manager.AddShopWaypoint(waypoint);
    }

    /// <summary>The rack with that ID, if the piece has one.</summary>
    public Rack? RackById(int rackId) => racks.Find(r => r != null && r.rack_ID == rackId);
}
