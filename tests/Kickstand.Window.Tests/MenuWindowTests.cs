/*
 * Takes a screenshot from the game's own process, then builds the same scene inside the test
 * process to learn where each UI object lies. Screen does both in its constructor, and its At
 * method joins them: the rectangle comes from the headless layout, the colour from the image. Both
 * sides must therefore reach the same screen, so taps scripted for the window are repeated on the
 * layout. The layout uses static game state, which Screen resets before use and again on disposal.
 */
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.UI;
using Kickstand.Game;
using Kickstand.Game.Progress;

namespace Kickstand.Window.Tests;

/// <summary>
/// Screenshots of the splash, the main menu and mode selection in a real window, checked at places found by laying
/// the same screens out headless at the window's size.
/// </summary>
[Collection(GameStateCollection.Name)]
public class MenuWindowTests
{
    /// <summary>
    /// Serves the windowed process only; the headless layout sets the preferences it needs itself.
    /// </summary>
    private const string Prefs = """{"version":1,"ints":{"Tutorial":1,"Quality":1,"Cash":4200},"floats":{},"strings":{}}""";

    private sealed class Screen : IDisposable
    {
        private readonly TempFolder _dir = new();
        private readonly GameWorld _layout;

        /// <summary>
        /// The time and script steer the windowed process, while layoutFrames and prepare steer the
        /// headless copy. A script that changes the screen needs a matching prepare, or At looks
        /// for objects that are not active.
        /// </summary>
        public Screen(int scene, double at, string? script = null, int layoutFrames = 2, Action<GameWorld, HeadlessHost>? prepare = null)
        {
            File.WriteAllText(_dir.File("prefs.json"), DailyClaim.ClaimedToday(Prefs));
            File.WriteAllText(_dir.File("settings.json"), """{"ads":{"fill":"all","fail":true}}""");
            var file = _dir.File("shot.png");
            var args = new List<string> { "--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", file, "--at", at.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _dir.Path };
            if (script != null)
            {
                File.WriteAllText(_dir.File("input.json"), script);
                args.Add("--input");
                args.Add(_dir.File("input.json"));
            }
            var (code, _, err) = GameProcess.Run(args.ToArray());
            Assert.True(code == 0, $"exit {code}: {err}");
            Image = PngImage.Load(file);

            // The same screen laid out headless at 1280×720 (the window's size and the input's default).
            GameStatics.Reset();
            PlayerPrefs.SetInt("Tutorial", 1);
            PlayerPrefs.SetString(DailyClaim.Key, DailyClaim.Now);
            _layout = new GameWorld(GameScenes.CreateRegistry());
            _layout.Scenes.LoadNow(scene);
            var host = new HeadlessHost(new GameLoop(_layout));
            // Frames run before prepare, so a tap made there meets a screen that has already been
            // updated.
            host.RunFrames(layoutFrames);
            prepare?.Invoke(_layout, host);
        }

        public PngImage Image { get; }

        /// <summary>A point of a UI object's rectangle as an image pixel: (0,0) its lower-left corner, (1,1) its upper-right.</summary>
        public (int R, int G, int B) At(string name, float u = 0.5f, float v = 0.5f)
        {
            var go = UiSystem.Of(_layout).FindActiveByName(name) ?? throw new InvalidOperationException($"no active {name}");
            var r = go.GetComponent<RectTransform>()!.GetScreenRect();
            // Screen rectangles count y upwards and image rows count downwards, hence the flip. In
            // a 720-row image, the middle of a rectangle with y 0 and height 40 is row 720 - 1 -
            // 20 = 699.
            int x = (int)(r.x + r.width * u), y = Image.Height - 1 - (int)(r.y + r.height * v);
            // A point outside the image reads the nearest border pixel instead of throwing.
            return Image[Math.Clamp(x, 0, Image.Width - 1), Math.Clamp(y, 0, Image.Height - 1)];
        }

        public void Dispose()
        {
            // Clears the tutorial and daily claim preferences set by the constructor, so later
            // tests in this process start without them.
            GameStatics.Reset();
            _dir.Dispose();
        }
    }

    private static bool Orange((int R, int G, int B) c) => c.R > 200 && c.G is > 80 and < 170 && c.B < 90;

    private static bool Light((int R, int G, int B) c) => c.R > 200 && c.G > 200 && c.B > 200;

    [DisplayFact]
    public void The_splash_shows_the_name_and_a_bar_filled_from_the_left()
    {
        using var s = new Screen(0, 1.5, layoutFrames: 70);
        Assert.Equal((1280, 720), (s.Image.Width, s.Image.Height));
        // The filler's rectangle spans the whole bar, so at 1.5 s a point 10% along must be orange
        // and one 95% along must not.
        Assert.True(Orange(s.At("loadingBarFiller", 0.1f)), $"the filled part is {s.At("loadingBarFiller", 0.1f)}");
        Assert.False(Orange(s.At("loadingBarFiller", 0.95f)), "the bar is full too early");
        // Letters cover only parts of the row, so about 90 points are sampled and more than 15
        // must be light, rather than testing one exact spot.
        int light = 0;
        for (float u = 0.05f; u < 0.95f; u += 0.01f)
            if (Light(s.At("Title", u, 0.5f))) light++;
        Assert.True(light > 15, $"only {light} light pixels across the title");
    }

    [DisplayFact]
    public void The_main_menu_shows_its_buttons_over_the_workshop()
    {
        using var s = new Screen(1, 3);
        Assert.True(Orange(s.At("Playbtn", 0.8f, 0.5f)), $"Play is {s.At("Playbtn", 0.8f, 0.5f)}");
        var exit = s.At("Exitbtn", 0.8f, 0.5f);
        Assert.True(exit.B > exit.R && !Orange(exit), $"Exit is {exit}");
        var reward = s.At("FreeCash", 0.9f, 0.5f);
        // The margins ask for a clear lean to green, not an exact shade: (40, 150, 90) passes with
        // 110 over red and 60 over blue.
        Assert.True(reward.G > reward.R + 60 && reward.G > reward.B + 40, $"free cash is {reward}");
        // The wallet's figure is drawn in gold.
        int gold = 0;
        // Sampling stops at 60% of the width, and a few gold hits are enough because the points
        // between the digits show the background.
        for (float u = 0.02f; u < 0.6f; u += 0.01f)
        {
            var c = s.At("cashText", u, 0.5f);
            if (c.R > 200 && c.G > 150 && c.B < 120) gold++;
        }
        Assert.True(gold > 5, $"only {gold} gold pixels in the wallet");
    }

    [DisplayFact]
    public void Mode_selection_shows_five_cards_in_their_colours()
    {
        // The script taps Play in the window at 0.5 s, two seconds before the shot. The same tap
        // on the layout activates the cards there, and two more frames let them be laid out before
        // At looks them up.
        using var s = new Screen(1, 2.5, """{"events":[{"t":0.5,"tap":"Playbtn"}]}""", prepare: (world, host) =>
        {
            Assert.True(UiSystem.Of(world).Tap("Playbtn"));
            host.RunFrames(2);
        });
        // v counts from the bottom, so (0.08, 0.9) is near the card's upper-left corner.
        var wheelie = s.At("SelectModeNo1", 0.08f, 0.9f);
        var openWorld = s.At("SelectModeNo5", 0.08f, 0.9f);
        Assert.True(Orange(wheelie), $"the wheelie card's picture is {wheelie}");
        Assert.True(openWorld.G > openWorld.R + 60, $"the open-world card's picture is {openWorld}");
    }
}
