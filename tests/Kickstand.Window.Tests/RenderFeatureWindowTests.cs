using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Raylib;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Scenes;
using Kickstand.Engine.UI;
using Color = Kickstand.Engine.Core.Color;

namespace Kickstand.Window.Tests;

/// <summary>
/// The renderer's camera stack, render textures and point lights, each on a small scene built here and drawn in a real
/// window in this process (one window at a time: the class runs alone), read back through screenshots.
/// </summary>
[Collection(nameof(InProcessWindow))]
public class RenderFeatureWindowTests
{
    private const int Width = 640, Height = 360;

    /// <summary>A window, the renderer and a world holding one scene built by the test; screenshots sampled in pixels.</summary>
    private sealed class WindowScene : IDisposable
    {
        private readonly TempFolder _dir = new();
        private readonly RaylibWindow _window;
        private readonly RaylibRenderer _renderer;
        private readonly GameLoop _loop;
        private int _shots;

        public WindowScene(Action<Scene> build)
        {
            var registry = new SceneRegistry();
            registry.RegisterDevelopment("fixture", build);
            World = new GameWorld(registry);
            _window = RaylibWindow.TryOpen(new WindowOptions { Width = Width, Height = Height, TargetFps = 0, VSync = false })
                ?? throw new InvalidOperationException("no window");
            _renderer = new RaylibRenderer();
            _loop = new GameLoop(World) { Renderer = _renderer };
            World.Input.Backend = new RaylibInput();
            World.Scenes.LoadNow("fixture");
            Frames(3);
        }

