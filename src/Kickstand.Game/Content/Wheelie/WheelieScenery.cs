/*
 * Raises the arena's static surroundings, from the ground and its hills to stands, boards and
 * trees, and adds no colliders. Build runs the helpers in turn: most append vertex-coloured shapes
 * to one shared MeshBuilder, which Bake makes into a single mesh after the last of them. Pieces
 * that need another material or their own transform become separate child objects. The helpers
 * that place shapes in the shared builder reset its placement before they return, so the next one
 * does not inherit it. Terrain and trees both take their heights from Height, which keeps the
 * trees on the drawn hills.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Content.Wheelie;

/// <summary>
/// What surrounds the riding: the mown field rolling up into hills past the fence, grandstands full of people along
/// the wheelie strip, the start gantry, pit garages and a tower in the infield, sponsor boards, floodlights, cones
/// and distance boards, and woods on the hills. Static looks only (the fence and tyre walls carry the physics);
/// repeated shapes are baked into a few vertex-coloured meshes.
/// </summary>
internal static class WheelieScenery
{
    public static void Build(Scene scene)
    {
        BuildTerrain(scene);
        var root = scene.CreateObject("Scenery");
        var mb = new MeshBuilder();

        // The stands cover z 130 to 320 and 390 to 580, so the second ends 10 m before the foot of
        // the strip's jump at 590.
        Grandstand(root, mb, new Vector3(-82f, 0f, 130f), 190f);
        Grandstand(root, mb, new Vector3(-82f, 0f, 390f), 190f);
        Gantry(root, mb);
        Pits(root, mb);
        Floodlights(mb);
        Cones(mb);
        DistanceBoards(mb);
        Flags(mb);
        // Must follow the last helper that writes to mb, since shapes appended after this would
        // not be in the mesh.
        Bake(root, mb, "Structures");

        Billboards(root);
        Trees(scene);
    }

    /// <summary>Ground height: flat inside the fence (and a margin), hills beyond.</summary>
    public static float Height(float x, float z)
    {
        // Distance past the margin on each axis, zero inside it: x counts from 270 either way, z
        // from -230 southward and 1050 northward. Corners combine both, so the hills curve round
        // them.
        float dx = MathF.Max(0f, MathF.Abs(x) - (WheelieArena.FieldHalfWidth + 30f));
        float dz = MathF.Max(0f, MathF.Max(WheelieArena.FieldSouth - 30f - z, z - (WheelieArena.FieldNorth + 30f)));
        float d = MathF.Sqrt(dx * dx + dz * dz);
        // Exactly 0 keeps the drawn field level with the top of WheelieArena's flat ground
        // collider.
        if (d <= 0f) return 0f;
        float rise = Mathx.Clamp01(d / 160f);
        // Smoothstep: the slope is zero at both ends, so no crease shows where the flat ends or
        // where the hills reach full height. At x = 350, z = 0, d is 80, rise is 0.5 and the
        // ground gets half of the hill height.
        rise = rise * rise * (3f - 2f * rise);
        float hills = 18f + Perlin.Noise(x * 0.008f + 11.3f, z * 0.008f + 4.1f) * 55f + Perlin.Noise(x * 0.03f, z * 0.03f) * 8f;
        return rise * hills;
    }

    /// <summary>
    /// Called back by the terrain mesher with a point and its surface normal; the order of the
    /// blends decides which colour wins.
    /// </summary>
    private static Color GroundColour(Vector3 p, Vector3 n)
    {
        float v = Perlin.Noise(p.X * 0.05f, p.Z * 0.05f);
        var grass = Color.Lerp(new Color(0.3f, 0.52f, 0.22f), new Color(0.4f, 0.6f, 0.27f), v);
        // Stripes stop at the fence, short of the flat margin. They are 12 m wide and the even
        // ones are brightened: z = 10 gives band 84 and is lighter, z = 0 gives band 83 and stays
        // plain.
        bool inside = MathF.Abs(p.X) < WheelieArena.FieldHalfWidth && p.Z > WheelieArena.FieldSouth && p.Z < WheelieArena.FieldNorth;
        // Mown stripes on the field.
        if (inside && ((int)MathF.Floor((p.Z + 1000f) / 12f) & 1) == 0) grass = grass * 1.08f;
        var rock = new Color(0.5f, 0.48f, 0.44f);
        // Rock starts to show where the normal's Y drops below 0.82, a slope of about 35°, and has
        // replaced the grass at 0.70, about 46°.
        var c = Color.Lerp(grass, rock, Mathx.Clamp01((0.82f - n.Y) / 0.12f));
        // Fades in from 30 m and is complete at 60 m. It comes after the rock, so high cliffs take
        // this colour too.
        c = Color.Lerp(c, new Color(0.38f, 0.45f, 0.3f), Mathx.Clamp01((p.Y - 30f) / 30f));
        // Sets full opacity whatever the scaling and blending above did to alpha.
        c.a = 1f;
        return c;
    }

    private static void BuildTerrain(Scene scene)
    {
        // Covers x -760 to 760 and z -680 to 1380, which is 60 m more on every side than the area
        // Trees plants. Shrinking it below that would leave trees standing past the ground's edge.
        var tiles = MeshFactory.TerrainTiles(Height, new Vector2(-760f, -680f), new Vector2(1520f, 2060f), 8, 12, GroundColour, 0.3f);
        var root = scene.CreateObject("Terrain");
        for (int i = 0; i < tiles.Count; i++)
        {
            var mr = root.CreateChild(tiles[i].name).AddComponent<MeshRenderer>();
            mr.mesh = tiles[i];
            mr.sharedMaterial = WheelieLooks.Terrain;
            mr.castShadows = false;
        }
    }

    /// <summary>A stand facing east onto the strip: stepped tiers of spectators under a roof on pillars.</summary>
    private static void Grandstand(GameObject root, MeshBuilder mb, Vector3 southEnd, float length)
    {
        const int tiers = 7;
        const float step = 1.1f, rise = 0.75f;
        var concrete = new Color(0.62f, 0.63f, 0.66f);
        for (int i = 0; i < tiers; i++)
        {
            // Each tier lies 1.1 m further west and 0.75 m higher than the last. Its box reaches
            // down to the ground, so the stand is solid from behind; the top tier is 5.25 m high.
            float x = southEnd.X - i * step;
            float h = rise * (i + 1);
            mb.WithColor(concrete).Place(new Vector3(x, h * 0.5f, southEnd.Z + length * 0.5f)).AddBox(Vector3.Zero, new Vector3(step, h, length));
        }
        // The crowd: a band of people along each tier's riser.
        var crowd = new MeshBuilder();
        for (int i = 0; i < tiers; i++)
        {
            // People sit on each tier, in front of the riser of the next.
            float x = southEnd.X - i * step - step * 0.5f + 0.35f;
            // Top of the same tier's box, where the band of people stands. Its x lies 0.35 m in
            // front of the next tier's face, so the band is not buried in the concrete.
            float h = rise * (i + 1);
            float z0 = southEnd.Z, z1 = southEnd.Z + length, y0 = h, y1 = h + 0.9f;
            var facing = Vector3.UnitX;
            // One texture repeat spans 8 m, so a 190 m stand shows 23.75 of them and needs the
            // texture to wrap. v is 1 at the feet and 0 at the top.
            int a = crowd.AddVertex(new Vector3(x, y0, z0), facing, new Vector2(0f, 1f));
            int b = crowd.AddVertex(new Vector3(x, y0, z1), facing, new Vector2(length / 8f, 1f));
            int c = crowd.AddVertex(new Vector3(x, y1, z1), facing, new Vector2(length / 8f, 0f));
            int d = crowd.AddVertex(new Vector3(x, y1, z0), facing, new Vector2(0f, 0f));
            crowd.AddQuadFacing(a, b, c, d, facing);
        }
        // Kept out of mb because the people need the Crowd texture, while mb is baked with
        // Painted.
        root.CreateChild("Crowd").AddComponent<MeshRenderer>(r => { r.mesh = crowd.ToMesh("Crowd"); r.sharedMaterial = WheelieLooks.Crowd; r.castShadows = false; });

        // Roof on pillars, and a railing along the front.
        float backX = southEnd.X - tiers * step;
        float roofY = rise * tiers + 4.5f;
        var steel = new Color(0.3f, 0.32f, 0.36f);
        // The extra 0.1 keeps rounding in z from dropping the last pillar: 190 m at 19 m spacing
        // gives 11 pillars, one at each end included.
        for (float z = southEnd.Z; z <= southEnd.Z + length + 0.1f; z += 19f)
            mb.WithColor(steel).Place(new Vector3(backX + 0.4f, roofY * 0.5f, z)).AddBox(Vector3.Zero, new Vector3(0.5f, roofY, 0.5f));
        // The tiers run from 0.55 m in front of southEnd.X to 7.15 m behind it. Centred 3.35 m
        // behind, the roof overhangs front and back by about 1.5 m before its tilt.
        mb.WithColor(new Color(0.86f, 0.3f, 0.12f)).Place(new Vector3(southEnd.X - tiers * step * 0.5f + 0.5f, roofY, southEnd.Z + length * 0.5f),
            Rotations.Euler(0f, 0f, -6f), Vector3.One).AddBox(Vector3.Zero, new Vector3(tiers * step + 3f, 0.35f, length + 2f));
        mb.WithColor(new Color(0.9f, 0.9f, 0.92f)).Place(new Vector3(southEnd.X + step * 0.5f + 0.3f, 0.6f, southEnd.Z + length * 0.5f)).AddBox(Vector3.Zero, new Vector3(0.1f, 1.2f, length));
        mb.ResetPlacement();
    }

    /// <summary>The start gantry across the strip: two towers and a chequered beam.</summary>
    private static void Gantry(GameObject root, MeshBuilder mb)
    {
        // z matches the start line in WheelieArena.BuildRoad and the zero of DistanceBoards. Each
        // holds its own 18, so all three must move together. The towers' inner faces end up 9 m
        // from the centre line, 1 m off the asphalt.
        float x = -WheelieArena.StraightX, z = 18f, half = WheelieArena.RoadWidth * 0.5f + 1.6f;
        var red = new Color(0.85f, 0.15f, 0.12f);
        mb.WithColor(red).Place(new Vector3(x - half, 3.6f, z)).AddBox(Vector3.Zero, new Vector3(1.2f, 7.2f, 1.2f));
        mb.WithColor(red).Place(new Vector3(x + half, 3.6f, z)).AddBox(Vector3.Zero, new Vector3(1.2f, 7.2f, 1.2f));
        mb.ResetPlacement();
        var beam = root.CreateChild("GantryBeam");
        beam.Transform.position = new Vector3(x, 6.6f, z);
        // The width adds one tower's thickness to the spacing, so the beam ends flush with the
        // outer faces of both towers.
        beam.AddComponent<MeshRenderer>(r => { r.mesh = MeshFactory.Box(new Vector3(half * 2f + 1.2f, 1.4f, 0.8f), 0.7f); r.sharedMaterial = WheelieLooks.Checker; });
    }

    /// <summary>A row of pit garages and a control tower in the infield, facing the strip.</summary>
    private static void Pits(GameObject root, MeshBuilder mb)
    {
        const float x = -22f;
        var wall = new Color(0.9f, 0.9f, 0.92f);
        var door = new Color(0.18f, 0.2f, 0.24f);
        for (int i = 0; i < 8; i++)
        {
            // Garages 13.5 m long at 14 m spacing leave half a metre between neighbours.
            float z = 60f + i * 14f;
            mb.WithColor(wall).Place(new Vector3(x, 2.5f, z)).AddBox(Vector3.Zero, new Vector3(10f, 5f, 13.5f));
            // The wall's west face is at x - 5. The door and the sign above it stick out a few
            // centimetres, so they do not flicker against it.
            mb.WithColor(door).Place(new Vector3(x - 5.02f, 1.9f, z)).AddBox(Vector3.Zero, new Vector3(0.05f, 3.6f, 10f));
            mb.WithColor(i % 2 == 0 ? new Color(1f, 0.5f, 0.1f) : new Color(0.15f, 0.45f, 0.9f)).Place(new Vector3(x - 5.03f, 4.3f, z)).AddBox(Vector3.Zero, new Vector3(0.06f, 0.6f, 13.5f));
        }
        // The tower: a shaft, a glazed cab, a roof.
        mb.WithColor(wall).Place(new Vector3(x, 9f, 190f)).AddBox(Vector3.Zero, new Vector3(5f, 18f, 5f));
        mb.WithColor(new Color(0.2f, 0.22f, 0.26f)).Place(new Vector3(x, 20f, 190f)).AddBox(Vector3.Zero, new Vector3(9f, 0.6f, 9f));
        mb.WithColor(new Color(0.85f, 0.15f, 0.12f)).Place(new Vector3(x, 24.3f, 190f)).AddBox(Vector3.Zero, new Vector3(9.6f, 0.6f, 9.6f));
        mb.ResetPlacement();
        // A separate object because Glass is alpha-blended and cannot share the baked mesh. Its
        // top, 22.2 + 1.8 = 24 m, meets the underside of the roof.
        var cab = root.CreateChild("TowerCab");
        cab.Transform.position = new Vector3(x, 22.2f, 190f);
        cab.AddComponent<MeshRenderer>(r => { r.mesh = MeshFactory.Box(new Vector3(8.4f, 3.6f, 8.4f)); r.sharedMaterial = WheelieLooks.Glass; });
    }

    private static void Floodlights(MeshBuilder mb)
    {
        var steel = new Color(0.42f, 0.44f, 0.48f);
        var lamp = new Color(1f, 0.97f, 0.85f);
        for (int i = 0; i < 6; i++)
        {
            float z = 40f + i * 150f;
            // The west row stands behind the grandstands, whose tiers end near x = -89.
            foreach (float x in new[] { -112f, 75f })
            {
                mb.WithColor(steel).Place(new Vector3(x, 14f, z)).AddCylinder(0.45f, 28f, 8);
                mb.WithColor(steel).Place(new Vector3(x, 28.5f, z)).AddBox(Vector3.Zero, new Vector3(4.2f, 2.6f, 0.5f));
                mb.WithColor(lamp).Place(new Vector3(x + (x < 0f ? 0.27f : -0.27f), 28.5f, z), Rotations.Euler(0f, x < 0f ? 90f : -90f, 0f), Vector3.One)
                    .AddBox(Vector3.Zero, new Vector3(3.8f, 2.2f, 0.05f));
            }
        }
        mb.ResetPlacement();
    }

    /// <summary>Cones lining the run-ups to the jumps, and along the infield edge of the strip.</summary>
    private static void Cones(MeshBuilder mb)
    {
        var orange = new Color(1f, 0.45f, 0.08f);
        var white = new Color(0.97f, 0.97f, 0.97f);
        for (int j = 0; j < WheelieArena.Jumps.Length; j++)
        {
            var jump = WheelieArena.Jumps[j];
            float x = jump.West ? -WheelieArena.StraightX : WheelieArena.StraightX;
            // Points from the ramp back along the approach. The west jump at 590 gets cones from z
            // = 584 down to 559, the east one at 700 from 706 up to 731.
            float towards = jump.West ? -1f : 1f;
            for (int k = 0; k < 6; k++)
            {
                float z = jump.From + towards * (6f + k * 5f);
                // The ramps are 12 m wide, so the cones stand 1.2 m outside their edges and still
                // on the 16 m road. They have no collider, so a bike passes through them.
                foreach (float side in new[] { -7.2f, 7.2f })
                    Cone(mb, new Vector3(x + side, 0f, z), orange, white);
            }
        }
        mb.ResetPlacement();
    }

    private static void Cone(MeshBuilder mb, Vector3 at, Color body, Color band)
    {
        mb.WithColor(body).Place(at + new Vector3(0f, 0.03f, 0f)).AddBox(Vector3.Zero, new Vector3(0.5f, 0.06f, 0.5f));
        mb.WithColor(body).Place(at + new Vector3(0f, 0.06f, 0f)).AddCone(0.2f, 0.7f, 10);
        mb.WithColor(band).Place(at + new Vector3(0f, 0.35f, 0f)).AddCylinder(0.125f, 0.1f, 10);
    }

    /// <summary>Boards every 100 m beside the strip, striped once per hundred so a long wheelie can be counted.</summary>
    private static void DistanceBoards(MeshBuilder mb)
    {
        // 3 m beyond the road's edge on the infield side, at x = -34.
        float x = -WheelieArena.StraightX + WheelieArena.RoadWidth * 0.5f + 3f;
        for (int i = 1; i <= 5; i++)
        {
            // Measured from the start line at z = 18, so the boards stand at 118, 218 and on to
            // 518.
            float z = 18f + i * 100f;
            mb.WithColor(new Color(0.3f, 0.3f, 0.33f)).Place(new Vector3(x, 0.9f, z)).AddBox(Vector3.Zero, new Vector3(0.12f, 1.8f, 0.12f));
            mb.WithColor(new Color(0.98f, 0.98f, 0.98f)).Place(new Vector3(x, 2.3f, z)).AddBox(Vector3.Zero, new Vector3(0.1f, 1.2f, 1.6f));
            // Stripes lie on the west face, towards the strip, and climb by 0.16 m each. Seven
            // would fit below the board's top edge at 2.9 m, so the loop can grow to seven boards.
            for (int k = 0; k < i; k++)
                mb.WithColor(new Color(1f, 0.45f, 0.08f)).Place(new Vector3(x - 0.06f, 1.85f + k * 0.16f, z)).AddBox(Vector3.Zero, new Vector3(0.02f, 0.09f, 1.3f));
        }
        mb.ResetPlacement();
    }

    private static void Flags(MeshBuilder mb)
    {
        var colours = new[] { new Color(1f, 0.45f, 0.08f), new Color(0.15f, 0.45f, 0.9f), new Color(0.95f, 0.85f, 0.2f), new Color(0.2f, 0.7f, 0.35f) };
        for (int i = 0; i < 16; i++)
        {
            float z = 80f + i * 46f;
            float x = WheelieArena.StraightX + WheelieArena.RoadWidth * 0.5f + 9f;
            mb.WithColor(new Color(0.85f, 0.85f, 0.88f)).Place(new Vector3(x, 3.5f, z)).AddCylinder(0.07f, 7f, 6);
            // Moved by half its 1.6 m length so that the cloth begins at the pole instead of being
            // centred on it.
            mb.WithColor(colours[i % colours.Length]).Place(new Vector3(x + 0.02f, 6.2f, z + 0.8f)).AddBox(Vector3.Zero, new Vector3(0.03f, 1.2f, 1.6f));
        }
        mb.ResetPlacement();
    }

    /// <summary>Sponsor boards on legs outside both straights.</summary>
    private static void Billboards(GameObject root)
    {
        var boards = root.CreateChild("Billboards");
        int n = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 7; i++)
            {
                // The 50 m shift staggers the east boards against the west ones.
                float z = 70f + i * 110f + (side > 0f ? 50f : 0f);
                float x = side * (WheelieArena.StraightX + WheelieArena.RoadWidth * 0.5f + 14f);
                // Moves the west boards from x = -67 to -93, behind the grandstands that would
                // otherwise stand in the same place.
                if (side < 0f) x -= 26f;
                var board = boards.CreateChild("Board" + n);
                board.Transform.SetPositionAndRotation(new Vector3(x, 4.2f, z), Rotations.Euler(0f, side < 0f ? 90f : -90f, 0f));
                // n runs on across both sides, so the materials repeat every three boards and the
                // east side starts with n = 7, the second material.
                var material = WheelieLooks.Billboards[n % WheelieLooks.Billboards.Length];
                board.AddComponent<MeshRenderer>(r => { r.mesh = BoardMesh; r.sharedMaterial = material; });
                var legs = board.CreateChild("Legs");
                legs.AddComponent<MeshRenderer>(r => { r.mesh = LegsMesh; r.sharedMaterial = WheelieLooks.Painted; });
                n++;
            }
        }
    }

    /// <summary>
    /// Built once and shared by all the boards, as are the legs, so a change to either mesh shows
    /// on each of them.
    /// </summary>
    private static readonly Mesh BoardMesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(16f, 4f, 0.3f)).ToMesh("Board");

    /// <summary>
    /// In the board's local space. With the board's centre at 4.2 m the legs run from 1 m below the
    /// ground to 3.4 m, overlapping the board, whose lower edge is at 2.2 m.
    /// </summary>
    private static readonly Mesh LegsMesh = new MeshBuilder().WithColor(new Color(0.3f, 0.3f, 0.33f))
        .Place(new Vector3(-6f, -3f, 0.3f)).AddBox(Vector3.Zero, new Vector3(0.3f, 4.4f, 0.3f))
        .Place(new Vector3(6f, -3f, 0.3f)).AddBox(Vector3.Zero, new Vector3(0.3f, 4.4f, 0.3f)).ToMesh("Board legs");

    /// <summary>Woods on the hills around the field: trunks and layered crowns, baked a block at a time.</summary>
    private static void Trees(Scene scene)
    {
        var root = scene.CreateObject("Trees");
        // The seed and the order of the draws fix the layout; one more draw anywhere in the loop
        // moves the trees that follow.
        var rng = new RandomSource(9);
        const int blocks = 6;
        var builders = new MeshBuilder[blocks * blocks];
        for (int i = 0; i < builders.Length; i++) builders[i] = new MeshBuilder();
        var min = new Vector2(-700f, -620f);
        var size = new Vector2(1400f, 1940f);
        int planted = 0;
        // Ends at 420 trees or after 4000 tries, whichever comes first. Rejected spots use up
        // tries, so the cap is what guarantees an end if the filters turn most of them down.
        for (int attempt = 0; attempt < 4000 && planted < 420; attempt++)
        {
            float x = min.X + rng.Value * size.X, z = min.Y + rng.Value * size.Y;
            bool inField = MathF.Abs(x) < WheelieArena.FieldHalfWidth + 25f && z > WheelieArena.FieldSouth - 25f && z < WheelieArena.FieldNorth + 25f;
            if (inField) continue;
            // Clumps: thin out where the noise is low.
            if (Perlin.Noise(x * 0.01f + 3f, z * 0.01f + 8f) < 0.45f) continue;
            // Picks the block that holds the tree: x = 0 gives 700 / 1400 * 6 = 3. The clamp keeps
            // a point on the far edge, which would give 6, inside the array.
            int bx = Math.Clamp((int)((x - min.X) / size.X * blocks), 0, blocks - 1);
            int bz = Math.Clamp((int)((z - min.Y) / size.Y * blocks), 0, blocks - 1);
            // Sunk by 0.2 m so that a trunk on a slope does not show a gap on its downhill side.
            // Scale runs from 0.7 to 1.4.
            Tree(builders[bz * blocks + bx], new Vector3(x, Height(x, z) - 0.2f, z), 0.7f + rng.Value * 0.7f, rng.Value);
            planted++;
        }
        for (int i = 0; i < builders.Length; i++)
        {
            // Some blocks, such as the one over x -233 to 0 and z 27 to 350, lie wholly inside the
            // field and get no trees, so no object is made for them.
            if (builders[i].VertexCount == 0) continue;
            var mesh = builders[i].ToMesh("Trees " + i);
            // Far off on the hills: their shadows would cost more than they show.
            root.CreateChild("Block" + i).AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.sharedMaterial = WheelieLooks.Painted; r.castShadows = false; });
        }
    }

    /// <summary>
    /// The offsets are multiplied by scale as well as the shapes, so the parts stay joined at any
    /// size: the trunk's top and the lower crown both sit at 3 * scale.
    /// </summary>
    private static void Tree(MeshBuilder mb, Vector3 at, float scale, float tint)
    {
        var trunk = new Color(0.36f, 0.25f, 0.16f);
        var leaves = Color.Lerp(new Color(0.16f, 0.36f, 0.16f), new Color(0.26f, 0.46f, 0.2f), tint);
        mb.WithColor(trunk).Place(at + new Vector3(0f, 1.5f * scale, 0f), Quaternion.Identity, new Vector3(scale)).AddCylinder(0.28f, 3f, 6);
        mb.WithColor(leaves).Place(at + new Vector3(0f, 3f * scale, 0f), Quaternion.Identity, new Vector3(scale)).AddCone(2.6f, 5f, 8);
        mb.WithColor(leaves * 1.1f).Place(at + new Vector3(0f, 5.6f * scale, 0f), Quaternion.Identity, new Vector3(scale)).AddCone(1.9f, 4f, 8);
        mb.ResetPlacement();
    }

    /// <summary>
    /// Leaves castShadows at its default, unlike the crowd, terrain and trees, which turn it off.
    /// </summary>
    private static void Bake(GameObject root, MeshBuilder mb, string name)
    {
        var mesh = mb.ToMesh(name);
        root.CreateChild(name).AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.sharedMaterial = WheelieLooks.Painted; });
    }
}
