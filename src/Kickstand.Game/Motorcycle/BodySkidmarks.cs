using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;

namespace Kickstand.Game.Motorcycle;

/// <summary>
/// Lays tyre marks into the scene's <see cref="Skidmarks"/> at chosen tyre points while the motorcycle slides
/// sideways, brakes hard or launches. Each tyre point keeps its own strip, broken whenever its ground ray misses or
/// nothing marks. Runs in the fixed step; allocates nothing after start.
/// </summary>
public sealed class BodySkidmarks : Component
{
    public Skidmarks? skidmarks;

    /// <summary>Where the tyres touch; each casts its ray along its own down axis.</summary>
    public Transform[] tirePoints = [];

    public int groundMask = ~0;
    public float skidIntensity = 1f;

    /// <summary>Sideways speed (m/s) above which the tyres mark.</summary>
    public float slipThreshold = 4f;

    /// <summary>Deceleration (m/s²) above which the tyres mark.</summary>
    public float brakeThreshold = 5f;

    /// <summary>Forward acceleration (m/s²) above which a launch marks at full strength.</summary>
    public float forwardThreshold = 5f;

    public float rayLength = 0.3f;
    public Rigidbody? rb;
    public Vector3 lastVelocity;
    public int[] lastSkidIndex = [];
    public Vector3 lastLocalVel;

    protected override void Start()
    {
        // The scene's one mark buffer; the first bike to need it in a scene without one lays it down.
        skidmarks ??= FindObjectOfType<Skidmarks>() ?? Scene.CreateObject("Skidmarks").AddComponent<Skidmarks>();
        rb ??= GetComponent<Rigidbody>();
        if (rb != null) lastVelocity = rb.velocity;
        lastSkidIndex = new int[tirePoints.Length];
        Array.Fill(lastSkidIndex, -1);
        if (rb == null) Log.Warn($"BodySkidmarks on '{name}': no rigid body; no marks are laid.");
    }

    protected override void FixedUpdate()
    {
        var marks = skidmarks;
        var body = rb;
        if (marks == null || body == null) return;
        float dt = MathF.Max(Time.FixedDeltaTime, 0.001f);
        var lv = Transform.InverseTransformDirection(body.velocity);
        float sideways = MathF.Abs(lv.X);
        float accel = (lv.Z - lastLocalVel.Z) / dt;
        float brake = (lastLocalVel.Z - lv.Z) / dt;
        lastLocalVel = lv;
        lastVelocity = body.velocity;

        for (int i = 0; i < tirePoints.Length; i++)
        {
            var point = tirePoints[i];
            if (point == null || !Physics.Raycast(point.position, -point.up, out var hit, rayLength, groundMask))
            {
                lastSkidIndex[i] = -1;
                continue;
            }
            float f = 0f;
            bool skid = false;
            if (sideways > slipThreshold)
            {
                skid = true;
                f = Ratio(sideways - slipThreshold, slipThreshold) * skidIntensity;
            }
            if (lv.Z > 1f && brake > brakeThreshold)
            {
                skid = true;
                f = MathF.Max(f, Ratio(brake - brakeThreshold, brakeThreshold) * skidIntensity);
            }
            bool launch = accel > forwardThreshold && lv.Z <= 20f;
            lastSkidIndex[i] = skid || launch ? marks.AddSkidMark(hit.point, hit.normal, launch ? 2f : f, lastSkidIndex[i]) : -1;
        }
    }

    /// <summary>clamp01(excess / threshold), 0 for a threshold of 0.</summary>
    private static float Ratio(float excess, float threshold) => threshold > 0f ? Mathx.Clamp01(excess / threshold) : 0f;
}
