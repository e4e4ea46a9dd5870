/*
 * Checks small scene utilities against objects built by hand inside the running gameplay scene.
 * Most tests start the floor, create a few named objects, attach the component under test and
 * record its events in a list, so that order and number are compared together. The lookup and
 * transform tests call the static SkMethods helpers directly and need no frames, while the pointer
 * test feeds mouse input and relies on frames to deliver it. The advertising test also swaps the
 * static Adds.Instance, which has to be put back afterwards.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Services;
using Brindlewick.State;
using SK;

namespace Brindlewick.Tests.Floor;

/// <summary>The small scene utilities: the two-way switch, pointer events on colliders, the lookups, collider generation.</summary>
public class SceneHelperTests : FloorTest
{
    [Fact]
    public void The_generic_interactable_alternates_between_its_two_events_carrying_or_not()
    {
        StartFloor();
        var use = Fixture<OtherInteractables>(new Vector3(-2f, 1.2f, -1f));
        var seen = new List<string>();
        use.OnActionInEvent.AddListener(() => seen.Add("in"));
        use.OnActionOutEvent.AddListener(() => seen.Add("out"));
        Frame();
        Assert.True(use.CanInteract);
        use.IAction();
        // Set between the first and second use, so the alternation is seen both empty-handed and
        // carrying; the third use shows that it wraps round to the first event.
        Hands.isPicked = true;
        use.IAction();
        use.IAction();
        Assert.Equal(["in", "out", "in"], seen);
    }

    [Fact]
    public void Pointer_events_follow_a_press_on_the_collider_its_slide_off_and_its_release()
    {
        StartFloor();
        var target = new SceneObject("Poster");
        target.Transform.Position = new Vector3(-2f, 1.5f, -2f);
        target.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.6f, 0.05f));
        var events = target.AddComponent<MouseEvents>();
        var seen = new List<string>();
        events.mouseDownEvent.AddListener(() => seen.Add("down"));
        events.mouseUpEvent.AddListener(() => seen.Add("up"));
        events.mouseExitEvent.AddListener(() => seen.Add("exit"));
        Aim(new Vector3(-2f, 1.5f, 0f), target.Transform.Position);
        var centre = new Vector2(640, 360);
        var input = Engine.InputState;

        Tap(centre);
        Assert.Equal(["down", "up"], seen);

        seen.Clear();
        // The button is held by hand instead of through Tap, so that the pointer can leave while
        // it is down. Two frames pass off the poster, yet one exit is expected, and the release
        // still reaches the object where the press began.
        input.SetMousePosition(centre);
        input.SetMouseButton(MouseButton.Left, true);
        Frame();
        input.SetMousePosition(new Vector2(100, 100));
        Frame();
        Frame();
        input.SetMouseButton(MouseButton.Left, false);
        Frame();
        Assert.Equal(["down", "exit", "up"], seen);

        // A press beside it, or on the interface in front of it, is not its press.
        seen.Clear();
        Tap(new Vector2(100, 100));
        var pause = SceneObject.FindAllOfType<Button>().First(b => b.SceneObject.Name == "Icon II");
        // No frame runs yet, because the player is moved once more before the tap.
        Aim(new Vector3(-2f, 1.5f, 0f), target.Transform.Position, frame: false);
        var over = pause.GetComponent<UIRect>()!.ScreenRect.Center;
        // Shifts the player so that the eye ends up 2 units from the poster, back along the ray
        // through the button's centre. For a ray pointing along (0, 0, -1), the poster at (-2,
        // 1.5, -2) would put the eye at (-2, 1.5, 0). The poster then lies right behind the
        // button, so an empty list means that the interface took the press.
        GameManager.Instance.player!.Position += target.Transform.Position - View.ScreenPointToRay(over).Direction * 2f - View.Transform.Position;
        Tap(over);
        Assert.Empty(seen);
    }

    [Fact]
    public void Component_lookups_search_the_object_then_its_parents_then_its_children()
    {
        StartFloor();
        var root = new SceneObject("Root");
        var middle = new SceneObject("Middle", root.Transform);
        var leaf = new SceneObject("Leaf", middle.Transform);
        var hidden = new SceneObject("Hidden", leaf.Transform);
        hidden.SetActive(false);
        var deep = hidden.AddComponent<Outline>();

        // The only outline so far sits on an inactive grandchild, so the search through children
        // must include hidden objects. The outlines added next, on a parent and then on the object
        // itself, each take precedence over it.
        Assert.Same(deep, SkMethods.FindComponent<Outline>(middle));
        var onRoot = root.AddComponent<Outline>();
        Assert.Same(onRoot, SkMethods.FindComponent<Outline>(middle));
        var own = middle.AddComponent<Outline>();
        Assert.Same(own, SkMethods.FindComponent<Outline>(middle));
        Assert.Null(SkMethods.FindComponent<Light>(middle));
        Assert.Null(SkMethods.FindComponent<Outline>((SceneObject?)null));

        // The root's outline is returned although the one on Middle is nearer to the leaf.
        Assert.Same(onRoot, SkMethods.FindComponentInRoot<Outline>(leaf));
        // The plural lookup stops at the first group that yields anything: Middle has its own
        // outline, so its parent's and descendant's are left out. Leaf has none, so its parents'
        // are returned, nearest first.
        Assert.Equal([own], SkMethods.FindComponents<Outline>(middle));
        Assert.Equal([own, onRoot], SkMethods.FindComponents<Outline>(leaf));
        var box = new SceneObject("Box");
        var flaps = new[] { new SceneObject("Flap1", box.Transform).AddComponent<Outline>(), new SceneObject("Flap2", box.Transform).AddComponent<Outline>() };
        Assert.Equal(flaps, SkMethods.FindComponents<Outline>(box));
        Assert.Empty(SkMethods.FindComponents<Outline>(new SceneObject("Lonely")));
    }

    [Fact]
    public void Transform_helpers_align_reset_find_children_and_pick_the_nearest_and_farthest()
    {
        StartFloor();
        var a = new SceneObject("Shelf A").Transform;
        var b = new SceneObject("Shelf B").Transform;
        var c = new SceneObject("Counter").Transform;
        a.Position = new Vector3(1, 0, 0);
        b.Position = new Vector3(-1, 0, 0);
        c.Position = new Vector3(5, 0, 0);
        // Shelf A and Shelf B are both 1 unit away, and the tie goes to the one listed first.
        Assert.Same(a, SkMethods.NearestTransform(Vector3.Zero, [a, b, c]));
        Assert.Same(c, SkMethods.FarestTransform(Vector3.Zero, [a, b, c]));
        // From x = -0.2, Shelf B is 0.8 away and Shelf A 1.2; the null entry is passed over.
        Assert.Same(b, SkMethods.NearestTransform(new Vector3(-0.2f, 0, 0), [null, a, b]));
        Assert.Null(SkMethods.NearestTransform(Vector3.Zero, []));

        var parent = new SceneObject("Parent").Transform;
        new SceneObject("Left Door", parent);
        var right = new SceneObject("Right Door", parent).Transform;
        Assert.Same(right, SkMethods.ChildContainsName(parent, "Right"));
        Assert.Null(SkMethods.ChildContainsName(parent, "Window"));

        c.SetPositionAndRotation(new Vector3(2, 3, 4), MathUtil.FromEuler(0, 90, 0));
        SkMethods.Align(a, c);
        Assert.Equal(c.Position, a.Position);
        // Position and scale are moved off their defaults first, so that the reset has something
        // to undo.
        right.LocalPosition = Vector3.One;
        right.LocalScale = new Vector3(2);
        SkMethods.ResetLocal(right);
        Assert.Equal(Vector3.Zero, right.LocalPosition);
        Assert.Equal(Vector3.One, right.LocalScale);
        Assert.Equal(Quaternion.Identity, right.LocalRotation);
    }

    [Fact]
    public void Generating_colliders_covers_every_bare_mesh_and_the_helper_removes_itself()
    {
        StartFloor();
        var root = new SceneObject("Shelving");
        var covered = new SceneObject("Covered", root.Transform);
        covered.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Cube);
        covered.AddComponent<BoxCollider>();
        var bare = new SceneObject("Bare", root.Transform);
        bare.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Cube);
        using var log = Log.Capture();

        root.AddComponent<GenerateColliders>().GanerateColliders();
        Assert.NotNull(bare.GetComponent<MeshCollider>());
        Assert.Null(covered.GetComponent<MeshCollider>());
        Assert.Equal(1, log.Count("Add MeshCollider To Object Named "));
        Assert.True(log.Contains("Add MeshCollider To Object Named Bare"));
        Assert.Null(root.GetComponent<GenerateColliders>());

        // The helper took itself off the object in the previous call, so a new one is added.
        // Removal also takes the box collider that was there before any were generated.
        root.AddComponent<GenerateColliders>().RemoveColliders();
        Assert.Empty(root.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Null(root.GetComponent<GenerateColliders>());
    }

    sealed class Configuration(Status gambling) : IAdvertConfiguration
    {
        public Status GamblingStatus { get; } = gambling;
    }

    /// <summary>
    /// A null status means that no configuration is installed at all, which must hide the tables
    /// just as an explicit No does.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(Status.No, false)]
    [InlineData(Status.Yes, true)]
    public void The_play_tables_show_only_when_the_advertising_configuration_allows_them(Status? status, bool shown)
    {
        StartFloor();
        Assert.False(GameManager.Instance.canShowGambling);
        var seen = new List<string>();
        Adds.Instance = status is { } s ? new Configuration(s) : null;
        // The listeners are attached in the configure callback because the component raises its
        // event during AddComponent; no frame follows. The finally clause clears the static
        // instance even if that throws, so later tests do not inherit it.
        try
        {
            new SceneObject("Gambling").AddComponent<GamblingObj_Activation>(g =>
            {
                g.show_Gambling_Event.AddListener(() => seen.Add("show"));
                g.hide_Gambling_Event.AddListener(() => seen.Add("hide"));
            });
        }
        finally { Adds.Instance = null; }
        Assert.Equal([shown ? "show" : "hide"], seen);
        Assert.Equal(shown, GameManager.Instance.canShowGambling);
    }
}
