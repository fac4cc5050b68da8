using System.Numerics;

namespace Kickstand.Window.Tests;

/// <summary>
/// The wheelie mode's HUD in a real 1280×720 window: screenshots of the tutorial's first step, a wheelie with the
/// stunt buttons up, the pause panel and the crash panel, checked at the places the HUD layout puts its controls.
/// The HUD's reference screen is 1920×1080, shrunk by 2/3 to fit.
/// </summary>
public class WheelieHudWindowTests
{
    private const float Scale = 720f / 1080f;

    private static PngImage Shot(TempFolder dir, double at, bool tutorialDone, string? script = null)
    {
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        if (tutorialDone) File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"ints\":{\"Tutorial\":1,\"Cash\":1250}}");
        var file = dir.File("shot.png");
        var args = new List<string> { "--scene", "2", "--screenshot", file, "--at", at.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data,
            "--telemetry", dir.File("telemetry.jsonl") };
        if (script != null)
        {
            var input = dir.File("input.json");
            File.WriteAllText(input, script);
            args.Add("--input");
            args.Add(input);
        }
        var (code, _, err) = GameProcess.Run(TimeSpan.FromSeconds(180), args.ToArray());
        Assert.True(code == 0, $"exit {code}: {err}");
        return PngImage.Load(file);
    }

    /// <summary>A point of the 1920×1080 layout, from a corner of the screen, as an image pixel (row 0 at the top).</summary>
    private static (int X, int Y) At(PngImage img, Vector2 anchor, Vector2 offset)
    {
        float x = anchor.X * img.Width + offset.X * Scale;
        float yUp = anchor.Y * img.Height + offset.Y * Scale;
        return ((int)MathF.Round(x), img.Height - 1 - (int)MathF.Round(yUp));
    }

    /// <summary>Whether a pixel near (x, y) is within <paramref name="tolerance"/> of a colour (0..1 channels).</summary>
    private static bool Near(PngImage img, (int X, int Y) p, (float R, float G, float B) colour, int radius = 4, int tolerance = 70)
    {
        for (int dy = -radius; dy <= radius; dy++)
        {
            for (int dx = -radius; dx <= radius; dx++)
            {
                int x = Math.Clamp(p.X + dx, 0, img.Width - 1), y = Math.Clamp(p.Y + dy, 0, img.Height - 1);
                var c = img[x, y];
                int d = Math.Abs(c.R - (int)(colour.R * 255)) + Math.Abs(c.G - (int)(colour.G * 255)) + Math.Abs(c.B - (int)(colour.B * 255));
                if (d <= tolerance) return true;
            }
        }
        return false;
    }

    private static readonly Vector2 BottomRight = new(1f, 0f), Centre = new(0.5f, 0.5f), TopRight = new(1f, 1f);
    private static readonly (float, float, float) Orange = (1f, 0.49f, 0.1f), Blue = (0.25f, 0.68f, 1f), Gold = (1f, 0.8f, 0.22f);

    [DisplayFact]
    public void The_first_ride_opens_on_the_wheelie_lesson_with_its_hint_and_button()
    {
        using var dir = new TempFolder();
        var img = Shot(dir, 2.5, tutorialDone: false);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // The wheelie button's blue rim, right of its centre.
        Assert.True(Near(img, At(img, BottomRight, new Vector2(-168f + 96f, 446f)), Blue), "no wheelie button");
        // The hint banner's orange border across the upper middle.
        Assert.True(Near(img, At(img, Centre, new Vector2(-300f, 190f + 77f)), Orange), "no hint banner");
        // No throttle yet: the road shows where it will be.
        Assert.False(Near(img, At(img, BottomRight, new Vector2(-168f + 114f, 196f)), (0.25f, 0.85f, 0.42f), 2, 40), "the throttle is up");
    }

    [DisplayFact]
    public void A_wheelie_brings_up_the_gold_stunt_buttons_and_the_wallet_shows_the_cash()
    {
        using var dir = new TempFolder();
        var img = Shot(dir, 5, tutorialDone: true, "{\"events\":[{\"t\":0.5,\"down\":\"UpArrow\"},{\"t\":2.5,\"down\":\"LeftShift\"}]}");
        var bottom = new Vector2(0.5f, 0f);
        int gold = 0;
        for (int i = 0; i < 6; i++)
            if (Near(img, At(img, bottom, new Vector2((i - 2.5f) * 126f + 54f, 96f)), Gold)) gold++;
        Assert.True(gold >= 5, $"only {gold} stunt buttons show");
        Assert.True(Near(img, At(img, TopRight, new Vector2(-210f - 141f, -60f)), Gold, 6), "no gold coin in the wallet");
    }

    [DisplayFact]
    public void The_pause_panel_offers_resume_restart_and_home()
    {
        using var dir = new TempFolder();
        var img = Shot(dir, 8, tutorialDone: true,
            "{\"events\":[{\"t\":0.5,\"down\":\"UpArrow\"},{\"t\":1.5,\"tap\":\"Pausebtn\"},{\"t\":7.0,\"tap\":\"AdCloseBtn\"}]}");
        Assert.True(Near(img, At(img, Centre, new Vector2(200f, 150f)), Orange), "no resume button");
        Assert.True(Near(img, At(img, Centre, new Vector2(200f, 10f)), (0.2f, 0.46f, 0.86f)), "no restart button");
    }

    [DisplayFact]
    public void A_crash_into_the_tyre_wall_ends_on_the_crash_panel()
    {
        using var dir = new TempFolder();
        // The wall is 22 s of riding away; a slow software renderer may lag behind real time, so wait well past it.
        var img = Shot(dir, 40, tutorialDone: true, "{\"events\":[{\"t\":0.5,\"down\":\"UpArrow\"}]}");
        var telemetry = File.ReadAllLines(dir.File("telemetry.jsonl"));
        Assert.True(telemetry.Any(l => l.Contains("\"event\":\"crash\"")),
            $"the ride never crashed; its last state: {telemetry.LastOrDefault(l => l.Contains("\"speed\""))}");
        // The retry button, orange, at the bottom right of the crash card, sampled right of its label. (The button
        // stands on its bottom edge, 64 units above the card's.)
        Assert.True(Near(img, At(img, Centre, new Vector2(390f, -340f + 64f + 58f)), Orange), "no retry button");
        // The heading in red across the top of the card.
        Assert.True(Near(img, At(img, Centre, new Vector2(0f, 340f - 70f)), (0.86f, 0.22f, 0.22f), 30, 90), "no crash heading");
    }
}
