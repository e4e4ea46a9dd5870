namespace Brindlewick.Engine;

/// <summary>
/// Lets pointers reach the user interface: while no event system is active and enabled, no pointer event reaches any
/// widget or touch control. It also remembers the selected widget (the one last pressed), which receives the keyboard
/// (a slider's arrow keys, an input field's typing).
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>The active event system (the one enabled last), or null.</summary>
    public static EventSystem? Current => UISystem.Current?.CurrentEventSystem;

    /// <summary>Pixels a finger must travel before a press on one widget turns into a drag of another (a list under a button).</summary>
    public float DragThreshold { get; set; } = 10f;

    [field: NonSerialized] public SceneObject? CurrentSelected { get; private set; }

    /// <summary>Selects an object (null clears the selection); the old and new selection hear of it.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (obj == CurrentSelected) return;
        var previous = CurrentSelected;
        CurrentSelected = obj;
        if (previous.IsAlive()) Notify(previous!, selected: false);
        if (obj.IsAlive() && CurrentSelected == obj) Notify(obj!, selected: true);
    }

    static void Notify(SceneObject obj, bool selected)
    {
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Selectable s || s.IsDestroyed) continue;
            try
            {
                if (selected) s.OnSelected();
                else s.OnDeselected();
            }
            catch (Exception e) { Log.Exception(e, $"{s.GetType().Name} selection on '{obj.Name}'"); }
        }
    }

    protected override void OnEnable() => UISystem.Current?.Register(this);

    protected override void OnDisable()
    {
        SetSelected(null);
        UISystem.Current?.Unregister(this);
    }
}
