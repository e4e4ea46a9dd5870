using System.Collections;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Events;

/// <summary>
/// A tag-filtered trigger volume, and the base of every game trigger: when an object enters (or leaves), its enter (or
/// exit) event is raised once for every entry of <see cref="TriggerTags"/> the object bears — a list naming a tag twice
/// raises twice. Subclasses run this base handler first, then their own work.
/// </summary>
public class TriggerEvents : Behaviour
{
    public string[] TriggerTags = ["Player"];
    public SceneEvent OnTriggerEnterEvent = new();
    public SceneEvent OnTriggerExitEvent = new();

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var tag in TriggerTags)
            if (CheckTags(other, tag)) OnTriggerEnterEvent.Invoke();
    }

    protected sealed override void OnTriggerExit(Collider other)
    {
        foreach (var tag in TriggerTags)
            if (CheckTags(other, tag)) OnTriggerExitEvent.Invoke();
    }

    /// <summary>Whether the collider's object bears the tag (false for no collider).</summary>
    public static bool CheckTags(Collider? other, string tag) => other != null && !other.IsDestroyed && other.SceneObject.CompareTag(tag);
}

/// <summary>Raises scene events on its own creation, start, activation and deactivation.</summary>
public sealed class EventTriggers : Behaviour
{
    public SceneEvent OnAwakeEvent = new();
    public SceneEvent OnEnableEvent = new();
    public SceneEvent OnDisableEvent = new();
    public SceneEvent OnStartEvent = new();

    protected override void Awake() => OnAwakeEvent.Invoke();
    protected override void OnEnable() => OnEnableEvent.Invoke();
    protected override void OnDisable() => OnDisableEvent.Invoke();
    protected override void Start() => OnStartEvent.Invoke();
}

/// <summary>Raises its event a given number of seconds of game time after each call; calls run side by side.</summary>
public sealed class DelayTrigger : Behaviour
{
    public SceneEvent OnDelayEvent = new();

    public void TriggerDelay(float delay) => StartRoutine(Delayed(delay));

    IEnumerator Delayed(float delay)
    {
        yield return Wait.Seconds(delay);
        OnDelayEvent.Invoke();
    }
}

/// <summary>A volume that walks the player to a spot and turns the view toward a target when the player enters it.</summary>
public sealed class LookAt : TriggerEvents
{
    public Transform? pos;
    public Transform? lookAtTargert;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!CheckTags(other, "Player") || !GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (pos != null) gm.SetPlayerPosition(pos);
        if (lookAtTargert != null) TurnViewToward(lookAtTargert.Position);
    }

    /// <summary>Turns the view to face this volume's own position over 0.5 s.</summary>
    public void LookAtTarget() => TurnViewToward(Transform.Position);

    static void TurnViewToward(System.Numerics.Vector3 point)
    {
        if (!GameManager.HasInstance || GameManager.Instance.playerChild is not { } view) return;
        var dir = point - view.Position;
        if (dir.LengthSquared() < 1e-8f) return;
        view.RotateTo(MathUtil.LookRotation(dir), 0.5f);
    }
}
