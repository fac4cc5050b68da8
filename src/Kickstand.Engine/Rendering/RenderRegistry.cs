using Kickstand.Engine.UI;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// What a world has to draw: every enabled renderer, camera, light (sun and point) and particle system (across the loaded and the
/// persistent scene), kept up to date by the components as they are enabled and disabled, plus the world's
/// <see cref="QualitySettings"/>. Read by the renderer once per frame on the main thread.
/// </summary>
public sealed class RenderRegistry
{
    private readonly SlotList<Renderer> _renderers = new();
    private readonly SlotList<Camera> _cameras = new();
    private readonly SlotList<DirectionalLight> _lights = new();
    private readonly SlotList<ParticleSystem> _particles = new();
    private readonly SlotList<PointLight> _pointLights = new();

    /// <summary>The world's registry, made on first use.</summary>
    public static RenderRegistry Of(GameWorld world)
    {
        var r = world.Services.Get<RenderRegistry>();
        if (r == null)
        {
            r = new RenderRegistry();
            world.Services.Set(r);
        }
        return r;
    }

    public QualitySettings Quality { get; } = new();

    private readonly List<Action<ICanvasPainter>> _overlays = new();

    /// <summary>
    /// Adds 2D drawing that runs after the 3D scene every frame, in the order added (the window's renderer calls it;
    /// headless runs never do). Create the delegate once and remove it with <see cref="RemoveOverlay"/>.
    /// </summary>
    public void AddOverlay(Action<ICanvasPainter> draw)
    {
        if (!_overlays.Contains(draw)) _overlays.Add(draw);
    }

    public void RemoveOverlay(Action<ICanvasPainter> draw) => _overlays.Remove(draw);

    public int OverlayCount => _overlays.Count;
    public Action<ICanvasPainter> GetOverlay(int i) => _overlays[i];

    public int RendererCount => _renderers.Count;
    public Renderer GetRenderer(int i) => _renderers[i];
    public int CameraCount => _cameras.Count;
    public Camera GetCamera(int i) => _cameras[i];
    public int LightCount => _lights.Count;
    public DirectionalLight GetLight(int i) => _lights[i];
    public int PointLightCount => _pointLights.Count;
    public PointLight GetPointLight(int i) => _pointLights[i];
    public int ParticleSystemCount => _particles.Count;
    public ParticleSystem GetParticleSystem(int i) => _particles[i];

    internal void Add(Renderer r) => _renderers.Add(r, ref r.registrySlot);
    internal void Remove(Renderer r) => _renderers.Remove(r, ref r.registrySlot);
    internal void Add(Camera c) => _cameras.Add(c, ref c.registrySlot);
    internal void Remove(Camera c) => _cameras.Remove(c, ref c.registrySlot);
    internal void Add(DirectionalLight l) => _lights.Add(l, ref l.registrySlot);
    internal void Remove(DirectionalLight l) => _lights.Remove(l, ref l.registrySlot);
    internal void Add(PointLight l) => _pointLights.Add(l, ref l.registrySlot);
    internal void Remove(PointLight l) => _pointLights.Remove(l, ref l.registrySlot);
    internal void Add(ParticleSystem p) => _particles.Add(p, ref p.registrySlot);
    internal void Remove(ParticleSystem p) => _particles.Remove(p, ref p.registrySlot);

    /// <summary>The brightest enabled light, or null.</summary>
    public DirectionalLight? Sun
    {
        get
        {
            DirectionalLight? best = null;
            for (int i = 0; i < _lights.Count; i++)
            {
                var l = _lights[i];
                if (best == null || l.intensity > best.intensity) best = l;
            }
            return best;
        }
    }

    /// <summary>An unordered list with O(1) add and remove; each member remembers its slot.</summary>
    private sealed class SlotList<T> where T : class
    {
        private T[] _items = new T[16];

        public int Count { get; private set; }

        public T this[int i] => _items[i];

        public void Add(T item, ref int slot)
        {
            if (slot >= 0) return;
            if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            slot = Count;
            _items[Count++] = item;
        }

        public void Remove(T item, ref int slot)
        {
            if (slot < 0 || slot >= Count || !ReferenceEquals(_items[slot], item)) { slot = -1; return; }
            int last = --Count;
            var moved = _items[last];
            _items[slot] = moved;
            _items[last] = null!;
            if (!ReferenceEquals(moved, item)) SetSlot(moved, slot);
            slot = -1;
        }

        private static void SetSlot(T item, int slot)
        {
            switch (item)
            {
                case Renderer r: r.registrySlot = slot; break;
                case Camera c: c.registrySlot = slot; break;
                case DirectionalLight l: l.registrySlot = slot; break;
                case ParticleSystem p: p.registrySlot = slot; break;
                case PointLight l: l.registrySlot = slot; break;
            }
        }
    }
}
