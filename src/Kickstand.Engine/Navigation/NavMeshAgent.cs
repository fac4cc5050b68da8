using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's <see cref="Scene.NavMesh"/> to a destination: it follows the path's corners,
/// speeds up and turns at limited rates, brakes to stop within <see cref="StoppingDistance"/>, and steers around the
/// other agents on the mesh (and never stays overlapping them). Moves once per frame by the frame's game time (so it
/// is drawn smoothly and holds still while the game is paused), without allocating.
/// <para>
/// Paths are computed at once when the destination is set, so <see cref="PathPending"/> is always false. Settings may
/// be changed at any time on the main thread.
/// </para>
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    private readonly NavMeshPath _path = new();
    private NavMesh? _mesh;
    private int _triangle = -1;
    private int _corner;
    private Vector3 _velocity;
    private Vector3 _destination;
    private bool _hasPath;
    private bool _warnedNoMesh;

    /// <summary>Top speed (m/s).</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Fastest turn of the object towards its direction of travel (degrees per second).</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>Largest change of velocity per second (m/s²), speeding up, slowing down and turning.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops once its remaining distance is within this (m).</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down ahead of the destination so as to stop there rather than overshoot it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turn the object to face the direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The agent's radius for avoiding other agents (m).</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the object's origin above the mesh surface (m).</summary>
    public float BaseOffset { get; set; }

    /// <summary>The areas the agent may walk on.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Steer around other agents.</summary>
    public bool AvoidOthers { get; set; } = true;

    /// <summary>Stops the agent where it is (braking at <see cref="Acceleration"/>) while true; the path is kept.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The end of the current path (the requested destination taken onto the mesh).</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public Vector3 Velocity => _velocity;

    /// <summary>Always false: a path is ready as soon as the destination is set.</summary>
    public bool PathPending => false;

    public bool HasPath => _hasPath;

    public NavMeshPathStatus PathStatus => _path.Status;

    /// <summary>The current path (corners from where it was computed to its end).</summary>
    public NavMeshPath Path => _path;

    /// <summary>Whether the agent stands on its mesh.</summary>
    public bool IsOnNavMesh => _mesh != null && _triangle >= 0;

    /// <summary>Distance left along the path (m); 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            var corners = _path.Corners;
            if (_corner >= corners.Length) return 0f;
            float total = Horizontal(corners[_corner] - Transform.position).Length();
            for (int i = _corner + 1; i < corners.Length; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
            return total;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/>. False, with no path, when there is none (the agent is off the mesh).</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Attach(warn: true)) return false;
        var from = Transform.position;
        if (!_mesh!.CalculatePath(from, target, AreaMask, _path))
        {
            ResetPath();
            return false;
        }
        _destination = _path.GetCorner(_path.CornerCount - 1);
        _corner = _path.CornerCount > 1 ? 1 : 0;
        _hasPath = true;
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _path.ClearCorners();
        _corner = 0;
    }

    /// <summary>Puts the agent at the mesh point nearest to <paramref name="position"/> at once, without a path or velocity.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        if (!Attach(warn: true))
        {
            Transform.position = position;
            return false;
        }
        _triangle = _mesh!.LocateTriangle(position, _mesh.QueryRadius, AreaMask, out var onMesh);
        Transform.position = _triangle >= 0 ? onMesh + new Vector3(0, BaseOffset, 0) : position;
        return _triangle >= 0;
    }

    protected internal override void OnEnable()
    {
        if (Attach()) _triangle = _mesh!.LocateTriangle(Transform.position - new Vector3(0, BaseOffset, 0), _mesh.QueryRadius, AreaMask, out _);
    }

    protected internal override void OnDisable()
    {
        _mesh?.Unregister(this);
        _mesh = null;
        _velocity = Vector3.Zero;
    }

    protected internal override void Update() => Step(Time.DeltaTime);

    /// <summary>Finds the scene's mesh (when it was baked or replaced after this agent started) and joins its agents.</summary>
    private bool Attach(bool warn = false)
    {
        var mesh = Scene.NavMesh;
        if (mesh == _mesh && mesh != null) return true;
        _mesh?.Unregister(this);
        _mesh = mesh;
        _triangle = -1;
        if (mesh == null)
        {
            // Agents may be made before their scene's mesh is baked; only asking one to move without a mesh is worth a line.
            if (warn && !_warnedNoMesh) Log.Warn($"{GameObject.name}: the navigation agent has no navigation mesh in its scene");
            _warnedNoMesh |= warn;
            return false;
        }
        if (IsActiveAndEnabled) mesh.Register(this);
        _triangle = mesh.LocateTriangle(Transform.position - new Vector3(0, BaseOffset, 0), mesh.QueryRadius, AreaMask, out _);
        return true;
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
