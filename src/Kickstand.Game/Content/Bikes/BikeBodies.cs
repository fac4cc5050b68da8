/*
 * Builds the fixed bodywork of a bike as one mesh: Body opens a PartBuilder, passes it to the
 * method of the bike's family and turns the collected shapes into a mesh. Frame and Exhaust are
 * helpers that add to the same builder, while the chopper and the scooter lay their own frame
 * tubes. Coordinates are in the body's frame, with y up, z towards the front wheel and positive x
 * on the right. Many shapes sit at fixed numbers and others hang on the head, pivot or axles, so a
 * tuning change moves only the latter.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Content.Bikes;

/// <summary>The bodywork meshes of the five families, in the body's frame.</summary>
internal static partial class BikeBodies
{
    /// <summary>
    /// Shares its name with the method that draws the frame tubes; the arguments pick between them,
    /// and a lone tuning gives the colour.
    /// </summary>
    private static Color Frame(BikeTuning b) => b.Frame;

    /// <summary>
    /// Both axles are positions in the body's frame. Only the chopper and the scooter place parts
    /// by the rear axle, and only the scooter by the front one.
    /// </summary>
    public static Mesh Body(BikeTuning b, Vector3 rearAxle, Vector3 frontAxle)
    {
        var p = new PartBuilder();
        switch (b.Family)
        {
            case BikeFamily.Sport: Sport(p, b, rearAxle); break;
            case BikeFamily.Naked: Naked(p, b, rearAxle); break;
            case BikeFamily.Dirt: Dirt(p, b, rearAxle); break;
            case BikeFamily.Chopper: Chopper(p, b, rearAxle); break;
            // The default takes the scooter and also any family without a case of its own, so a
            // newly added family would silently get scooter bodywork.
            default: Scooter(p, b, rearAxle, frontAxle); break;
        }
        return p.ToMesh(b.Name + " body");
    }

    /// <summary>Where the rider sits, for the rider's rig.</summary>
    public static Vector3 SeatPoint(BikeTuning b) => b.Family switch
    {
        BikeFamily.Sport => new Vector3(0f, 0.25f, -0.22f),
        BikeFamily.Naked => new Vector3(0f, 0.27f, -0.2f),
        BikeFamily.Dirt => new Vector3(0f, 0.36f, -0.15f),
        BikeFamily.Chopper => new Vector3(0f, 0.17f, -0.2f),
        _ => new Vector3(0f, 0.3f, -0.28f),
    };

    /// <summary>
    /// Draws a twin-spar frame and the steering tube; r is the spar radius, which the naked bike
    /// raises and the dirt bike lowers. Both sides leave one point near the head, spread to 0.12 at
    /// the bend and come in to 0.11 at the swingarm pivot.
    /// </summary>
    private static void Frame(PartBuilder p, BikeTuning b, float r = 0.028f)
    {
        var head = b.Head + new Vector3(0f, -0.05f, -0.04f);
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            var pivot = b.Pivot + new Vector3(side * 0.11f, 0f, 0f);
            // The bend is measured from the head, 0.12 below and 0.45 behind it. A head at height
            // 0.3 and z 0.6 puts it at 0.18 and 0.15, so the frame follows the tuning.
            var spine = new Vector3(side * 0.12f, b.Head.Y - 0.12f, b.Head.Z - 0.45f);
            p.Tube(head, spine, r, Frame(b));
            p.Tube(spine, pivot, r, Frame(b));
        }
        p.Tube(b.Head + new Vector3(0f, 0.06f, 0f), b.Head + new Vector3(0f, -0.14f, 0.05f), 0.045f, Frame(b));
    }

    /// <summary>
    /// The pipe up to the bend has 0.7 of the silencer's radius r. The lamp at the tip is a dark
    /// rubber-coloured plug that reads as the outlet, not a light.
    /// </summary>
    private static void Exhaust(PartBuilder p, Vector3 from, Vector3 bend, Vector3 tip, float r)
    {
        p.Tube(from, bend, r * 0.7f, BikeVisuals.Chrome);
        p.Tube(bend, tip, r, BikeVisuals.Chrome);
        p.Lamp(tip, r * 0.75f, 0.02f, BikeVisuals.Rubber);
    }

    private static void Sport(PartBuilder p, BikeTuning b, Vector3 rearAxle)
    {
        Frame(p, b);
        p.Box(new Vector3(0f, -0.17f, 0.12f), new Vector3(0.3f, 0.3f, 0.42f), BikeVisuals.Engine);
        p.Box(new Vector3(0f, -0.31f, 0.18f), new Vector3(0.33f, 0.09f, 0.5f), b.Accent);
        p.Box(new Vector3(0f, 0.19f, 0.2f), new Vector3(0.32f, 0.2f, 0.42f), b.Paint);
        // Rounds off the tank: the ball is as wide as the box below it and flattened to a half
        // height of 0.088, so it rises from the box's top at 0.29 to about 0.36.
        p.Ball(new Vector3(0f, 0.27f, 0.18f), 0.16f, b.Paint, new Vector3(1f, 0.55f, 1.3f));
        // The seat's top is at 0.245, and SeatPoint puts the sport rider at 0.25. The two are
        // separate numbers, so move them together.
        p.Box(new Vector3(0f, 0.21f, -0.2f), new Vector3(0.25f, 0.07f, 0.34f), BikeVisuals.Seat);
        p.Box(new Vector3(0f, 0.27f, -0.5f), new Vector3(0.22f, 0.12f, 0.36f), b.Paint, Rotations.Euler(-8f, 0f, 0f));
        p.Box(new Vector3(0f, 0.29f, -0.69f), new Vector3(0.12f, 0.04f, 0.03f), BikeVisuals.TailLight);
        // Fairing, nose and screen.
        p.Box(new Vector3(0f, 0.1f, 0.56f), new Vector3(0.4f, 0.44f, 0.3f), b.Paint);
        p.Box(new Vector3(0f, 0.2f, 0.73f), new Vector3(0.3f, 0.22f, 0.1f), b.Accent, Rotations.Euler(12f, 0f, 0f));
        p.Box(new Vector3(0f, 0.37f, 0.62f), new Vector3(0.26f, 0.14f, 0.03f), BikeVisuals.Glass, Rotations.Euler(-40f, 0f, 0f));
        // The twin lamps sit just ahead of the accent panel, whose front is near z 0.78. Bringing
        // the panel forward without them would bury them.
        p.Lamp(new Vector3(-0.07f, 0.2f, 0.79f), 0.045f, 0.03f, BikeVisuals.Light);
        p.Lamp(new Vector3(0.07f, 0.2f, 0.79f), 0.045f, 0.03f, BikeVisuals.Light);
        Exhaust(p, new Vector3(0.1f, -0.3f, 0.05f), new Vector3(0.14f, -0.28f, -0.25f), new Vector3(0.17f, -0.08f, -0.55f), 0.055f);
        _ = rearAxle;
    }

    private static void Naked(PartBuilder p, BikeTuning b, Vector3 rearAxle)
    {
        Frame(p, b, 0.032f);
        p.Box(new Vector3(0f, -0.16f, 0.12f), new Vector3(0.32f, 0.32f, 0.44f), BikeVisuals.Engine);
        p.Box(new Vector3(0f, 0.0f, 0.36f), new Vector3(0.3f, 0.26f, 0.06f), BikeVisuals.Rubber); // radiator
        for (int i = 0; i < 4; i++)
            p.Box(new Vector3(0f, -0.05f + 0.06f * i, 0.12f), new Vector3(0.36f, 0.015f, 0.38f), BikeVisuals.Chrome); // fins
        p.Box(new Vector3(0f, 0.22f, 0.2f), new Vector3(0.34f, 0.22f, 0.44f), b.Paint);
        p.Ball(new Vector3(0f, 0.31f, 0.2f), 0.17f, b.Paint, new Vector3(1f, 0.5f, 1.25f));
        p.Box(new Vector3(-0.17f, 0.2f, 0.22f), new Vector3(0.02f, 0.08f, 0.3f), b.Accent);
        p.Box(new Vector3(0.17f, 0.2f, 0.22f), new Vector3(0.02f, 0.08f, 0.3f), b.Accent);
        p.Box(new Vector3(0f, 0.23f, -0.2f), new Vector3(0.27f, 0.08f, 0.36f), BikeVisuals.Seat);
        p.Box(new Vector3(0f, 0.27f, -0.46f), new Vector3(0.2f, 0.1f, 0.24f), b.Paint, Rotations.Euler(-10f, 0f, 0f));
        p.Box(new Vector3(0f, 0.27f, -0.59f), new Vector3(0.1f, 0.04f, 0.03f), BikeVisuals.TailLight);
        // Round headlight on the fork crown.
        p.Lamp(b.Head + new Vector3(0f, -0.08f, 0.2f), 0.1f, 0.08f, BikeVisuals.Chrome);
        // The lens starts where the chrome shell ends, at 0.24 ahead of the head, and its smaller
        // radius leaves a chrome rim. Both belong to the body mesh, so they do not turn with the
        // handlebars.
        p.Lamp(b.Head + new Vector3(0f, -0.08f, 0.245f), 0.085f, 0.01f, BikeVisuals.Light);
        Exhaust(p, new Vector3(0.1f, -0.32f, 0.1f), new Vector3(0.13f, -0.3f, -0.2f), new Vector3(0.18f, -0.05f, -0.45f), 0.05f);
        _ = rearAxle;
    }

    private static void Dirt(PartBuilder p, BikeTuning b, Vector3 rearAxle)
    {
        Frame(p, b, 0.026f);
        p.Box(new Vector3(0f, -0.2f, 0.1f), new Vector3(0.24f, 0.26f, 0.32f), BikeVisuals.Engine);
        p.Box(new Vector3(0f, 0.26f, 0.22f), new Vector3(0.26f, 0.18f, 0.34f), b.Paint);
        // The side panels are mirror images: the sign of x and the sign of the yaw flip together.
        p.Box(new Vector3(-0.15f, 0.18f, 0.3f), new Vector3(0.03f, 0.2f, 0.26f), b.Accent, Rotations.Euler(0f, -8f, 0f));
        p.Box(new Vector3(0.15f, 0.18f, 0.3f), new Vector3(0.03f, 0.2f, 0.26f), b.Accent, Rotations.Euler(0f, 8f, 0f));
        // Long flat seat running onto the tail.
        p.Box(new Vector3(0f, 0.32f, -0.18f), new Vector3(0.22f, 0.07f, 0.72f), BikeVisuals.Seat);
        // The tail begins at about z -0.42 while the seat runs back to -0.54, so the overlap hides
        // the joint.
        p.Box(new Vector3(0f, 0.31f, -0.62f), new Vector3(0.2f, 0.04f, 0.4f), b.Paint, Rotations.Euler(-12f, 0f, 0f));
        // Number plates on the tail's sides.
        p.Box(new Vector3(-0.13f, 0.18f, -0.42f), new Vector3(0.02f, 0.18f, 0.28f), b.Accent);
        p.Box(new Vector3(0.13f, 0.18f, -0.42f), new Vector3(0.02f, 0.18f, 0.28f), b.Accent);
        Exhaust(p, new Vector3(0.08f, -0.15f, 0.25f), new Vector3(0.14f, 0.05f, -0.1f), new Vector3(0.15f, 0.2f, -0.55f), 0.045f);
        _ = rearAxle;
    }

    private static void Chopper(PartBuilder p, BikeTuning b, Vector3 rearAxle)
    {
        var chrome = BikeVisuals.Chrome;
        // Long, low frame from the raked head back to the axle.
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            var low = new Vector3(side * 0.1f, -0.27f, 0.25f);
            // The rear ends of the frame rails are set from the axle, 0.05 above and ahead of it,
            // so a longer or lower tuning stretches the rails with it.
            var back = new Vector3(side * 0.13f, rearAxle.Y + 0.05f, rearAxle.Z + 0.05f);
            p.Tube(b.Head + new Vector3(0f, -0.12f, 0f), low, 0.03f, chrome);
            p.Tube(low, back, 0.03f, chrome);
            p.Tube(new Vector3(side * 0.1f, 0.12f, 0.2f), back + new Vector3(0f, 0.1f, 0f), 0.028f, chrome);
        }
        p.Tube(b.Head + new Vector3(0f, 0.05f, 0f), new Vector3(0f, 0.12f, 0.2f), 0.035f, chrome);
        // V-twin: crankcase and two finned cylinders.
        p.Box(new Vector3(0f, -0.2f, 0.05f), new Vector3(0.26f, 0.22f, 0.34f), chrome);
        p.Tube(new Vector3(0f, -0.12f, 0.05f), new Vector3(0f, 0.08f, 0.22f), 0.075f, BikeVisuals.Engine);
        // Both cylinders share one foot and rise 0.2 while leaning 0.17 forwards or backwards,
        // about 40 degrees each way. The chrome balls that follow cap their upper ends and must
        // move with them.
        p.Tube(new Vector3(0f, -0.12f, 0.05f), new Vector3(0f, 0.08f, -0.12f), 0.075f, BikeVisuals.Engine);
        p.Ball(new Vector3(0f, 0.09f, 0.23f), 0.08f, chrome, new Vector3(1.1f, 0.6f, 1.1f));
        p.Ball(new Vector3(0f, 0.09f, -0.13f), 0.08f, chrome, new Vector3(1.1f, 0.6f, 1.1f));
        // Teardrop tank, low leather seat, fat rear fender and a sissy bar.
        p.Ball(new Vector3(0f, 0.24f, 0.42f), 0.16f, b.Paint, new Vector3(1f, 0.7f, 1.9f));
        p.Box(new Vector3(0f, 0.12f, -0.2f), new Vector3(0.32f, 0.08f, 0.36f), new Color(0.3f, 0.17f, 0.08f));
        // The fender is 0.06 thick and centred 0.06 above the tyre's top, which leaves 0.03 of
        // clearance at the rest position. It follows the axle and wheel radius, as does the tail
        // light on its rear edge.
        p.Box(new Vector3(0f, rearAxle.Y + b.RearRadius + 0.06f, rearAxle.Z), new Vector3(0.28f, 0.06f, 0.62f), b.Paint);
        p.Tube(new Vector3(-0.12f, 0.05f, -0.5f), new Vector3(-0.1f, 0.45f, -0.58f), 0.015f, chrome);
        p.Tube(new Vector3(0.12f, 0.05f, -0.5f), new Vector3(0.1f, 0.45f, -0.58f), 0.015f, chrome);
        // Joins the tops of the two uprights, so its ends repeat their upper points. The whole bar
        // is at fixed coordinates and stays put when the axle moves.
        p.Tube(new Vector3(-0.1f, 0.45f, -0.58f), new Vector3(0.1f, 0.45f, -0.58f), 0.015f, chrome);
        p.Box(new Vector3(0f, rearAxle.Y + b.RearRadius + 0.1f, rearAxle.Z - 0.32f), new Vector3(0.1f, 0.04f, 0.03f), BikeVisuals.TailLight);
        p.Lamp(b.Head + new Vector3(0f, -0.12f, 0.16f), 0.1f, 0.1f, chrome);
        p.Lamp(b.Head + new Vector3(0f, -0.12f, 0.215f), 0.085f, 0.01f, BikeVisuals.Light);
        // Twin straight pipes along the right side.
        p.Tube(new Vector3(0.15f, -0.2f, 0.05f), new Vector3(0.2f, -0.25f, -0.95f), 0.04f, chrome);
        // The upper pipe runs 0.12 above the lower one and starts and ends further forward; with
        // radii of 0.04 the two keep a visible gap.
        p.Tube(new Vector3(0.15f, -0.08f, 0.15f), new Vector3(0.2f, -0.13f, -0.9f), 0.04f, chrome);
    }

    private static void Scooter(PartBuilder p, BikeTuning b, Vector3 rearAxle, Vector3 frontAxle)
    {
        // Floorboard, leg shield and the rounded rear body over the engine.
        p.Box(new Vector3(0f, -0.22f, 0.15f), new Vector3(0.36f, 0.06f, 0.62f), BikeVisuals.Rubber);
        // Slightly wider and longer than the rubber mat above it, so a painted edge shows all
        // round.
        p.Box(new Vector3(0f, -0.25f, 0.15f), new Vector3(0.38f, 0.04f, 0.66f), b.Paint);
        p.Box(new Vector3(0f, 0.12f, 0.5f), new Vector3(0.5f, 0.72f, 0.08f), b.Paint, Rotations.Euler(-14f, 0f, 0f));
        // Carries the same -14 degree tilt as the shield in front of it; changing one angle alone
        // would push the panel through the shield or away from it.
        p.Box(new Vector3(0f, 0.12f, 0.46f), new Vector3(0.4f, 0.6f, 0.04f), b.Accent, Rotations.Euler(-14f, 0f, 0f));
        p.Ball(new Vector3(0f, 0.0f, -0.32f), 0.3f, b.Paint, new Vector3(1.35f, 1f, 2f));
        p.Box(new Vector3(0f, 0.3f, -0.28f), new Vector3(0.3f, 0.08f, 0.52f), new Color(0.45f, 0.3f, 0.2f));
        p.Box(new Vector3(0f, 0.22f, -0.78f), new Vector3(0.14f, 0.05f, 0.03f), BikeVisuals.TailLight);
        // Steering column down to the cross beam that carries both front wheels.
        var beam = frontAxle + new Vector3(0f, 0.16f, 0f);
        p.Tube(b.Head, beam, 0.04f, b.Frame);
        // The beam reaches 0.04 past the centre of each front wheel: a half track of 0.2 gives a
        // width of 0.48. It sits 0.16 above the axle line, where the column ends.
        p.Box(beam, new Vector3(2f * b.TwinFrontHalfTrack + 0.08f, 0.05f, 0.08f), b.Frame);
        // The engine block and the exhaust take their z from the rear axle but keep fixed heights,
        // so a longer wheelbase behind the body shifts them back without raising or lowering them.
        p.Box(new Vector3(0.16f, -0.18f, rearAxle.Z + 0.18f), new Vector3(0.08f, 0.12f, 0.4f), BikeVisuals.Engine);
        Exhaust(p, new Vector3(0.17f, -0.2f, rearAxle.Z + 0.25f), new Vector3(0.2f, -0.2f, rearAxle.Z), new Vector3(0.2f, -0.12f, rearAxle.Z - 0.2f), 0.04f);
    }
}
