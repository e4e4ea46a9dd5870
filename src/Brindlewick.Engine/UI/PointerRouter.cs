using System.Numerics;

namespace Brindlewick.Engine;

/// <summary>
/// Turns this frame's fingers and mouse into widget events. Each finger (the mouse is finger -1) belongs for its whole
/// life to what it went down on: that object gets the pointer-up wherever the finger is released, a click when the
/// finger comes up over the same clickable object, and the drags. Moving a finger past the drag threshold hands a
/// press over to a dragging parent (a list scrolled from one of its buttons), which cancels the click.
/// </summary>
internal sealed class PointerRouter
{
    sealed class Press
    {
        public readonly PointerEventData Data = new();
        public readonly List<SceneObject> Hovered = [];
        public SceneObject? PressObject, ClickObject, DragObject;
        public bool EligibleForClick, Dragging, OwnedByUI;
    }

    readonly Dictionary<int, Press> _presses = [];
    readonly List<int> _ended = [];
    readonly List<SceneObject> _mouseHover = [];
    readonly PointerEventData _mouseData = new() { PointerId = PointerEventData.MousePointerId };
    readonly List<SceneObject> _chain = [];
    readonly Stack<List<Behaviour>> _spareLists = new();

    /// <summary>Whether a held finger went down on the user interface (and so is not the world's).</summary>
    public bool IsOwnedByUI(int fingerId) => _presses.TryGetValue(fingerId, out var p) && p.OwnedByUI;

    public void Process(UISystem ui, InputState input, EventSystem? events)
    {
        if (events == null)
        {
            CancelAll();
            return;
        }

        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            HandlePointer(ui, events, touches[i].FingerId, touches[i].Position, touches[i].Phase);
        if (!input.MouseSimulatesTouch) HandleRealMouse(ui, events, input);

        if (!input.CursorLocked)
        {
            var hit = ui.Raycast(input.MousePosition)?.SceneObject;
            _mouseData.Delta = input.MousePosition - _mouseData.Position;
            _mouseData.Position = input.MousePosition;
            UpdateHover(_mouseHover, _mouseData, hit);
            if (input.ScrollDelta != 0 && FindHandler<IScrollHandler>(hit) is { } scroller)
            {
                _mouseData.ScrollDelta = input.ScrollDelta;
                Execute<IScrollHandler>(scroller, _mouseData, static (h, e) => h.OnScroll(e));
                _mouseData.ScrollDelta = 0;
            }
        }
        else UpdateHover(_mouseHover, _mouseData, null);
    }

    void HandleRealMouse(UISystem ui, EventSystem events, InputState input)
    {
        var pos = input.MousePosition;
        if (input.GetMouseButtonDown(MouseButton.Left)) HandlePointer(ui, events, PointerEventData.MousePointerId, pos, TouchPhase.Began);
        else if (input.GetMouseButtonUp(MouseButton.Left)) HandlePointer(ui, events, PointerEventData.MousePointerId, pos, TouchPhase.Ended);
        else if (input.GetMouseButton(MouseButton.Left)) HandlePointer(ui, events, PointerEventData.MousePointerId, pos, TouchPhase.Moved);
    }

