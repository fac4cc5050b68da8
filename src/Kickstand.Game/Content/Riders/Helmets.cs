/*
 * Builds helmet meshes on demand from a fixed table of looks and keeps them for reuse. Mesh brings
 * the index into range, then takes the lock on the cache and has Build assemble the mesh on the
 * first request; later requests get the same object. Part colours go into the mesh itself, which
 * lets one material, Gloss, serve the whole list.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Content.Bikes;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// The garage's helmets, the same list for every rider: full-face shells in several colours, a motocross helmet with a
/// peak and goggles, and an open-face helmet. Meshes sit in the head bone's frame and are shared by every figure.
/// </summary>
public static class Helmets
{
    /// <summary>
    /// Must equal the number of entries in Looks: a larger value would let an index run past the
    /// table, a smaller one would hide its last entries.
    /// </summary>
    public const int Count = 6;

    private enum Kind { FullFace, Motocross, OpenFace }

    /// <summary>
    /// Stripe also colours the motocross peak, and Visor the goggle lenses of the helmets that have
    /// no visor.
    /// </summary>
    private readonly record struct Look(string Name, Kind Kind, Color Shell, Color Stripe, Color Visor);

    private static readonly Look[] Looks =
    [
        new("Classic", Kind.FullFace, new(0.95f, 0.95f, 0.95f), new(0.8f, 0.06f, 0.08f), new(0.08f, 0.09f, 0.12f)),
        new("Stealth", Kind.FullFace, new(0.1f, 0.1f, 0.11f), new(0.45f, 0.45f, 0.48f), new(0.2f, 0.22f, 0.25f)),
        new("Sunburst", Kind.FullFace, new(0.98f, 0.82f, 0.1f), new(0.1f, 0.3f, 0.8f), new(0.15f, 0.35f, 0.75f)),
        new("Trail", Kind.Motocross, new(0.2f, 0.65f, 0.2f), new(0.96f, 0.96f, 0.96f), new(0.9f, 0.45f, 0.05f)),
        new("Chrome", Kind.FullFace, new(0.78f, 0.79f, 0.82f), new(0.1f, 0.1f, 0.1f), new(0.85f, 0.62f, 0.15f)),
        new("Jet", Kind.OpenFace, new(0.12f, 0.35f, 0.85f), new(0.95f, 0.95f, 0.95f), new(0.1f, 0.1f, 0.12f)),
    ];

    private static readonly Mesh?[] Meshes = new Mesh?[Count];

    public static readonly Material Gloss = new(Color.White, "Helmet") { glossiness = 0.7f };

    /// <summary>
    /// Clamps to the nearest end, so -1 gives "Classic" and 9 gives "Jet".
    /// </summary>
    public static string NameOf(int index) => Looks[Math.Clamp(index, 0, Count - 1)].Name;

    /// <summary>Helmet <paramref name="index"/>'s mesh; indices outside the list give helmet 0's.</summary>
    public static Mesh Mesh(int index)
    {
        if ((uint)index >= Count) index = 0;
        lock (Meshes) return Meshes[index] ??= Build(Looks[index]);
    }

    private static Mesh Build(Look h)
    {
        var p = new PartBuilder();
        // An open face sits higher and further back, so the face shows under its brim.
        bool open = h.Kind == Kind.OpenFace;
        var centre = open ? new Vector3(0f, 0.135f, -0.035f) : new Vector3(0f, 0.11f, 0f);
        var shell = open ? new Vector3(0.122f, 0.115f, 0.125f) : new Vector3(0.13f, 0.135f, 0.145f);
        p.Ball(centre, 1f, h.Shell, shell);
        // The stripe is a narrow ball 0.004 larger than the shell in height and depth, so it shows
        // as a band over the middle instead of being buried.
        p.Ball(centre + new Vector3(0f, 0.002f, 0f), 1f, h.Stripe, new Vector3(0.03f, shell.Y + 0.004f, shell.Z + 0.004f));
        switch (h.Kind)
        {
            case Kind.FullFace:
                p.Ball(new Vector3(0f, 0.105f, 0.078f), 1f, h.Visor, new Vector3(0.112f, 0.05f, 0.07f));
                p.Ball(new Vector3(0f, 0.035f, 0.06f), 1f, h.Shell, new Vector3(0.095f, 0.055f, 0.075f));
                break;
            case Kind.Motocross:
                p.Ball(new Vector3(0f, 0.11f, 0.11f), 1f, new Color(0.05f, 0.05f, 0.06f), new Vector3(0.1f, 0.04f, 0.045f));
                // The lens reaches z = 0.125 + 0.035 = 0.16, just ahead of the dark ball's 0.155,
                // which stays visible around it as a frame.
                p.Ball(new Vector3(0f, 0.11f, 0.125f), 1f, h.Visor, new Vector3(0.085f, 0.03f, 0.035f));
                p.Ball(new Vector3(0f, 0.0f, 0.12f), 1f, h.Shell, new Vector3(0.075f, 0.055f, 0.075f));
                p.Box(new Vector3(0f, 0.2f, 0.13f), new Vector3(0.2f, 0.014f, 0.13f), h.Stripe, Rotations.Euler(-12f, 0f, 0f));
                break;
            case Kind.OpenFace:
                p.Ball(new Vector3(0f, 0.108f, 0.1f), 1f, new Color(0.05f, 0.05f, 0.06f), new Vector3(0.1f, 0.035f, 0.035f));
                // Lenses 0.03 to either side of x = ±0.035 leave a gap of 0.01 at the nose.
                p.Ball(new Vector3(-0.035f, 0.11f, 0.118f), 1f, h.Visor, new Vector3(0.03f, 0.026f, 0.02f));
                p.Ball(new Vector3(0.035f, 0.11f, 0.118f), 1f, h.Visor, new Vector3(0.03f, 0.026f, 0.02f));
                break;
        }
        return p.ToMesh(h.Name + " helmet");
    }
}
