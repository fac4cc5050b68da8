/*
 * Walks agents over the baked 40 m yard from NavFixtures and measures where they go. Most tests
 * place agents, run a frame, set destinations and then step the world, checking positions during
 * or after the walk. Tolerances come from the agent radius, because the mesh is shrunk by 0.5 m
 * around the building and at the yard's edge. The last test measures memory instead of movement.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Navigation;

/// <summary>Agents walking a baked yard: arriving, stopping, warping, and keeping clear of each other.</summary>
public class NavMeshAgentTests
{
    /// <summary>
    /// Height is ignored, so an agent standing slightly above or below its target still counts as
    /// having arrived.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Agent_walks_round_the_building_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        var w = NavFixtures.Yard();
        var agent = NavFixtures.Agent(w, "Walker", new Vector3(-12, 0, 0));
        agent.StoppingDistance = stoppingDistance;
        // The straight line to this point runs through the building, so the agent has to go round.
        var target = new Vector3(12, 0, 0.5f);
        w.Frames();

        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.RemainingDistance > 24f);
        // Each check covers the segment from the previous position, so a corner cut between two
        // frames is caught as well. The limit 3.45 is half the building, 3, plus the radius 0.5,
        // less 5 cm of slack.
        var last = agent.Transform.position;
        for (int i = 0; i < 60 * 12; i++)
        {
            w.Frames();
            var p = agent.Transform.position;
            // The building is 6 m square at the origin: the agent's centre stays a radius clear of it.
            Assert.False(NavFixtures.Crosses(last, p, -3.45f, -3.45f, 3.45f, 3.45f), $"walked into the building at {p}");
            last = p;
        }

        float left = Flat(agent.Transform.position, target);
        Assert.True(left <= stoppingDistance + 0.1f, $"stopped {left} m short");
        // With a stopping distance of 3 the agent must end between 2.7 and 3.1 m away; with 0 this
        // lower bound is negative and cannot fail.
        Assert.True(left >= stoppingDistance - 0.3f, $"overshot to {left} m");
        Assert.True(agent.RemainingDistance <= stoppingDistance + 0.1f);
        Assert.True(agent.Velocity.Length() < 0.05f);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Stopping_or_pausing_holds_the_agent_and_resuming_finishes_the_walk_while_warp_jumps_onto_the_mesh()
    {
        var w = NavFixtures.Yard();
        var agent = NavFixtures.Agent(w, "Walker", new Vector3(-15, 0, -15));
        agent.Speed = 4f;
        w.Frames();
        agent.SetDestination(new Vector3(15, 0, -15));
        w.Seconds(2);
        agent.IsStopped = true;
        // The agent gets 1.5 s to brake before its position is noted, so the next second must show
        // no drift at all.
        w.Seconds(1.5);
        var held = agent.Transform.position;
        w.Seconds(1);
        Near.Equal(held, agent.Transform.position, 1e-3f);
        Assert.True(agent.Velocity.Length() < 1e-3f);

        // A paused game holds walking agents too.
        agent.IsStopped = false;
        // Hold and Release are matched by the same key. The world keeps stepping frames meanwhile,
        // so a still agent shows that walking follows game time.
        w.World.Time.Hold("pause");
        w.Seconds(1);
        Near.Equal(held, agent.Transform.position, 1e-3f);
        w.World.Time.Release("pause");

        // The whole walk is 30 m, or 7.5 s at 4 m/s, so 10 s covers what is left with time to
        // speed up.
        w.Seconds(10);
        Assert.True(Flat(agent.Transform.position, new Vector3(15, 0, -15)) < 0.1f);

        // Warp onto the mesh: a point inside the building is taken to the nearest walkable point.
        Assert.True(agent.Warp(new Vector3(0, 0.5f, 2.5f)));
        Assert.False(agent.HasPath);
        var p = agent.Transform.position;
        // Being outside the widened building on one axis is enough; a point beside it may have the
        // other coordinate near 0.
        Assert.True(MathF.Abs(p.X) >= 3.45f || MathF.Abs(p.Z) >= 3.45f, $"warped into the building at {p}");
        Assert.True(w.Scene.NavMesh!.IsOnMesh(p, 0.01f));
        // The yard ends 20 m from the origin, so nothing walkable is near this point and the warp
        // must report failure.
        Assert.False(agent.Warp(new Vector3(100, 0, 100)));
    }

    public static TheoryData<string, float, float, float, float, float, float, float, float> Crossings => new()
    {
        // name, first agent from (x, z) to (x, z), second agent from (x, z) to (x, z)
        { "head on", -15, -10, 15, -10, 15, -10, -15, -10 },
        { "head on, a little offset", -15, -10, 15, -10.2f, 15, -10.2f, -15, -10 },
        { "at right angles", -12, -12, 12, -12, 0, -18, 0, 6 },
        { "overtaking a slow one", -15, 10, 15, 10, -11, 10, 15, 10 },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Agents_crossing_paths_never_overlap_and_both_arrive(string name, float ax, float az, float atx, float atz, float bx, float bz, float btx, float btz)
    {
        var w = NavFixtures.Yard();
        var a = NavFixtures.Agent(w, "A", new Vector3(ax, 0, az));
        // The radii differ, 0.5 and 0.6, so the smallest allowed gap is their sum, 1.1 m, and not
        // twice either one.
        var b = NavFixtures.Agent(w, "B", new Vector3(bx, 0, bz), radius: 0.6f);
        // The slow speed hangs on the case's name; renaming that row would quietly turn it into
        // two equal walkers.
        if (name.StartsWith("overtaking", StringComparison.Ordinal)) b.Speed = 1f;
        w.Frames();
        Assert.True(a.SetDestination(new Vector3(atx, 0, atz)));
        Assert.True(b.SetDestination(new Vector3(btx, 0, btz)));

        float closest = float.MaxValue;
        // 2,400 frames are 40 s at 60 frames a second; the slow agent needs about 26 s for its 26
        // m.
        for (int i = 0; i < 60 * 40; i++)
        {
            w.Frames();
            closest = MathF.Min(closest, Flat(a.Transform.position, b.Transform.position));
        }

        Assert.True(closest >= a.Radius + b.Radius - 0.01f, $"{name}: came within {closest} m");
        Assert.True(Flat(a.Transform.position, new Vector3(atx, 0, atz)) < 0.3f, $"{name}: A ended at {a.Transform.position}");
        // B gets more room because in the overtaking case both share one target: A stands on it,
        // so B has to stop about 1.1 m away.
        Assert.True(Flat(b.Transform.position, new Vector3(btx, 0, btz)) < 1.3f, $"{name}: B ended at {b.Transform.position}");
    }

    [Fact]
    public void Agent_turns_to_face_its_way_at_its_angular_speed()
    {
        var w = NavFixtures.Yard();
        var agent = NavFixtures.Agent(w, "Walker", new Vector3(-15, 0, -15));
        agent.AngularSpeed = 90f;
        w.Frames();
        agent.SetDestination(new Vector3(-15, 0, 15)); // straight ahead along +z: facing forward already
        // The second destination replaces the first. At 90 degrees a second, half a second gives
        // about 45 degrees, hence the range of 35 to 55 below.
        agent.SetDestination(new Vector3(15, 0, -15)); // to the right: a quarter turn, which takes a second
        w.Seconds(0.5);
        float yaw = Rotations.Signed(Rotations.ToEuler(agent.Transform.rotation).Y);
        Assert.InRange(yaw, 35f, 55f);
        w.Seconds(1);
        // After 1.5 s the turn is complete and must rest at 90 degrees without swinging past.
        Near.Equal(90f, Rotations.Signed(Rotations.ToEuler(agent.Transform.rotation).Y), 1f);
    }

    [Fact]
    public void Walking_agents_do_not_allocate()
    {
        var w = NavFixtures.Yard();
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 12; i++) agents.Add(NavFixtures.Agent(w, $"Agent{i}", new Vector3(-16 + i * 2.5f, 0, -16)));
        w.Frames();
        // Targets run in the opposite order to the starts, so the paths cross mid-yard and
        // avoidance is at work while allocations are counted.
        for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(new Vector3(16 - i * 2.5f, 0, 16));
        // These frames let first-time setup happen before the measurement starts.
        w.Frames(10);
        Assert.Equal(0, Allocations.Steady(() => w.Frames(), 120));
    }
}
