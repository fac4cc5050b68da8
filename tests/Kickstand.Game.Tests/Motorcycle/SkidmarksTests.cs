using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Input;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Tests.Hud;
using Kickstand.Tests.Shared;

namespace Kickstand.Game.Tests.Motorcycle;

/// <summary>The shared tyre-mark ring: strips, breaks, overwriting when full, and the mesh it draws.</summary>
[Collection(GameStateCollection.Name)]
public class SkidmarksTests
{
    private static (BikeRig Rig, Skidmarks Marks) Ring(int size)
    {
        Skidmarks marks = null!;
        var rig = BikeRig.Empty(scene => marks = scene.CreateObject("Skidmarks").AddComponent<Skidmarks>(m => m.maxMarks = size));
        rig.Steps(1);
        return (rig, marks);
    }

    /// <summary>Lays <paramref name="count"/> sections 0.5 m apart along +z as one strip; returns the last number.</summary>
    private static int Strip(Skidmarks marks, int count, float z0 = 0f, float x = 0f, float intensity = 0.8f)
    {
        int last = -1;
        for (int i = 0; i < count; i++) last = marks.AddSkidMark(new Vector3(x, 0f, z0 + 0.5f * i), Vector3.UnitY, intensity, last);
        return last;
    }

    public static TheoryData<int, int, int> RingCases => new()
    {
        // ring size, sections laid in one strip, quads drawn
        { 8, 5, 4 },        // not full: every joint
        { 8, 8, 7 },        // exactly full
        { 8, 12, 7 },       // wrapped: the oldest overwritten, the section whose predecessor went is not drawn
        { 1024, 1030, 1023 },
        { 1, 5, 0 },        // a ring of one can never hold a joint
    };

    [Theory]
    [MemberData(nameof(RingCases))]
    public void A_strip_draws_one_quad_per_joint_still_in_the_ring(int size, int sections, int quads)
    {
        var (rig, marks) = Ring(size);
        int last = Strip(marks, sections);
        Assert.Equal(sections - 1, last);
        rig.Steps(1);
        Assert.Equal(quads * 4, marks.Mesh.vertexCount);
        Assert.Equal(quads * 6, marks.Mesh.indexCount);
        Assert.False(marks.updated);
        if (quads == 0) return;
        // The newest quad spans the last two sections, a mark's width across, facing up.
        var p = marks.Mesh.Positions;
        int v = (quads - 1) * 4;
        float zEnd = 0.5f * (sections - 1) + marks.groundOffset * 0f;
        Assert.Equal(zEnd, p[v + 2].Z, 3);
        Assert.Equal(marks.markWidth, Vector3.Distance(p[v + 2], p[v + 3]), 3);
        Assert.Equal(marks.groundOffset, p[v + 2].Y, 4);
        var normal = Vector3.Cross(p[v + 2] - p[v], p[v + 1] - p[v]);
        Assert.True(normal.Y > 0f, "the quad faces down");
    }

    [Fact]
    public void A_broken_strip_leaves_a_gap_and_the_next_mark_starts_fresh()
    {
        var (rig, marks) = Ring(64);
        Strip(marks, 4, z0: 0f);
        Strip(marks, 4, z0: 10f); // started with −1: no quad bridges 1.5 m → 10 m
        rig.Steps(1);
        Assert.Equal(6 * 4, marks.Mesh.vertexCount);
        foreach (var p in marks.Mesh.Positions) Assert.False(p.Z > 1.6f && p.Z < 9.9f, $"a quad bridges the gap at z {p.Z:0.00}");
    }

    public static TheoryData<float, int, float> IntensityCases => new()
    {
        // intensity given, number returned (−1: nothing added), alpha drawn
        { 0.4f, 1, 0.4f },
        { 2f, 1, 1f },     // above 1 counts as 1
        { 0f, 1, 0f },
        { -0.1f, -1, float.NaN },
        { float.NaN, -1, float.NaN },
    };

