namespace Brindlewick.Engine;

/// <summary>
/// The live (enabled, on an active object in a running scene) renderers, lights, 3D texts and outlines. Behaviours
/// add themselves on enable and leave on disable, so the renderer never walks the scene graph.
/// </summary>
internal static class RenderRegistry
{
    public static readonly Registry<MeshRenderer> Renderers = new(static r => ref r.RegistryIndex, static r => { if (r.IsStatic) StaticSetVersion++; });
    public static readonly Registry<Light> Lights = new(static l => ref l.RegistryIndex);
    public static readonly Registry<Text3D> Texts = new(static t => ref t.RegistryIndex);
    public static readonly Registry<Outline> Outlines = new(static o => ref o.RegistryIndex);
    public static readonly Registry<MergedFigure> Figures = new(static f => ref f.RegistryIndex);

    /// <summary>Goes up whenever a static renderer joins, leaves or changes its mesh, material or shadow flag.</summary>
    public static int StaticSetVersion;

    /// <summary>Forgets every entry: an engine that shuts down must not leave its objects behind for the next one in the
    /// same process (which would draw them and keep the old engine's whole world alive).</summary>
    public static void Clear()
    {
        Renderers.Clear();
        Lights.Clear();
        Texts.Clear();
        Outlines.Clear();
        Figures.Clear();
        StaticSetVersion++;
    }
}

/// <summary>An unordered set with constant-time add and remove; each item keeps its own slot number.</summary>
internal sealed class Registry<T>(Registry<T>.SlotOf slotOf, Action<T>? changed = null) where T : class
{
    public delegate ref int SlotOf(T item);

    readonly List<T> _items = [];

    public int Count => _items.Count;
    public T this[int index] => _items[index];
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    public void Add(T item)
    {
        ref int slot = ref slotOf(item);
        if (slot >= 0) return;
        slot = _items.Count;
        _items.Add(item);
        changed?.Invoke(item);
    }

    public void Remove(T item)
    {
        ref int slot = ref slotOf(item);
        if (slot < 0 || slot >= _items.Count || _items[slot] != item) return;
        int last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            slotOf(moved) = slot;
        }
        _items.RemoveAt(last);
        slot = -1;
        changed?.Invoke(item);
    }

    public void Clear()
    {
        foreach (var item in _items) slotOf(item) = -1;
        _items.Clear();
    }
}
