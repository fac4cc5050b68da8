using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Menus;

/// <summary>Scrolls its renderer's main texture sideways at <see cref="scrollSpeedX"/> per second (moving light strips).</summary>
public sealed class OffsetScroll : Component
{
    public float scrollSpeedX = 0.2f;

    private Renderer? _renderer;
    private float _offset;

    protected override void Awake() => _renderer = GetComponent<Renderer>();

    protected override void Update()
    {
        _offset += scrollSpeedX * Time.DeltaTime;
        var m = _renderer?.material;
        if (m == null) return;
        m.mainTextureOffset = new Vector2(_offset, m.mainTextureOffset.Y);
    }
}
