using System.Collections;
using System.Numerics;
using Kickstand.Engine.Input;

namespace Kickstand.Engine.UI;

/// <summary>
/// The UI of one <see cref="GameWorld"/>, created with its first <see cref="Canvas"/> and kept in the world's
/// services. Every frame, while the scheduler runs (after Update, before LateUpdate; also while the game is paused),
/// it lays out every active canvas, finds the top-most raycast target under the pointer and dispatches the pointer
/// callbacks (<see cref="IPointerDownHandler"/> and the rest). It also takes the scripted presses, releases and taps
/// of UI objects by name (it installs itself as the input's <see cref="IUiScriptTarget"/>), and it draws, when the
/// window's renderer calls <see cref="UiRenderer.Draw"/>. Headless runs never draw; everything else works the same.
/// Main thread only.
/// </summary>
public sealed partial class UiSystem
{
    internal readonly struct DrawItem
    {
        public DrawItem(Graphic graphic, float alpha, int clip, bool raycast)
        {
            Graphic = graphic;
            Alpha = alpha;
            Clip = clip;
            Raycast = raycast;
        }

        public Graphic Graphic { get; }
        public float Alpha { get; }

        /// <summary>Index into the clip rectangles, −1 when unclipped.</summary>
        public int Clip { get; }

        public bool Raycast { get; }
    }

    private readonly GameWorld _world;
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Canvas> _sorted = new(8);
    private readonly List<DrawItem> _items = new(256);
    private readonly List<Rect> _clipRects = new(8);
    private readonly PaintContext _paint = new();
    private long _nextRegistration;

    private UiSystem(GameWorld world)
    {
        _world = world;
        _pointer = new PointerEventData(world) { pointerId = 0 };
        world.Input.UiScriptTarget = this;
        world.Scheduler.Start(null, Run());
    }

    /// <summary>The world's UI, created on first use.</summary>
    public static UiSystem Of(GameWorld world)
    {
        var s = world.Services.Get<UiSystem>();
        if (s == null)
        {
            s = new UiSystem(world);
            world.Services.Set(s);
        }
        return s;
    }

    /// <summary>Whether the pointer was over a raycast target of an active canvas when the UI last ran.</summary>
    public static bool IsPointerOverUI(GameWorld world) => world.Services.Get<UiSystem>()?.PointerOverUI ?? false;

    public bool PointerOverUI { get; private set; }

    /// <summary>Active root canvases, in drawing order, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _sorted;

