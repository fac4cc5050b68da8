/*
 * Describes a capsule by centre, radius, total height and axis, and turns that into one physics
 * shape. A setter that really changes a value calls ShapeChanged, which marks the collider for
 * rebuilding if it is in a world; CreateShapes then derives the shape from the current fields and
 * the object's scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

/// <summary>
/// A capsule collider: total length <see cref="height"/> (caps included) along the local axis chosen by
/// <see cref="direction"/> (0 = x, 1 = y, 2 = z), with <see cref="radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center
    {
        get => _center;
        set { if (_center != value) { _center = value; ShapeChanged(); } }
    }

    public float radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    public float height
    {
        get => _height;
        set { if (_height != value) { _height = value; ShapeChanged(); } }
    }

    /// <summary>0 = x, 1 = y, 2 = z; anything else is logged and treated as y.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Warn($"CapsuleCollider on '{name}': direction {value} is not 0, 1 or 2; using 1 (y).");
                value = 1;
            }
            if (_direction != value) { _direction = value; ShapeChanged(); }
        }
    }

    internal override void CreateShapes(ShapeSink sink, Vector3 scale)
    {
        // A mirrored object has negative scale, but only the magnitude matters for size.
        scale = Vector3.Abs(scale);
        float axisScale, radialScale;
        Quaternion turn;
        switch (_direction)
        {
            case 0:
                // A capsule's cross-section stays round, so the larger of the two cross scales
                // sets the radius. The unturned shape lies along y, hence the quarter turn here.
                axisScale = scale.X; radialScale = MathF.Max(scale.Y, scale.Z);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                break;
            case 2:
                axisScale = scale.Z; radialScale = MathF.Max(scale.X, scale.Y);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                break;
            default:
                axisScale = scale.Y; radialScale = MathF.Max(scale.X, scale.Z);
                turn = Quaternion.Identity;
                break;
        }
        float r = MathF.Abs(_radius) * radialScale;
        if (!float.IsFinite(r) || r <= 0)
        {
            Log.Warn($"CapsuleCollider on '{name}' has radius {_radius}; using 1 cm.");
            r = 0.01f;
        }
        float h = MathF.Abs(_height) * axisScale;
        // The shape takes the length between the cap centres. Height 2 and radius 0.5 along y at
        // scale (1, 3, 2) give r = 1, h = 6 and length 4. A height below the diameter gives length
        // 0, a sphere.
        float length = float.IsFinite(h) ? MathF.Max(0f, h - 2f * r) : 0f;
        sink.Add(new CapsuleShape(r, length), _center, turn);
    }
}
