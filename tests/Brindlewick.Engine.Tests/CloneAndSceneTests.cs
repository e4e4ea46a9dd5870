/*
 * Tests two linked parts of the engine: copying object trees from templates, and loading, holding
 * and replacing scenes. Small behaviours declared here act as probes, recording when they were
 * woken, enabled, started or told of a clone. The clone tests compare a copy's references and
 * counters with its template's. The scene tests register builders by name and step the engine
 * frame by frame, because loads make their progress inside frames. Engine and Frame come from the
 * EngineTest base class, while the drawing test builds an engine of its own around a platform that
 * logs pictures.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

public class CloneAndSceneTests : EngineTest
{
    /// <summary>
    /// A plain data class and not a component, so a clone needs its own instance, with the
    /// Transform inside pointed at the copy.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public string Label = "";
        public Transform? Point;
    }

    /// <summary>
    /// Has a field for each kind of value the clone test follows: references inside and outside the
    /// tree, a list, an array of data objects, a number, an event and a field left out of copying.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public Transform? Child;
        public SceneObject? Outside;
        public List<SceneObject> Items = [];
        public Slot[] Slots = [];
        public int Count;
        public SceneEvent Fired = new();
        public int FiredCount;
        [NonSerialized] public int RuntimeOnly;
        public void Fire() => FiredCount++;
    }

    /// <summary>Records, when told the clone is complete, what it could see of the copy then.</summary>
    public class Listener : Behaviour
    {
        public Transform? Child;
        [NonSerialized] public bool ToldWithChildCopied;
        [NonSerialized] public bool ToldAwake;
        /// <summary>
        /// Runs on the copy. The flags are taken here because, by the time the test can look, the
        /// copy has woken and the order of events can no longer be seen.
        /// </summary>
        protected internal override void OnCloned()
        {
            // True just when Child already points into the copy: a reference still aimed at the
            // template would not lie below this Transform. On "part" the child is the behaviour's
            // own Transform, so IsChildOf must accept an object as its own child.
            ToldWithChildCopied = Child != null && Child.IsChildOf(Transform);
            ToldAwake = Awoken;
        }
    }

    /// <summary>Inherits the override without declaring its own.</summary>
    public sealed class InheritedListener : Listener { }

    [Fact]
    public void Behaviours_that_listen_are_told_of_the_clone_once_their_fields_are_copied_and_before_they_wake()
    {
        // One listener sits on the root and points down to a child, the other sits on that child
        // and gets the callback by inheritance alone.
        var template = SceneObject.CreateTemplate("rig");
        var part = new SceneObject("part", template.Transform);
        template.AddComponent<Holder>();
        template.AddComponent<Listener>(l => l.Child = part.Transform);
        part.AddComponent<InheritedListener>(l => l.Child = part.Transform);

        var copy = SceneObject.Instantiate(template);
        foreach (var l in copy.GetComponentsInChildren<Listener>())
        {
            Assert.True(l.ToldWithChildCopied, l.GetType().Name);
            Assert.False(l.ToldAwake, l.GetType().Name);
        }
        // Guards the loop above, which would pass without checking anything if no listeners were
        // found.
        Assert.Equal(2, copy.GetComponentsInChildren<Listener>().Length);
        // The callback belongs to the copy, so the template's own listeners must stay untold.
        Assert.All(template.GetComponentsInChildren<Listener>(includeInactive: true), l => Assert.False(l.ToldWithChildCopied));
    }

    [Fact]
    public void A_clone_points_at_its_own_copies_and_shares_what_lies_outside()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("box");
        var slot = new SceneObject("slot", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Child = slot.Transform;
        holder.Outside = outside;
        holder.Items.Add(slot);
        holder.Slots = [new Slot { Label = "s0", Point = slot.Transform }];
        holder.Count = 7;
        holder.RuntimeOnly = 99;
        // The handler receives its target as an argument instead of capturing it, which lets the
        // cloned event call the cloned holder. A captured variable would still lead to the
        // template's.
        holder.Fired.AddPersistent(holder, h => h.Fire());

        var copy = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var h2 = copy.GetComponent<Holder>()!;
        var slot2 = copy.Transform.GetChild(0);

        Assert.NotSame(holder, h2);
        Assert.Same(slot2, h2.Child);
        Assert.Same(outside, h2.Outside);
        Assert.Same(slot2.SceneObject, h2.Items[0]);
        // The slot object itself is a new one, and the reference inside it has moved to the copied
        // child as well.
        Assert.NotSame(holder.Slots[0], h2.Slots[0]);
        Assert.Same(slot2, h2.Slots[0].Point);
        Assert.Equal(7, h2.Count);
        // The template holds 99, but the field is marked NonSerialized, so the copy keeps the
        // default of 0.
        Assert.Equal(0, h2.RuntimeOnly);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);

        // Firing the copy's event must count on the copy and leave the template's counter at 0.
        h2.Fired.Invoke();
        Assert.Equal(1, h2.FiredCount);
        Assert.Equal(0, holder.FiredCount);
        Assert.True(template.IsTemplate);
        Assert.DoesNotContain(template, Engine.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void Runtime_listeners_can_be_cleared_while_scene_wiring_stays()
    {
        var e = new SceneEvent();
        int wired = 0, runtime = 0;
        e.AddPersistent(() => wired++);
        // Each use of this local function as a delegate may create a new object, but they compare
        // equal by target and method, so RemoveListener can find one.
        void Listener() => runtime++;
        e.AddListener(Listener);
        e.AddListener(Listener);
        e.Invoke();
        // Takes off one of the two registrations. The runtime count is thus 2, then 1, then 0 over
        // the three calls, 3 in all, while the wired handler adds 1 each time.
        e.RemoveListener(Listener);
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(3, wired);
        Assert.Equal(3, runtime);
    }

    sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a test and counts across all instances. Tests that read it set it
        /// to 0 first.
        /// </summary>
        public static int Awakes;
        protected override void Awake() => Awakes++;
    }

    sealed class Waker : Behaviour
    {
        /// <summary>
        /// Kept per instance, so the test can tell which part of the copy woke.
        /// </summary>
        public int Awakes, Enables;
        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
    }

    [Fact]
    public void A_copy_made_inactive_wakes_only_when_switched_on_and_its_hidden_parts_never()
    {
        var template = SceneObject.CreateTemplate("box");
        template.AddComponent<Waker>();
        new SceneObject("kept", template.Transform).AddComponent<Waker>();
        new SceneObject("used", template.Transform).AddComponent<Waker>();

        // Being made inactive, the copy gives the test time to hide a child before anything wakes.
        var copy = SceneObject.InstantiateInactive(template, new Vector3(0, 1, 0), Quaternion.Identity);
        var wakers = copy.GetComponentsInChildren<Waker>(includeInactive: true);
        Assert.False(copy.ActiveSelf);
        Assert.All(wakers, w => Assert.Equal((0, 0), (w.Awakes, w.Enables)));

        // Child 1 is "used", the second one added. It is hidden before the root is switched on,
        // since waking cannot be undone.
        copy.Transform.GetChild(1).SceneObject.SetActive(false);
        copy.SetActive(true);
        // Relies on the order root, "kept", "used". The first two wake and are enabled once, and
        // the hidden one gets neither call.
        Assert.Equal(new[] { (1, 1), (1, 1), (0, 0) }, wakers.Select(w => (w.Awakes, w.Enables)));
        Assert.Equal(new Vector3(0, 1, 0), copy.Transform.Position);
        // Making an inactive copy must not switch off the template it came from.
        Assert.True(template.ActiveSelf);
    }

    [Fact]
    public void A_background_load_holds_at_0_9_until_activation_is_allowed()
    {
        Marker.Awakes = 0;
        Engine.Scenes.Register("Big", Build);
        // An iterator, so the loader can spread the build over frames: each yield reports the
        // share done, here 0.25, 0.5, 0.75 and 1.
        static IEnumerable<float> Build(Scene s)
        {
            for (int i = 0; i < 4; i++)
            {
                new SceneObject($"part{i}").AddComponent<Marker>();
                yield return (i + 1) / 4f;
            }
        }
        var op = Engine.Scenes.LoadSceneAsync("Big");
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // Eight frames are more than the four build steps need, so the last readings show the held
        // state and not a build still under way.
        for (int i = 0; i < 8; i++) { Frame(); seen.Add(op.Progress); }
        // Pairs each reading with the next one, so a single step backwards in progress fails.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        // The four parts exist by now, but none may wake before the scene is activated.
        Assert.Equal(0, Marker.Awakes);
        op.AllowSceneActivation = true;
        // A single frame must be enough to activate, as the building is already done.
        Frame();
        Assert.True(op.IsDone);
        Assert.Equal(4, Marker.Awakes);
        Assert.Equal("Big", Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_held_load_waits_in_the_held_list_and_is_finished_at_once_or_called_off()
    {
        Marker.Awakes = 0;
        static IEnumerable<float> Build(Scene s)
        {
            for (int i = 0; i < 4; i++)
            {
                new SceneObject($"part{i}").AddComponent<Marker>();
                yield return (i + 1) / 4f;
            }
        }
        Engine.Scenes.Register("Big", Build);
        Engine.Scenes.Register("Other", Build);

        // Finished at once in the middle of its build: the rest is built and it activates at the end of that frame.
        var op = Engine.Scenes.LoadSceneAsync("Big");
        op.AllowSceneActivation = false;
        Frame();
        // After one frame the build must be partly done. Otherwise FinishNow would not be tested
        // in the middle of a build.
        Assert.InRange(op.Progress, 0.1f, 0.5f);
        // A scene that is still being built does not count as held, even though its activation is
        // already forbidden.
        Assert.Empty(Engine.Scenes.HeldScenes);
        // Overrides the hold: AllowSceneActivation is still false, yet the scene activates in the
        // next frame.
        op.FinishNow();
        Frame();
        Assert.True(op.IsDone);
        Assert.True(Engine.Scenes.ActivatedThisFrame);
        Assert.Equal((4, "Big"), (Marker.Awakes, Engine.Scenes.ActiveScene!.Name));
        // The flag describes a single frame, so one more frame must clear it.
        Frame();
        Assert.False(Engine.Scenes.ActivatedThisFrame);

        // Built and held, then called off: it leaves the list and the queue, and nothing of it ever wakes.
        var other = Engine.Scenes.LoadSceneAsync("Other");
        other.AllowSceneActivation = false;
        for (int i = 0; i < 6; i++) Frame();
        Assert.Equal("Other", Assert.Single(Engine.Scenes.HeldScenes).Name);
        // An abandoned load never becomes done, so code waiting on IsDone alone would wait for
        // ever.
        Engine.Scenes.Abandon(other);
        Frame();
        Assert.Empty(Engine.Scenes.HeldScenes);
        Assert.False(Engine.Scenes.IsLoading);
        Assert.False(other.IsDone);
        // The count stays at the 4 from "Big". Had the abandoned scene woken, its four markers
        // would have made it 8.
        Assert.Equal((4, "Big"), (Marker.Awakes, Engine.Scenes.ActiveScene!.Name));
    }

    sealed class Starter : Behaviour
    {
        public bool HasStarted;
        protected override void Start() => HasStarted = true;
    }

    /// <summary>Writes down, for every picture drawn, whether the scene's behaviour had started by then.</summary>
    sealed class PictureLog : IPlatform
    {
        /// <summary>
        /// Supplies just the size and the audio output. Input and drawing are handled here, so that
        /// they can be counted.
        /// </summary>
        readonly HeadlessPlatform _inner = new();
        public readonly List<(int frame, bool started)> Pictures = [];
        public int Frame;
        public bool IsHeadless => true;
        public int Width => _inner.Width;
        public int Height => _inner.Height;
        public bool CloseRequested => false;
        public bool IsFullscreen => false;
        public IAudioOutput Audio => _inner.Audio;
        public void Open(GameEngine engine) { }
        /// <summary>
        /// Input is polled in every frame, drawn or not, so a frame without a picture shows up as a
        /// gap in the numbers.
        /// </summary>
        public void PollInput(InputState input) => Frame++;
        /// <summary>
        /// Records false both when no Starter exists yet and when one exists but has not started.
        /// </summary>
        public void Present(GameEngine engine) => Pictures.Add((Frame, SceneObject.FindFirstOfType<Starter>()?.HasStarted ?? false));
        public double FrameDelta() => 1.0 / 60.0;
        public void SetFullscreen(bool fullscreen) { }
        public bool SaveScreenshot(string path) => false;
        public void Dispose() { }
    }

    [Fact]
    public void A_new_scene_is_first_drawn_after_its_first_update()
    {
        var platform = new PictureLog();
        using var engine = new GameEngine(new EngineOptions { Headless = true }, platform);
        engine.Scenes.Register("Drawn", _ => new SceneObject("starter").AddComponent<Starter>());
        engine.RunFrames(2);
        // Queues the load, and the scene becomes active during the next frame.
        engine.Scenes.LoadScene("Drawn");
        engine.RunFrames(3);
        // Frames 1 and 2 drew the empty start; frame 3 activated the scene and drew nothing; 4 and 5 show it started.
        Assert.Equal(new[] { (1, false), (2, false), (4, true), (5, true) }, platform.Pictures);
    }

    [Fact]
    public void A_single_load_replaces_the_scene_but_keeps_objects_marked_to_survive()
    {
        Engine.Scenes.Register("A", _ => { new SceneObject("a-only"); SceneObject.DontDestroyOnLoad(new SceneObject("keeper")); });
        Engine.Scenes.Register("B", _ => new SceneObject("b-only"));
        Engine.LoadSceneNow("A");
        // Kept from before the second load, because a destroyed object could not be looked up by
        // name afterwards.
        var aOnly = SceneObject.Find("a-only")!;
        Engine.LoadSceneNow("B");
        Assert.True(aOnly.IsDestroyed);
        Assert.NotNull(SceneObject.Find("keeper"));
        Assert.NotNull(SceneObject.Find("b-only"));
        // An additive load leaves the current scene in place. It takes effect in a frame, hence
        // the Frame call before the checks.
        Engine.Scenes.LoadScene("A", LoadSceneMode.Additive);
        Frame();
        Assert.NotNull(SceneObject.Find("a-only"));
        Assert.NotNull(SceneObject.Find("b-only"));
    }
}
