using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Menus;

/// <summary>
/// Page dots of a horizontal scroll list: on each scroll the dot at horizontal position × (dots − 1), rounded half
/// to even, is coloured <see cref="activeColor"/> and the others <see cref="inactiveColor"/>.
/// </summary>
public sealed class ScrollDotController : Component
{
    public ScrollRect? scrollRect;
    public List<Image> dots = new();
    public Color activeColor = Color.White;
    public Color inactiveColor = new(1f, 1f, 1f, 0.3f);

    private int _active = -1;

    /// <summary>The dot shown as active, or −1.</summary>
    public int ActiveIndex => _active;

    protected override void Awake() => scrollRect?.onValueChanged.AddListener(OnScroll);

    protected override void OnDestroy() => scrollRect?.onValueChanged.RemoveListener(OnScroll);

    public void OnScroll(Vector2 position)
    {
        if (dots.Count == 0) return;
        int index = (int)MathF.Round(position.X * (dots.Count - 1), MidpointRounding.ToEven);
        index = Math.Clamp(index, 0, dots.Count - 1);
        if (index == _active) return;
        _active = index;
        for (int i = 0; i < dots.Count; i++) dots[i].color = i == index ? activeColor : inactiveColor;
    }
}
