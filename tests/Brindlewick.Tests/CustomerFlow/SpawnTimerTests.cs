/*
 * Checks the timer that wakes pooled customers, first its pace and order, then that it stands
 * still when the pool is empty. Plain scene objects replace the scene's customers in the first
 * test, so nothing but the timer acts on them.
 */
using Brindlewick.Customers;
using Brindlewick.Engine;
using Brindlewick.Tests.Support;

namespace Brindlewick.Tests.CustomerFlow;

public class SpawnTimerTests : GameplayTest
{
    [Fact]
    public void Pooled_customers_are_activated_one_scaled_second_apart_in_rotating_order()
    {
        StartGameplay(tutorialDone: true);
        var flow = AI_Manager.Instance;
        var pool = Enumerable.Range(0, 3).Select(i => { var o = new SceneObject($"customer{i}"); o.SetActive(false); return o; }).ToList();
        flow.npcs.Clear(); // the scene's own customers stay out of it
        flow.npcs.AddRange(pool);
        // From zero, the timer reaches its duration after 0.5 s and wakes the first object; the
        // others follow at 1.5 s and 2.5 s.
        flow.currentTime = 0;
        flow.duration = 0.5f;
        flow.speed = 1f;
        var activatedAt = new Dictionary<string, double>();
        double start = Time.TimeAsDouble;
        // The condition also does the recording: at every check it notes the time at which each
        // object is first seen active, and it ends the run at three.
        RunUntil(() =>
        {
            foreach (var o in pool)
                if (o.ActiveSelf && !activatedAt.ContainsKey(o.Name)) activatedAt[o.Name] = Time.TimeAsDouble - start;
            return activatedAt.Count == 3;
        }, 10);
        // Times are rounded to tenths because an activation is only seen on a frame, slightly
        // after the exact moment.
        Assert.Equal([0.5, 1.5, 2.5], pool.Select(o => Math.Round(activatedAt[o.Name] * 10) / 10));
        Assert.Equal(0, flow.npc_Counter); // wrapped round to the first
    }

    [Fact]
    public void An_empty_pool_holds_the_timer()
    {
        StartGameplay(tutorialDone: true);
        var flow = AI_Manager.Instance;
        flow.npcs.Clear();
        float before = flow.currentTime;
        RunFor(2);
        // Exact equality is meant: the timer must not advance at all during the two seconds.
        Assert.Equal(before, flow.currentTime);
    }
}
