using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Game;
using Kickstand.Game.Content.Showcase;

namespace Kickstand.Window.Tests;

/// <summary>
/// Runs the showcase in a real window under the virtual screen, takes its screenshot, and checks pixels at places
/// found by projecting the scene's own landmarks through its camera (built headless here with the same code).
/// </summary>
[Collection(GameStateCollection.Name)]
public class ShowcaseWindowTests
{
    private sealed class Shot : IDisposable
    {
        private readonly TempFolder _dir = new();

        public Shot()
        {
            var file = _dir.File("showcase.png");
            var (code, _, err) = GameProcess.Run("--scene", "showcase", "--screenshot", file, "--at", "2", "--data-dir", _dir.Path);
            Assert.True(code == 0, $"exit {code}: {err}");
            Image = PngImage.Load(file);

            GameStatics.Reset();
            World = new GameWorld(GameScenes.CreateRegistry());
            World.Scenes.LoadNow("showcase");
            Camera = Camera.Main(World)!;
        }

        public PngImage Image { get; }
        public Camera Camera { get; }

        /// <summary>The same scene built headless, on a screen of the window's default size.</summary>
        public GameWorld World { get; }

        /// <summary>Where a UI object of the widget panel is drawn, in image pixels (origin top left).</summary>
        public RectF Widget(string path)
        {
            var go = World.ActiveScene.Find("Canvas/WidgetPanel/" + path);
            Assert.True(go != null, $"the panel has no {path}");
            return go.GetComponent<RectTransform>()!.GetPainterRect(Image.Height);
        }

        /// <summary>The share of a rectangle's pixels (shrunk by <paramref name="inset"/> on every side) that pass <paramref name="test"/>.</summary>
        public float Share(RectF r, Func<(int R, int G, int B), bool> test, float inset = 2f)
        {
            int hits = 0, all = 0;
            for (int y = (int)(r.Y + inset); y < (int)(r.Bottom - inset); y++)
                for (int x = (int)(r.X + inset); x < (int)(r.Right - inset); x++, all++)
                    if (test(Image[x, y])) hits++;
            return all == 0 ? 0f : hits / (float)all;
        }

        public (int R, int G, int B) At(float x, float y) => Image[(int)x, (int)y];

        /// <summary>The pixel a world point is drawn at (screen y counts from the bottom, image rows from the top).</summary>
        public (int X, int Y) PixelOf(Vector3 world)
        {
            var s = Camera.WorldToScreenPoint(world);
            Assert.True(s.Z > 0f, $"{world} is behind the camera");
            return ((int)MathF.Round(s.X), Image.Height - 1 - (int)MathF.Round(s.Y));
        }

        public (int R, int G, int B) At(Vector3 world)
        {
            var (x, y) = PixelOf(world);
            return Image[x, y];
        }

        public void Dispose()
        {
            GameStatics.Reset();
            _dir.Dispose();
        }
    }

    private static int Brightness((int R, int G, int B) c) => (c.R * 3 + c.G * 6 + c.B) / 10;

