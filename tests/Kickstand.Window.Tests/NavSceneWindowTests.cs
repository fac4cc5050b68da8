using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Game;
using Kickstand.Game.Content.Nav;

namespace Kickstand.Window.Tests;

/// <summary>
/// The nav development scene in a real window: its screenshot is checked at places found by projecting the scene's
/// own landmarks through its camera (the same scene built headless here).
/// </summary>
public class NavSceneWindowTests
{
    private static (int R, int G, int B) Median(PngImage img, int x, int y, int half = 3)
    {
        var rs = new List<int>();
        var gs = new List<int>();
        var bs = new List<int>();
        for (int j = y - half; j <= y + half; j++)
            for (int i = x - half; i <= x + half; i++)
            {
                var c = img[Math.Clamp(i, 0, img.Width - 1), Math.Clamp(j, 0, img.Height - 1)];
                rs.Add(c.R);
                gs.Add(c.G);
                bs.Add(c.B);
            }
        rs.Sort();
        gs.Sort();
        bs.Sort();
        return (rs[rs.Count / 2], gs[gs.Count / 2], bs[bs.Count / 2]);
    }

    /// <summary>How much more one colour leans to red or blue (away from green) than another: what a red or blue light adds.</summary>
    private static int Tint((int R, int G, int B) c) => Math.Max(c.R - c.G, c.B - c.G);

    [DisplayFact]
    public void The_nav_screenshot_shows_the_mesh_overlay_the_flashing_lights_and_the_map_picture()
    {
        using var dir = new TempFolder();
        var file = dir.File("nav.png");
        var (code, _, err) = GameProcess.Run("--scene", "nav", "--screenshot", file, "--at", "2", "--data-dir", dir.Path);
        Assert.True(code == 0, $"exit {code}: {err}");
        var img = PngImage.Load(file);

        var world = new GameWorld(GameScenes.CreateRegistry());
        world.Scenes.LoadNow("nav");
        var cam = Camera.Main(world)!;
        (int X, int Y) Pixel(Vector3 p)
        {
            var s = cam.WorldToScreenPoint(p);
            Assert.True(s.Z > 0f, $"{p} is behind the camera");
            return ((int)MathF.Round(s.X), img.Height - 1 - (int)MathF.Round(s.Y));
        }
        (int R, int G, int B) At(Vector3 p)
        {
            var (x, y) = Pixel(p);
            return Median(img, x, y);
        }

        // The overlay: pavements read cyan, roads orange, well away from the flashing lights.
        var pavement = At(new Vector3(-31f, 0.1f, 4f));
        Assert.True(pavement.B > pavement.R + 25, $"the western pavement {pavement} has no walkable overlay on it");
        var road = At(new Vector3(-NavScene.RingHalf, 0.08f, 8f));
        Assert.True(road.R > road.B + 20, $"the western road {road} has no road overlay on it");

        // The light bar lights the road beside the car, red or blue whichever is up, and not the road far along.
        var near = At(NavScene.CarPosition + new Vector3(0f, -0.75f, -2.6f));
        var far = At(new Vector3(-14f, 0.08f, -NavScene.RingHalf - 2.6f));
        Assert.True(Tint(near) > Tint(far) + 40, $"road beside the car {near}, far along {far}");

        // The map's round picture in the top-right corner: the block seen from above, the paved centre under its
        // overlay, a building's roof beside it, and the frame round the circle.
        var map = world.ActiveScene.Find("Canvas/" + NavScene.MapName)!.GetComponent<RectTransform>()!.GetPainterRect(img.Height);
        Assert.True(map.Right > img.Width - 60 && map.Y < 60, $"the map at {map} is not in the top-right corner");
        (int R, int G, int B) MapAt(Vector3 world)
        {
            float fx = 0.5f + world.X / (2f * NavScene.MapHalfSize), fy = 0.5f - world.Z / (2f * NavScene.MapHalfSize);
            return Median(img, (int)(map.X + fx * map.Width), (int)(map.Y + fy * map.Height), 2);
        }
        var centre = MapAt(Vector3.Zero);
        var roof = MapAt(NavScene.Buildings[0].Centre);
        var mapRoad = MapAt(new Vector3(-NavScene.RingHalf, 0f, 0f));
        Assert.True(centre.B > centre.R + 20, $"the map's centre {centre} does not show the overlaid paving");
        Assert.True(roof.R > roof.B + 20, $"the map shows the sandy roof at {NavScene.Buildings[0].Centre} as {roof} (paving {centre})");
        Assert.True(mapRoad.R > mapRoad.B + 20 && mapRoad.R + mapRoad.G + mapRoad.B < centre.R + centre.G + centre.B - 60, $"the map shows the overlaid road as {mapRoad} (paving {centre})");
        var frame = Median(img, (int)(map.X + map.Width * 0.5f), (int)(map.Y - 4f), 1);
        Assert.True(frame.R + frame.G + frame.B < 220, $"the map's frame {frame} is not drawn round it");
    }
}
