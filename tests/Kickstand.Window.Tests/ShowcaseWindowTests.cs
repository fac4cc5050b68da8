using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Game;
using Kickstand.Game.Content.Showcase;

namespace Kickstand.Window.Tests;

/// <summary>
/// Runs the showcase in a real window under the virtual screen, takes its screenshot, and checks pixels at places
/// found by projecting the scene's own landmarks through its camera (built headless here with the same code).
/// </summary>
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

            var world = new GameWorld(GameScenes.CreateRegistry());
            world.Scenes.LoadNow("showcase");
            Camera = Camera.Main(world)!;
        }

        public PngImage Image { get; }
        public Camera Camera { get; }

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

        public void Dispose() => _dir.Dispose();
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
