/*
 * Fills one component, EveryKind, with fields of many kinds and checks its clones in two ways. The
 * first test copies the same original through the compiled and the reflective path, compares both
 * results as text, then asserts expected values directly, since a mistake common to both paths
 * would leave the texts equal. The second test goes through SceneObject.Instantiate and uses the
 * clone. Template builds the source for both; Reachable numbers the original's objects, and
 * Describer needs those numbers to tell a shared reference from a new copy.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

#pragma warning disable SYSLIB0050 // [Serializable] marks the records a clone copies

namespace Brindlewick.Engine.Tests;

/// <summary>
/// Clones copy fields with code compiled per type. It must do exactly what copying each field through reflection
/// does: the same values shared, the same ones re-pointed into the copied hierarchy, the same ones copied deeply,
/// and two fields that shared one list before still sharing one copy after.
/// </summary>
public class CompiledCopyTests : EngineTest
{
    public enum Mood { Calm, Busy }

    public struct Pose
    {
        public Vector3 At;
        public string Label;
    }

    public sealed class Paint : Asset;

    /// <summary>Not a record: a clone shares it.</summary>
    public sealed class Ledger { public int Lines; }

    /// <summary>
    /// The attribute makes this a record, so a clone gets its own Note. Point must then lead into
    /// the copied hierarchy, and Next lets a note refer to itself, which a copier without a map of
    /// finished objects would follow forever.
    /// </summary>
    [Serializable]
    public sealed class Note
    {
        public string Text = "";
        public Transform? Point;
        public Note? Next;
        public List<int> Numbers = [];
    }

    public class Base : Behaviour
    {
        /// <summary>
        /// Private to the base class: GetFields on EveryKind does not return it, so a copier that
        /// does not walk up the base types would leave it at 0.
        /// </summary>
        int _hiddenInBase;
        protected SceneObject? BaseTarget;
        public int HiddenInBase { get => _hiddenInBase; set => _hiddenInBase = value; }
        public SceneObject? Target { get => BaseTarget; set => BaseTarget = value; }
    }

    public sealed class Marker : Behaviour { public int Value; }

    public sealed class EveryKind : Base
    {
        public int Count;
        public float Speed;
        public Mood Mood;
        public Vector3 Offset;
        public int? Maybe;
        public Pose Pose;
        public string Text = "";
        /// <summary>
        /// Being readonly, it cannot be assigned by ordinary code outside a constructor, yet the
        /// clone must still end up with its own list and re-pointed entries.
        /// </summary>
        public readonly List<SceneObject> Fixed = [];
        public SceneObject? Inside, Outside;
        public Transform? InsideTransform;
        public Marker? InsideMarker, OutsideMarker;
        public Behaviour? Self;
        public List<Transform> Points = [];
        public Transform?[] PointArray = [];
        public int[] Numbers = [];
        public Dictionary<string, SceneObject> ByName = [];
        public Note? Note, SameNote;
        public List<Note> Notes = [];
        /// <summary>
        /// The declared type says nothing about the content here, so the copier has to decide by
        /// the runtime type: a boxed int in one field, a list in the other.
        /// </summary>
        public object? Boxed, ListAsObject;
        public IList<int>? ListAsInterface;
        public Paint? Paint;
        public Action? Callback;
        public Type? Kind;
        public Ledger? Ledger;
        public List<Ledger> Ledgers = [];
        public SceneEvent Fired = new();
        public int FiredCount;
        /// <summary>
        /// Template sets this to 99, so a copy that still reads 5 proves the field was skipped and
        /// kept its initializer's value.
        /// </summary>
        [NonSerialized] public int RuntimeOnly = 5;
        [NotCloned] public List<int> NotCloned = [1];
        public void Fire() => FiredCount++;
    }

    sealed record Fixture(SceneObject Root, SceneObject Child, EveryKind Original, SceneObject Outside, Marker OutsideMarker);

    /// <summary>
    /// Builds a template root with one child, plus an object outside that hierarchy. References to
    /// root and child must be re-pointed in a clone, while references to the outside object must
    /// stay as they are, so most reference fields come in both variants.
    /// </summary>
    static Fixture Template()
    {
        var outside = new SceneObject("outside");
        var outsideMarker = outside.AddComponent<Marker>();
        var root = SceneObject.CreateTemplate("root");
        var child = new SceneObject("child", root.Transform);
        var marker = child.AddComponent<Marker>(m => m.Value = 3);
        var e = root.AddComponent<EveryKind>();
        var note = new Note { Text = "n", Point = child.Transform, Numbers = [1, 2] };
        note.Next = note; // a record that leads back to itself
        // One list goes into two fields of different declared types, object and IList<int>. The
        // clone must hold one new list in both, not two equal ones.
        var shared = new List<int> { 4, 5 };
        e.HiddenInBase = 11;
        e.Target = child;
        e.Count = 7;
        e.Speed = 1.5f;
        e.Mood = Mood.Busy;
        e.Offset = new Vector3(1, 2, 3);
        e.Maybe = 9;
        e.Pose = new Pose { At = Vector3.UnitY, Label = "up" };
        e.Text = "hello";
        e.Fixed.Add(child);
        e.Fixed.Add(outside);
        e.Inside = child;
        e.Outside = outside;
        e.InsideTransform = child.Transform;
        e.InsideMarker = marker;
        e.OutsideMarker = outsideMarker;
        e.Self = e;
        e.Points = [child.Transform, root.Transform, outside.Transform];
        e.PointArray = [child.Transform, null, outside.Transform];
        e.Numbers = [1, 2, 3];
        e.ByName = new() { ["child"] = child, ["outside"] = outside };
        e.Note = note;
        e.SameNote = note;
        e.Notes = [note, new Note { Text = "other" }];
        e.Boxed = 42;
        e.ListAsObject = shared;
        e.ListAsInterface = shared;
        e.Paint = new Paint { Name = "red" };
        e.Callback = () => { };
        e.Kind = typeof(Marker);
        e.Ledger = new Ledger { Lines = 2 };
        e.Ledgers = [e.Ledger];
        e.RuntimeOnly = 99;
        // The original now holds [1, 2] while a new instance starts with [1], so copying or
        // sharing this list would show.
        e.NotCloned.Add(2);
        // The listener targets the component itself, so a clone's event must call Fire on the
        // clone and not on the template.
        e.Fired.AddPersistent(e, x => x.Fire());
        return new Fixture(root, child, e, outside, outsideMarker);
    }

    [Fact]
    public void The_compiled_copy_does_what_the_reflective_copy_does_for_every_kind_of_field()
    {
        var s = Template();
        var copyRoot = new SceneObject("copy root");
        var copyChild = new SceneObject("copy child", copyRoot.Transform);
        var copyMarker = copyChild.AddComponent<Marker>();
        // Both targets are created bare, without a scene object, so their fields start from the
        // initializers and only the copier changes them.
        var compiled = new EveryKind();
        var reflective = new EveryKind();

        // Stands in for what a clone knows before it copies fields: each original object of the
        // hierarchy mapped to its counterpart. Keys compare by reference, and each run gets its
        // own map because the component must map to the copy being filled. The outside object is
        // left out, so references to it stay shared.
        Dictionary<object, object> Map(EveryKind copy) => new(ReferenceEqualityComparer.Instance)
        {
            [s.Root] = copyRoot, [s.Root.Transform] = copyRoot.Transform,
            [s.Child] = copyChild, [s.Child.Transform] = copyChild.Transform,
            [s.Child.GetComponent<Marker>()!] = copyMarker, [s.Original] = copy,
        };
        Cloner.CopyFields(s.Original, compiled, Map(compiled));
        Cloner.CopyFieldsByReflection(s.Original, reflective, Map(reflective));

        // Both copies point into the same hand-made hierarchy, so these names read the same in
        // both texts. The copy itself differs between runs and is added in Describe under one
        // common name.
        var names = new Dictionary<object, string>(ReferenceEqualityComparer.Instance)
        {
            [copyRoot] = "copy root", [copyRoot.Transform] = "copy root transform",
            [copyChild] = "copy child", [copyChild.Transform] = "copy child transform", [copyMarker] = "copy marker",
        };
        var originals = Reachable(s.Original);
        string Describe(EveryKind copy) => new Describer(originals, new(names, ReferenceEqualityComparer.Instance) { [copy] = "the copy" }).Fields(copy);
        // The reflective copy is the expected side. A failure shows the first difference in the
        // text, which names the declaring class and field.
        Assert.Equal(Describe(reflective), Describe(compiled));

        // What both must have done.
        Assert.Equal(11, compiled.HiddenInBase);
        Assert.Same(copyChild, compiled.Target);
        Assert.Equal((7, 1.5f, Mood.Busy, new Vector3(1, 2, 3), (int?)9, "up"), (compiled.Count, compiled.Speed, compiled.Mood, compiled.Offset, compiled.Maybe, compiled.Pose.Label));
        Assert.Equal(new[] { copyChild, s.Outside }, compiled.Fixed);
        Assert.Same(copyMarker, compiled.InsideMarker);
        Assert.Same(s.OutsideMarker, compiled.OutsideMarker);
        Assert.Same(compiled, compiled.Self);
        Assert.Equal(new[] { copyChild.Transform, copyRoot.Transform, s.Outside.Transform }, compiled.Points);
        Assert.Equal(new[] { copyChild.Transform, null, s.Outside.Transform }, compiled.PointArray);
        Assert.NotSame(s.Original.Numbers, compiled.Numbers);
        Assert.Same(copyChild, compiled.ByName["child"]);
        Assert.NotSame(s.Original.Note, compiled.Note);
        Assert.Same(compiled.Note, compiled.SameNote);
        Assert.Same(compiled.Note, compiled.Note!.Next);
        Assert.Same(compiled.Note, compiled.Notes[0]);
        Assert.Same(copyChild.Transform, compiled.Note.Point);
        Assert.Same(compiled.ListAsObject, compiled.ListAsInterface);
        Assert.NotSame(s.Original.ListAsObject, compiled.ListAsObject);
        // Describer prints a boxed int only as its value, so the text cannot show whether the box
        // itself is shared. This check does.
        Assert.Same(s.Original.Boxed, compiled.Boxed);
        Assert.Same(s.Original.Ledger, compiled.Ledger);
        Assert.NotSame(s.Original.Ledgers, compiled.Ledgers);
        Assert.Equal(5, compiled.RuntimeOnly);
        Assert.Equal(new[] { 1 }, compiled.NotCloned);
        Assert.NotSame(s.Original.Fired, compiled.Fired);
    }

    [Fact]
    public void A_cloned_template_with_every_kind_of_field_works_on_its_own_copies()
    {
        var s = Template();
        var copy = SceneObject.Instantiate(s.Root);
        var e = copy.GetComponent<EveryKind>()!;
        // The root has a single child, so index 0 is the clone's counterpart of the template's
        // child.
        var child = copy.Transform.GetChild(0).SceneObject;

        Assert.Same(child, e.Inside);
        Assert.Same(child.GetComponent<Marker>(), e.InsideMarker);
        Assert.Equal(3, e.InsideMarker!.Value);
        Assert.Same(e, e.Self);
        Assert.Same(child.Transform, e.Note!.Point);
        e.Fired.Invoke();
        // One call on the clone and none on the template: the persistent listener was re-pointed
        // along with the fields.
        Assert.Equal((1, 0), (e.FiredCount, s.Original.FiredCount));

        // The copy's lists are its own: changing them leaves the template alone.
        e.Numbers[0] = 100;
        e.Note.Numbers.Add(3);
        e.Fixed.Clear();
        Assert.Equal(new[] { 1, 2, 3 }, s.Original.Numbers);
        Assert.Equal(new[] { 1, 2 }, s.Original.Note!.Numbers);
        Assert.Equal(2, s.Original.Fixed.Count);
    }

    /// <summary>Every object the original's fields lead to, numbered in the order met.</summary>
    static Dictionary<object, int> Reachable(object root)
    {
        var seen = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        void Visit(object? v)
        {
            // Primitives and strings are described by value, so they need no number. An object
            // already seen ends the walk, which is what stops the note that points to itself.
            if (v == null || v.GetType().IsPrimitive || v is string || seen.ContainsKey(v)) return;
            // Count is read before the entry is added, so the root gets 0. Recording comes before
            // the fields are visited, or a cycle would never end.
            seen[v] = seen.Count;
            // These are numbered but not entered, otherwise the walk would run on through the
            // scene. The root is a Behaviour too and is exempt, as its fields are the starting
            // point.
            if (v is SceneObject or Transform or Delegate or Type || (v is Behaviour && v != root)) return;
            if (v is System.Collections.IEnumerable items) foreach (var item in items) Visit(item);
            foreach (var f in AllFields(v.GetType())) Visit(f.GetValue(v));
        }
        Visit(root);
        return seen;
    }

    /// <summary>
    /// Goes from the most derived class upward with DeclaredOnly, so private base fields are
    /// included and none comes twice. It stops at Behaviour, which keeps the engine's own component
    /// state out of the comparison.
    /// </summary>
    static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object) && t != typeof(Behaviour); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    /// <summary>Writes a copy out as text: named objects by name, objects of the original by their number (they were
    /// shared), and new objects field by field, each numbered the first time it is met so that sharing shows.</summary>
    sealed class Describer(Dictionary<object, int> originals, Dictionary<object, string> names)
    {
        readonly Dictionary<object, int> _fresh = new(ReferenceEqualityComparer.Instance);

        public string Fields(object obj)
        {
            var sb = new StringBuilder();
            foreach (var f in AllFields(obj.GetType())) sb.Append(f.DeclaringType!.Name).Append('.').Append(f.Name).Append('=').Append(Value(f.GetValue(obj))).Append('\n');
            return sb.ToString();
        }

        /// <summary>
        /// The order of the checks matters. Names come first so that counterparts in the copied
        /// hierarchy are recognised, then plain values, then objects shared with the original;
        /// whatever remains was made by the copier.
        /// </summary>
        string Value(object? v)
        {
            if (v == null) return "null";
            if (names.TryGetValue(v, out var name)) return $"<{name}>";
            var type = v.GetType();
            if (type.IsPrimitive || type.IsEnum || v is string) return $"{v}";
            if (originals.TryGetValue(v, out int n)) return $"original#{n}";
            // GetValue boxes a struct anew each time, so its reference means nothing and it is
            // written by its fields without a number.
            if (type.IsValueType) return $"{type.Name}({Fields(v)})";
            if (_fresh.TryGetValue(v, out int k)) return $"again#{k}";
            // The number is given before the content is written. A note whose Next is itself
            // therefore becomes new#k with Next=again#k inside, and SameNote later reads again#k;
            // a second copy would get a new number instead.
            _fresh[v] = _fresh.Count;
            if (v is System.Collections.IEnumerable items)
            {
                var parts = new List<string>();
                foreach (var item in items) parts.Add(Value(item));
                // A list's capacity is part of what a save writes, so it must come out the same too.
                var capacity = type.GetProperty("Capacity")?.GetValue(v);
                // Arrays have no Capacity property, so for them that part of the text is blank.
                return $"new#{_fresh[v]} {type.Name}(capacity {capacity})[{string.Join(", ", parts)}]";
            }
            return $"new#{_fresh[v]} {type.Name}{{{Fields(v)}}}";
        }
    }
}
