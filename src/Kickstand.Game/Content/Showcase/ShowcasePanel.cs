using System.Globalization;
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.Showcase;

/// <summary>
/// The showcase's widget panel on the right of the screen: text in several sizes and alignments, every shape and
/// icon, tweened fill bars, a button, a slider, a toggle, a faded canvas group, a masked scroll list and a waving
/// 2D skeleton. Built by <see cref="Build"/> onto an existing canvas; the layout is in reference units (1920×1080).
/// <para>
/// For window tests it writes a telemetry "widget" line per control, once the canvas is laid out, with the control's
/// rectangle in window pixels (origin top left) and the screen size it was measured on; and a "slider" line with the
/// value whenever the slider moves.
/// </para>
/// </summary>
public sealed partial class ShowcasePanel : Component
{
    public const string ButtonName = "ShowcaseBtn";
    public const string SliderName = "ShowcaseSlider";
    public const string SliderHandleName = "ShowcaseSliderHandle";

    public const float Width = 540f;
    public const float Height = 844f;

    /// <summary>Gap between the panel and the screen's top and right edges.</summary>
    public const float Margin = 40f;

    public const float InitialSliderValue = 0.5f;

    private Text _pressCount = null!;
    private Text _sliderLabel = null!;
    private Text _toggleLabel = null!;
    private Text _fillLabel = null!;
    private Image _fillHorizontal = null!;
    private Image _fillVertical = null!;
    private Image _fillRadial = null!;
    private Slider _slider = null!;
    private Button _button = null!;
    private RectTransform _handle = null!;
    private int _presses;
    private int _fillPercent = -1;
    private bool _rectsLogged;
    private Action<float>? _onFill;

    protected override void Start()
    {
        _onFill = SetFill;
        Tween.Value(World, 0f, 1f, 2.4f, _onFill).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong).SetTarget(this);
    }

    protected override void Update()
    {
        if (_rectsLogged || World.Telemetry == null) return;
        // The canvas lays itself out during the first frames; measure once the window size is known.
        if (Time.FrameCount < 3 || Input.ScreenWidth <= 1 || Input.ScreenHeight <= 1) return;
        _rectsLogged = true;
        LogRect(ButtonName, _button.rectTransform);
        LogRect(SliderName, _slider.rectTransform);
        LogRect(SliderHandleName, _handle);
    }

    protected override void OnDestroy() => Tween.Kill(World, this);

    private void LogRect(string widget, RectTransform rt)
    {
        float screenHeight = Input.ScreenHeight;
        var r = rt.GetPainterRect(screenHeight);
        World.Telemetry?.Event("widget").Str("name", widget)
            .Num("x", r.X).Num("y", r.Y).Num("w", r.Width).Num("h", r.Height)
            .Int("screenW", Input.ScreenWidth).Int("screenH", Input.ScreenHeight).End();
    }

    private void SetFill(float v)
    {
        _fillHorizontal.fillAmount = v;
        _fillVertical.fillAmount = v;
        _fillRadial.fillAmount = v;
        int percent = (int)MathF.Round(v * 100f);
        if (percent == _fillPercent) return;
        _fillPercent = percent;
        _fillLabel.text = Percent(percent);
    }

    private void OnPressed()
    {
        _presses++;
        _pressCount.text = _presses == 1 ? "Pressed once" : string.Create(CultureInfo.InvariantCulture, $"Pressed {_presses} times");
    }

    private void OnSlider(float v)
    {
        _sliderLabel.text = string.Create(CultureInfo.InvariantCulture, $"Value {v:0.00}");
        World.Telemetry?.Event("slider").Str("name", SliderName).Num("value", v).End();
    }

    private void OnToggle(bool on) => _toggleLabel.text = on ? "Toggle on" : "Toggle off";

    // Fill labels change every few frames while the bars animate; 101 strings made once keep that allocation-free.
    private static readonly string[] Percents = MakePercents();

    private static string[] MakePercents()
    {
        var p = new string[101];
        for (int i = 0; i < p.Length; i++) p[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return p;
    }

    private static string Percent(int p) => Percents[Math.Clamp(p, 0, 100)];
}
