using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Tests.Core;
using Kickstand.Engine.Tests.UI;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.Rendering;

/// <summary>
/// What the scene side decides for several cameras, render textures and point lights before the window draws: a
/// camera's viewport and picture size, when a picture camera redraws, which lights each draw gets, and what a
/// <see cref="RawImage"/> asks the painter to draw. The default screen is 1280 × 720.
/// </summary>
public class CameraStackTests
{
    private static Camera MakeCamera(Action<Camera> setup)
    {
        Camera camera = null!;
        _ = new TestWorld(scene => camera = scene.CreateObject("Camera").AddComponent<Camera>(setup));
        return camera;
    }

    [Fact]
    public void A_camera_in_a_corner_viewport_projects_into_that_corner_with_the_corner_aspect()
    {
        var cam = MakeCamera(c => c.rect = new Rect(0.75f, 0.5f, 0.25f, 0.5f));
        Assert.Equal(new Rect(960f, 360f, 320f, 360f), cam.pixelRect);
        Assert.Equal(320f / 360f, cam.aspect, 4);
        // The view's centre lands in the middle of the corner; its right edge at the screen's right edge.
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Near.Equal(new Vector2(1120f, 540f), new Vector2(centre.X, centre.Y), 1e-2f);
        float halfWidth = 10f * MathF.Tan(MathF.PI / 6f) * cam.aspect;
        Near.Equal(1280f, cam.WorldToScreenPoint(new Vector3(halfWidth, 0f, 10f)).X, 1e-2f);
        // And back: a screen point in the corner casts its ray through what is drawn there.
        var ray = cam.ScreenPointToRay(new Vector3(centre.X, centre.Y, 0f));
        Near.Equal(Vector3.UnitZ, Vector3.Normalize(ray.direction), 1e-4f);
    }

    public static TheoryData<Rect, Rect> Viewports => new()
    {
        // given, kept
        { new Rect(-0.5f, 0f, 1f, 1f), new Rect(0f, 0f, 0.5f, 1f) },
        { new Rect(0.8f, 0.8f, 0.5f, 0.5f), new Rect(0.8f, 0.8f, 0.2f, 0.2f) },
        { new Rect(2f, 0f, 1f, 1f), new Rect(1f, 0f, 0f, 1f) },
        { new Rect(float.NaN, 0f, 1f, 1f), new Rect(0f, 0f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Viewports))]
    public void A_viewport_is_kept_on_the_screen(Rect given, Rect kept)
    {
        var cam = MakeCamera(c => c.rect = given);
        Near.Equal(kept.x, cam.rect.x, 1e-6f);
        Near.Equal(kept.y, cam.rect.y, 1e-6f);
        Near.Equal(kept.width, cam.rect.width, 1e-6f);
        Near.Equal(kept.height, cam.rect.height, 1e-6f);
    }

    [Fact]
    public void A_picture_camera_has_the_picture_size_and_is_not_the_main_camera()
    {
        Camera screen = null!, picture = null!;
        var world = new TestWorld(scene =>
        {
            screen = scene.CreateObject("Screen").AddComponent<Camera>();
            picture = scene.CreateObject("Map").AddComponent<Camera>(c => { c.depth = 5f; c.targetTexture = new RenderTexture(256, 128); });
        });
        Assert.Equal((256, 128), (picture.pixelWidth, picture.pixelHeight));
        Assert.Equal(2f, picture.aspect);
        Assert.Same(screen, Camera.Main(world.World));
    }

    public static TheoryData<string, float, double[], bool[]> Refreshes => new()
    {
        // refresh interval, times asked (s), due each time (a due pass is drawn)
        { "every frame", 0f, new[] { 0.0, 0.016, 0.033 }, new[] { true, true, true } },
        { "twice a second", 0.5f, new[] { 0.0, 0.2, 0.499, 0.7, 1.0 }, new[] { true, false, true, false, true } },
        { "once", float.PositiveInfinity, new[] { 0.0, 1.0, 100.0 }, new[] { true, false, false } },
    };

