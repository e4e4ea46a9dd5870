/*
 * Checks the order in which the engine calls a behaviour's lifecycle methods, and how activation,
 * destruction, exceptions and component lookup work. Probe appends "label.method" to the static
 * Calls list; a test builds scene objects, advances the engine with Step or Frame, then compares
 * the list with the expected order. xUnit creates a new instance for each test, so the constructor
 * empties the shared list before the test body runs. Some tests clear it again midway, to look at
 * later calls alone.
 */
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

public class LifecycleTests : EngineTest
{
    static readonly List<string> Calls = [];

    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Set in the AddComponent callback, which runs before Awake on an active object; otherwise
        /// the first entry would lack its label.
        /// </summary>
        public string Label = "";
        protected override void Awake() => Calls.Add($"{Label}.Awake");
        protected override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected override void Start() => Calls.Add($"{Label}.Start");
        protected override void Update() => Calls.Add($"{Label}.Update");
        protected override void FixedUpdate() => Calls.Add($"{Label}.FixedUpdate");
        protected override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
        protected override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void A_scene_awakes_everything_before_anything_starts_and_starts_before_the_first_update()
    {
        Engine.Scenes.Register("S", scene =>
        {
            new SceneObject("a").AddComponent<Probe>(p => p.Label = "a");
            new SceneObject("b").AddComponent<Probe>(p => p.Label = "b");
        });
        Engine.Scenes.LoadScene("S");
        // The first step carries out the load and gives only Awake and OnEnable; Start waits for
        // the second step.
        Engine.Step(0.02);
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Calls);
        Calls.Clear();
        Engine.Step(0.02);
        // Each phase runs over both objects before the next begins, and one 0.02 s step gives one
        // FixedUpdate each.
        Assert.Equal(["a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Calls);
    }

    [Fact]
    public void Deactivation_disables_children_and_reactivation_does_not_awake_again()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Probe>(p => p.Label = "c");
        Frame();
        Calls.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Frame();
        parent.SetActive(true);
        // The filter drops Update, FixedUpdate and LateUpdate, so a repeated Awake or Start would
        // still show up here.
        Assert.Equal(["c.OnDisable", "c.OnEnable"], Calls.Where(c => !c.EndsWith("Update")));
    }

    [Fact]
    public void An_object_created_inactive_awakes_only_when_activated()
    {
        var o = new SceneObject("o");
        // Must come before AddComponent: on an active object Awake would run at once.
        o.SetActive(false);
        o.AddComponent<Probe>(p => p.Label = "o");
        Frame();
        Assert.Empty(Calls);
        o.SetActive(true);
        Assert.Equal(["o.Awake", "o.OnEnable"], Calls);
        Frame();
        Assert.Contains("o.Start", Calls);
    }

    [Fact]
    public void A_disabled_behaviour_awakes_but_neither_starts_nor_updates()
    {
        var o = new SceneObject("o");
        // Disabling inside the callback takes effect before OnEnable would be called, so Awake is
        // the only entry.
        var p = o.AddComponent<Probe>(x => { x.Label = "p"; x.Enabled = false; });
        Frame();
        Assert.Equal(["p.Awake"], Calls);
        p.Enabled = true;
        Frame();
        // Leaving out FixedUpdate keeps the result independent of how many fixed steps fall within
        // a frame.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], Calls.Where(c => !c.Contains("Fixed")));
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame()
    {
        var o = new SceneObject("o");
        o.AddComponent<Probe>(p => p.Label = "o");
        Frame();
        SceneObject.Destroy(o);
        // Destroy only schedules the removal; the object stays usable until the next frame ends.
        Assert.False(o.IsDestroyed);
        Frame();
        Assert.True(o.IsDestroyed);
        // SkipWhile passes over the updates of both frames; after OnDisable nothing but OnDestroy
        // may follow.
        Assert.Equal(["o.OnDisable", "o.OnDestroy"], Calls.SkipWhile(c => c != "o.OnDisable"));
        Assert.DoesNotContain(o, o.Scene.RootObjects);
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_others_keep_running()
    {
        using var log = Log.Capture();
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Probe>(p => p.Label = "g");
        Frame();
        Frame();
        Assert.True(log.Contains("boom"));
        // The throwing object was added first, so an exception that broke off the update loop
        // would cost this one its two updates.
        Assert.Equal(2, Calls.Count(c => c == "g.Update"));
    }

    [Fact]
    public void Component_lookup_walks_parents_and_children_and_skips_inactive_ones_unless_asked()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var probe = leaf.AddComponent<Probe>();
        Assert.Same(probe, root.GetComponentInChildren<Probe>());
        Assert.Null(root.GetComponent<Probe>());
        var up = root.AddComponent<Probe>();
        Assert.Same(up, leaf.GetComponentInParent<Probe>() == probe ? up : leaf.GetComponentInParent<Probe>());
        // The upward search begins at the object itself, so leaf's own probe wins over the one on
        // root.
        Assert.Same(probe, leaf.GetComponentInParent<Probe>());

        mid.SetActive(false);
        // With mid inactive, leaf is inactive in the hierarchy too, which leaves only root's own
        // probe to the plain search.
        Assert.Same(up, root.GetComponentInChildren<Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<Probe>(includeInactive: true).Length);
        Assert.Single(root.GetComponentsInChildren<Probe>());
    }

    [Fact]
    public void Layers_run_from_0_to_31_and_tags_compare()
    {
        var o = new SceneObject("o") { Layer = 31, Tag = "Box" };
        Assert.True(o.CompareTag("Box"));
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
    }
}