    internal IReadOnlyList<DrawItem> Items => _items;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.registrationOrder = _nextRegistration++;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            try
            {
                Refresh();
                ProcessPointer();
            }
            catch (Exception e) when (!_world.RethrowExceptions)
            {
                _world.ReportException(e, null);
            }
        }
    }

    /// <summary>
    /// Strips along the top and bottom of the screen, in pixels, that canvases keep clear (a banner ad's place): a
    /// canvas lays itself out in the screen between them, unless it <see cref="Canvas.ignoresReservedStrips"/>. Set
    /// on the main thread; each is kept under 40 % of the screen's height.
    /// </summary>
    public float ReservedTop { get; set; }

    /// <inheritdoc cref="ReservedTop"/>
    public float ReservedBottom { get; set; }

    /// <summary>Lays out every active canvas and rebuilds the drawing list (parents before children).</summary>
    public void Refresh()
    {
        SortCanvases();
        _items.Clear();
        _clipRects.Clear();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            canvas.UpdateRoot();
            Visit(canvas.Transform, 1f, true, -1);
        }
    }

    private void Visit(Transform t, float alpha, bool blocks, int clip)
    {
        var go = t.GameObject;
        if (!go.activeInHierarchy) return;
        RectTransform? rt = null;
        int n = go.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is RectTransform r && !r.IsDestroyed) rt = r;
            else if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
            }
        }
        rt?.Sync();
        if (rt != null && go.GetComponent<RectMask2D>() is { } mask && mask.IsActiveAndEnabled)
        {
            var r = rt.GetScreenRect();
            if (clip >= 0) r = Intersect(r, _clipRects[clip]);
            _clipRects.Add(r);
            clip = _clipRects.Count - 1;
        }
        for (int i = 0; i < n; i++)
        {
            if (go.GetComponentAt(i) is Graphic graphic && graphic.IsActiveAndEnabled)
                _items.Add(new DrawItem(graphic, Math.Clamp(alpha, 0f, 1f), clip, blocks && graphic.raycastTarget));
        }
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i), alpha, blocks, clip);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The top-most raycast target under a screen point (pixels, origin bottom left), or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.Raycast) continue;
            if (item.Clip >= 0 && !_clipRects[item.Clip].Contains(screenPoint)) continue;
            var g = item.Graphic;
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            var rt = g.rectTransform;
            var local = rt.ScreenToLocal(screenPoint);
            if (!rt.rect.Contains(local) || !g.IsRaycastLocationValid(local)) continue;
            return g.GameObject;
        }
        return null;
    }

    /// <summary>Draws every active canvas through <paramref name="painter"/>. Called by <see cref="UiRenderer.Draw"/>.</summary>
    internal void Draw(ICanvasPainter painter)
    {
        Refresh();
        if (_items.Count == 0) return;
        var input = _world.Input;
        var screen = new Vector2(Math.Max(1, input.ScreenWidth), Math.Max(1, input.ScreenHeight));
        var ctx = _paint;
        ctx.Begin(painter, screen);
        int currentClip = -1;
        try
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Alpha <= 0f) continue;
                if (item.Clip != currentClip)
                {
                    if (currentClip >= 0) ctx.PopClip();
                    currentClip = item.Clip;
                    if (currentClip >= 0) ctx.PushClip(UiSpace.ToPainter(_clipRects[currentClip], screen.Y));
                }
                var g = item.Graphic;
                var rt = g.rectTransform;
                ctx.SetObject(g.Transform.localToWorldMatrix);
                var tint = g.stateTint;
                ctx.Tint = new Core.Color(tint.r, tint.g, tint.b, tint.a * item.Alpha);
                try
                {
                    g.Paint(ctx, rt.rect);
                }
                catch (Exception e) when (!_world.RethrowExceptions)
                {
                    Report(e, g);
                }
            }
        }
        finally
        {
            ctx.End();
        }
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.isRootCanvas) _sorted.Add(c);
        }
        // Insertion sort: few canvases, nearly always already in order, and no allocation.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(_sorted[j], c) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
    }

    /// <summary>Drawing order: sorting order, then the scene (loaded scene before persistent objects), then hierarchy.</summary>
    private int Compare(Canvas a, Canvas b)
    {
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
        int sa = SceneRank(a.Scene), sb = SceneRank(b.Scene);
        if (sa != sb) return sa.CompareTo(sb);
        Span<int> pa = stackalloc int[16];
        Span<int> pb = stackalloc int[16];
        int la = SiblingPath(a.Transform, pa), lb = SiblingPath(b.Transform, pb);
        for (int i = 0; i < Math.Min(la, lb); i++)
        {
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        }
        if (la != lb) return la.CompareTo(lb);
        return a.registrationOrder.CompareTo(b.registrationOrder);
    }

    private int SceneRank(Scene s) => ReferenceEquals(s, _world.ActiveScene) ? 0 : ReferenceEquals(s, _world.PersistentScene) ? 1 : 2;

    /// <summary>Sibling indices from the root down to <paramref name="t"/> (the top 16 levels).</summary>
    private static int SiblingPath(Transform t, Span<int> path)
    {
        int depth = 0;
        for (var p = t; p != null; p = p.parent) depth++;
        int len = Math.Min(depth, path.Length);
        int i = depth - 1;
        for (var p = t; p != null; p = p.parent, i--)
        {
            if (i < len) path[i] = p.GetSiblingIndex();
        }
        return len;
    }

    /// <summary>Reports an exception from UI code or a listener as the world does for components.</summary>
    internal static void Report(Exception e, Component? where)
    {
        if (where != null && where.GameObject != null)
        {
            where.World.ReportException(e, where);
            return;
        }
        Log.Error($"Unhandled exception in the UI: {e}");
    }
}