    void HandlePointer(UISystem ui, EventSystem events, int id, Vector2 position, TouchPhase phase)
    {
        switch (phase)
        {
            case TouchPhase.Began:
                if (_presses.ContainsKey(id)) Release(id, position, allowClick: false, ui);
                Begin(ui, events, id, position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (_presses.TryGetValue(id, out var press)) Move(press, events, position);
                break;
            case TouchPhase.Ended:
                Release(id, position, allowClick: true, ui);
                break;
            case TouchPhase.Canceled:
                Release(id, position, allowClick: false, ui);
                break;
        }
    }

    void Begin(UISystem ui, EventSystem events, int id, Vector2 position)
    {
        var press = new Press();
        var data = press.Data;
        data.PointerId = id;
        data.Position = data.PressPosition = position;
        data.Delta = Vector2.Zero;
        _presses[id] = press;

        var target = ui.Raycast(position);
        var hit = target?.SceneObject;
        press.OwnedByUI = hit != null && !UIRaycast.IsPassThrough(target!);
        press.ClickObject = FindHandler<IPointerClickHandler>(hit);
        press.PressObject = FindHandler<IPointerDownHandler>(hit) ?? press.ClickObject;
        press.DragObject = FindHandler<IDragHandler>(hit);
        press.EligibleForClick = press.ClickObject != null;
        data.PressTarget = press.PressObject;

        // The selection is what was pressed: a widget (which then takes the keyboard), else anything clickable.
        // A locked widget does nothing, so it leaves the selection as it was.
        var selectable = FindHandler<Selectable>(hit)?.GetComponent<Selectable>();
        if (selectable == null) events.SetSelected(press.ClickObject ?? press.PressObject);
        else if (selectable.IsInteractable()) events.SetSelected(selectable.SceneObject);

        if (id != PointerEventData.MousePointerId) UpdateHover(press.Hovered, data, hit);
        if (press.PressObject != null) Execute<IPointerDownHandler>(press.PressObject, data, static (h, e) => h.OnPointerDown(e));
    }

    void Move(Press press, EventSystem events, Vector2 position)
    {
        var data = press.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        if (press.DragObject == null || data.Delta == Vector2.Zero) return;

        if (!press.Dragging)
        {
            bool samePress = press.DragObject == press.PressObject;
            if (!samePress && Vector2.Distance(position, data.PressPosition) < events.DragThreshold) return;
            press.Dragging = data.IsDragging = true;
            Execute<IBeginDragHandler>(press.DragObject, data, static (h, e) => h.OnBeginDrag(e));
            if (!samePress && press.PressObject != null)
            {
                // The drag belongs to a parent now: the pressed widget is let go without a click.
                Execute<IPointerUpHandler>(press.PressObject, data, static (h, e) => h.OnPointerUp(e));
                press.PressObject = null;
                press.EligibleForClick = false;
                data.PressTarget = null;
            }
        }
        Execute<IDragHandler>(press.DragObject, data, static (h, e) => h.OnDrag(e));
    }

    void Release(int id, Vector2 position, bool allowClick, UISystem? ui)
    {
        if (!_presses.Remove(id, out var press)) return;
        var data = press.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        if (press.PressObject != null) Execute<IPointerUpHandler>(press.PressObject, data, static (h, e) => h.OnPointerUp(e));
        if (allowClick && press.EligibleForClick && ui != null)
        {
            var releasedOn = FindHandler<IPointerClickHandler>(ui.Raycast(position)?.SceneObject);
            if (releasedOn != null && releasedOn == press.ClickObject)
                Execute<IPointerClickHandler>(releasedOn, data, static (h, e) => h.OnPointerClick(e));
        }
        if (press.Dragging && press.DragObject != null)
        {
            data.IsDragging = false;
            Execute<IEndDragHandler>(press.DragObject, data, static (h, e) => h.OnEndDrag(e));
        }
        UpdateHover(press.Hovered, data, null);
    }

    /// <summary>Lets go of every finger without clicks (the event system was switched off).</summary>
    public void CancelAll()
    {
        _ended.Clear();
        _ended.AddRange(_presses.Keys);
        foreach (var id in _ended) Release(id, _presses[id].Data.Position, allowClick: false, null);
        UpdateHover(_mouseHover, _mouseData, null);
    }

    /// <summary>Sends exits to what the pointer left and enters to what it came over, ancestors included.</summary>
    void UpdateHover(List<SceneObject> hovered, PointerEventData data, SceneObject? hit)
    {
        _chain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) _chain.Add(t.SceneObject);
        if (hovered.Count == _chain.Count && (hovered.Count == 0 || hovered[0] == _chain[0])) return;
        for (int i = 0; i < hovered.Count; i++)
            if (!_chain.Contains(hovered[i])) Execute<IPointerExitHandler>(hovered[i], data, static (h, e) => h.OnPointerExit(e));
        for (int i = _chain.Count - 1; i >= 0; i--)
            if (!hovered.Contains(_chain[i])) Execute<IPointerEnterHandler>(_chain[i], data, static (h, e) => h.OnPointerEnter(e));
        hovered.Clear();
        hovered.AddRange(_chain);
    }

    /// <summary>The object itself or its nearest ancestor with an enabled behaviour of type T.</summary>
    static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is T && behaviours[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of type T on the object; a failing one is logged and the rest still run.</summary>
    void Execute<T>(SceneObject obj, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (obj.IsDestroyed) return;
        // A handler may add or remove behaviours (a click that builds a panel), so work from a copy; the copies are
        // reused because a held joystick sends an event every frame.
        var handlers = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Behaviour>();
        try
        {
            handlers.AddRange(obj._behaviours);
            foreach (var b in handlers)
            {
                if (b is not T handler || !b.IsActiveAndEnabled) continue;
                try { call(handler, data); }
                catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} of {b.GetType().Name} on '{obj.Name}'"); }
            }
        }
        finally
        {
            handlers.Clear();
            _spareLists.Push(handlers);
        }
    }
}
