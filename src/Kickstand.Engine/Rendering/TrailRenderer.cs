using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// A strip left behind by a moving object: a point is laid every <see cref="minVertexDistance"/> metres and lives
/// <see cref="time"/> seconds of game time; the head follows the object while <see cref="emitting"/>. Width and
/// colour run from the head (start) to the oldest point (end). Points sit in a ring buffer that only grows.
/// </summary>
public sealed class TrailRenderer : Renderer, IRibbonSource
{
    private Vector3[] _pos = new Vector3[64];
    private float[] _born = new float[64];
    private int _first;
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float time = 5f;
    public float startWidth = 1f;
    public float endWidth;
    public float widthMultiplier = 1f;
    public Color startColor = Color.White;
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Colour along the trail (0 at the head); overrides the start and end colours when set.</summary>
    public Gradient? colorGradient;

    public float minVertexDistance = 0.1f;
    public bool emitting = true;

    /// <summary>Destroys the object once the trail has faded out after it stopped emitting.</summary>
    public bool autodestruct;

    /// <summary>Kept for authoring; the strip is drawn without rounded caps or corners.</summary>
    public int numCapVertices, numCornerVertices;

    public LineAlignment alignment { get; set; } = LineAlignment.View;
    bool IRibbonSource.loop => false;

    public TrailRenderer() => castShadows = false;

    /// <summary>Committed points (oldest first), without the moving head.</summary>
    public int positionCount => _count;

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _pos[(_first + index) % _pos.Length] : Vector3.Zero;

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected internal override void LateUpdate()
    {
        float now = Time.TimeSinceStart;
        float life = MathF.Max(1e-3f, time);
        while (_count > 0 && now - _born[_first] >= life)
        {
            _first = (_first + 1) % _pos.Length;
            _count--;
        }
        if (emitting)
        {
            var here = Transform.position;
            if (_count == 0 || Vector3.DistanceSquared(here, GetPosition(_count - 1)) >= minVertexDistance * minVertexDistance) Push(here, now);
        }
        else if (autodestruct && _count == 0)
        {
            Destroy(GameObject);
        }
    }

    private void Push(Vector3 p, float born)
    {
        if (_count == _pos.Length)
        {
            var np = new Vector3[_pos.Length * 2];
            var nb = new float[_pos.Length * 2];
            for (int i = 0; i < _count; i++)
            {
                np[i] = _pos[(_first + i) % _pos.Length];
                nb[i] = _born[(_first + i) % _pos.Length];
            }
            _pos = np;
            _born = nb;
            _first = 0;
        }
        int at = (_first + _count) % _pos.Length;
        _pos[at] = p;
        _born[at] = born;
        _count++;
    }

    private bool HasHead => emitting && IsActiveAndEnabled && _count > 0;

    int IRibbonSource.RibbonPointCount => _count + (HasHead ? 1 : 0);

    // Ribbon order: oldest point first, the head last; "start" colour and width are at the head.
    void IRibbonSource.GetRibbonPoint(int index, out Vector3 position, out float width, out Color color)
    {
        float now = Time.TimeSinceStart;
        float age;
        if (index >= _count)
        {
            position = Transform.position;
            age = 0f;
        }
        else
        {
            int at = (_first + index) % _pos.Length;
            position = _pos[at];
            age = now - _born[at];
        }
        float t = Mathx.Clamp01(age / MathF.Max(1e-3f, time));
        width = Mathx.Lerp(startWidth, endWidth, t) * widthMultiplier;
        color = colorGradient?.Evaluate(t) ?? Color.Lerp(startColor, endColor, t);
    }

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(Transform.position, default);
            for (int i = 0; i < _count; i++) b.Encapsulate(GetPosition(i));
            b.extents += new Vector3(MathF.Max(startWidth, endWidth) * widthMultiplier * 0.5f);
            return b;
        }
    }
}
