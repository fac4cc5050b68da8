using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Menus;

/// <summary>
/// Scrolls its renderer's main texture vertically at <see cref="scrollSpeed"/> per second, stepping every
/// <see cref="updateInterval"/> seconds (every frame when 0), with the texture tiled 22.58 times vertically; the
/// offset wraps into (−1, 1). Disabling puts the offset back to 0.
/// </summary>
public sealed class YOffsetScroll : Component
{
    public const float Tiling = 22.58f;

    public float scrollSpeed = -0.2f;
    public float updateInterval;

    private Renderer? _renderer;
    private float _timer;
    private float _offset;

    /// <summary>The vertical offset now.</summary>
    public float Offset => _offset;

    protected override void Awake() => _renderer = GetComponent<Renderer>();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _timer += dt;
        if (updateInterval != 0f && _timer < updateInterval) return;
        _timer = 0f;
        _offset += scrollSpeed * dt;
        if (_offset >= 1f || _offset <= -1f) _offset %= 1f;
        Apply(_offset);
    }

    protected override void OnDisable()
    {
        _offset = 0f;
        Apply(0f);
    }

    private void Apply(float offset)
    {
        var m = _renderer?.material;
        if (m == null) return;
        m.mainTextureScale = new Vector2(1f, Tiling);
        m.mainTextureOffset = new Vector2(0f, offset);
    }
}
