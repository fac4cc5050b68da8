/*
 * Guards the helpers meant for use in every simulation step against heap allocation. Calls maps a
 * name to a delegate that exercises one group of helpers, and Names feeds those keys to the
 * theory, so a new entry becomes a test case by itself. The test warms a delegate up and then
 * requires Allocations.Steady to report zero for it. The inputs are static, so building them is
 * not part of what is measured.
 */
using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Tests.Core;

/// <summary>The per-step helpers must not touch the heap.</summary>
public class AllocationTests
{
    private static readonly AnimationCurve Curve = new(new Keyframe(0, 45), new Keyframe(10, 35), new Keyframe(15, 20), new Keyframe(30, 15));
    private static readonly Gradient Fade = new(
        [new GradientColorKey(Color.Red, 0), new GradientColorKey(Color.Blue, 1)],
        [new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1)]);
    private static readonly RandomSource Rng = new(1);

    private static readonly Engine.Splines.CourseSpline Course = new([new(0, 0, 0), new(10, 0, 5), new(20, 0, 0), new(10, 0, -20)], closed: true);
    private static readonly Engine.Splines.BezierSpline Bezier = new([new(0, 0, 0), new(10, 0, 5), new(20, 0, 0), new(10, 0, -20)], closed: true);

    /// <summary>
    /// Results are added here so that the calls have a visible effect and cannot be optimised away.
    /// </summary>
    private static float _sink;

    /// <summary>
    /// The lambdas use static fields and their own locals and capture nothing, and they are created
    /// once with the dictionary, so invoking one adds no allocation of its own.
    /// </summary>
    private static readonly Dictionary<string, Action> Calls = new()
    {
        ["curve"] = () => _sink += Curve.Evaluate(12.5f) + Curve.Evaluate(-1) + Curve.Evaluate(99),
        ["gradient"] = () => _sink += Fade.Evaluate(0.3f).a,
        ["random"] = () => _sink += Rng.Value + Rng.Range(0, 10) + Rng.Range(-1f, 1f) + Rng.InsideUnitSphere.X + Rng.OnUnitSphere.Y + Rng.InsideUnitCircle.X,
        ["perlin"] = () => _sink += Perlin.Noise(1.3f, 2.7f) + Perlin.Noise3(1, 2, 3.5f) + Perlin.Noise(4.2f),
        ["damp"] = () =>
        {
            // The velocities are value-type locals passed by reference, so the smoothing state
            // stays off the heap.
            float v = 0;
            Vector3 vv = Vector3.Zero;
            _sink += SmoothDamp.Damp(0, 1, ref v, 0.3f, 10, 0.02f) + SmoothDamp.DampAngle(350, 10, ref v, 0.3f, 10, 0.02f)
                + SmoothDamp.Damp(Vector3.Zero, Vector3.One, ref vv, 0.3f, 10, 0.02f).X;
        },
        ["rotations"] = () =>
        {
            Quaternion q = Rotations.Euler(10, 20, 30);
            // Turning X onto −X is the awkward case: the cross product is zero, so the rotation
            // axis has to be chosen some other way.
            _sink += Rotations.ToEuler(q).X + Rotations.Angle(q, Quaternion.Identity) + Rotations.Slerp(q, Quaternion.Identity, 0.3f).W
                + Rotations.LookRotation(Vector3.One, Vector3.UnitY).X + Rotations.FromToRotation(Vector3.UnitX, -Vector3.UnitX).Y;
        },
        ["course spline"] = () => _sink += Course.Evaluate(0.3).Position.X + (float)Course.Project(new Vector3(3, 1, 2)) + Course.EvaluatePosition(1.7).Z,
        ["bezier spline"] = () =>
        {
            Bezier.Evaluate(0.4f, out var p, out var t, out var u);
            _sink += p.X + t.Y + u.Z + Bezier.GetNearestPoint(new Vector3(3, 1, 2), out _) + Bezier.GetLength();
        },
        ["mathx and colour"] = () => _sink += Mathx.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY) + Mathx.AngleLerp(350, 10, 0.5f)
            + Mathx.SafeNormalize(Vector3.One).X + Color.FromHex("#336699CC").b,
    };

    public static TheoryData<string> Names => new(Calls.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Per_step_calls_do_not_allocate(string name)
    {
        Action call = Calls[name];
        // Two unmeasured runs let one-time work, such as static initialisation or anything built
        // on first use, happen before counting starts.
        call();
        call();

        Assert.Equal(0, Allocations.Steady(call, 100));
    }
}
