/*
 * Exercises reusable behaviours that turn scene happenings into events or player moves: trigger
 * volumes, delays, object lifecycle and look-at spots. The contact tests build a volume and a
 * tagged visitor, let the engine run with the two apart, then move the visitor in, so that the
 * enter event comes from a real contact found by the running engine. The other tests attach
 * listeners and drive the behaviour directly.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Events;
using Brindlewick.State;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.Events;

/// <summary>The generic scene-event behaviours, in the running gameplay scene with real trigger contacts.</summary>
public class SceneEventTriggerTests : GameplayTest
{
    /// <summary>
    /// The two points are 3 m apart in z. The volume is a 1 m cube around Inside and the visitor a
    /// 0.3 m cube, so a visitor at Away does not touch it.
    /// </summary>
    static readonly Vector3 Away = new(-6f, 1f, 3f), Inside = new(-6f, 1f, 0f);

    /// <summary>A small moving body with a tag, standing well away from the test volume.</summary>
    static SceneObject Visitor(string tag)
    {
        var o = new SceneObject("Visitor") { Tag = tag };
        o.Transform.Position = Away;
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f));
        // Kinematic and without gravity, so the visitor stays exactly where the test puts it.
        o.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        return o;
    }

    /// <summary>
    /// Builds a trigger box carrying the behaviour under test. The collider is added before the
    /// behaviour, so it is already there when the behaviour arrives.
    /// </summary>
    static T Volume<T>(Vector3 at) where T : Behaviour, new()
    {
        var o = new SceneObject("Volume") { Layer = 2 };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1f); c.IsTrigger = true; });
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Tags listed, tag borne by the visitor, and events expected. A tag listed twice raises the
    /// event twice, while an empty list raises none.
    /// </summary>
    public static TheoryData<string[], string, int> TagCases => new()
    {
        { ["Player"], "Player", 1 },
        { ["Player", "Player"], "Player", 2 },
        { ["Customer", "Player"], "Customer", 1 },
        { ["Player"], "Customer", 0 },
        { [], "Player", 0 },
    };

    [Theory, MemberData(nameof(TagCases))]
    public void A_trigger_volume_raises_its_events_once_per_listed_tag_the_visitor_bears(string[] tags, string visitorTag, int times)
    {
        StartGameplay();
        var volume = Volume<TriggerEvents>(Inside);
        volume.TriggerTags = tags;
        int entered = 0, left = 0;
        volume.OnTriggerEnterEvent.AddListener(() => entered++);
        volume.OnTriggerExitEvent.AddListener(() => left++);
        var visitor = Visitor(visitorTag);
        // Lets the engine see the visitor outside first, so the move below is an entry and not a
        // starting overlap.
        RunFor(0.1);
        visitor.Transform.Position = Inside;
        RunFor(0.1);
        // Leaving must not be reported while the visitor is still inside; the exit count catches
        // up only after it moves away.
        Assert.Equal((times, 0), (entered, left));
        visitor.Transform.Position = Away;
        RunFor(0.1);
        Assert.Equal((times, times), (entered, left));
    }

    [Fact]
    public void A_new_trigger_volume_counts_the_player()
    {
        Assert.Equal(["Player"], new TriggerEvents().TriggerTags);
        // A missing tag list matches nothing instead of throwing.
        Assert.False(TriggerEvents.CheckTags(null, "Player"));
    }

    [Fact]
    public void Delayed_events_run_side_by_side_each_once()
    {
        StartGameplay();
        var delay = new SceneObject("Delay").AddComponent<DelayTrigger>();
        var raised = new List<double>();
        delay.OnDelayEvent.AddListener(() => raised.Add(Time.TimeAsDouble));
        double start = Time.TimeAsDouble;
        delay.TriggerDelay(1f);
        // The second call must neither cancel nor restart the first. Both are counted from the
        // same start, so the events come at 1 s and 2 s.
        delay.TriggerDelay(2f);
        RunFor(3);
        // Rounding to a tenth of a second absorbs the frame on which each delay happens to end.
        Assert.Equal([1.0, 2.0], raised.Select(t => Math.Round(t - start, 1)));
    }

    [Fact]
    public void Scene_events_follow_the_objects_creation_start_and_switching()
    {
        StartGameplay();
        var log = new List<string>();
        var o = new SceneObject("Events");
        // Switched off before the component is added, so awake and enable wait until every
        // listener is attached.
        o.SetActive(false);
        var events = o.AddComponent<EventTriggers>();
        events.OnAwakeEvent.AddListener(() => log.Add("awake"));
        events.OnStartEvent.AddListener(() => log.Add("start"));
        events.OnEnableEvent.AddListener(() => log.Add("enable"));
        events.OnDisableEvent.AddListener(() => log.Add("disable"));
        o.SetActive(true);
        Frame();
        o.SetActive(false);
        o.SetActive(true);
        Frame();
        // Awake and start happen once in the object's life; switching it off and on again repeats
        // only disable and enable.
        Assert.Equal(["awake", "enable", "start", "disable", "enable"], log);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Customer", false)]
    public void A_look_at_volume_brings_only_the_player_to_its_spot(string visitorTag, bool moves)
    {
        StartGameplay();
        var player = GameManager.Instance.player!;
        // Kept for the customer case, where the player's position must be exactly unchanged.
        var before = player.Position;
        var look = Volume<LookAt>(Inside);
        look.pos = new SceneObject("Spot").Transform;
        look.pos.Position = new Vector3(-5f, 0f, 1f);
        look.lookAtTargert = new SceneObject("Target").Transform;
        look.lookAtTargert.Position = new Vector3(-5f, 1.6f, -4f);
        var visitor = Visitor(visitorTag);
        RunFor(0.1);
        visitor.Transform.Position = Inside;
        // Gives the player a full second to arrive; it has to end within 5 cm of the spot.
        RunFor(1);
        if (moves) Assert.True(Vector3.Distance(player.Position, look.pos.Position) < 0.05f, $"the player is at {player.Position}");
        else Assert.Equal(before, player.Position);
    }
}
