/*
 * Checks which renderers the queue gathers for a camera or a light, in what order, and how it
 * groups them into batches. Fixture builds a world with one camera plus the renderers a test adds
 * through Put; these enter the world's RenderRegistry, and Build filters and sorts them into
 * Opaque and Blended. Shadow casters take a separate path through BuildShadowCasters with a light
 * volume in place of the camera. Batches are ranges into the sorted items, so items and batches
 * must be read after the same build.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Rendering;

/// <summary>A camera at the origin looking along +z over a handful of meshes, as the renderer would see them.</summary>
public class RenderQueueTests
{
    /// <summary>
    /// Shared by the tests so that renderers can have the identical mesh or material instance, on
    /// which batching depends.
    /// </summary>
    private static readonly Mesh Cube = MeshFactory.Cube();
    private static readonly Material Opaque = new(Color.White, "Opaque");
    private static readonly Material Glass = new(Color.White, "Glass") { blendMode = BlendMode.Alpha };

    private sealed class Fixture
    {
        public readonly TestWorld World;
        public readonly RenderQueue Queue = new();

        public Fixture(Action<Scene> build)
        {
            World = new TestWorld(scene =>
            {
                scene.CreateObject("Camera").AddComponent<Camera>().farClipPlane = 500f;
                build(scene);
            });
        }

        public RenderRegistry Registry => RenderRegistry.Of(World.World);
        public Camera Camera => Camera.Main(World.World)!;

        /// <summary>
        /// The defaults leave the limits out of play: a draw distance of 1000 lies beyond the
        /// camera's far plane at 500, and a ratio of 0 drops nothing for its size.
        /// </summary>
        public void Build(float drawDistance = 1000f, float detailCullRatio = 0f) => Queue.Build(Registry, Camera, drawDistance, detailCullRatio);

        /// <summary>
        /// Copies the names out in queue order, since a span cannot go through LINQ.
        /// </summary>
        public List<string> Names(ReadOnlySpan<DrawItem> items)
        {
            var names = new List<string>();
            foreach (var i in items) names.Add(i.renderer.name);
            return names;
        }
    }

    /// <summary>
    /// Without a material the renderer gets a new one of its own, so it cannot share a batch with
    /// others by accident. Pass Opaque or Glass to have a material shared.
    /// </summary>
    private static MeshRenderer Put(Scene scene, string name, Vector3 at, Material? material = null, Mesh? mesh = null)
    {
        var go = scene.CreateObject(name);
        go.Transform.position = at;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh ?? Cube;
        mr.sharedMaterial = material ?? new Material(Color.White, name);
        return mr;
    }

    /// <summary>
    /// The measure is bounding radius over distance. The near pebble has 0.43 / 2 ≈ 0.22, the far
    /// one 0.43 / 120 ≈ 0.004 and the boulder 5.2 / 120 ≈ 0.043, so 0.01 drops the far pebble and
    /// 0.2 drops the boulder too.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { "pebble near", "pebble far", "boulder far" })]
    [InlineData(0.01f, new[] { "pebble near", "boulder far" })]
    [InlineData(0.2f, new[] { "pebble near" })]
    public void Small_far_props_drop_out_by_their_size_against_their_distance(float ratio, string[] drawn)
    {
        var f = new Fixture(scene =>
        {
            // The cube's bounding radius is 0.87 m at scale 1.
            Put(scene, "pebble near", new Vector3(0f, 0f, 2f)).Transform.localScale = new Vector3(0.5f);
            Put(scene, "pebble far", new Vector3(0f, 0f, 120f)).Transform.localScale = new Vector3(0.5f);
            Put(scene, "boulder far", new Vector3(5f, 0f, 120f)).Transform.localScale = new Vector3(6f);
        });
        f.Build(detailCullRatio: ratio);
        // Both sides are sorted by name because this test is about which props remain, not their
        // order.
        Assert.Equal(drawn.OrderBy(n => n), f.Names(f.Queue.Opaque).OrderBy(n => n));
        Assert.Equal(3 - drawn.Length, f.Queue.Culled);
    }

    [Fact]
    public void Only_visible_renderers_within_the_draw_distance_on_drawn_layers_are_gathered()
    {
        var f = new Fixture(scene =>
        {
            Put(scene, "ahead", new Vector3(0f, 0f, 10f));
            Put(scene, "behind", new Vector3(0f, 0f, -10f));
            // Within the camera's far plane of 500, so the draw distance of 200 is what removes
            // it.
            Put(scene, "far", new Vector3(0f, 0f, 300f));
            Put(scene, "hidden layer", new Vector3(1f, 0f, 10f)).GameObject.layer = 5;
            Put(scene, "inactive", new Vector3(2f, 0f, 10f)).GameObject.SetActive(false);
            Put(scene, "disabled", new Vector3(3f, 0f, 10f)).Enabled = false;
            Put(scene, "no mesh", new Vector3(4f, 0f, 10f)).mesh = null;
        });
        // Every layer bit except 5 stays set.
        f.Camera.cullingMask = ~(1 << 5);
        f.Build(drawDistance: 200f);
        Assert.Equal(new[] { "ahead" }, f.Names(f.Queue.Opaque));
        // Inactive and disabled renderers leave the registry, so the queue does not see them and
        // they do not count as culled.
        Assert.Equal(3, f.Queue.Culled);
    }

    [Fact]
    public void Opaque_meshes_come_nearest_first_and_blended_ones_farthest_first()
    {
        var f = new Fixture(scene =>
        {
            Put(scene, "o20", new Vector3(0f, 0f, 20f));
            Put(scene, "o5", new Vector3(0f, 0f, 5f));
            Put(scene, "o12", new Vector3(0f, 0f, 12f));
            Put(scene, "g8", new Vector3(1f, 0f, 8f), Glass);
            Put(scene, "g30", new Vector3(1f, 0f, 30f), Glass);
            Put(scene, "g15", new Vector3(1f, 0f, 15f), Glass);
            // By distance it would come first among the blended meshes; the higher sortingOrder
            // outranks distance and puts it last.
            Put(scene, "g40 drawn last", new Vector3(1f, 0f, 40f), Glass).sortingOrder = 1;
        });
        f.Build();
        // Drawing near opaque meshes first lets the depth test reject hidden pixels, while
        // blending needs what lies behind to be drawn already.
        Assert.Equal(new[] { "o5", "o12", "o20" }, f.Names(f.Queue.Opaque));
        Assert.Equal(new[] { "g30", "g15", "g8", "g40 drawn last" }, f.Names(f.Queue.Blended));
    }

    [Fact]
    public void Repeated_meshes_with_one_material_become_one_batch_and_the_rest_stay_single()
    {
        var tree = MeshFactory.Cone();
        var f = new Fixture(scene =>
        {
            for (int i = 0; i < 6; i++) Put(scene, "tree " + i, new Vector3(i * 2f, 0f, 20f + i), Opaque, tree);
            for (int i = 0; i < 3; i++) Put(scene, "rock " + i, new Vector3(i * 2f, 0f, 10f), Opaque, Cube);
            Put(scene, "odd tree", new Vector3(-3f, 0f, 15f), new Material(Color.Red), tree);
            // Same mesh and material as the six trees, but a different receiveShadows, which must
            // keep it out of their batch.
            var shadowless = Put(scene, "tree in the shade", new Vector3(-6f, 0f, 25f), Opaque, tree);
            shadowless.receiveShadows = false;
        });
        f.Build();
        var items = f.Queue.Opaque;
        var batches = f.Queue.OpaqueBatches;
        int total = 0;
        DrawBatch? trees = null;
        // The batches must cover the items without loss, and a batch may hold a single mesh and
        // material, compared by instance.
        foreach (var b in batches)
        {
            total += b.count;
            for (int i = b.start; i < b.start + b.count; i++)
            {
                Assert.Same(items[b.start].mesh, items[i].mesh);
                Assert.Same(items[b.start].material, items[i].material);
            }
            if (b.count > 1) trees = b;
        }
        Assert.Equal(items.Length, total);
        Assert.Equal(6, trees!.Value.count);
        // Three rocks are too few to batch; the singles come first, nearest first.
        Assert.Equal(6, batches.Length);
        // The five singles and the one batch of trees make the 6 batches. The odd tree at z = 15
        // comes before the shaded one at z = 25, and the batched trees follow from index 5 on
        // although they stand nearer than the shaded one.
        Assert.Equal(new[] { "rock 0", "rock 1", "rock 2", "odd tree", "tree in the shade" }, f.Names(items[..5]));
    }

    [Fact]
    public void Shadow_casters_inside_the_light_volume_batch_by_mesh_whatever_their_material()
    {
        var f = new Fixture(scene =>
        {
            // Four materials over one mesh: the colour pass could not batch these, but the shadow
            // pass groups by mesh alone.
            for (int i = 0; i < 4; i++) Put(scene, "box " + i, new Vector3(i, 0f, 0f), new Material(Color.White, "m" + i));
            Put(scene, "far away", new Vector3(500f, 0f, 0f));
            Put(scene, "no shadow", new Vector3(1f, 1f, 0f)).castShadows = false;
            Put(scene, "glass", new Vector3(2f, 1f, 0f), Glass);
        });
        var volume = RenderQueue.LightVolume(Vector3.Zero, 20f, Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f)), 50f);
        // Three renderers must stay out: one lies far outside the volume, one has castShadows off
        // and one is blended.
        f.Queue.BuildShadowCasters(f.Registry, volume);
        Assert.Equal(4, f.Queue.ShadowCasters.Length);
        Assert.Equal(1, f.Queue.ShadowBatches.Length);
    }

    [Fact]
    public void The_registry_follows_enabling_disabling_and_destruction()
    {
        var f = new Fixture(scene =>
        {
            for (int i = 0; i < 5; i++) Put(scene, "r" + i, new Vector3(i, 0f, 10f));
        });
        var reg = f.Registry;
        Assert.Equal(5, reg.RendererCount);
        var scene = f.World.Scene;
        scene.Find("r1")!.SetActive(false);
        scene.Find("r3")!.GetComponent<MeshRenderer>()!.Enabled = false;
        f.World.World.Destroy(scene.Find("r0")!);
        // The frame gives the destruction time to take effect before the count; r2 and r4 are then
        // left.
        f.World.Frames(1);
        Assert.Equal(2, reg.RendererCount);
        // Find has to return inactive objects too, or r1 could not be switched on again.
        scene.Find("r1")!.SetActive(true);
        scene.Find("r3")!.GetComponent<MeshRenderer>()!.Enabled = true;
        var names = new HashSet<string>();
        for (int i = 0; i < reg.RendererCount; i++) names.Add(reg.GetRenderer(i).name);
        // Compared as sets because the registry's order may change as renderers leave and return.
        Assert.Equal(new HashSet<string> { "r1", "r2", "r3", "r4" }, names);
    }

    [Fact]
    public void Gathering_a_steady_scene_does_not_allocate()
    {
        var f = new Fixture(scene =>
        {
            // Fills 15 rows of 20, from z = 5 to 19, with every third renderer blended, so both
            // lists and their sorting are exercised.
            for (int i = 0; i < 300; i++) Put(scene, "r" + i, new Vector3(i % 20, 0f, 5f + i / 20), i % 3 == 0 ? Glass : Opaque);
        });
        var volume = RenderQueue.LightVolume(Vector3.Zero, 40f, -Vector3.UnitY, 50f);
        // The first rounds let the queue's buffers grow to the size of the scene; the measured
        // rounds then have to reuse them.
        for (int i = 0; i < 3; i++)
        {
            f.Build();
            f.Queue.BuildShadowCasters(f.Registry, volume);
        }
        Assert.Equal(0, Allocations.Steady(() =>
        {
            f.Build();
            f.Queue.BuildShadowCasters(f.Registry, volume);
        }, 20));
    }
}