    [Theory]
    [MemberData(nameof(IntensityCases))]
    public void The_intensity_is_the_alpha_within_zero_and_one_and_a_negative_one_adds_nothing(float intensity, int expected, float alpha)
    {
        var (rig, marks) = Ring(16);
        int first = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, -1);
        int second = marks.AddSkidMark(new Vector3(0f, 0f, 1f), Vector3.UnitY, intensity, first);
        Assert.Equal(expected, second);
        rig.Steps(1);
        if (expected < 0) { Assert.Equal(1, marks.numMarks); Assert.Equal(0, marks.Mesh.vertexCount); return; }
        Assert.Equal(alpha, marks.Mesh.Colors[3].a, 4);
    }

    [Fact]
    public void Adding_and_redrawing_a_full_ring_allocates_nothing()
    {
        var (rig, marks) = Ring(1024);
        int last = Strip(marks, 1500);
        rig.Steps(2);
        int n = 0;
        long bytes = Allocations.Steady(() =>
        {
            last = marks.AddSkidMark(new Vector3(0f, 0f, 0.5f * n++), Vector3.UnitY, 1f, last);
            rig.Steps(1);
        }, 50);
        Assert.Equal(0, bytes);
        Assert.Equal(1023 * 4, marks.Mesh.vertexCount);
    }

    // ---- the body's tyre points feeding the ring ----

    /// <summary>A sled (a box body on the plane) with one tyre point just above the ground, and the scene's ring.</summary>
    private static (BikeRig Rig, BodySkidmarks Body, Skidmarks Marks) Sled()
    {
        Skidmarks marks = null!;
        BodySkidmarks body = null!;
        var rig = BikeRig.Empty(scene =>
        {
            marks = scene.CreateObject("Skidmarks").AddComponent<Skidmarks>();
            var sled = scene.CreateObject("Sled");
            sled.Transform.position = new Vector3(0f, 0.25f, 0f);
            sled.AddComponent<BoxCollider>(c => c.size = new Vector3(1f, 0.5f, 2f));
            sled.AddComponent<Rigidbody>(r => r.useGravity = false);
            var tyre = sled.CreateChild("Tyre").Transform;
            tyre.localPosition = new Vector3(0f, -0.15f, 0f);
            body = sled.AddComponent<BodySkidmarks>(b => b.tirePoints = new[] { tyre });
        });
        return (rig, body, marks);
    }

    /// <summary>Runs one step with the sled moving at <paramref name="v"/> (set just before the step reads it).</summary>
    private static void StepAt(BikeRig rig, BodySkidmarks body, Vector3 v)
    {
        body.rb!.velocity = v;
        rig.Steps(1);
    }

    public static TheoryData<string, float[], float> CauseCases => new()
    {
        // what the sled does, its local velocity (x, z) this step after (x, z) last step, intensity of the mark (−1: none)
        { "slides at 6 m/s", new[] { 6f, 0f, 6f, 0f }, 0.5f },
        { "slides at 3 m/s", new[] { 3f, 0f, 3f, 0f }, -1f },
        { "brakes 10 → 9.85 (7.5 m/s²)", new[] { 0f, 10f, 0f, 9.85f }, 0.5f },
        { "launches 2 → 3 (50 m/s²)", new[] { 0f, 2f, 0f, 3f }, 1f },
        { "cruises at 25", new[] { 0f, 25f, 0f, 25f }, -1f },
    };

    [Theory]
    [MemberData(nameof(CauseCases))]
    public void A_slide_a_hard_brake_or_a_launch_marks_with_its_own_strength(string what, float[] v, float intensity)
    {
        var (rig, body, marks) = Sled();
        rig.Steps(1);
        StepAt(rig, body, new Vector3(v[0], 0f, v[1]));
        int before = marks.numMarks;
        StepAt(rig, body, new Vector3(v[2], 0f, v[3]));
        if (intensity < 0f)
        {
            Assert.True(marks.numMarks == before && body.lastSkidIndex[0] == -1, $"{what}: marked");
            return;
        }
        Assert.True(marks.numMarks == before + 1, $"{what}: no mark");
        var section = marks.skidmarks[before % marks.maxMarks];
        Assert.Equal(intensity, section.Intensity, 2);
        Assert.Equal(marks.groundOffset, section.Pos.Y, 3); // on the ground under the tyre, lifted by the offset
    }

    [Fact]
    public void A_tyre_point_whose_ray_misses_breaks_its_strip()
    {
        var (rig, body, marks) = Sled();
        rig.Steps(1);
        for (int i = 0; i < 3; i++) StepAt(rig, body, new Vector3(8f, 0f, 0f));
        int joined = body.lastSkidIndex[0];
        Assert.True(joined >= 0 && marks.skidmarks[joined % marks.maxMarks].LastIndex == joined - 1);

        body.tirePoints[0].localPosition = new Vector3(0f, 1f, 0f); // lifted out of reach
        StepAt(rig, body, new Vector3(8f, 0f, 0f));
        Assert.Equal(-1, body.lastSkidIndex[0]);
        body.tirePoints[0].localPosition = new Vector3(0f, -0.15f, 0f);
        StepAt(rig, body, new Vector3(8f, 0f, 0f));
        Assert.Equal(-1, marks.skidmarks[body.lastSkidIndex[0] % marks.maxMarks].LastIndex); // a new strip
    }

    [Fact]
    public void In_the_arena_a_hard_stop_leaves_a_mark_on_the_drawn_road_behind_the_bike()
    {
        using var run = WheelieRun.Start();
        run.Key(KeyCode.UpArrow, true);
        run.Seconds(5);
        run.Key(KeyCode.UpArrow, false);
        var marks = run.World.FindObjectOfType<Skidmarks>()!;
        int before = marks.numMarks;
        run.Key(KeyCode.DownArrow, true);
        Assert.True(run.Until(() => run.Bike.currentSpeed < 1f, 8), "the bike never stopped");
        run.Frames(1);
        var bike = run.Bike.Transform.position;
        var newest = marks.skidmarks[(marks.numMarks - 1) % marks.maxMarks];
        Assert.True(marks.numMarks - before > 20, $"{marks.numMarks - before} sections laid while braking");
        Assert.True(Vector2.Distance(new Vector2(newest.Pos.X, newest.Pos.Z), new Vector2(bike.X, bike.Z)) < 3f, $"the newest mark is at {newest.Pos}, the bike at {bike}");
        Assert.InRange(newest.Pos.Y, 0.05f, 0.08f); // above the asphalt and its centre line, drawn over the flat collider
        Assert.True(marks.Mesh.vertexCount > 0);
    }
}
