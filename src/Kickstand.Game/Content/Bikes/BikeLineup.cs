/*
 * Builds the garage's tunings in layers and hands them out by position. Sport sets its values over
 * the defaults of BikeTuning, the other four families are copies of Sport with their own changes,
 * and each garage bike copies a family and adds at least a name and colours. A value left out at
 * one layer therefore comes from the layer below, so an edit to Sport also reaches the other
 * families wherever they don't set that value themselves. Everything is created once, when the
 * class is first initialised, and Get returns the same shared, init-only record on each call for
 * an index.
 */
using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Game.Content.Bikes;

/// <summary>The ten garage bikes' tunings, by garage index: five families, each bike with its own character.</summary>
internal static class BikeLineup
{
    /// <summary>
    /// Valid indexes run from 0 to Count - 1. The number is written by hand and not taken from the
    /// length of All, so adding or removing a bike means changing both. If Count were larger than
    /// the table, a loop up to it would end in an IndexOutOfRangeException from Get, which does no
    /// range check or wrapping of its own; if it were smaller, the last bikes would be left out of
    /// such a loop. With ten entries, Get(9) returns Brawler RR, while Get(10) and Get(-1) throw.
    /// </summary>
    public const int Count = 10;

    // Sport: long, low and fast; a calm, low wheelie.
    private static readonly BikeTuning Sport = new()
    {
        Family = BikeFamily.Sport,
        RideHeight = 0.72f, FrontRadius = 0.31f, RearRadius = 0.31f, TyreWidth = 0.17f,
        Wheelbase = 1.42f, RearAxleBack = 0.62f, Pivot = new(0f, -0.2f, -0.08f),
        BoxCenter = new(0f, 0.02f, 0.1f), BoxSize = new(0.34f, 0.46f, 1.5f), Head = new(0f, 0.3f, 0.55f),
        BodyMass = 175f, WheelMass = 11f, BodyDrag = 0.165f,
        Gears = 7, Torque = 110f, TopSpeed = 46f, Drive = new(1400f, 1450f, 1000f),
        SteerControls = new(3f, 4f), LeanAngle = 38f, AxisAngle = 8f, CenterOfMass = new(0f, -0.15f, -0.3f),
        FrontFriction = new(0.7f, 0.6f), RearFriction = new(2f, 1.8f), HeightThreshold = 3f,
        MaxWheelPower = 100f, MinWheelPower = 50f, WheelieTop = 0.74f, WheelieForwardForce = 2.5f,
        FrontSpring = 32000f, FrontDamper = 1600f, RearSpring = 45000f, RearDamper = 2500f, RearTravel = 0.04f,
    };

    // Naked: upright, punchy, the easiest and highest wheelies.
    private static readonly BikeTuning Naked = Sport with
    {
        Family = BikeFamily.Naked,
        RideHeight = 0.74f, Wheelbase = 1.38f, RearAxleBack = 0.6f,
        BoxSize = new(0.34f, 0.48f, 1.4f), Head = new(0f, 0.42f, 0.52f),
        BodyMass = 165f, BodyDrag = 0.21f,
        Gears = 5, Torque = 130f, TopSpeed = 42f, Drive = new(1450f, 1500f, 1050f),
        SteerControls = new(3.5f, 4.5f), LeanAngle = 35f, AxisAngle = 10f,
        CenterOfMass = new(0f, -0.15f, -0.28f),
        MaxWheelPower = 120f, MinWheelPower = 60f, WheelieTop = 0.78f, WheelieForwardForce = 1.5f,
        FrontSpring = 28000f, RearSpring = 42000f,
    };

