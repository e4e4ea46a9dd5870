using System.Collections;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Customers;

/// <summary>
/// The customer-flow manager: the street and shop waypoints, the customer pool and the counter queue. Stocked shelves
/// register their standing points in <see cref="shop_Waypoints"/>; customers walking the shop come later.
/// </summary>
public sealed class AI_Manager : Behaviour
{
    static AI_Manager? instance;
    public static AI_Manager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    public Transform? pass_Waypoint;
    public Transform? In_Waypoint;
    public Transform[] reception_Waypoint = [];
    /// <summary>Standing points in front of stocked shelves; appended once per registration, never pruned.</summary>
    public List<Transform> shop_Waypoints = [];
    public List<SceneObject> totalNPC = [];
    public List<SceneObject> npcs = [];
    public List<SceneObject> current_Characters = [];
    public SceneObject? current_Customer;
    public SceneObject? shoppingBagOnTable;
    public Transform? bagTarget;
    public int checkReceptionIndex;
    public float duration;
    public float currentTime;
    public float speed = 1f;
    public int npc_Counter;

    [NonSerialized] Routine? _spawning;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.ToturialDone) == 1) StartSpawning();
    }

    /// <summary>The tutorial has ended: remember it and start sending customers.</summary>
    public void TutorialNotEnded()
    {
        Prefs.SetInt(PrefKeys.ToturialDone, 1);
        StartSpawning();
    }

    void StartSpawning()
    {
        if (_spawning is not { IsRunning: true }) _spawning = StartRoutine(Generate_NPC());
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
                    npcs[npc_Counter].SetActive(true);
                    duration += 1f;
                    npc_Counter = (npc_Counter + 1) % npcs.Count;
                }
            }
            yield return null;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Registers a stocked shelf's standing point (once per registration).</summary>
    public static void AddShopWaypoint(Transform? waypoint)
    {
        if (waypoint != null && HasInstance) instance!.shop_Waypoints.Add(waypoint);
    }
}
