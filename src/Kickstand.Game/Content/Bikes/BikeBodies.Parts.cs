/*
 * Builds the meshes of the parts that move apart from the body. Each mesh method fills a fresh
 * PartBuilder from the tuning and turns it into a mesh, so nothing is shared between calls and
 * their order is free. A mesh's origin is the point the part hangs from or turns on: steering
 * head, axle, swingarm pivot or the shock's top mount. Bars serves both Grips and Handlebars, and
 * LegOffset serves both fork halves, so a change there keeps the matching pieces lined up.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Content.Bikes;

// The moving parts: handlebars, fork, wheels, swingarm and rear shock, each in its own object's frame.
internal static partial class BikeBodies
{
    /// <summary>Half width and height above the steering head of the bars, per family.</summary>
    private static (float halfWidth, float rise, float forward) Bars(BikeTuning b) => b.Family switch
    {
        BikeFamily.Sport => (0.3f, -0.04f, 0.02f),
        BikeFamily.Naked => (0.37f, 0.1f, -0.05f),
        BikeFamily.Dirt => (0.4f, 0.14f, -0.04f),
        BikeFamily.Chopper => (0.36f, 0.38f, -0.18f),
        _ => (0.3f, 0.06f, -0.04f),
    };

    /// <summary>
    /// Centres of the two grips in the handlebars' frame, 0.05 in from the bar ends: a half width
    /// of 0.3 puts them at x -0.25 and 0.25. Handlebars draws its rubber round these same points.
    /// </summary>
    public static (Vector3 left, Vector3 right) Grips(BikeTuning b)
    {
        var (w, rise, fwd) = Bars(b);
        return (new Vector3(-w + 0.05f, rise, fwd), new Vector3(w - 0.05f, rise, fwd));
    }

    public static Mesh Handlebars(BikeTuning b)
    {
        var p = new PartBuilder();
        var (w, rise, fwd) = Bars(b);
        var dark = BikeVisuals.Rubber;
        var bar = b.Family == BikeFamily.Chopper ? BikeVisuals.Chrome : new Color(0.2f, 0.2f, 0.22f);
        if (b.Family == BikeFamily.Sport)
        {
            // Clip-ons below the top clamp.
            p.Tube(new Vector3(-0.09f, rise, 0f), new Vector3(-w, rise - 0.03f, fwd - 0.06f), 0.014f, bar);
            p.Tube(new Vector3(0.09f, rise, 0f), new Vector3(w, rise - 0.03f, fwd - 0.06f), 0.014f, bar);
        }
        else
        {
            // Two risers climb from the clamp at the origin to the crossbar's height and set-back,
            // so a new rise or forward value in Bars stretches them to fit.
            p.Tube(new Vector3(-0.06f, 0f, 0f), new Vector3(-0.08f, rise, fwd), 0.016f, bar);
            p.Tube(new Vector3(0.06f, 0f, 0f), new Vector3(0.08f, rise, fwd), 0.016f, bar);
            p.Tube(new Vector3(-w, rise, fwd), new Vector3(w, rise, fwd), 0.014f, bar);
            if (b.Family == BikeFamily.Dirt) p.Tube(new Vector3(-0.12f, rise * 0.6f, fwd), new Vector3(0.12f, rise * 0.6f, fwd), 0.012f, bar);
        }
        if (b.Family == BikeFamily.Scooter)
        {
            p.Box(new Vector3(0f, rise, fwd), new Vector3(0.3f, 0.1f, 0.16f), b.Paint);
            p.Lamp(new Vector3(0f, rise, fwd + 0.09f), 0.05f, 0.02f, BikeVisuals.Light);
        }
        var (l, r) = Grips(b);
        // Each grip runs from 0.01 beyond the bar's half width to 0.1 inside it, and its 0.02
        // radius is larger than the bar's 0.014, so the rubber wraps the metal instead of sharing
        // its surface.
        p.Tube(l - new Vector3(0.06f, 0f, 0f), l + new Vector3(0.05f, 0f, 0f), 0.02f, dark);
        p.Tube(r - new Vector3(0.05f, 0f, 0f), r + new Vector3(0.06f, 0f, 0f), 0.02f, dark);
        p.Box(new Vector3(0f, 0.01f, 0f), new Vector3(0.2f, 0.03f, 0.08f), new Color(0.25f, 0.25f, 0.27f)); // top clamp
        return p.ToMesh(b.Name + " bars");
    }

    /// <summary>
    /// Sideways distance from the wheel's centre to a fork leg. The sliders have radius 0.03, so
    /// the added 0.035 leaves 0.005 between tyre and leg; a tyre 0.12 wide gives 0.095.
    /// </summary>
    private static float LegOffset(BikeTuning b) => b.TyreWidth * 0.5f + 0.035f;

    /// <summary>The stanchions from the head two thirds of the way to the axle (<paramref name="toAxle"/> from the head).</summary>
    public static Mesh UpperFork(BikeTuning b, Vector3 toAxle)
    {
        var p = new PartBuilder();
        var tube = b.Family == BikeFamily.Chopper ? BikeVisuals.Chrome : new Color(0.75f, 0.72f, 0.6f);
        // The scooter gets only a small block at the head, because its steering column and front
        // beam are drawn as part of the body mesh.
        if (b.Family == BikeFamily.Scooter) return p.Box(Vector3.Zero, new Vector3(0.08f, 0.08f, 0.08f), b.Frame).ToMesh(b.Name + " fork");
        float x = LegOffset(b);
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            var top = new Vector3(side * x, 0.02f, 0f);
            // The stanchion covers 0.68 of the way down and the slider in LowerFork 0.45 of the
            // way up. The surplus of 0.13 is the overlap that keeps the leg closed as the fork
            // extends; lowering either share eats into it.
            p.Tube(top, top + toAxle * 0.68f, 0.022f, tube);
        }
        p.Box(new Vector3(0f, -0.06f, 0f), new Vector3(2f * x + 0.07f, 0.04f, 0.07f), new Color(0.25f, 0.25f, 0.27f));
        return p.ToMesh(b.Name + " fork");
    }

    /// <summary>The sliders around the axle, reaching up over the stanchions, with the front fender.</summary>
    public static Mesh LowerFork(BikeTuning b, Vector3 toAxle)
    {
        var p = new PartBuilder();
        float x = LegOffset(b);
        // The origin here is the axle, so the legs are built back up towards the head. A zero
        // toAxle has no direction and would turn the leg positions into NaN.
        var up = -Vector3.Normalize(toAxle);
        float length = toAxle.Length() * 0.45f;
        var slider = b.Family == BikeFamily.Dirt ? b.Frame : new Color(0.2f, 0.2f, 0.22f);
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            var axle = new Vector3(side * x, 0f, 0f);
            p.Tube(axle - up * 0.03f, axle + up * length, 0.03f, slider);
        }
        // Fender: a low arc over the tyre, or the tall dirt-bike beak.
        float r = b.FrontRadius;
        if (b.Family == BikeFamily.Dirt)
            p.Box(up * (r + 0.14f) + new Vector3(0f, 0f, 0.08f), new Vector3(b.TyreWidth + 0.04f, 0.02f, 0.5f), b.Accent, Rotations.Euler(-8f, 0f, 0f));
        else
            for (int i = -2; i <= 2; i++)
            {
                // Five plates at -0.64 to 0.64 radians form the arc. With a radius of 0.3 their
                // centres lie about 0.11 apart and each is 0.15 long, so they overlap; gaps would
                // open once the radius passes roughly 0.43.
                float a = i * 0.32f;
                var at = new Vector3(0f, MathF.Cos(a) * (r + 0.04f), MathF.Sin(a) * (r + 0.04f));
                p.Box(at, new Vector3(b.TyreWidth + 0.03f, 0.015f, 0.15f), b.Paint, Rotations.Euler(-a * Mathx.Rad2Deg, 0f, 0f));
            }
        return p.ToMesh(b.Name + " lower fork");
    }

    /// <summary>Tyre, rim, hub, brake disc and spokes, spinning about x.</summary>
    public static Mesh Wheel(BikeTuning b, float radius, float width)
    {
        var p = new PartBuilder();
        p.Disc(Vector3.Zero, radius, width, BikeVisuals.Rubber, 28);
        // Each smaller disc is a little wider than the one around it, so its face stands proud of
        // the larger disc instead of flickering in the same plane. Keep the widths rising towards
        // the hub.
        p.Disc(Vector3.Zero, radius * 0.74f, width + 0.008f, b.Rim, 28);
        p.Disc(Vector3.Zero, radius * 0.62f, width + 0.012f, new Color(0.16f, 0.16f, 0.18f), 24);
        p.Disc(Vector3.Zero, radius * 0.16f, width + 0.05f, BikeVisuals.Chrome, 16);
        // The brake disc is on the left side only, outside the spokes but within the hub's extra
        // width.
        p.Disc(new Vector3(-(width * 0.5f + 0.015f), 0f, 0f), radius * 0.5f, 0.008f, BikeVisuals.Chrome, 24);
        int spokes = b.Family is BikeFamily.Dirt or BikeFamily.Chopper ? 10 : 5;
        float spokeWidth = spokes > 5 ? 0.012f : 0.035f;
        for (int i = 0; i < spokes; i++)
        {
            float a = MathF.Tau * i / spokes;
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            // A spoke is centred at 0.39 of the radius and 0.48 long, so it spans 0.15 to 0.63:
            // its ends tuck under the hub at 0.16 and reach just past the dark disc at 0.62.
            p.Box(dir * radius * 0.39f, new Vector3(width + 0.014f, radius * 0.48f, spokeWidth), b.Rim, Rotations.Euler(-a * Mathx.Rad2Deg, 0f, 0f));
        }
        if (b.Family == BikeFamily.Dirt)
        {
            // Knobbles round the tread.
            for (int i = 0; i < 28; i++)
            {
                float a = MathF.Tau * i / 28;
                var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                // Knobs alternate between the left and right half of the tread. The count of 28 is
                // even, so the pattern closes without two neighbours on the same side.
                float x = (i % 2 == 0 ? -0.25f : 0.25f) * width;
                p.Box(new Vector3(x, 0f, 0f) + dir * (radius - 0.005f), new Vector3(width * 0.4f, 0.025f, 0.035f), BikeVisuals.Rubber, Rotations.Euler(-a * Mathx.Rad2Deg, 0f, 0f));
            }
        }
        return p.ToMesh(b.Name + " wheel");
    }

    /// <summary>The swingarm from its pivot to the axle (<paramref name="toAxle"/> from the pivot).</summary>
    public static Mesh Swingarm(BikeTuning b, Vector3 toAxle)
    {
        var p = new PartBuilder();
        float x = b.TyreWidth * 0.5f + 0.045f;
        var color = b.Family == BikeFamily.Chopper ? BikeVisuals.Chrome : b.Family == BikeFamily.Sport ? new Color(0.7f, 0.7f, 0.72f) : b.Frame;
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            var a = new Vector3(side * 0.1f, 0f, 0f);
            // The arms start 0.1 either side of the pivot and end 0.045 outside the tyre, which
            // clears even the sport bike's thicker 0.035 tube by 0.01.
            var end = toAxle + new Vector3(side * x, 0f, 0f);
            p.Tube(a, end, b.Family == BikeFamily.Sport ? 0.035f : 0.026f, color);
        }
        p.Tube(new Vector3(-0.11f, 0f, 0f), new Vector3(0.11f, 0f, 0f), 0.03f, color);
        return p.ToMesh(b.Name + " swingarm");
    }

    /// <summary>A coil-over shock hanging 0.2 m below its top mount at scale 1.</summary>
    public static Mesh Shock(BikeTuning b)
    {
        var p = new PartBuilder();
        var coil = b.Family == BikeFamily.Chopper ? BikeVisuals.Chrome : b.Accent;
        p.Tube(new Vector3(0f, 0f, 0f), new Vector3(0f, -0.2f, 0f), 0.016f, BikeVisuals.Chrome);
        for (int i = 0; i < 6; i++)
        {
            // Six separate rings stand in for the coil. The last starts at -0.18 and ends at
            // -0.192, just inside the 0.2 rod, so more rings need a smaller step.
            var at = new Vector3(0f, -0.02f - i * 0.032f, 0f);
            p.Tube(at, at - new Vector3(0f, 0.012f, 0f), 0.034f, coil, 12);
        }
        return p.ToMesh(b.Name + " shock");
    }
}
