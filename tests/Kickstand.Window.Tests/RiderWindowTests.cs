using System.Text.Json;

namespace Kickstand.Window.Tests;

/// <summary>
/// The test track in a real window under the virtual screen, ridden by script: the rider on the bike in each of the
/// riding camera's views; and, from the command line, a crash into the wall. The bike and suit of garage bike 0 and rider 0 are red, so red
/// pixels mark where they are drawn.
/// </summary>
public class RiderWindowTests
{
    private const string Prefs = "{\"version\":1,\"ints\":{\"SelectedBike\":0,\"SelectedRider\":0,\"SelectedHelmet\":0,\"Tutorial\":1},\"floats\":{},\"strings\":{}}";

    // The suit and paint red, lit or shaded; the brick wall is too orange to count.
    private static bool Red((int R, int G, int B) c) => c.R > 100 && c.R > 3 * c.G && c.R > 3 * c.B;

    /// <summary>How many red pixels lie in the box of fractions (x0..x1, y0..y1) of the image, y from the top.</summary>
    private static int RedIn(PngImage image, float x0, float x1, float y0, float y1)
    {
        int n = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
                if (Red(image[x, y])) n++;
        return n;
    }

    private static PngImage Shoot(TempFolder dir, string scene, float at, string script)
    {
        File.WriteAllText(dir.File("prefs.json"), Prefs);
        File.WriteAllText(dir.File("input.json"), script);
        var file = dir.File("shot.png");
        var (code, _, err) = GameProcess.Run("--scene", scene, "--screenshot", file, "--at", at.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--input", dir.File("input.json"), "--data-dir", dir.Path, "--width", "1280", "--height", "720");
        Assert.True(code == 0, $"exit {code}: {err}");
        return PngImage.Load(file);
    }

    /// <summary>Throttle on from 0.5 s to 3 s and <paramref name="presses"/> presses of the camera button from 1 s.</summary>
    private static string Ride(int presses)
    {
        var events = new List<string> { "{\"t\":0.5,\"down\":\"UpArrow\"}", "{\"t\":3.0,\"up\":\"UpArrow\"}" };
        for (int i = 0; i < presses; i++)
        {
            float t = 1f + 0.3f * i;
            events.Add($"{{\"t\":{t:0.0},\"down\":\"C\"}}");
            events.Add($"{{\"t\":{t + 0.1f:0.0},\"up\":\"C\"}}");
        }
        return "{\"events\":[" + string.Join(',', events) + "]}";
    }

    [DisplayFact]
    public void The_rider_is_framed_in_the_chase_orbit_and_side_views()
    {
        foreach (int presses in new[] { 0, 1, 2 })
        {
            using var dir = new TempFolder();
            var image = Shoot(dir, "track", 4f, Ride(presses));
            int middle = RedIn(image, 0.3f, 0.7f, 0.35f, 0.9f);
            int rest = RedIn(image, 0f, 1f, 0f, 1f) - middle;
            Assert.True(middle > 1500, $"view {presses}: only {middle} bike and rider pixels in the middle of the frame");
            Assert.True(rest < middle / 4, $"view {presses}: {rest} red pixels outside the middle");
        }
    }

    [DisplayFact]
    public void First_person_looks_over_the_front_of_the_bike()
    {
        using var dir = new TempFolder();
        var image = Shoot(dir, "track", 4f, Ride(3));
        Assert.True(RedIn(image, 0.25f, 0.75f, 0.75f, 1f) > 5000, "the bike's front is not at the bottom of the view");
        Assert.True(RedIn(image, 0f, 1f, 0f, 0.6f) < 200, "the rider's own helmet or body fills the view");
    }

    // Side view (two presses of the camera button), throttle from 0.5 s, the wheelie key from 3 s, shot at 5.3 s.
    [DisplayFact]
    public void A_wheelie_seen_from_the_side_shows_the_bike_nose_up_in_the_frame()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), Prefs);
        File.WriteAllText(dir.File("input.json"), "{\"events\":[{\"t\":0.5,\"down\":\"UpArrow\"},{\"t\":1.0,\"down\":\"C\"},{\"t\":1.1,\"up\":\"C\"},"
            + "{\"t\":1.3,\"down\":\"C\"},{\"t\":1.4,\"up\":\"C\"},{\"t\":3.0,\"down\":\"LeftShift\"}]}");
        var file = dir.File("shot.png");
        var telemetry = dir.File("t.jsonl");
        var (code, _, err) = GameProcess.Run("--scene", "track", "--screenshot", file, "--at", "5.3", "--input", dir.File("input.json"),
            "--telemetry", telemetry, "--data-dir", dir.Path, "--width", "1280", "--height", "720");
        Assert.True(code == 0, $"exit {code}: {err}");

        // The step nearest the shot: nose well up (the read-out adds 18 after the tutorial), front wheel off the road.
        var step = File.ReadLines(telemetry)
            .Where(l => l.Contains("\"wheelieAngle\"", StringComparison.Ordinal))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .MinBy(e => Math.Abs(e.GetProperty("t").GetDouble() - 5.3));
        Assert.True(step.GetProperty("wheelie").GetBoolean());
        Assert.True(step.GetProperty("wheelieAngle").GetDouble() > 18 + 30, $"read-out {step.GetProperty("wheelieAngle").GetDouble():0}°");

        var image = PngImage.Load(file);
        int middle = RedIn(image, 0.3f, 0.7f, 0.35f, 0.9f);
        Assert.True(middle > 1500, $"only {middle} bike and rider pixels in the middle of the frame");
    }

    [Fact]
    public void Riding_into_the_wall_is_reported_as_a_crash()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), Prefs);
        File.WriteAllText(dir.File("input.json"), "{\"events\":[{\"t\":0.5,\"down\":\"UpArrow\"}]}");
        var telemetry = dir.File("t.jsonl");
        var (code, _, err) = GameProcess.Run("--headless", "--scene", "track-wall", "--seconds", "10", "--input", dir.File("input.json"),
            "--telemetry", telemetry, "--data-dir", dir.Path);
        Assert.True(code == 0, err);
        var lines = File.ReadAllLines(telemetry);
        Assert.Contains(lines, l => l.Contains("\"event\":\"crash\"", StringComparison.Ordinal));
        using var last = JsonDocument.Parse(lines.Last(l => l.Contains("\"crashed\"", StringComparison.Ordinal)));
        Assert.True(last.RootElement.GetProperty("crashed").GetBoolean());
    }
}
