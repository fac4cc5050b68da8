/*
 * Draws a fixed panel through the canvas painter and measures the frame rate shown on it. Awake
 * makes the draw callback, enabling registers it as an overlay of the world's renderer and
 * disabling removes it. Update only refreshes the text; Draw reads that text whenever the renderer
 * calls it.
 */
using System.Globalization;
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.Showcase;

/// <summary>
/// A small 2D panel drawn straight through the painter (title, frame rate, and one of each shape it offers), so the
/// window shows the painter working before the UI widgets exist. Draws only in a window.
/// </summary>
public sealed class ShowcaseOverlay : Component
{
    /// <summary>
    /// One delegate serves both registration and removal, and must exist before OnEnable uses it.
    /// </summary>
    private Action<ICanvasPainter>? _draw;
    private string _fps = "";
    private float _sinceLabel;
    private int _framesSinceLabel;

    protected override void Awake() => _draw = Draw;

    protected override void OnEnable() => RenderRegistry.Of(World).AddOverlay(_draw!);

    protected override void OnDisable() => RenderRegistry.Of(World).RemoveOverlay(_draw!);

    protected override void Update()
    {
        _sinceLabel += Time.UnscaledDeltaTime;
        _framesSinceLabel++;
        // Averages over at least half a second of real time, so slow motion does not distort it:
        // 30 frames in 0.5 seconds give 60 fps. The threshold also keeps the divisor above zero.
        if (_sinceLabel >= 0.5f)
        {
            _fps = string.Create(CultureInfo.InvariantCulture, $"{_framesSinceLabel / _sinceLabel:0} fps");
            _sinceLabel = 0f;
            _framesSinceLabel = 0;
        }
    }

    private void Draw(ICanvasPainter p)
    {
        var panel = new RectF(20f, 20f, 330f, 118f);
        // The shadow goes first, since later calls paint over earlier ones.
        p.FillRoundedRect(new RectF(panel.X + 3f, panel.Y + 4f, panel.Width, panel.Height), 14f, new Color(0f, 0f, 0f, 0.25f));
        p.FillRoundedRect(panel, 14f, new Color(0.08f, 0.10f, 0.14f, 0.78f));
        p.StrokeRoundedRect(panel, 14f, 2f, new Color(1f, 1f, 1f, 0.35f));
        p.Text("Kickstand", new Vector2(36f, 30f), 34f, Color.White);
        p.Text("renderer showcase", new Vector2(38f, 68f), 18f, new Color(0.8f, 0.86f, 0.95f));
        var fpsSize = p.MeasureText(_fps, 18f);
        // Measuring the text lets it end at x = 334, 16 short of the panel's right edge at 350,
        // whatever its width. It is empty until the first half second has passed.
        p.Text(_fps, new Vector2(panel.Right - 16f - fpsSize.X, 36f), 18f, new Color(0.6f, 1f, 0.7f));

        // One of each shape along the bottom of the panel.
        float y = 112f;
        p.FillCircle(new Vector2(46f, y), 11f, new Color(0.95f, 0.35f, 0.30f));
        p.FillRing(new Vector2(84f, y), 7f, 12f, 0f, 270f, new Color(0.35f, 0.75f, 1f));
        p.FillTriangle(new Vector2(112f, y + 10f), new Vector2(124f, y - 11f), new Vector2(136f, y + 10f), new Color(1f, 0.85f, 0.25f));
        p.FillGradientRect(new RectF(150f, y - 10f, 70f, 20f), new Color(0.45f, 0.9f, 0.5f), new Color(0.1f, 0.4f, 0.2f));
        p.Line(new Vector2(232f, y + 9f), new Vector2(262f, y - 9f), 3f, Color.White);
        // The clip is 60 wide and the shape 90, so its right third is cut off. Each push needs its
        // pop, or later drawing stays clipped.
        p.PushClip(new RectF(274f, y - 10f, 60f, 20f));
        p.FillRoundedRect(new RectF(274f, y - 10f, 90f, 20f), 10f, new Color(0.85f, 0.5f, 1f));
        p.PopClip();
    }
}
