/*
 * Forwards four lifecycle callbacks of Behaviour to public SceneEvent fields, one field each, with
 * no condition or shared state between them, so whatever a field invokes is started from within
 * that callback.
 */
using Brindlewick.Engine;

namespace Brindlewick.Events;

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