    [Theory]
    [MemberData(nameof(Refreshes))]
    public void A_picture_camera_redraws_at_its_refresh_interval(string name, float interval, double[] times, bool[] due)
    {
        var cam = MakeCamera(c => { c.targetTexture = new RenderTexture(64, 64); c.refreshInterval = interval; });
        for (int i = 0; i < times.Length; i++)
        {
            Assert.True(cam.IsRenderDue(times[i]) == due[i], $"{name}: at {times[i]} s due should be {due[i]}");
            if (due[i]) cam.MarkRendered(times[i]);
        }
        Assert.Equal(due.Count(d => d), cam.targetTexture!.RenderedFrames);
    }

    [Fact]
    public void A_picture_drawn_once_is_drawn_again_when_asked_or_when_its_content_is_lost()
    {
        var cam = MakeCamera(c => { c.targetTexture = new RenderTexture(64, 64); c.refreshInterval = float.PositiveInfinity; });
        cam.MarkRendered(0.0);
        Assert.False(cam.IsRenderDue(5.0));
        cam.Render();
        Assert.True(cam.IsRenderDue(5.0));
        cam.MarkRendered(5.0);
        Assert.False(cam.IsRenderDue(6.0));
        cam.targetTexture!.ContentLost();
        Assert.True(cam.IsRenderDue(6.0));
    }

    [Fact]
    public void A_render_texture_of_a_size_out_of_range_is_made_in_range()
    {
        var t = new RenderTexture(0, 100000);
        Assert.Equal((1, RenderTexture.MaximumSize), (t.Width, t.Height));
    }

    private static (RenderRegistry Registry, Camera Camera) LightScene(params (Vector3 Position, float Range, float Intensity)[] lights)
    {
        Camera camera = null!;
        var world = new TestWorld(scene =>
        {
            var eye = scene.CreateObject("Camera");
            eye.Transform.position = new Vector3(0f, 20f, -20f);
            eye.Transform.LookAt(Vector3.Zero);
            camera = eye.AddComponent<Camera>();
            for (int i = 0; i < lights.Length; i++)
            {
                var (p, r, k) = lights[i];
                var go = scene.CreateObject($"Light{i}");
                go.Transform.position = p;
                go.AddComponent<PointLight>(l => { l.range = r; l.intensity = k; });
            }
        });
        return (RenderRegistry.Of(world.World), camera);
    }

    [Fact]
    public void Each_draw_gets_the_lights_that_reach_it_strongest_first_and_at_most_eight()
    {
        // Ten lights along x, each 2 m apart with a 2.5 m reach, growing brighter with x; one light far behind the camera.
        var lights = new List<(Vector3, float, float)>();
        for (int i = 0; i < 10; i++) lights.Add((new Vector3(i * 2f - 9f, 1f, 0f), 2.5f, 1f + i));
        lights.Add((new Vector3(0f, 1f, -200f), 5f, 10f));
        var (registry, cam) = LightScene(lights.ToArray());
        var selection = new PointLightSelection();
        selection.Gather(registry, cam.GetFrustum(400f), cam.Transform.position, 400f);
        Assert.Equal(10, selection.Count);

        // A small box at the origin: only the lights within 2.5 m of it (x = -1 and 1), the brighter one first.
        var small = new Bounds(Vector3.Zero, new Vector3(0.5f));
        Assert.Equal(2, selection.Select(small));
        Near.Equal(new Vector3(1f, 1f, 0f), selection.SelectedPosition(0), 1e-5f);
        Near.Equal(new Vector3(-1f, 1f, 0f), selection.SelectedPosition(1), 1e-5f);

        // A floor under all ten: the eight strongest, in order, the two dimmest left out.
        var floor = new Bounds(Vector3.Zero, new Vector3(40f, 0.1f, 40f));
        Assert.Equal(PointLight.MaximumPerDraw, selection.Select(floor));
        for (int i = 0; i < PointLight.MaximumPerDraw; i++) Near.Equal(new Vector3(9f - i * 2f, 1f, 0f), selection.SelectedPosition(i), 1e-5f);

        // Out of every light's reach: none, so the shader skips its light loop.
        Assert.Equal(0, selection.Select(new Bounds(new Vector3(0f, 0f, 30f), Vector3.One)));
    }

    [Fact]
    public void A_light_fades_from_full_at_its_position_to_nothing_at_its_range()
    {
        var light = new PointLight { range = 4f };
        Assert.Equal(1f, light.Attenuation(0f));
        Assert.InRange(light.Attenuation(2f), 0.5f, 0.6f);
        Assert.Equal(0f, light.Attenuation(4f));
        Assert.Equal(0f, light.Attenuation(9f));
        light.range = 0f;
        Assert.Equal(0f, light.Attenuation(0f));
    }