    // Dirt: tall, light, long soft travel and grippy knobblies.
    private static readonly BikeTuning Dirt = Sport with
    {
        Family = BikeFamily.Dirt,
        RideHeight = 0.86f, FrontRadius = 0.36f, RearRadius = 0.34f, TyreWidth = 0.14f,
        Wheelbase = 1.46f, RearAxleBack = 0.64f, Pivot = new(0f, -0.18f, -0.02f),
        BoxCenter = new(0f, 0.08f, 0.05f), BoxSize = new(0.3f, 0.44f, 1.3f), Head = new(0f, 0.46f, 0.55f),
        BodyMass = 120f, WheelMass = 9f, BodyDrag = 0.28f,
        Gears = 5, Torque = 120f, TopSpeed = 34f, Drive = new(1150f, 1150f, 800f),
        SteerControls = new(4f, 5f), LeanAngle = 30f, AxisAngle = 12f, CenterOfMass = new(0f, -0.10f, -0.3f),
        FrontFriction = new(0.8f, 0.7f), RearFriction = new(2.2f, 2f), HeightThreshold = 3.5f,
        MaxWheelPower = 120f, MinWheelPower = 55f, WheelieTop = 0.76f, WheelieForwardForce = 1.5f, StoppiePower = 185f,
        FrontSpring = 16000f, FrontDamper = 900f, RearSpring = 26000f, RearDamper = 1800f, RearTravel = 0.08f,
    };

    // Chopper: long, low, heavy and lazy; the wheelie barely rises.
    private static readonly BikeTuning Chopper = Sport with
    {
        Family = BikeFamily.Chopper,
        RideHeight = 0.62f, FrontRadius = 0.34f, RearRadius = 0.3f, TyreWidth = 0.2f,
        Wheelbase = 1.75f, RearAxleBack = 0.75f, Pivot = new(0f, -0.15f, -0.2f),
        BoxCenter = new(0f, 0f, 0.15f), BoxSize = new(0.38f, 0.42f, 1.7f), Head = new(0f, 0.45f, 0.8f),
        BodyMass = 240f, WheelMass = 14f, BodyDrag = 0.21f,
        Gears = 5, Torque = 160f, TopSpeed = 38f, Drive = new(1650f, 1700f, 1400f),
        SteerControls = new(2.5f, 3f), LeanAngle = 25f, AxisAngle = 6f, CenterOfMass = new(0f, -0.20f, -0.35f),
        FrontFriction = new(0.7f, 0.6f), RearFriction = new(2f, 1.8f), HeightThreshold = 3f,
        MaxWheelPower = 120f, MinWheelPower = 45f, WheelieTop = 0.7f, WheelieForwardForce = 4f,
        FrontSpring = 36000f, FrontDamper = 2000f, RearSpring = 60000f, RearDamper = 3500f, RearTravel = 0.025f,
    };

    // Scooter: small wheels (two in front), quick steering, gentle pace.
    private static readonly BikeTuning Scooter = Sport with
    {
        Family = BikeFamily.Scooter,
        RideHeight = 0.55f, FrontRadius = 0.23f, RearRadius = 0.23f, TyreWidth = 0.12f,
        Wheelbase = 1.3f, RearAxleBack = 0.55f, Pivot = new(0f, -0.22f, -0.25f),
        BoxCenter = new(0f, 0.05f, 0.05f), BoxSize = new(0.4f, 0.42f, 1.3f), Head = new(0f, 0.55f, 0.55f),
        TwinFrontHalfTrack = 0.2f,
        BodyMass = 120f, WheelMass = 7f, BodyDrag = 0.275f,
        Gears = 3, Torque = 60f, TopSpeed = 27f, Drive = new(850f, 800f, 650f),
        SteerControls = new(4.5f, 5f), LeanAngle = 28f, AxisAngle = 12f, CenterOfMass = new(0f, -0.12f, -0.3f),
        FrontFriction = new(0.75f, 0.65f), RearFriction = new(2f, 1.8f), HeightThreshold = 3f,
        MaxWheelPower = 130f, MinWheelPower = 45f, WheelieTop = 0.74f, WheelieForwardForce = 4f, StoppiePower = 185f,
        FrontSpring = 20000f, FrontDamper = 1100f, RearSpring = 30000f, RearDamper = 1800f, RearTravel = 0.03f,
    };

