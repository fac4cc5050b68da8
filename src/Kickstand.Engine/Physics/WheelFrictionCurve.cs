namespace Kickstand.Engine.Physics;

/// <summary>
/// Tyre grip against slip for a <see cref="WheelCollider"/>: the grip coefficient rises smoothly from 0 to
/// <see cref="extremumValue"/> at <see cref="extremumSlip"/>, falls to <see cref="asymptoteValue"/> at
/// <see cref="asymptoteSlip"/> and stays there; all scaled by <see cref="stiffness"/>. Forward slip is the ratio
/// (rim speed − ground speed) / ground speed; sideways slip is the tangent of the slip angle.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip coefficient at a slip (its sign is ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (extremumSlip <= 0f || slip >= extremumSlip)
        {
            if (slip >= asymptoteSlip || asymptoteSlip <= extremumSlip) value = slip >= extremumSlip ? asymptoteValue : extremumValue;
            else
            {
                float t = (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
                t = t * t * (3f - 2f * t);
                value = extremumValue + (asymptoteValue - extremumValue) * t;
            }
        }
        else
        {
            float t = slip / extremumSlip;
            value = extremumValue * t * (2f - t);
        }
        return MathF.Max(0f, value * stiffness);
    }

    /// <summary>The best grip the curve offers.</summary>
    internal readonly float Peak => MathF.Max(0f, MathF.Max(extremumValue, asymptoteValue) * stiffness);
}
