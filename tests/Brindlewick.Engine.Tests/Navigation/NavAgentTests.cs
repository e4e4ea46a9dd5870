/*
 * Runs NavAgent through whole walks and checks its path state, speed, halting and behaviour
 * towards other agents. A test lays floors and walls, places an agent, gives it a destination and
 * advances the engine by frames or until a condition holds. SetDestination only asks for a path;
 * the path is worked out during a later engine step, so the results of a walk are read after
 * stepping. Conditions passed to RunUntil often hold assertions or record values as well, so that
 * these are checked along the way and not just at the end.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

public class NavAgentTests : NavTest
{
    [Fact]
    public void An_agent_walks_around_an_obstacle_on_free_cells_and_arrives_with_a_complete_path()
    {
        Floor(Vector3.Zero, 12, 12);
        // Centred on the origin, 0.4 m thick and reaching from z = -3 to 3, so 3 m of floor stay
        // open at either end.
        Wall(0, 0, 0.4f, 6);
        var agent = Agent(new Vector3(-3, 0, 0));
        var target = new Vector3(3, 0, 0);
        agent.SetDestination(target);

        Assert.True(WalkOnFreeCells(agent));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(MathUtil.Approximately(target, agent.Transform.Position));
        // A straight walk has two corners, its start and its end, so a third one proves a turn.
        Assert.True(agent.PathCorners.Count >= 3, "the walk should turn around the wall");
    }

    [Fact]
    public void PathPending_reads_true_until_the_navigation_update_then_the_agent_walks()
    {
        Floor(Vector3.Zero, 10, 10);
        var agent = Agent(Vector3.Zero);
        Frame();

        agent.SetDestination(new Vector3(3, 0, 0));
        // Read before any step has run: the request is noted but no path exists yet.
        Assert.True(agent.PathPending);
        Frame();

        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.True(agent.Velocity.LengthSquared() > 0f);
        Assert.True(agent.Transform.Position.X > 0f);
        // The agent set out 3 m from its goal and has walked for one frame at most, so only a
        // little may be gone.
        Assert.InRange(agent.RemainingDistance, 2.5f, 3f);
    }

    [Fact]
    public void A_walled_off_destination_gives_a_partial_path_that_never_counts_as_arrived()
    {
        Floor(Vector3.Zero, 12, 12);
        // Four walls close a room around the destination. Each is 3.4 m long and centred on 3, so
        // it spans 1.3 to 4.7 and meets its neighbours' outer faces, leaving no gap at the
        // corners.
        Wall(3, 1.5f, 3.4f, 0.4f);
        Wall(3, 4.5f, 3.4f, 0.4f);
        Wall(1.5f, 3, 0.4f, 3.4f);
        Wall(4.5f, 3, 0.4f, 3.4f);
        var agent = Agent(new Vector3(-3, 0, -3), a => a.StoppingDistance = 0.5f);
        agent.SetDestination(new Vector3(3, 0, 3));
        Frame();

        Engine.RunFor(12, 1 / 60.0);
        // Checked each frame from the start: it never gets within stopping distance.
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The agent stands at the end of its partial path, yet the distance stays above 0.5 m, so
        // it must count the stretch the path could not cover. Code that tests for arrival by this
        // distance relies on that.
        Assert.True(agent.RemainingDistance > agent.StoppingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);   // halted at the nearest reachable spot
        Assert.True(Nav.Grid.IsWalkable(agent.Transform.Position));
    }

    [Fact]
    public void A_partial_walk_stays_above_stopping_distance_on_every_frame()
    {
        Floor(Vector3.Zero, 12, 12);
        Wall(0, 0, 0.4f, 12);   // splits the floor in two
        var agent = Agent(new Vector3(-3, 0, 0), a => a.StoppingDistance = 0.3f);
        agent.SetDestination(new Vector3(3, 0, 0));
        Frame();
        // Checking each frame, and not only the last, catches a distance that dips below the
        // stopping distance for a moment during the walk or at the halt.
        for (int i = 0; i < 300; i++)
        {
            Frame();
            Assert.True(agent.RemainingDistance > agent.StoppingDistance);
            Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_agent_halts_at_its_stopping_distance_with_velocity_exactly_zero(float stoppingDistance)
    {
        Floor(Vector3.Zero, 20, 20);
        var agent = Agent(new Vector3(-5, 0, 0), a => a.StoppingDistance = stoppingDistance);
        var target = new Vector3(5, 0, 0);
        agent.SetDestination(target);
        Frame();

        // RunUntil gives true once the condition holds and false if 20 s pass first. The condition
        // also fails the test if the agent stands still on any frame before it has arrived.
        bool movingUntilArrival = Engine.RunUntil(() =>
        {
            if (Arrived(agent)) return true;
            Assert.True(agent.Velocity.LengthSquared() > 0f, "an agent short of its stop must be moving");
            return false;
        }, 20);

        Assert.True(movingUntilArrival);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        // The halt may overshoot inwards by up to 5 cm but may not fall short: for 2 m the
        // distance must lie between 1.95 and 2.
        Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.05f, stoppingDistance);
        // Measures the same halt from the actual positions, so a wrong RemainingDistance cannot
        // confirm itself. The extra centimetre above allows for rounding.
        Assert.InRange(FlatDistance(agent.Transform.Position, target), stoppingDistance - 0.05f, stoppingDistance + 0.01f);
        if (stoppingDistance == 0f) Assert.Equal(0f, agent.RemainingDistance);

        // Thirty more frames must not move the agent at all, and it keeps its path after arriving.
        var still = agent.Transform.Position;
        Engine.RunFrames(30);
        Assert.Equal(still, agent.Transform.Position);
        Assert.True(agent.HasPath);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(2f, false)]
    [InlineData(0f, true)]
    public void The_agent_speeds_up_and_brakes_at_its_acceleration(float acceleration, bool autoBraking)
    {
        // dt is also handed to RunUntil, so the limits worked out below use the same time step as
        // the simulation.
        const float top = 3f, dt = 1f / 60f, slack = 1e-3f;
        Floor(Vector3.Zero, 20, 20);
        var agent = Agent(new Vector3(-5, 0, 0), a => { a.Speed = top; a.Acceleration = acceleration; a.AutoBraking = autoBraking; });
        agent.SetDestination(new Vector3(5, 0, 0));
        Frame();
        // Both lists get one entry per check of the condition, so the same index in each refers to
        // the same frame.
        var speeds = new List<float>();
        var remaining = new List<float>();
        Assert.True(Engine.RunUntil(() =>
        {
            speeds.Add(agent.Velocity.Length());
            remaining.Add(agent.RemainingDistance);
            return Arrived(agent);
        }, 20, dt));
        var moving = speeds.Take(speeds.Count - 1).ToList();   // the last entry is the halt, at exactly zero

        Assert.Equal(0f, speeds[^1]);
        // With an acceleration of 2, reaching 3 m/s takes 9 / 4 = 2.25 m and braking takes as much
        // again, so 10 m leave a stretch at full speed.
        Assert.InRange(moving.Max(), top - slack, top + slack);   // the 10 m walk is long enough to reach top speed
        // An acceleration of zero means no ramp: the agent moves at top speed from its first
        // moving frame to its last, and the ramp limits below do not apply.
        if (acceleration <= 0f)
        {
            Assert.All(moving, v => Assert.Equal(top, v, 3));   // no ramp either way
            return;
        }
        // Allows for two steps of acceleration, the Frame above and one step of RunUntil: 2 * 2 /
        // 60 is about 0.067 m/s.
        Assert.InRange(moving[0], 0f, acceleration * dt * 2f + slack);
        // Only the gain from one frame to the next is limited here; a drop in speed is judged by
        // the braking check.
        for (int i = 1; i < moving.Count; i++)
            Assert.True(moving[i] <= moving[i - 1] + acceleration * dt + slack, $"frame {i}: {moving[i - 1]} -> {moving[i]} m/s");
        // Stopping from speed v at deceleration a takes v * v / (2 * a), so with d metres left the
        // highest speed is sqrt(2 * a * d): 2 m/s for a = 2 and d = 1. The distance was recorded
        // after the frame's move, so moving[i] * dt is added back to get what was left before it.
        if (autoBraking)
        {
            // Never faster than a stop at this deceleration allows, so the last moving frames are slow.
            for (int i = 0; i < moving.Count; i++)
                Assert.True(moving[i] <= MathF.Sqrt(2f * acceleration * (remaining[i] + moving[i] * dt)) + 0.05f, $"frame {i} too fast to brake");
            Assert.True(moving[^1] < 0.5f, $"still at {moving[^1]} m/s a frame before halting");
        }
        else Assert.Equal(top, moving[^1], 3);   // walks into the stop at full speed
    }

    [Fact]
    public void Raising_the_stopping_distance_halts_a_walking_agent_where_it_is()
    {
        Floor(Vector3.Zero, 20, 20);
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        Engine.RunFor(1);
        // Larger than the whole 10 m walk, so the agent is within its stopping distance wherever
        // it stands. One frame must then bring it to zero speed, without a braking ramp.
        agent.StoppingDistance = 20f;
        Frame();
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(Arrived(agent));
    }

    [Fact]
    public void Sending_the_same_destination_every_frame_keeps_the_agent_at_full_speed()
    {
        Floor(Vector3.Zero, 30, 10);
        var agent = Agent(new Vector3(-12, 0, 0));
        var target = new Vector3(12, 0, 0);
        // If a repeated request restarted the walk, the speed would drop back each frame and stay
        // below the top. The goal is 24 m away, so the agent is still under way when the loop
        // ends.
        for (int i = 0; i < 120; i++)
        {
            agent.SetDestination(target);
            Frame();
        }
        Assert.Equal(agent.Speed, agent.Velocity.Length(), 3);
    }

    [Fact]
    public void IsStopped_holds_the_agent_on_its_path_until_released()
    {
        Floor(Vector3.Zero, 20, 20);
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        Engine.RunFor(1);
        agent.IsStopped = true;
        // One frame passes before the position is noted, so the stop has taken effect by then.
        Frame();
        var held = agent.Transform.Position;
        Engine.RunFor(1);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The path runs straight along X, so what remains is the difference in x; the held agent
        // keeps reporting it.
        Assert.Equal(5f - held.X, agent.RemainingDistance, 3);
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        Assert.True(WalkOnFreeCells(agent));
    }

    [Fact]
    public void Agents_cloned_from_one_template_walk_their_own_paths()
    {
        Floor(Vector3.Zero, 20, 20);
        var template = SceneObject.CreateTemplate("customer");
        // Set on the template alone; the clones must carry these values over, as the check of
        // second.Speed shows.
        template.AddComponent<NavAgent>(a => { a.Speed = 2.5f; a.StoppingDistance = 0.2f; });
        var first = SceneObject.Instantiate(template, new Vector3(-5, 0, -3), Quaternion.Identity).GetComponent<NavAgent>()!;
        var second = SceneObject.Instantiate(template, new Vector3(-5, 0, 3), Quaternion.Identity).GetComponent<NavAgent>()!;
        Frame();
        first.SetDestination(new Vector3(5, 0, -3));
        // The two goals differ in direction as well as place, so clones that shared one path or
        // destination could not both arrive.
        second.SetDestination(new Vector3(5, 0, 5));

        Assert.True(Engine.RunUntil(() => Arrived(first) && Arrived(second), 20));
        Assert.Equal(2.5f, second.Speed);
        // The stopping distance of 0.2 m plus a millimetre for rounding.
        Assert.InRange(FlatDistance(first.Transform.Position, new Vector3(5, 0, -3)), 0f, 0.201f);
        Assert.InRange(FlatDistance(second.Transform.Position, new Vector3(5, 0, 5)), 0f, 0.201f);
    }

    [Fact]
    public void Moving_the_transform_from_game_code_restarts_the_walk_from_there()
    {
        Floor(Vector3.Zero, 20, 20);
        var spawn = new Vector3(-6, 0, 4);
        var agent = Agent(new Vector3(-6, 0, -4));
        var target = new Vector3(6, 0, -4);
        agent.SetDestination(target);
        Engine.RunFor(2);
        // Makes sure the agent has walked well away from its start, so that the move below is a
        // real jump.
        Assert.True(agent.Transform.Position.X > -3f);

        agent.Transform.Position = spawn;   // a customer put back at its spawn point
        Frame();

        // The first corner is where a path was planned from, so this shows a new path from the
        // spawn point to the unchanged destination.
        Assert.Equal(spawn, agent.PathCorners[0]);
        Assert.True(FlatDistance(agent.Transform.Position, spawn) < 0.1f, "the agent must not snap back to its old walk");
        Assert.True(WalkOnFreeCells(agent));
        Assert.True(MathUtil.Approximately(target, agent.Transform.Position));
    }

    [Fact]
    public void Turning_the_agent_from_game_code_does_not_restart_its_walk()
    {
        Floor(Vector3.Zero, 20, 20);
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        Engine.RunFor(1);
        // After a second of walking the agent is well past this corner. A new plan would begin at
        // its current position and so change the value.
        var planned = agent.PathCorners[0];
        agent.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        Frame();
        Assert.Equal(planned, agent.PathCorners[0]);
        // A squared speed above 3 means more than about 1.7 m/s, which an agent starting again
        // from rest would not reach in one frame.
        Assert.True(agent.Velocity.LengthSquared() > 3f, "kept its speed");
    }

    [Fact]
    public void Rebaking_after_placing_furniture_changes_the_route()
    {
        Floor(Vector3.Zero, 12, 12);
        var agent = Agent(new Vector3(-4, 0, 0));
        agent.SetDestination(new Vector3(4, 0, 0));
        Engine.RunFor(0.5);
        // Across open floor the path is a single leg: start and end.
        Assert.Equal(2, agent.PathCorners.Count);

        Wall(0, 0, 0.6f, 5);   // a shelf placed across the way
        // The agent plans anew after the rebake without another SetDestination, and one frame is
        // enough for the new path to be in place.
        Navigation.Rebake();
        Frame();

        Assert.True(agent.PathCorners.Count >= 3);
        Assert.False(agent.PathPending);
        Assert.True(WalkOnFreeCells(agent));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void A_deactivated_agent_stops_and_comes_back_without_a_path()
    {
        Floor(Vector3.Zero, 20, 20);
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        Engine.RunFor(1);

        agent.SceneObject.SetActive(false);
        // Read straight after SetActive with no frame in between: deactivation itself clears the
        // velocity and the path.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.HasPath);

        agent.SceneObject.SetActive(true);
        var at = agent.Transform.Position;
        // The old destination is forgotten as well, or the agent would set off again during this
        // second.
        Engine.RunFor(1);
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_agent_off_every_surface_gets_an_invalid_path_and_stays_put()
    {
        Floor(Vector3.Zero, 10, 10);
        // The floor ends at x = 5, so there is no walkable cell near the agent to start a path
        // from.
        var agent = Agent(new Vector3(30, 0, 0));
        agent.SetDestination(Vector3.Zero);
        Engine.RunFor(1);
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(30, 0, 0), agent.Transform.Position);
        // Without a path the distance must still read above the stopping distance, so that a
        // comparison of the two does not take the agent for arrived.
        Assert.True(agent.RemainingDistance > agent.StoppingDistance);
    }

    [Fact]
    public void The_agent_keeps_to_the_surface_height_plus_its_base_offset()
    {
        Floor(new Vector3(0, 0.4f, 0), 10, 10, thickness: 0.8f);   // top at 0.8
        var agent = Agent(new Vector3(-3, 0, 0), a => a.BaseOffset = 0.1f);
        // The target's height of 5 has no say; the surface at 0.8 plus the offset of 0.1 gives the
        // 0.9 expected on each frame.
        agent.SetDestination(new Vector3(3, 5, 0));
        // The agent was placed at height 0, so it needs one frame to be set on the surface before
        // the height checks begin.
        Frame();
        Assert.True(Engine.RunUntil(() =>
        {
            Assert.Equal(0.9f, agent.Transform.Position.Y, 4);
            return Arrived(agent);
        }, 10));
    }

    [Fact]
    public void A_walking_agent_turns_toward_where_it_is_going()
    {
        Floor(Vector3.Zero, 20, 20);
        var agent = Agent(new Vector3(-5, 0, 0), a => a.AngularSpeed = 360f);
        agent.SetDestination(new Vector3(5, 0, 0));
        Engine.RunFor(1);
        // A dot product above 0.99 means within about 8 degrees of +X. At 360 degrees a second,
        // one second is enough for a full turn, whichever way the agent faced at first.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Agents_meeting_head_on_step_aside_and_both_arrive()
    {
        Floor(Vector3.Zero, 20, 20);
        var a = Agent(new Vector3(-5, 0, 0));
        var b = Agent(new Vector3(5, 0, 0));
        a.SetDestination(new Vector3(5, 0, 0));
        b.SetDestination(new Vector3(-5, 0, 0));
        // Starts at the largest float so that the first measured distance replaces it; the minimum
        // is then taken on each check, since the agents are closest midway and not at the end.
        float closest = float.MaxValue;

        Assert.True(Engine.RunUntil(() =>
        {
            closest = MathF.Min(closest, FlatDistance(a.Transform.Position, b.Transform.Position));
            return Arrived(a) && Arrived(b);
        }, 20));
        Assert.True(closest > 0.5f, $"agents came within {closest} m of each other");
        Assert.True(MathUtil.Approximately(new Vector3(5, 0, 0), a.Transform.Position));
        Assert.True(MathUtil.Approximately(new Vector3(-5, 0, 0), b.Transform.Position));
    }

    [Fact]
    public void A_walker_steps_around_a_halted_agent_which_never_moves()
    {
        Floor(Vector3.Zero, 20, 20);
        var standing = Agent(Vector3.Zero);
        // Sending the agent to its own position makes it one that has arrived and halted, not one
        // that was given no destination.
        standing.SetDestination(Vector3.Zero);
        Engine.RunFrames(2);
        var stand = standing.Transform.Position;
        // Walks a line only 0.1 m beside the standing agent, so going straight on would break the
        // 0.4 m limit.
        var walker = Agent(new Vector3(-5, 0, 0.1f));
        walker.SetDestination(new Vector3(5, 0, 0.1f));
        float closest = float.MaxValue;

        Assert.True(Engine.RunUntil(() =>
        {
            // Compared exactly on each check: the halted agent may not be pushed aside even
            // slightly.
            Assert.Equal(stand, standing.Transform.Position);
            closest = MathF.Min(closest, FlatDistance(walker.Transform.Position, stand));
            return Arrived(walker);
        }, 20));
        Assert.True(closest > 0.4f, $"the walker came within {closest} m");
        Assert.True(Arrived(standing));
    }

    /// <summary>A corridor one body wide along X: no room to step aside.</summary>
    void Corridor()
    {
        Floor(Vector3.Zero, 20, 20);
        // The inner faces lie at z = 0.45 and -0.45, a gap of 0.9 m. Two agents that keep 0.5 m
        // apart cannot pass each other in it.
        Wall(0, 0.75f, 20, 0.6f);
        Wall(0, -0.75f, 20, 0.6f);
    }

    [Fact]
    public void A_walker_waits_behind_someone_standing_on_its_spot_and_goes_on_when_they_leave()
    {
        Corridor();
        var standing = Agent(Vector3.Zero);
        standing.SetDestination(Vector3.Zero);
        Engine.RunFrames(2);
        var walker = Agent(new Vector3(-5, 0, 0));
        // The goal is the very spot the other agent occupies, so the walker cannot arrive until
        // that one leaves.
        walker.SetDestination(Vector3.Zero);
        float closest = float.MaxValue;
        Engine.RunFor(5);
        Assert.True(walker.IsGivingWay);
        Assert.False(Arrived(walker));
        Assert.True(FlatDistance(walker.Transform.Position, standing.Transform.Position) >= 0.5f, "it walked into the one standing there");

        // The other agent leaves in the direction the walker was heading, so the corridor clears
        // without the two having to pass.
        standing.SetDestination(new Vector3(6, 0, 0));
        Assert.True(Engine.RunUntil(() =>
        {
            closest = MathF.Min(closest, FlatDistance(walker.Transform.Position, standing.Transform.Position));
            return Arrived(walker);
        }, 20));
        Assert.True(closest >= 0.5f, $"they came within {closest} m");
    }

    [Fact]
    public void A_fast_walker_follows_a_slow_one_instead_of_walking_through_it()
    {
        Corridor();
        // The fast agent starts 3 m behind and gains 1.3 m/s, so it catches up after some 2.3 s,
        // while the slow one needs about 13 s for its 9 m. Most of the run is therefore spent
        // following.
        var slow = Agent(new Vector3(-3, 0, 0), a => a.Speed = 0.7f);
        var fast = Agent(new Vector3(-6, 0, 0), a => a.Speed = 2f);
        slow.SetDestination(new Vector3(6, 0, 0));
        fast.SetDestination(new Vector3(8, 0, 0));
        float closest = float.MaxValue;
        Assert.True(Engine.RunUntil(() =>
        {
            closest = MathF.Min(closest, FlatDistance(fast.Transform.Position, slow.Transform.Position));
            return Arrived(slow);
        }, 20));
        Assert.True(closest >= 0.5f, $"they came within {closest} m");
    }

    [Fact]
    public void A_walker_held_up_for_good_squeezes_past_rather_than_waiting_for_ever()
    {
        Corridor();
        var standing = Agent(Vector3.Zero);
        standing.SetDestination(Vector3.Zero);
        Engine.RunFrames(2);
        var walker = Agent(new Vector3(-4, 0, 0));
        walker.SetDestination(new Vector3(4, 0, 0));
        // Here the standing agent blocks the way and not the goal, so waiting would not end by
        // itself. No least distance is checked, since passing in this corridor means coming closer
        // than usual.
        Assert.True(Engine.RunUntil(() => Arrived(walker), 30), "the walker waited for good behind someone who never moves");
    }

    [Fact]
    public void The_grid_bakes_by_itself_on_the_first_agent_update_after_a_scene_starts()
    {
        Engine.Scenes.Register("Shop", _ =>
        {
            Floor(Vector3.Zero, 12, 12);
            Wall(0, 0, 0.4f, 6);
            Agent(new Vector3(-3, 0, 0));
        });
        Engine.LoadSceneNow("Shop");
        // The agent was created inside the scene's setup callback, so it has to be looked up once
        // the scene is loaded.
        var agent = SceneObject.FindFirstOfType<NavAgent>()!;
        int bakes = Nav.BakeCount;
        // The test did not call Bake, so the grid was baked while the scene was being loaded and
        // started.
        Assert.False(Nav.NeedsBake);

        agent.SetDestination(new Vector3(3, 0, 0));
        Assert.True(WalkOnFreeCells(agent));
        // Planning and walking must reuse that grid; the count would rise if either baked again.
        Assert.Equal(bakes, Nav.BakeCount);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }
}
