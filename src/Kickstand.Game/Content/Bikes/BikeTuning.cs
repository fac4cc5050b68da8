using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Game.Content.Bikes;

/// <summary>
/// Everything that makes one garage bike ride and look the way it does. Positions are in the body's frame (x right,
/// y up, z forward, metres) with the body's origin <see cref="RideHeight"/> above the ground.
/// </summary>
public sealed record BikeTuning
{
    public string Name { get; init; } = "";
    public BikeFamily Family { get; init; }

    // Layout.
    public float RideHeight { get; init; } = 0.75f;
    public float FrontRadius { get; init; } = 0.32f;
    public float RearRadius { get; init; } = 0.32f;
    public float TyreWidth { get; init; } = 0.16f;
    public float Wheelbase { get; init; } = 1.42f;

    /// <summary>Rear axle's distance behind the body origin.</summary>
    public float RearAxleBack { get; init; } = 0.6f;

    /// <summary>Swingarm pivot relative to the body origin.</summary>
    public Vector3 Pivot { get; init; } = new(0f, -0.22f, -0.05f);

    public Vector3 BoxCenter { get; init; } = new(0f, 0.02f, 0.1f);
    public Vector3 BoxSize { get; init; } = new(0.34f, 0.5f, 1.45f);

    /// <summary>Steering head (handlebar pivot) relative to the body origin.</summary>
    public Vector3 Head { get; init; } = new(0f, 0.35f, 0.55f);

    /// <summary>Half the distance between the two front wheels; 0 for one front wheel.</summary>
    public float TwinFrontHalfTrack { get; init; }

    // Masses (kg) and drags.
    public float BodyMass { get; init; } = 180f;
    public float WheelMass { get; init; } = 12f;
    public float SwingarmMass { get; init; } = 6f;
    public float BodyDrag { get; init; } = 0.12f;
    public float WheelAngularDrag { get; init; } = 0.05f;

    // Engine.
    public int Gears { get; init; } = 6;
    public float Torque { get; init; } = 100f;
    public float TopSpeed { get; init; } = 45f;
    public float ReversingSpeed { get; init; } = 4f;

    /// <summary>Drive force (N) at gear ratios 0, 0.5 and 1; the rear wheel's torque does the rest.</summary>
    public Vector3 Drive { get; init; } = new(700f, 750f, 500f);

    /// <summary>The curve's value at a fully pressed brake (the brake pushes twice it, the reverse half).</summary>
    public float Brake { get; init; } = 1700f;

    // Handling.
    public Vector2 SteerControls { get; init; } = new(3f, 4f);
    public float LeanAngle { get; init; } = 35f;
    public float AxisAngle { get; init; } = 10f;
    public Vector3 CenterOfMass { get; init; } = new(0f, -0.15f, -0.35f);
    public Vector2 FrontFriction { get; init; } = new(0.7f, 0.6f);
    public Vector2 RearFriction { get; init; } = new(2f, 1.8f);
    public float HeightThreshold { get; init; } = 3f;
    public bool Freestyle { get; init; }

    // Stunts.
    public float MaxWheelPower { get; init; } = 100f;
    public float MinWheelPower { get; init; } = 50f;
    public float WheelieTop { get; init; } = 0.85f;
    public float WheelieForwardForce { get; init; } = 5f;
    public float WheelieTurnSensitivity { get; init; } = 15f;

    /// <summary>
    /// The body's inertia per kilogram while ridden (m², a radius of gyration squared). The stunt pulls are
    /// accelerations, so this sets how much they outweigh gravity: the heavier, the better a wheelie rises against
    /// the centre of mass that the throttle moves forward, and the calmer the bike rides over bumps.
    /// </summary>
    public float Gyration { get; init; } = 2f;

    /// <summary>
    /// The body's riding inertia: <see cref="Gyration"/> times the mass about every axis. It must be the same about all three:
    /// the lean is imposed, and a leaned body whose pitch axis is heavier than its yaw axis turns part of every
    /// steering torque into pitch and rears up in turns.
    /// </summary>
    public Vector3 RidingInertia => new(
        Gyration * BodyMass,
        Gyration * BodyMass,
        Gyration * BodyMass);

    /// <summary>How steeply the stoppie pulls the nose down (below −1 there is no resting angle and it flips).</summary>
    public float StoppieLow { get; init; } = -0.95f;
    public float StoppiePower { get; init; } = 165f;

    // Suspension.
    public float FrontSpring { get; init; } = 30000f;
    public float FrontDamper { get; init; } = 1500f;
    /// <summary>Rear slide spring (N/m) and damper (N·s/m); it may travel <see cref="RearTravel"/> before the stiffer limit.</summary>
    public float RearSpring { get; init; } = 45000f;
    public float RearDamper { get; init; } = 2500f;
    public float RearTravel { get; init; } = 0.04f;

    // Look.
    public Color Paint { get; init; } = new(0.8f, 0.1f, 0.1f);
    public Color Accent { get; init; } = new(0.95f, 0.95f, 0.95f);
    public Color Frame { get; init; } = new(0.15f, 0.15f, 0.17f);
    public Color Rim { get; init; } = new(0.75f, 0.75f, 0.78f);
}