    /// <summary>
    /// The position in this table is the garage index, so reordering entries changes which bike an
    /// index means. Static fields initialise in textual order, so the family tunings must stay
    /// above this table: a family still null here would make its "with" throw. Names must differ,
    /// because BikeVisuals caches meshes by name. For example, bike 7 sets Torque to 145, takes
    /// WheelieTop 0.78 from Naked, FrontDamper 1600 from Sport and Gyration 2 from the BikeTuning
    /// defaults. RidingInertia is computed on reading, so it follows the bike's own BodyMass: 2 ×
    /// 172 = 344 about each axis.
    /// </summary>
    private static readonly BikeTuning[] All =
    {
        Sport with { Name = "Strada 600", Paint = new Color(0.82f, 0.08f, 0.1f), Accent = new Color(0.95f, 0.95f, 0.95f) },
        Naked with { Name = "Brawler 750", Paint = new Color(0.98f, 0.55f, 0.05f), Accent = new Color(0.1f, 0.1f, 0.1f) },
        Dirt with { Name = "Mudlark 250", Paint = new Color(0.25f, 0.75f, 0.2f), Accent = new Color(0.95f, 0.95f, 0.95f) },
        Chopper with { Name = "Boulevard", Paint = new Color(0.08f, 0.08f, 0.1f), Accent = new Color(0.85f, 0.7f, 0.3f), Rim = new Color(0.85f, 0.85f, 0.88f) },
        Scooter with { Name = "Vespina Tre", Paint = new Color(0.55f, 0.85f, 0.85f), Accent = new Color(0.96f, 0.93f, 0.85f) },
        Sport with
        {
            Name = "Strada 1000", Paint = new Color(0.1f, 0.25f, 0.8f), Accent = new Color(0.95f, 0.95f, 0.95f),
            BodyMass = 185f, Torque = 130f, TopSpeed = 52f, Drive = new(1600f, 1650f, 1200f), BodyDrag = 0.164f,
            MaxWheelPower = 110f, WheelieTop = 0.76f, WheelieForwardForce = 2f,
        },
        Dirt with
        {
            Name = "Mudlark 450", Paint = new Color(0.95f, 0.45f, 0.05f), Accent = new Color(0.1f, 0.1f, 0.15f),
            BodyMass = 128f, Torque = 140f, TopSpeed = 36f, Drive = new(1350f, 1350f, 950f), BodyDrag = 0.29f,
            MaxWheelPower = 130f, WheelieTop = 0.78f, WheelieForwardForce = 1f, HeightThreshold = 4f,
        },
        Naked with
        {
            Name = "Brawler 900", Paint = new Color(0.85f, 0.85f, 0.1f), Accent = new Color(0.15f, 0.15f, 0.15f),
            BodyMass = 172f, Torque = 145f, TopSpeed = 46f, Drive = new(1600f, 1650f, 1200f), BodyDrag = 0.205f,
            MaxWheelPower = 125f, WheelieForwardForce = 1f,
        },
        Sport with
        {
            Name = "Strada R", Paint = new Color(0.95f, 0.95f, 0.97f), Accent = new Color(0.8f, 0.05f, 0.1f),
            BodyMass = 180f, Torque = 150f, TopSpeed = 61f, Drive = new(1850f, 1900f, 1400f), BodyDrag = 0.168f,
            SteerControls = new(3.2f, 4.2f), LeanAngle = 40f, MaxWheelPower = 115f, WheelieTop = 0.77f, WheelieForwardForce = 1f,
        },
        Naked with
        {
            Name = "Brawler RR", Paint = new Color(0.45f, 0.1f, 0.6f), Accent = new Color(0.3f, 0.95f, 0.6f),
            BodyMass = 170f, Torque = 160f, TopSpeed = 50f, Drive = new(1750f, 1800f, 1300f), BodyDrag = 0.208f,
            MaxWheelPower = 130f, WheelieTop = 0.8f, WheelieForwardForce = 0.5f,
        },
    };

    /// <summary>The tuning of garage bike <paramref name="index"/> (0–9).</summary>
    public static BikeTuning Get(int index) => All[index];
}
