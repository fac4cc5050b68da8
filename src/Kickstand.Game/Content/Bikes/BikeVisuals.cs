/*
 * Turns a BikeTuning into the visible parts of a bike whose objects the caller has already
 * created. Dress works out both axle positions from the tuning, fetches each part's mesh through
 * Cached, which builds it on first use, and attaches it with Show. It also adds child objects that
 * mark the grips and the rider's seat. The mesh cache and the two materials are static, so all
 * bikes share them.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Content.Bikes;

/// <summary>
/// The generated looks of a bike: bodywork by family, wheels with spokes, the fork (upper tubes turning with the
/// bars, lower legs riding on the axle), the swingarm and the rear shock. Meshes are built once per bike and shared by
/// every instance.
/// </summary>
internal static class BikeVisuals
{
    private static readonly Dictionary<string, Mesh> Meshes = new();
    /// <summary>
    /// Both materials are white and shared by every bike, so a bike's own colours have to come from
    /// its meshes; changing a material here changes all bikes at once.
    /// </summary>
    private static readonly Material Gloss = new(Color.White, "Bike paint") { glossiness = 0.45f };
    private static readonly Material Matte = new(Color.White, "Bike rubber") { glossiness = 0.05f };

    internal static readonly Color Chrome = new(0.78f, 0.79f, 0.82f);
    internal static readonly Color Rubber = new(0.09f, 0.09f, 0.1f);
    internal static readonly Color Engine = new(0.33f, 0.33f, 0.36f);
    internal static readonly Color Seat = new(0.1f, 0.1f, 0.11f);
    internal static readonly Color Light = new(1f, 0.96f, 0.82f);
    internal static readonly Color TailLight = new(0.9f, 0.08f, 0.08f);
    internal static readonly Color Glass = new(0.25f, 0.32f, 0.4f);

    /// <summary>
    /// Call it once per bike instance, since each call adds new renderers and children. The body
    /// must already have a parent unless the bike is a scooter, and each front visual must already
    /// have a first child to carry the wheel mesh.
    /// </summary>
    public static void Dress(BikeTuning b, GameObject body, GameObject handles, GameObject fork, GameObject spring, GameObject arm,
        GameObject rearWheel, GameObject frontVisual, GameObject? secondFrontVisual, GameObject frontWheel, GameObject? secondFrontWheel)
    {
        // The body origin is RideHeight above the ground and an axle is one wheel radius above it,
        // hence the difference. For Strada 600 the rear axle is at y = 0.31 - 0.72 = -0.41, z =
        // -0.62, and the front one at z = 1.42 - 0.62 = 0.8.
        var rearAxle = new Vector3(0f, b.RearRadius - b.RideHeight, -b.RearAxleBack);
        var frontAxle = new Vector3(0f, b.FrontRadius - b.RideHeight, b.Wheelbase - b.RearAxleBack);

        Show(body, Cached(b, "body", () => BikeBodies.Body(b, rearAxle, frontAxle)), Gloss);
        Show(handles, Cached(b, "bars", () => BikeBodies.Handlebars(b)), Gloss);
        AddGrips(handles, b);
        // The fork mesh is built from the steering head, so it gets the axle measured from there:
        // (0, -0.71, 0.25) for Strada 600. The swingarm does the same from its pivot.
        Show(fork, Cached(b, "fork", () => BikeBodies.UpperFork(b, frontAxle - b.Head)), Gloss);
        Show(arm, Cached(b, "arm", () => BikeBodies.Swingarm(b, rearAxle - b.Pivot)), Gloss);

        // The rear shock hangs from the frame above the swingarm; its height scale shortens as the arm rises.
        var mid = b.Pivot + (rearAxle - b.Pivot) * 0.45f;
        spring.Transform.localPosition = mid + new Vector3(0f, 0.34f, 0.05f);
        spring.Transform.localScale = new Vector3(1f, 1.3f, 1f);
        Show(spring, Cached(b, "spring", () => BikeBodies.Shock(b)), Gloss);

        // The rear tyre is 1.1 times as wide as the front, so the two wheels need separate cache
        // keys even when their radii are equal.
        var wheelMesh = Cached(b, "rearwheel", () => BikeBodies.Wheel(b, b.RearRadius, b.TyreWidth * 1.1f));
        Show(rearWheel.CreateChild("Visual"), wheelMesh, Matte);
        var frontMesh = Cached(b, "frontwheel", () => BikeBodies.Wheel(b, b.FrontRadius, b.TyreWidth));
        Show(frontVisual.Transform.GetChild(0).GameObject, frontMesh, Matte);
        if (secondFrontVisual != null) Show(secondFrontVisual.Transform.GetChild(0).GameObject, frontMesh, Matte);

        if (b.Family != BikeFamily.Scooter)
        {
            // Lower fork legs ride on the front axle, so the fork telescopes as the wheel moves.
            var lower = body.Transform.parent!.GameObject.CreateChild("LowerFork");
            Show(lower, Cached(b, "lowerfork", () => BikeBodies.LowerFork(b, frontAxle - b.Head)), Gloss);
            // The slider gets the fork's and the front wheel's transforms, because the lower legs
            // are a sibling of the body and don't move with either by parenting.
            lower.AddComponent<ForkSlider>(f => { f.fork = fork.Transform; f.wheel = frontWheel.Transform; });
        }

        var seat = body.CreateChild("RiderSeat");
        seat.Transform.localPosition = BikeBodies.SeatPoint(b);
    }

    private static void AddGrips(GameObject handles, BikeTuning b)
    {
        var (left, right) = BikeBodies.Grips(b);
        handles.CreateChild("GripL").Transform.localPosition = left;
        handles.CreateChild("GripR").Transform.localPosition = right;
    }

    private static void Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
    }

    private static Mesh Cached(BikeTuning b, string part, Func<Mesh> make)
    {
        // Only the name and part identify a mesh. A tuning copied with new paint or sizes but the
        // old name, such as "Strada 600/body", would get the mesh built first.
        var key = b.Name + "/" + part;
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var mesh))
            {
                // This runs inside the lock, so two threads can't build the same part twice. If
                // make throws, nothing is stored and the next call tries again.
                mesh = make();
                Meshes[key] = mesh;
            }
            return mesh;
        }
    }
}