    private static int Difference((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static bool FireColoured((int R, int G, int B) c) => c.R >= 245 && c.G >= 140 && c.R - c.B >= 80;

    [DisplayFact]
    public void The_showcase_screenshot_shows_sky_ground_light_shade_and_fire()
    {
        using var shot = new Shot();
        var img = shot.Image;
        Assert.Equal((1280, 720), (img.Width, img.Height));

        // Sky above, plaza below: the sky is bluish and clearly unlike the ground.
        var sky = img[img.Width / 2, 40];
        var ground = shot.At(new Vector3(-4f, 0f, -8f));
        Assert.True(sky.B > sky.R + 20, $"sky {sky} is not blue");
        Assert.True(Difference(sky, ground) > 80, $"sky {sky} and ground {ground} look alike");

        // The cube's two faces towards the camera: the one facing the sun is brighter than the one turned away.
        var faces = new List<(float Sun, (int R, int G, int B) Colour)>();
        var rotation = Rotations.Euler(0f, 45f, 0f);
        foreach (var local in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var n = Vector3.Transform(local, rotation);
            var centre = ShowcaseScene.CubePosition + n * (ShowcaseScene.CubeSize * 0.5f);
            if (Vector3.Dot(n, ShowcaseScene.CameraPosition - centre) <= 0f) continue;
            faces.Add((Vector3.Dot(n, -ShowcaseScene.SunDirection), shot.At(centre)));
        }
        Assert.Equal(2, faces.Count);
        faces.Sort((a, b) => b.Sun.CompareTo(a.Sun));
        Assert.True(faces[0].Sun > 0f && faces[1].Sun < 0f, "the scene should light one visible face and shade the other");
        Assert.True(Brightness(faces[0].Colour) > Brightness(faces[1].Colour) + 40, $"lit face {faces[0].Colour}, shaded face {faces[1].Colour}");

        // Flames above the fire pit: bright orange-yellow pixels, a colour the plaza around it never has.
        Assert.False(FireColoured(ground), $"the plaza {ground} already looks like fire");
        var (fx, fy) = shot.PixelOf(ShowcaseScene.FirePosition + new Vector3(0f, 0.5f, 0f));
        int fiery = 0;
        for (int y = Math.Max(0, fy - 30); y < Math.Min(img.Height, fy + 30); y++)
            for (int x = Math.Max(0, fx - 30); x < Math.Min(img.Width, fx + 30); x++)
                if (FireColoured(img[x, y])) fiery++;
        Assert.True(fiery >= 20, $"only {fiery} fire-coloured pixels around ({fx}, {fy})");
    }

    private static bool Orange((int R, int G, int B) c) => c.R > 180 && c.G is > 80 and < 170 && c.B < 90;

    private static bool Gold((int R, int G, int B) c) => c.R > 200 && c.G > 160 && c.B < 120;

    private static bool Dark((int R, int G, int B) c) => Brightness(c) < 70;

    [DisplayFact]
    public void The_showcase_screenshot_shows_every_kind_of_widget_on_its_panel()
    {
        using var shot = new Shot();

        // The panel is dark behind its widgets; the title's glyphs are crisp: solid white cores, not only grey smears.
        var title = shot.Widget("Title");
        Assert.True(shot.Share(title, Dark, 0f) > 0.4f, "the title's box does not lie on the dark panel");
        Assert.True(shot.Share(title, c => c.R > 235 && c.G > 235 && c.B > 235, 0f) > 0.03f, "the title has few solid white pixels");

        // The button is orange all over, except for its label and icon.
        var button = shot.Widget(ShowcasePanel.ButtonName);
        Assert.True(shot.Share(button, Orange, 4f) > 0.5f, $"the button at {button} is not orange (centre {shot.At(button.X + button.Width * 0.5f, button.Y + button.Height * 0.5f)})");

        // Shapes: a red disc, a green ring with the panel showing through its hole, a gold arrow.
        var circle = shot.Widget("ShapeCircle");
        var disc = shot.At(circle.X + circle.Width * 0.5f, circle.Y + circle.Height * 0.5f);
        Assert.True(disc.R > 200 && disc.G < 120, $"the circle's centre is {disc}");
        var ring = shot.Widget("ShapeRing");
        var hole = shot.At(ring.X + ring.Width * 0.5f, ring.Y + ring.Height * 0.5f);
        var band = shot.At(ring.X + 3f, ring.Y + ring.Height * 0.5f);
        Assert.True(Dark(hole) && band.G > 180 && band.G > band.R + 60, $"ring hole {hole}, band {band}");

        // The slider at 0.5: blue fill on the left of its track, the bare dark track on the right.
        var track = shot.Widget(ShowcasePanel.SliderName + "/SliderTrack");
        var filled = shot.At(track.X + track.Width * 0.2f, track.Y + track.Height * 0.5f);
        var bare = shot.At(track.X + track.Width * 0.85f, track.Y + track.Height * 0.5f);
        Assert.True(filled.B > 200 && filled.B > filled.R + 80, $"slider fill {filled}");
        Assert.True(Dark(bare), $"slider track {bare}");

        // The canvas group at half alpha: the same blue, but clearly dimmer than the slider's.
        var faded = shot.Widget("FadedGroup/FadedBack");
        var dim = shot.At(faded.Right - 6f, faded.Y + faded.Height * 0.5f);
        Assert.True(dim.B > dim.R && dim.B < filled.B - 50 && dim.B > 70, $"faded group {dim}, full blue {filled}");

        // The scroll list's mask: the first row's coin shows; the part of row 4 below the viewport is cut away.
        var view = shot.Widget("ScrollView");
        var firstIcon = shot.Widget("ScrollView/Content/Row1/RowIcon");
        Assert.True(shot.Share(firstIcon, Gold, 4f) > 0.3f, "the first row's icon is not drawn");
        var hiddenIcon = shot.Widget("ScrollView/Content/Row4/RowIcon");
        Assert.True(hiddenIcon.Bottom > view.Bottom + 3f, "row 4's icon should reach below the list's viewport");
        var below = new RectF(hiddenIcon.X, view.Bottom + 1f, hiddenIcon.Width, hiddenIcon.Bottom - view.Bottom - 1f);
        Assert.True(shot.Share(below, Gold, 0f) < 0.05f, "row 4's icon is drawn outside the list's viewport");
    }

    [DisplayFact]
    public void A_screenshot_into_a_folder_that_cannot_be_made_fails_the_run()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("blocker"), "a file where a folder should be");
        var (code, _, err) = GameProcess.Run("--scene", "showcase", "--screenshot", Path.Combine(dir.File("blocker"), "shot.png"), "--at", "0.2", "--data-dir", dir.Path);
        Assert.Equal(1, code);
        Assert.Contains("screenshot", err, StringComparison.OrdinalIgnoreCase);
    }
}
