/*
 * Checks how the camera converts between world points, screen pixels and rays, what its view
 * volume keeps, which camera counts as the main one and how the aspect is chosen. MakeCamera
 * builds one camera inside a TestWorld and hands it over, and the tests then call it directly
 * without running frames. The main-camera test needs several cameras, so it builds a world of its
 * own. Projected pixels are compared with values worked out from the lens geometry, while the ray
 * test checks the camera's conversions against one another.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Rendering;

/// <summary>
/// A camera at the origin looking along +z on the default 1280 × 720 screen. Screen points have their origin at the
/// bottom left, x to the right: in the game's left-handed frame, +x is to the right of a camera looking along +z.
/// </summary>
public class CameraTests
{
    /// <summary>
    /// The scene callback has to run before the TestWorld constructor returns, because camera is
    /// null until then. The optional setup runs once the component exists, so it can override
    /// defaults; a missing position or rotation means the origin and no turn.
    /// </summary>
    private static Camera MakeCamera(Action<Camera>? setup = null, Vector3? position = null, Quaternion? rotation = null)
    {
        Camera camera = null!;
        _ = new TestWorld(scene =>
        {
            var go = scene.CreateObject("Camera");
            go.Transform.SetPositionAndRotation(position ?? Vector3.Zero, rotation ?? Quaternion.Identity);
            camera = go.AddComponent<Camera>();
            setup?.Invoke(camera);
        });
        return camera;
    }

    /// <summary>
    /// At depth z a vertical field of view of 60° reaches z · tan 30° above the centre, and
    /// 1280/720 times that to the side. For (5, 0, 10) the half-width is 5.77 × 1.78 = 10.26, so x
    /// = 640 + 640 · 5 / 10.26 ≈ 951.8.
    /// </summary>
    public static TheoryData<Vector3, float, float> Projections => new()
    {
        // world point, expected screen x, expected screen y
        { new Vector3(0f, 0f, 10f), 640f, 360f },
        { new Vector3(5f, 0f, 10f), 640f + 640f * 5f / (10f * MathF.Tan(MathF.PI / 6f) * 1280f / 720f), 360f },
        { new Vector3(0f, 3f, 10f), 640f, 360f + 360f * 3f / (10f * MathF.Tan(MathF.PI / 6f)) },
        { new Vector3(-2f, -1f, 4f), 640f - 640f * 2f / (4f * MathF.Tan(MathF.PI / 6f) * 1280f / 720f), 360f - 360f * 1f / (4f * MathF.Tan(MathF.PI / 6f)) },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void World_points_land_where_a_60_degree_lens_puts_them(Vector3 world, float x, float y)
    {
        var cam = MakeCamera();
        var s = cam.WorldToScreenPoint(world);
        Near.Equal(new Vector2(x, y), new Vector2(s.X, s.Y), 1e-2f);
        // Screen z is the distance along the view axis in world units, not a normalised depth, so
        // for this camera it equals the point's own z.
        Near.Equal(world.Z, s.Z, 1e-4f);
    }

    public static TheoryData<bool, Vector3, Vector3> RoundTrips => new()
    {
        { false, new Vector3(0f, 1.5f, -8f), new Vector3(20f, -30f, 0f) },
        { false, new Vector3(3f, 2f, 1f), new Vector3(-10f, 140f, 5f) },
        { true, new Vector3(0f, 40f, 0f), new Vector3(90f, 0f, 0f) },
        { true, new Vector3(-5f, 3f, 2f), new Vector3(10f, 60f, 0f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void A_ray_through_a_screen_point_passes_through_what_is_drawn_there(bool orthographic, Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(c => { c.orthographic = orthographic; c.orthographicSize = 12f; c.fieldOfView = 50f; }, position, Rotations.Euler(euler));
        var screenPoints = new[] { new Vector3(100f, 50f, 0f), new Vector3(640f, 360f, 0f), new Vector3(1200f, 700f, 0f) };
        foreach (var screen in screenPoints)
        {
            var ray = cam.ScreenPointToRay(screen);
            var world = ray.GetPoint(25f);
            var back = cam.WorldToScreenPoint(world);
            Near.Equal(new Vector2(screen.X, screen.Y), new Vector2(back.X, back.Y), 0.05f);
            // The depth has to come from back.Z: GetPoint(25) measures along the ray, and in
            // perspective an oblique ray gets less than 25 deep along the view axis. Passing 25
            // here would overshoot for the off-centre points.
            var viaDepth = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, back.Z));
            Near.Equal(world, viaDepth, 1e-3f);
        }
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        // Half a turn about y makes the camera at z = 5 look along −z, so z = 10 lies behind it
        // and z = 0 in front.
        var cam = MakeCamera(position: new Vector3(0f, 0f, 5f), rotation: Rotations.Euler(0f, 180f, 0f));
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f)).Z < 0f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, 0f)).Z > 0f);
    }

    /// <summary>
    /// The float is a full edge length. At depth 10 the view reaches 10.26 to the side, so a box of
    /// size 1 at x = −40 misses it, while one of size 60 stretches from x = −70 to −10 and cuts in.
    /// The last box ends at z = 0.125, so that case relies on the default near plane lying beyond
    /// it.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Culling => new()
    {
        { "ahead", new Vector3(0f, 0f, 20f), 1f, true },
        { "behind", new Vector3(0f, 0f, -20f), 1f, false },
        { "far left, outside the view", new Vector3(-40f, 0f, 10f), 1f, false },
        { "big enough to reach into the view", new Vector3(-40f, 0f, 10f), 60f, true },
        { "above the view", new Vector3(0f, 30f, 10f), 1f, false },
        { "beyond the far plane", new Vector3(0f, 0f, 150f), 1f, false },
        { "in front of the near plane", new Vector3(0f, 0f, 0.1f), 0.05f, false },
    };

    [Theory]
    [MemberData(nameof(Culling))]
    public void The_view_volume_keeps_what_can_be_seen(string what, Vector3 center, float size, bool visible)
    {
        var cam = MakeCamera(c => c.farClipPlane = 100f);
        Assert.True(visible == cam.GetFrustum().Intersects(new Bounds(center, new Vector3(size))), what);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_deepest()
    {
        var world = new TestWorld(scene =>
        {
            scene.CreateObject("A").AddComponent<Camera>().depth = 5f;
            var b = scene.CreateObject("B");
            b.tag = "MainCamera";
            b.AddComponent<Camera>().depth = -1f;
            scene.CreateObject("C").AddComponent<Camera>().depth = 2f;
        });
        // B has the lowest depth, so the tag alone can make it win. With B inactive the choice
        // falls back to the highest depth, A's 5 over C's 2.
        Assert.Equal("B", Camera.Main(world.World)!.name);
        world.Scene.Find("B")!.SetActive(false);
        Assert.Equal("A", Camera.Main(world.World)!.name);
    }

    [Fact]
    public void A_set_aspect_overrides_the_screen()
    {
        var cam = MakeCamera();
        Near.Equal(1280f / 720f, cam.aspect);
        // A set value holds until ResetAspect, after which the aspect comes from the screen again.
        cam.aspect = 1f;
        Near.Equal(1f, cam.aspect);
        cam.ResetAspect();
        Near.Equal(1280f / 720f, cam.aspect);
    }
}
