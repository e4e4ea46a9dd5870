using System.Collections;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Customers;

/// <summary>
/// The customer-flow manager: the street and shop waypoints, the customer pool and the counter queue. Stocked shelves
/// register their standing points in <see cref="shop_Waypoints"/>; the spawn timer wakes one pooled customer per
/// scaled second; customers inside the shop are listed in <see cref="current_Characters"/>, whose order is the queue.
/// </summary>
public sealed class AI_Manager : Behaviour
{
    static AI_Manager? instance;
    public static AI_Manager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    /// <summary>The street end customers walk to when they pass the shop or leave it.</summary>
    [Required] public Transform? pass_Waypoint;
    /// <summary>The shop entrance.</summary>
    [Required] public Transform? In_Waypoint;
    /// <summary>Counter queue slots; slot 0 is at the counter.</summary>
    public Transform[] reception_Waypoint = [];
    /// <summary>Standing points in front of stocked shelves; appended once per registration, never pruned.</summary>
    public List<Transform> shop_Waypoints = [];
    /// <summary>Every customer of the scene.</summary>
    public List<SceneObject> totalNPC = [];
    /// <summary>The spawn pool: customers outside the shop, in activation order.</summary>
    public List<SceneObject> npcs = [];
    /// <summary>Customers inside the shop in the order they entered; index i stands in queue slot i.</summary>
    public List<SceneObject> current_Characters = [];
    /// <summary>The customer at the counter being served.</summary>
    public SceneObject? current_Customer;
    public SceneObject? shoppingBagOnTable;
    [Required] public Transform? bagTarget;
    /// <summary>Next free queue slot, 0 to 4; 4 means the queue is full.</summary>
    public int checkReceptionIndex;
    /// <summary>Scaled time at which the next pooled customer wakes.</summary>
    public float duration;
    public float currentTime;
    /// <summary>Spawn timer scale: a customer wakes every 1 / speed seconds.</summary>
    public float speed = 1f;
    /// <summary>Index into <see cref="npcs"/> of the next customer to wake.</summary>
    public int npc_Counter;

    /// <summary>Queue slots a shop needs at least.</summary>
    public const int QueueSlots = 4;

    [NonSerialized] Routine? _spawning;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (PrefFlags.TutorialDone) StartSpawning();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The tutorial has ended: remember it and start sending customers.</summary>
    public void TutorialNotEnded()
    {
        PrefFlags.TutorialDone = true;
        StartSpawning();
    }

    /// <summary>True while the spawn routine runs.</summary>
    public bool IsSpawning => _spawning is { IsRunning: true };

    void StartSpawning()
    {
        if (!IsSpawning) _spawning = StartRoutine(Generate_NPC());
    }

    /// <summary>Activates one pooled customer per scaled second, in rotating order; an empty pool pauses the timer.</summary>
    public IEnumerator Generate_NPC()
    {
        while (true)
        {
            if (npcs.Count > 0)
            {
                currentTime += Time.DeltaTime * speed;
                if (currentTime >= duration)
                {
                    npc_Counter = Math.Clamp(npc_Counter, 0, npcs.Count - 1);
                    var next = npcs[npc_Counter];
                    if (next.IsAlive())
                    {
                        if (!next.ActiveSelf) PlayCounters.CustomersActivated++;
                        next.SetActive(true);
                    }
                    duration += 1f;
                    // The customer just woken may have entered the shop and left the pool at once.
                    npc_Counter = npcs.Count == 0 ? 0 : (npc_Counter + 1) % npcs.Count;
                }
            }
            yield return null;
        }
    }

    /// <summary>Sets the next free queue slot (scene data resets it).</summary>
    public void Set_ReceptionINdex(int index) => checkReceptionIndex = index;

    /// <summary>Registers a customer as inside the shop: it leaves the pool and joins the queue list.</summary>
    public void Current_NPC_In_Shop(SceneObject npc)
    {
        if (current_Characters.Contains(npc)) return;
        current_Characters.Add(npc);
        npcs.Remove(npc);
        // Keeps the rotation on the same next customer.
        if (npc_Counter > 0) npc_Counter--;
    }

    /// <summary>Turns a customer at the entrance back when the shop has nothing to sell and it is not on its way in.</summary>
    public void Re_Check_AI(SceneObject obj)
    {
        var check = obj.GetComponent<AI_Check>();
        var agent = obj.GetComponent<AiControllerWaypoints>();
        if (check == null || agent == null) return;
        if (HaveProducts || check.is_In_Shop) return;
        if (current_Characters.Contains(obj))
        {
            if (!npcs.Contains(obj)) npcs.Add(obj);
            current_Characters.Remove(obj);
            agent.reception_Waypoint_Counter--;
        }
        agent.SetTarget(pass_Waypoint);
    }

    /// <summary>Sends the customer at the counter to the street end.</summary>
    public void PassCustomer()
    {
        if (current_Customer?.GetComponent<AiControllerWaypoints>() is { } agent) agent.SetTarget(pass_Waypoint);
    }

    /// <summary>
    /// After a sale or a let-go: the served customer leaves the queue list, and when products remain everyone behind
    /// moves up a slot — the slot becomes element 1 of their sequence, and a customer already heading to or standing in
    /// its slot walks to the new one at once. Customers still on the way to a shelf take the new slot from there.
    /// </summary>
    public void Move_Queue_After_Sale(SceneObject? servedCustomer)
    {
        if (servedCustomer != null) current_Characters.Remove(servedCustomer);
        if (!HaveProducts) return;
        for (int i = 0; i < current_Characters.Count && i < reception_Waypoint.Length; i++)
        {
            var obj = current_Characters[i];
            var check = obj.GetComponent<AI_Check>();
            var agent = obj.GetComponent<AiControllerWaypoints>();
            if (check == null || agent == null || check.waypoint_Sequence.Count < 2) continue;
            check.waypoint_Sequence[1] = reception_Waypoint[i];
            if (agent.waypointCounter > 1) agent.SetTarget(reception_Waypoint[i]);
        }
    }

    /// <summary>A completed sale frees a queue slot; with no products left the queue starts again from slot 0.</summary>
    public void Free_Reception_Slot()
    {
        if (checkReceptionIndex > 0) checkReceptionIndex--;
        if (!HaveProducts) checkReceptionIndex = 0;
    }

    /// <summary>Registers a stocked shelf's standing point (once per registration).</summary>
    public static void AddShopWaypoint(Transform? waypoint)
    {
        if (waypoint != null && HasInstance) instance!.shop_Waypoints.Add(waypoint);
    }

    /// <summary>Adds a customer back to the pool unless it is there already.</summary>
    internal void ReturnToPool(SceneObject npc)
    {
        if (!npcs.Contains(npc)) npcs.Add(npc);
    }

    /// <summary>True while some rack of some piece has a product assigned.</summary>
    internal static bool HaveProducts => ProductManager.HasInstance && ProductManager.Instance.Check_Have_Products();

    /// <summary>True while the open sign reads open.</summary>
    internal static bool ShopOpen => (DataManager._Instance.IsAlive() || SceneObject.FindFirstOfType<DataManager>() != null) && DataManager.Instance.Data.shop_Status;
}
