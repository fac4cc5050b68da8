using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.Nav;

/// <summary>
/// Live dots over a map picture: the map camera draws the town once into its picture, and every frame this draws
/// where the moving things are now, through that camera's projection, clipped to the round picture. Drawn after the
/// UI on the main thread; adds nothing to the 3D passes.
/// </summary>
public sealed class MapMarkers : Component
{
    public Camera? mapCamera;
    public RectTransform? picture;

    /// <summary>Dot radius in screen pixels at the reference height of 1080.</summary>
    public float dotRadius = 5f;

    private readonly List<(Transform Target, Color Colour)> _markers = new();
    private Action<ICanvasPainter>? _draw;

    public void Add(Transform target, Color colour) => _markers.Add((target, colour));

    protected override void Awake() => _draw = Draw;

    protected override void OnEnable() => RenderRegistry.Of(World).AddOverlay(_draw!);

    protected override void OnDisable() => RenderRegistry.Of(World).RemoveOverlay(_draw!);

    private void Draw(ICanvasPainter painter)
    {
        var cam = mapCamera;
        var rt = picture;
        if (cam == null || rt == null || !rt.GameObject.activeInHierarchy) return;
        float screenH = Math.Max(1, Input.ScreenHeight);
        float k = painter.ScreenSize.Y / screenH;
        var r = rt.GetPainterRect(screenH);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f) * k;
        float radius = 0.5f * MathF.Min(r.Width, r.Height) * k;
        float dot = dotRadius * painter.ScreenSize.Y / 1080f;
        for (int i = 0; i < _markers.Count; i++)
        {
            var (target, colour) = _markers[i];
            if (target == null || !target.GameObject.activeInHierarchy) continue;
            var v = cam.WorldToViewportPoint(target.position);
            var p = new Vector2(r.X + v.X * r.Width, r.Y + (1f - v.Y) * r.Height) * k;
            if (Vector2.Distance(p, centre) > radius - dot) continue;
            painter.FillCircle(p, dot + 1.5f, new Color(0f, 0f, 0f, 0.6f));
            painter.FillCircle(p, dot, colour);
        }
    }
}