    [Fact]
    public void A_raw_image_shows_its_picture_once_drawn_in_its_rectangle_or_its_circle()
    {
        var texture = new RenderTexture(64, 64);
        RawImage image = null!;
        var ui = new UiFixture(1920, 1080, f =>
        {
            var rt = UiFixture.Rect(f.CanvasObject, "Map", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
            image = rt.GameObject.AddComponent<RawImage>(r => { r.texture = texture; r.uvRect = new Rect(0.5f, 0f, 0.5f, 1f); });
        });
        var painter = new TexturePainter(1920, 1080);

        UiRenderer.Draw(ui.World.World, painter);
        Assert.Empty(painter.Fills);

        texture.MarkRendered();
        UiRenderer.Draw(ui.World.World, painter);
        var quad = Assert.Single(painter.Fills);
        Assert.Same(texture, quad.Texture);
        Assert.Equal(4, quad.Points.Length);
        // Bottom-left corner of the rectangle on screen (y down) shows the left edge of the right half, at its bottom.
        Near.Equal(new Vector2(860f, 590f), quad.Points[0], 1e-2f);
        Near.Equal(new Vector2(0.5f, 1f), quad.Uvs[0], 1e-5f);
        Near.Equal(new Vector2(1060f, 490f), quad.Points[2], 1e-2f);
        Near.Equal(new Vector2(1f, 0f), quad.Uvs[2], 1e-5f);

        painter.Fills.Clear();
        image.round = true;
        UiRenderer.Draw(ui.World.World, painter);
        var fan = Assert.Single(painter.Fills);
        Near.Equal(new Vector2(960f, 540f), fan.Points[0], 1e-2f);
        for (int i = 1; i < fan.Points.Length; i++) Near.Equal(50f, Vector2.Distance(fan.Points[i], fan.Points[0]), 1e-2f);
    }

    /// <summary>Records the pictures the UI asks for.</summary>
    private sealed class TexturePainter(float width, float height) : NullCanvasPainter(new Vector2(width, height)), ICanvasPainter
    {
        public readonly record struct Fill(Texture Texture, Vector2[] Points, Vector2[] Uvs);

        public List<Fill> Fills { get; } = new();
        public void FillTextured(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint) => Fills.Add(new(texture, points.ToArray(), uvs.ToArray()));
    }
}

public class BillboardTests
{
    [Fact]
    public void A_billboard_faces_the_camera_and_an_upright_one_only_turns_about_the_vertical()
    {
        Billboard free = null!, upright = null!;
        _ = new TestWorld(scene =>
        {
            free = scene.CreateObject("Icon").AddComponent<Billboard>(b => b.size = new Vector2(2f, 1f));
            var post = scene.CreateObject("Sign");
            post.Transform.localScale = new Vector3(2f);
            upright = post.AddComponent<Billboard>(b => { b.size = new Vector2(2f, 1f); b.upright = true; });
        });
        // A camera up and to the left, looking down at the icons.
        var eye = new Vector3(-10f, 10f, 0f);
        var look = Rotations.LookRotation(Vector3.Normalize(-eye), Vector3.UnitY);
        var camRight = Vector3.Transform(Vector3.UnitX, look);
        var camUp = Vector3.Transform(Vector3.UnitY, look);

        free.Axes(eye, camRight, camUp, out var fr, out var fu);
        Near.Equal(camRight, fr, 1e-5f);
        Near.Equal(camUp * 0.5f, fu, 1e-5f);

        upright.Axes(eye, camRight, camUp, out var ur, out var uu);
        Near.Equal(Vector3.UnitY, uu, 1e-5f);
        Assert.Equal(0f, ur.Y, 5);
        Near.Equal(2f, ur.Length(), 1e-5f);
        // Its face is turned to the eye: the right axis crosses the line of sight and points the camera's right way.
        Assert.Equal(0f, Vector3.Dot(ur, new Vector3(eye.X, 0f, eye.Z)), 4);
        Assert.True(Vector3.Dot(ur, camRight) > 0f);
    }
}