        public GameWorld World { get; }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) _loop.RunFrame(1f / 60f);
        }

        public PngImage Shot()
        {
            var file = _dir.File($"shot{_shots++}.png");
            _renderer.RequestScreenshot(file);
            Frames(1);
            var image = PngImage.Load(file);
            Assert.Equal((Width, Height), (image.Width, image.Height));
            return image;
        }

        /// <summary>The image pixel a world point is drawn at through <paramref name="camera"/>.</summary>
        public static (int X, int Y) PixelOf(Camera camera, Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            Assert.True(s.Z > 0f, $"{world} is behind the camera");
            return ((int)MathF.Round(s.X), Height - 1 - (int)MathF.Round(s.Y));
        }

        public void Dispose()
        {
            _renderer.Dispose();
            _window.Dispose();
            _dir.Dispose();
        }
    }

    private static Material Unlit(Color c) => new(c) { unlit = true };

    /// <summary>How much brighter <paramref name="b"/> is than <paramref name="a"/> in its most-raised channel (a coloured light raises its own).</summary>
    private static int Gain((int R, int G, int B) a, (int R, int G, int B) b) => Math.Max(b.R - a.R, Math.Max(b.G - a.G, b.B - a.B));

    private static int Change((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(b.R - a.R) + Math.Abs(b.G - a.G) + Math.Abs(b.B - a.B);

    private static bool Near((int R, int G, int B) c, int r, int g, int b, int tolerance = 40) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    private const int PictureLayer = 8;

    [DisplayFact]
    public void A_camera_draws_its_layers_into_a_render_texture_that_a_ui_image_shows_and_redraws_when_asked()
    {
        Camera pictureCamera = null!;
        GameObject cube = null!;
        RectTransform picture = null!;
        using var w = new WindowScene(scene =>
        {
            // The red cube is only on the picture camera's layer.
            cube = scene.CreateObject("Cube");
            cube.layer = PictureLayer;
            cube.AddComponent<MeshRenderer>(r => { r.mesh = MeshFactory.Cube(2f); r.sharedMaterial = Unlit(Color.Red); });

            var main = scene.CreateObject("Main");
            main.Transform.position = new Vector3(0f, 0f, -6f);
            main.AddComponent<Camera>(c => { c.clearFlags = CameraClearFlags.SolidColor; c.backgroundColor = Color.Green; c.cullingMask = ~(1 << PictureLayer); });

            // A second screen camera drawn over the top-right corner, after the main one.
            var over = scene.CreateObject("Corner");
            over.Transform.position = new Vector3(0f, 0f, -6f);
            over.AddComponent<Camera>(c =>
            {
                c.depth = 1f;
                c.rect = new Rect(0.75f, 0.75f, 0.25f, 0.25f);
                c.clearFlags = CameraClearFlags.SolidColor;
                c.backgroundColor = new Color(1f, 1f, 0f);
                c.cullingMask = 0;
            });

            var pic = scene.CreateObject("PictureCamera");
            pic.Transform.position = new Vector3(0f, 0f, -6f);
            pictureCamera = pic.AddComponent<Camera>(c =>
            {
                c.targetTexture = new RenderTexture(128, 128, "Picture");
                c.refreshInterval = float.PositiveInfinity;
                c.cullingMask = 1 << PictureLayer;
                c.clearFlags = CameraClearFlags.SolidColor;
                c.backgroundColor = Color.Blue;
                c.fieldOfView = 40f;
            });

            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var image = canvas.CreateChild("Picture");
            picture = image.AddComponent<RectTransform>();
            picture.SetAnchors(Vector2.Zero, Vector2.Zero, Vector2.Zero);
            picture.anchoredPosition = new Vector2(20f, 20f);
            picture.sizeDelta = new Vector2(200f, 200f);
            image.AddComponent<RawImage>(r => r.texture = pictureCamera.targetTexture);
        });

        var rect = picture.GetPainterRect(Height);
        (int X, int Y) In(float fx, float fy) => ((int)(rect.X + rect.Width * fx), (int)(rect.Y + rect.Height * fy));

        var first = w.Shot();
        var (cx, cy) = In(0.5f, 0.5f);
        var (ex, ey) = In(0.06f, 0.06f);
        Assert.True(Near(first[cx, cy], 255, 0, 0), $"the picture's centre shows {first[cx, cy]}, not the red cube");
        Assert.True(Near(first[ex, ey], 0, 0, 255, 60), $"the picture's edge shows {first[ex, ey]}, not its camera's blue background");

        // The screen's own camera leaves the cube out (its culling mask) and shows its green background.
        var (sx, sy) = SampleAwayFrom(rect, Width / 2, Height / 2);
        Assert.True(Near(first[sx, sy], 0, 255, 0), $"the main view at ({sx}, {sy}) shows {first[sx, sy]}");
        // The corner camera draws over the main one in its own viewport only.
        Assert.True(Near(first[Width - 10, 10], 255, 255, 0), $"the corner viewport shows {first[Width - 10, 10]}");
        Assert.True(Near(first[Width - 10, Height / 4 + 12], 0, 255, 0), $"below the corner viewport {first[Width - 10, Height / 4 + 12]}");
        Assert.Equal(1, pictureCamera.targetTexture!.RenderedFrames);

        // Drawn once: moving the cube away leaves the picture as it was until the camera is asked to draw again.
        cube.Transform.position = new Vector3(30f, 0f, 0f);
        var kept = w.Shot();
        Assert.True(Near(kept[cx, cy], 255, 0, 0), $"the picture changed without a redraw: {kept[cx, cy]}");
        pictureCamera.Render();
        var redrawn = w.Shot();
        Assert.True(Near(redrawn[cx, cy], 0, 0, 255, 60), $"after a redraw the picture's centre shows {redrawn[cx, cy]}");
        Assert.Equal(2, pictureCamera.targetTexture.RenderedFrames);
    }

    /// <summary>A point of the screen's centre row outside the picture's rectangle.</summary>
    private static (int X, int Y) SampleAwayFrom(RectF r, int x, int y) => x > r.Right + 4 ? (x, y) : ((int)r.Right + 40, y);

    [DisplayFact]
    public void Point_lights_brighten_the_floor_within_their_range_and_leave_it_alone_beyond()
    {
        // Eight coloured lights on a ring over a dim grey floor, and a floor point well beyond every light's range.
        var ring = new Vector3[PointLight.MaximumPerDraw];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = i * MathF.PI * 2f / ring.Length;
            ring[i] = new Vector3(MathF.Sin(a) * 6f, 0f, MathF.Cos(a) * 6f);
        }
        var far = new Vector3(0f, 0f, 0f);
        var lights = new List<PointLight>();
        Camera cam = null!;
        using var w = new WindowScene(scene =>
        {
            scene.CreateObject("Sun").AddComponent<DirectionalLight>(l =>
            {
                l.intensity = 0.15f;
                l.ambientIntensity = 0.3f;
                l.shadows = false;
            });
            var floor = scene.CreateObject("Floor");
            floor.AddComponent<MeshRenderer>(r => { r.mesh = MeshFactory.Plane(40f, 40f, 8, 8); r.sharedMaterial = new Material(new Color(0.7f, 0.7f, 0.7f)) { glossiness = 0f }; });
            var colours = new[] { Color.Red, Color.Green, Color.Blue, new Color(1f, 1f, 0f), new Color(1f, 0f, 1f), new Color(0f, 1f, 1f), Color.White, new Color(1f, 0.5f, 0f) };
            for (int i = 0; i < ring.Length; i++)
            {
                var go = scene.CreateObject($"Light{i}");
                go.Transform.position = ring[i] + new Vector3(0f, 1f, 0f);
                var c = colours[i];
                lights.Add(go.AddComponent<PointLight>(l => { l.color = c; l.intensity = 3f; l.range = 3f; l.Enabled = false; }));
            }
            var eye = scene.CreateObject("Camera");
            eye.Transform.position = new Vector3(0f, 16f, -9f);
            eye.Transform.LookAt(Vector3.Zero);
            cam = eye.AddComponent<Camera>(c => c.fieldOfView = 70f);
        });

        var dark = w.Shot();
        foreach (var l in lights) l.Enabled = true;
        var lit = w.Shot();

        for (int i = 0; i < ring.Length; i++)
        {
            var (x, y) = WindowScene.PixelOf(cam, ring[i]);
            Assert.True(Gain(dark[x, y], lit[x, y]) > 80, $"light {i}: floor under it {dark[x, y]} unlit, {lit[x, y]} lit");
        }
        var (fx, fy) = WindowScene.PixelOf(cam, far);
        Assert.True(Change(dark[fx, fy], lit[fx, fy]) <= 3, $"beyond every light's range the floor went from {dark[fx, fy]} to {lit[fx, fy]}");
        // Within range but off-centre the light is weaker than under the light: it fades with distance.
        var (hx, hy) = WindowScene.PixelOf(cam, ring[0] * 0.75f);
        var (ux, uy) = WindowScene.PixelOf(cam, ring[0]);
        int gainUnder = Gain(dark[ux, uy], lit[ux, uy]);
        int gainAside = Gain(dark[hx, hy], lit[hx, hy]);
        Assert.True(gainAside > 0 && gainAside < gainUnder, $"gain under the light {gainUnder}, 1.5 m aside {gainAside}");
    }
}

/// <summary>Tests that open a window inside the test process: one at a time, never beside each other.</summary>
[CollectionDefinition(nameof(InProcessWindow), DisableParallelization = true)]
public sealed class InProcessWindow;
