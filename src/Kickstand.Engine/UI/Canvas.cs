using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// The root of a UI: it spans the whole screen (a screen overlay drawn after the 3D scene) and draws its hierarchy,
/// parents first, children over parents. Canvases draw in ascending <see cref="sortingOrder"/>, then in hierarchy
/// order; the pointer reaches the top-most first. A canvas placed inside another canvas's hierarchy is part of that
/// canvas and has no order of its own. Its object's transform is driven: it sits at the screen's centre with the
/// scale of the <see cref="CanvasScaler"/>, so its descendants' world positions are screen pixels (origin bottom left).
/// </summary>
public sealed class Canvas : Component
{
    public enum RenderMode { ScreenSpaceOverlay }

    private RectTransform? _rect;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw later (on top) and receive the pointer first.</summary>
    public int sortingOrder;

    /// <summary>Screen pixels per canvas unit, from the <see cref="CanvasScaler"/> (1 without one).</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>Screen size in pixels that the canvas was last laid out for.</summary>
    public Vector2 screenSize { get; private set; }

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Spans the whole screen even over the UI's reserved strips (<see cref="UiSystem.ReservedTop"/>): the
    /// canvas that draws what sits in them.</summary>
    public bool ignoresReservedStrips;

    /// <summary>False for a canvas inside another canvas's hierarchy.</summary>
    public bool isRootCanvas { get; private set; } = true;

    internal long registrationOrder;

    protected internal override void Awake() => _ = rectTransform;

    protected internal override void OnEnable()
    {
        isRootCanvas = Transform.parent?.GameObject.GetComponentInParent<Canvas>() == null;
        rectTransform.drivenByCanvas = isRootCanvas;
        if (isRootCanvas)
        {
            UiSystem.Of(World).Register(this);
            UpdateRoot();
        }
    }

    protected internal override void OnDisable()
    {
        var system = World.Services.Get<UiSystem>();
        system?.Unregister(this);
    }

    /// <summary>Lays the root out for the current screen size. Called by the UI every frame and before drawing.</summary>
    internal void UpdateRoot()
    {
        if (!isRootCanvas) return;
        var input = World.Input;
        var full = new Vector2(Math.Max(1, input.ScreenWidth), Math.Max(1, input.ScreenHeight));
        float top = 0f, bottom = 0f;
        if (!ignoresReservedStrips && World.Services.Get<UiSystem>() is { } ui)
        {
            top = Math.Clamp(ui.ReservedTop, 0f, full.Y * 0.4f);
            bottom = Math.Clamp(ui.ReservedBottom, 0f, full.Y * 0.4f);
        }
        // Laid out in the screen between the reserved strips, so nothing anchored to an edge lies under them.
        var screen = new Vector2(full.X, Math.Max(1f, full.Y - top - bottom));
        screenSize = screen;
        var scaler = GetComponent<CanvasScaler>();
        float k = scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor(screen) : 1f;
        if (!(k > 0f) || !float.IsFinite(k)) k = 1f;
        scaleFactor = k;
        var rt = rectTransform;
        rt.drivenByCanvas = true;
        rt.canvasSize = screen / k;
        var t = Transform;
        var centre = new Vector3(screen.X * 0.5f, bottom + screen.Y * 0.5f, 0f);
        if (t.position != centre) t.position = centre;
        var scale = new Vector3(k, k, k);
        if (t.localScale != scale) t.localScale = scale;
        if (t.localRotation != Quaternion.Identity) t.localRotation = Quaternion.Identity;
    }
}
