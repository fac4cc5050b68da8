using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Menus;

/// <summary>The drop shadow of a label: keeps its own text and opacity in step with <see cref="label"/>.</summary>
public sealed class TextShadow : Component
{
    public Text? label;

    private Text? _shadow;
    private float _alpha = -1f;

    protected override void Awake()
    {
        _shadow = GetComponent<Text>();
        if (_shadow != null) _alpha = _shadow.color.a;
    }

    protected override void LateUpdate()
    {
        if (label == null || _shadow == null) return;
        if (!ReferenceEquals(_shadow.text, label.text)) _shadow.text = label.text;
        _shadow.fontSize = label.fontSize;
        _shadow.color.a = _alpha * label.color.a;
    }
}
