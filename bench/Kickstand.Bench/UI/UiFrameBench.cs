/*
 * Measures the cost and allocation of one UI frame over a scene built in code. Setup registers
 * Build as the "hud" scene, loads it into a world whose input comes from a scripted pointer, then
 * runs the loop until the first frames are behind it. Both benchmarks advance that same world and
 * loop, so the pointer, tweens and animation carry on from one invocation to the next and a result
 * averages over many pointer positions. Setup must run first, because it assigns the loop and
 * world they use.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Engine.Scenes;
using Kickstand.Engine.UI;

namespace Kickstand.Bench.UI;

/// <summary>
/// One headless frame of a HUD-sized canvas: a dozen icon buttons with labels, a steering slider, a radial timer, a
/// scroll list of twenty rows, an animated hand and looping tweens, with the pointer moving, pressing and dragging.
/// "Draw" adds the drawing pass through a painter that records nothing.
/// </summary>
[System.ComponentModel.Description("One headless frame of a HUD-sized canvas (about 90 UI objects, looping tweens, an animated hand, the pointer pressing and dragging), with and without the drawing pass. Aim: 0 bytes allocated per frame.")]
[MemoryDiagnoser]
public class UiFrameBench
{
    private sealed class MovingPointer : IInputBackend
    {
        private int _frame;

        /// <summary>
        /// The state depends only on the number of polls, so each run replays the same input. The
        /// pointer circles an ellipse with x in 460..1460 and y in 240..840, always on the 1920 by
        /// 1080 screen, one lap taking about 126 polls (2π / 0.05). The button is down for 20 polls
        /// and up for 20, so presses land at changing places and turn into drags; every 50th poll
        /// scrolls by one.
        /// </summary>
        public void Poll(InputFrame frame)
        {
            _frame++;
            frame.ScreenWidth = 1920;
            frame.ScreenHeight = 1080;
            float a = _frame * 0.05f;
            frame.MousePosition = new Vector2(960 + 500 * MathF.Cos(a), 540 + 300 * MathF.Sin(a));
            frame.MouseButtons[0] = _frame % 40 < 20;
            frame.Scroll = _frame % 50 == 0 ? 1f : 0f;
        }
    }


    private GameLoop _loop = null!;
    private GameWorld _world = null!;
    private readonly NullCanvasPainter _painter = new();

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("hud", Build);
        _world = new GameWorld(registry);
        _world.Input.Backend = new MovingPointer();
        _world.Scenes.LoadNow("hud");
        _loop = new GameLoop(_world);
        // 240 frames cover six full press and release cycles and nearly two pointer laps. Drawing
        // in each one warms up the painter's path too, so first-use costs of both benchmarks fall
        // outside the measurement.
        for (int i = 0; i < 240; i++)
        {
            _loop.RunFrame(HeadlessHost.FrameTime);
            UiRenderer.Draw(_world, _painter);
        }
    }

    /// <summary>
    /// Passes one point as both anchors, so the rectangle does not stretch with its parent and its
    /// size comes from sizeDelta alone.
    /// </summary>
    private static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = parent.CreateChild(name).AddComponent<RectTransform>();
        rt.SetAnchors(anchor, anchor, new Vector2(0.5f));
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    private static void Build(Scene scene)
    {
        var canvas = scene.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var shapes = new[] { Shape.Pause, Shape.Home, Shape.Restart, Shape.Camera, Shape.Gear, Shape.Star, Shape.Lock, Shape.Plus, Shape.Cross, Shape.ChevronLeft, Shape.ChevronRight, Shape.Coin };
        for (int i = 0; i < shapes.Length; i++)
        {
            // Centres each button in one of twelve equal columns: i = 0 gives 0.5 / 12 ≈ 0.042 and
            // i = 11 gives 11.5 / 12 ≈ 0.958.
            var rt = Rect(canvas, "Skill" + i, new Vector2((i + 0.5f) / shapes.Length, 0.1f), Vector2.Zero, new Vector2(120, 120));
            var bg = rt.GameObject.AddComponent<Image>();
            bg.shape = Shape.RoundedRect;
            bg.outlineWidth = 3f;
            var button = rt.GameObject.AddComponent<Button>();
            button.onClick.AddListener(static () => { });
            var icon = Rect(rt.GameObject, "icon", new Vector2(0.5f), new Vector2(0, 10), new Vector2(70, 70)).GameObject.AddComponent<Image>();
            icon.shape = shapes[i];
            icon.raycastTarget = false;
            var label = Rect(rt.GameObject, "label", new Vector2(0.5f, 0f), new Vector2(0, 15), new Vector2(110, 30)).GameObject.AddComponent<Text>();
            label.text = "Stunt " + i;
            label.fontSize = 22;
            label.alignment = TextAnchor.MiddleCenter;
            // Picks buttons 0, 3, 6 and 9. Endless loops keep these four tweens running however
            // many frames the benchmark takes.
            if (i % 3 == 0) Tween.Scale(rt.Transform, 1.1f, 0.4f).SetLoops(-1, LoopType.PingPong).SetEase(Ease.InOutSine);
        }

        var sliderRt = Rect(canvas, "slider", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(600, 40));
        sliderRt.GameObject.AddComponent<Image>();
        var slider = sliderRt.GameObject.AddComponent<Slider>();
        var fill = Rect(sliderRt.GameObject, "fill", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<Image>().raycastTarget = false;
        var handle = Rect(sliderRt.GameObject, "handle", new Vector2(0.5f), Vector2.Zero, new Vector2(40, 0));
        handle.GameObject.AddComponent<Image>().shape = Shape.Circle;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.value = 0.5f;

        var timer = Rect(canvas, "timer", new Vector2(0.9f, 0.9f), Vector2.Zero, new Vector2(150, 150)).GameObject.AddComponent<Image>();
        timer.shape = Shape.Ring;
        timer.fillMethod = Image.FillMethod.Radial360;
        var cash = Rect(canvas, "cash", new Vector2(0.1f, 0.9f), Vector2.Zero, new Vector2(300, 60)).GameObject.AddComponent<Text>();
        cash.text = "$12,340";
        cash.fontSize = 48;
        cash.bold = true;
        // The closure over timer is created once, while the scene is built, so it adds no
        // allocation to a measured frame.
        Tween.Value(scene.World, 1f, 0f, 10f, v => timer.fillAmount = v).SetLoops(-1);

        var listRt = Rect(canvas, "list", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(500, 400));
        listRt.GameObject.AddComponent<Image>();
        var content = Rect(listRt.GameObject, "content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(500, 2000));
        content.pivot = new Vector2(0.5f, 1f);
        for (int i = 0; i < 20; i++)
        {
            // Rows are 100 apart and 90 high: row 0 is centred at -50 and row 19 at -1950, so they
            // end at -1995, inside the 2000-high content. That is five times the list's height of
            // 400, which leaves room to scroll.
            var row = Rect(content.GameObject, "row" + i, new Vector2(0.5f, 1f), new Vector2(0, -50 - 100 * i), new Vector2(480, 90));
            row.GameObject.AddComponent<Image>().shape = Shape.RoundedRect;
            row.GameObject.AddComponent<Button>();
            var t = Rect(row.GameObject, "t", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 60)).GameObject.AddComponent<Text>();
            t.text = "Bike " + i;
        }
        var scroll = listRt.GameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;

        var handRt = Rect(canvas, "hand", new Vector2(0.3f, 0.3f), Vector2.Zero, new Vector2(200, 200));
        var hand = handRt.GameObject.AddComponent<SkeletonAnimation2D>();
        // Order matters by name: the bone "hand" refers to "arm", the slot and the rotation refer
        // to "hand", and Play refers to "tap".
        hand.AddBone("arm", null, Vector2.Zero);
        hand.AddBone("hand", "arm", new Vector2(0, 80));
        hand.AddSlot("palm", "hand", Shape.Hand, new Rect(-50, -50, 100, 100), Color.White);
        hand.AddAnimation("tap", 1f).Rotate("hand", SkeletonClip2D.Keys((0f, 0f), (0.5f, 20f), (1f, 0f)));
        hand.Play("tap");
    }

    [Benchmark]
    public void Frame() => _loop.RunFrame(HeadlessHost.FrameTime);

    /// <summary>
    /// Steps the same frame as Frame, so the difference between the two results is the cost of the
    /// drawing pass.
    /// </summary>
    [Benchmark]
    public void FrameAndDraw()
    {
        _loop.RunFrame(HeadlessHost.FrameTime);
        UiRenderer.Draw(_world, _painter);
    }
}
