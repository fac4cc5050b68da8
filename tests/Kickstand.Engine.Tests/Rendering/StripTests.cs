/*
 * Checks ribbon geometry at two levels: trails and a line renderer living in a test world, and a
 * hand-made IRibbonSource passed straight to RibbonGeometry. The trail tests get their world from
 * MovingTrail, where a moving object turns simulated seconds into metres and so into trail points.
 * The strip tests need no world: they size an array with VertexCount, let Build fill it for a
 * given eye position, and read the vertices back in pairs, two for each ribbon point. Expected
 * counts follow from speed, spacing and lifetime, so changing one of these numbers means working
 * out the others again.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Rendering;

/// <summary>Trails and lines: their points, and the strips the renderer builds from them.</summary>
public class StripTests
{
    /// <summary>
    /// Carries its object along +z at 6 m/s, which gives the trail beside it the distance it needs
    /// to lay points.
    /// </summary>
    private sealed class Mover : Component
    {
        public Vector3 velocity = new(0f, 0f, 6f);

        protected internal override void Update() => Transform.position += velocity * Time.DeltaTime;
    }

    /// <summary>
    /// The trail is created inside the scene callback and handed out through a captured local, so
    /// this relies on TestWorld running the callback before its constructor returns. The setup
    /// action goes to AddComponent and configures the trail as it is added.
    /// </summary>
    private static (TestWorld World, TrailRenderer Trail) MovingTrail(Action<TrailRenderer> setup)
    {
        TrailRenderer trail = null!;
        var world = new TestWorld(scene =>
        {
            var go = scene.CreateObject("Trail");
            go.AddComponent<Mover>();
            trail = go.AddComponent(setup);
        });
        return (world, trail);
    }

    [Fact]
    public void A_trail_lays_points_at_its_spacing_and_lets_them_expire()
    {
        // 6 m/s for 1 s with a point every 0.5 m, each living 0.5 s.
        var (world, trail) = MovingTrail(t => { t.minVertexDistance = 0.5f; t.time = 0.5f; });
        world.Seconds(1.0);
        // A life of 0.5 s at 6 m/s covers 3 m, and 3 m at 0.5 m spacing is 6 points. The range
        // leaves one point either way for where the frame steps happen to fall.
        Assert.InRange(trail.positionCount, 5, 7);
        for (int i = 1; i < trail.positionCount; i++)
        {
            Assert.True(Vector3.Distance(trail.GetPosition(i), trail.GetPosition(i - 1)) >= 0.5f - 1e-4f);
        }
        // The oldest point is no more than 0.5 s (3 m) behind.
        Assert.True(trail.Transform.position.Z - trail.GetPosition(0).Z <= 3.2f);

        // The object keeps moving, but no new points are laid, and 0.6 s outlasts the 0.5 s life
        // of the last one.
        trail.emitting = false;
        world.Seconds(0.6);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_trail_is_wide_and_opaque_at_the_head_and_thin_and_clear_at_the_tail()
    {
        var (world, trail) = MovingTrail(t =>
        {
            t.time = 1f;
            t.startWidth = 1f;
            t.endWidth = 0f;
            t.minVertexDistance = 0.1f;
        });
        world.Seconds(2.0);
        var src = (IRibbonSource)trail;
        // Ribbon points run from oldest to newest, so index 0 is the tail and n - 1 the head.
        int n = src.RibbonPointCount;
        src.GetRibbonPoint(n - 1, out var head, out float headWidth, out var headColor);
        src.GetRibbonPoint(0, out _, out float tailWidth, out var tailColor);
        // The head has to sit exactly on the object, not merely at the last point laid by spacing.
        Near.Equal(trail.Transform.position, head);
        Near.Equal(1f, headWidth, 1e-4f);
        // The oldest point is close to the end of its life but not exactly there, so its width is
        // near endWidth and not exactly 0.
        Assert.True(tailWidth < 0.1f);
        Near.Equal(1f, headColor.a, 1e-4f);
        // The setup sets no colours, so this fade comes from the trail's defaults.
        Assert.True(tailColor.a < 0.1f);
    }

    [Fact]
    public void Re_enabling_a_trail_starts_it_afresh()
    {
        var (world, trail) = MovingTrail(t => t.minVertexDistance = 0.2f);
        world.Seconds(0.5);
        // Makes sure there are points to lose; otherwise the zero at the end would prove nothing.
        Assert.True(trail.positionCount > 3);
        trail.Enabled = false;
        world.Seconds(0.5);
        trail.Enabled = true;
        // No frame runs after the trail is enabled again, so the old points must already be gone
        // when the setter returns.
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_trail_that_keeps_running_stops_allocating_once_its_buffer_has_grown()
    {
        var (world, trail) = MovingTrail(t => { t.minVertexDistance = 0.05f; t.time = 2f; });
        // Running for 3 s with a 2 s lifetime brings the trail to a steady state, where points
        // expire while others are laid and the buffer has reached its working size before
        // allocations are counted.
        world.Seconds(3.0);
        Assert.Equal(0, Allocations.Steady(() => world.Frames(1), 40));
        Assert.True(trail.positionCount > 100);
    }

    /// <summary>
    /// A ribbon source with fixed points and one width, so the geometry can be tested without a
    /// scene, a frame or a transform.
    /// </summary>
    private sealed class Line : IRibbonSource
    {
        public Vector3[] Points = Array.Empty<Vector3>();
        public float Width = 1f;
        public int RibbonPointCount => Points.Length;
        public LineAlignment alignment { get; set; }
        public bool loop { get; set; }

        public void GetRibbonPoint(int index, out Vector3 position, out float width, out Color color)
        {
            position = Points[index];
            width = Width;
            color = Color.White;
        }
    }

    [Fact]
    public void A_view_facing_strip_spreads_across_both_the_line_and_the_line_of_sight()
    {
        var line = new Line { Points = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 10f) }, Width = 2f };
        // The eye differs from each point only in y and z, so each line of sight lies in the YZ
        // plane. The line runs along z, which leaves x as the one direction square to both, and
        // that is why the dot products with z and y must be 0 at all three points.
        var eye = new Vector3(0f, 10f, 5f); // straight above the middle
        var verts = new RibbonVertex[RibbonGeometry.VertexCount(line)];
        Assert.Equal(6, RibbonGeometry.Build(line, eye, verts));
        for (int i = 0; i < 3; i++)
        {
            // Vertices 2i and 2i + 1 are the two edges of the strip at point i, so their
            // difference spans the full width.
            var across = verts[2 * i + 1].position - verts[2 * i].position;
            Near.Equal(2f, across.Length(), 1e-4f);
            Near.Equal(0f, Vector3.Dot(across, Vector3.UnitZ), 1e-4f);
            Near.Equal(0f, Vector3.Dot(across, Vector3.UnitY), 1e-4f);
        }
        Near.Equal(0f, verts[0].uv.X);
        // Vertex 4 is the first edge of the last point, so u runs from 0 to 1 over the length of
        // the line.
        Near.Equal(1f, verts[4].uv.X);
    }

    [Fact]
    public void A_flat_strip_lies_level_whatever_the_view()
    {
        var line = new Line { Points = new[] { new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, 5f) }, alignment = LineAlignment.Flat };
        var verts = new RibbonVertex[4];
        // The eye is low and far to the side, a view towards which a view-facing strip would tilt.
        RibbonGeometry.Build(line, new Vector3(50f, 1f, -3f), verts);
        Near.Equal(0f, verts[1].position.Y - verts[0].position.Y, 1e-5f);
    }

    [Fact]
    public void A_looped_line_closes_and_too_small_a_buffer_builds_nothing()
    {
        var line = new Line { Points = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, loop = true };
        // Closing the loop repeats the first point: 3 + 1 points with two vertices each make 8.
        // Vertices 6 and 7 are that repeat, so vertex 6 must coincide with vertex 0.
        Assert.Equal(8, RibbonGeometry.VertexCount(line));
        var verts = new RibbonVertex[8];
        RibbonGeometry.Build(line, new Vector3(0f, 5f, 0f), verts);
        Near.Equal(verts[0].position, verts[6].position, 1e-5f);
        // Four vertices cannot hold the eight needed, and Build reports 0 instead of a partial
        // strip.
        Assert.Equal(0, RibbonGeometry.Build(line, Vector3.UnitY, new RibbonVertex[4]));
        // One point gives no direction to build along, so it needs no vertices.
        Assert.Equal(0, RibbonGeometry.VertexCount(new Line { Points = new[] { Vector3.Zero } }));
    }

    [Fact]
    public void A_line_in_local_space_follows_its_object_and_rejects_bad_indices()
    {
        using var log = new LogCapture();
        LineRenderer line = null!;
        _ = new TestWorld(scene =>
        {
            var go = scene.CreateObject("Route");
            go.Transform.position = new Vector3(10f, 0f, 0f);
            line = go.AddComponent<LineRenderer>();
        });
        line.useWorldSpace = false;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0f, 0f, 4f) });
        // Only indices 0 and 1 exist. The bad index is logged and not thrown, and the checks below
        // show both points unchanged.
        line.SetPosition(7, Vector3.One);
        Assert.True(log.Has(LogLevel.Warning, "position 7"));
        ((IRibbonSource)line).GetRibbonPoint(1, out var p, out _, out _);
        Near.Equal(new Vector3(10f, 0f, 4f), p);
        // In world space the points are (10, 0, 0) and (10, 0, 4), so the centre lies halfway, at
        // z = 2.
        Near.Equal(new Vector3(10f, 0f, 2f), line.bounds.center, 1e-4f);
    }
}
