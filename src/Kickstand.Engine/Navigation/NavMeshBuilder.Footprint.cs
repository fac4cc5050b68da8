/*
 * Turns sources and obstacles into the finished mesh, working flat in plan and looking heights up
 * only where they are needed. AddSource reduces each source to one outline, filed under its area
 * or among the holes, and gives the walkable triangles to the shared height surface; AddObstacle
 * only stores corners. Bake must come last, because deciding whether an obstacle blocks needs the
 * ground of all the sources. It merges, cuts and shrinks the outlines, then passes each area's
 * share through AddTriangles to AddFollowingGround, which fills the vertex, index and area lists.
 */
using System.Numerics;
using NetTopologySuite.Densify;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Buffer;
using NetTopologySuite.Operation.Union;
using NetTopologySuite.Triangulate.Polygon;

namespace Kickstand.Engine.Navigation;

public static partial class NavMeshBuilder
{
    /// <summary>
    /// The bake's working state: the footprints seen from above (x, z as the plane's x, y), at millimetre precision so
    /// that overlay results meet exactly where pieces touch, and the source surfaces for heights.
    /// </summary>
    private sealed class Footprint(NavMeshBuildSettings settings, NavMeshAreas areas)
    {
        private readonly GeometryFactory _factory = new(new PrecisionModel(1000));
        /// <summary>
        /// Indexed by area number; an entry stays null until a walkable source of that area leaves
        /// an outline.
        /// </summary>
        private readonly List<Geometry>?[] _byArea = new List<Geometry>?[NavMeshAreas.MaxAreas];
        private readonly List<Geometry> _holes = new();
        private readonly List<Vector3[]> _obstacles = new();
        private readonly SurfaceHeights _surface = new();

        /// <summary>
        /// Expects an Area from 0 to 31, since it indexes _byArea. A source with no usable triangle
        /// adds nothing.
        /// </summary>
        public void AddSource(NavMeshBuildSource source)
        {
            var v = source.Vertices;
            var tris = source.Triangles;
            // The least upward share of a unit normal: a 40° limit gives cos 40° ≈ 0.766. Clamping
            // at 89.9° keeps it above zero, so an upright face can't pass.
            float minUp = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89.9f) * MathF.PI / 180f);
            var kept = new List<Polygon>();
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                // The cast turns a negative index into a huge one, so one comparison rejects both
                // ends; only that triangle is dropped.
                if ((uint)tris[i] >= (uint)v.Length || (uint)tris[i + 1] >= (uint)v.Length || (uint)tris[i + 2] >= (uint)v.Length) continue;
                Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
                var n = Vector3.Cross(b - a, c - a);
                float len = n.Length();
                // A triangle without area has no normal, and dividing by its length below would
                // give no usable slope.
                if (len < 1e-9f) continue;
                bool hole = source.Area == NavMeshAreas.NotWalkable;
                // Abs makes the winding irrelevant. Holes skip the slope test, so steep "Not
                // Walkable" faces cut too.
                if (!hole && MathF.Abs(n.Y) / len < minUp) continue;
                var polygon = Triangle(a, b, c);
                if (polygon == null) continue;
                kept.Add(polygon);
                // Hole triangles stay out of the surface, so they never supply a ground height.
                if (!hole) _surface.Add(a, b, c);
            }
            if (kept.Count == 0) return;
            var outline = Outline(kept);
            if (source.Area == NavMeshAreas.NotWalkable) _holes.Add(outline);
            else (_byArea[source.Area] ??= new List<Geometry>()).Add(outline);
        }

        /// <summary>
        /// The footprint of one source's triangles. A large mesh that tiles the plane without overlaps (a terrain, a
        /// road mesh) is outlined from its boundary edges, far quicker than merging triangle by triangle; anything else,
        /// or an outline whose area does not match the triangles', is merged.
        /// </summary>
        private Geometry Outline(List<Polygon> triangles)
        {
            if (triangles.Count >= 64 && TryOutlineFromEdges(triangles, out var outline)) return outline;
            return UnaryUnionOp.Union(triangles.ConvertAll(static t => (Geometry)t));
        }

        /// <summary>
        /// Works on directed edges, each with its triangle on the left. Two triangles sharing a
        /// side run it in opposite directions and cancel: a square cut along its diagonal leaves
        /// its four outer edges. False means the caller must merge instead, and outline is then not
        /// to be used.
        /// </summary>
        private bool TryOutlineFromEdges(List<Polygon> triangles, out Geometry outline)
        {
            outline = null!;
            var edges = new Dictionary<(Coordinate, Coordinate), int>();
            double area = 0;
            foreach (var t in triangles)
            {
                var c = t.ExteriorRing.Coordinates;
                area += t.Area;
                bool ccw = NetTopologySuite.Algorithm.Orientation.IsCCW(c);
                for (int j = 0; j < 3; j++)
                {
                    // The ring holds four coordinates, the last repeating the first, so a
                    // clockwise one is read backwards from index 3 to come out counter-clockwise.
                    var a = ccw ? c[j] : c[3 - j];
                    var b = ccw ? c[j + 1] : c[2 - j];
                    if (edges.Remove((b, a))) continue;       // shared with the neighbour: inside
                    if (!edges.TryAdd((a, b), 0)) return false; // two triangles on the same side of one edge: overlapping
                }
            }
            var polygonizer = new NetTopologySuite.Operation.Polygonize.Polygonizer();
            foreach (var (a, b) in edges.Keys) polygonizer.Add(_factory.CreateLineString([a, b]));
            var faces = new List<Geometry>();
            double faceArea = 0;
            foreach (var face in polygonizer.GetPolygons())
            {
                if (face is not Polygon p) continue;
                // A face is solid when its outline runs the way the triangles' boundary edges do, a hole otherwise.
                var ring = p.ExteriorRing.Coordinates;
                bool ringCcw = NetTopologySuite.Algorithm.Orientation.IsCCW(ring);
                // Solid ground lies left of every remaining edge. Round a hole the edges therefore
                // run clockwise, so a counter-clockwise ring finds its first segment only in
                // reverse and the face is skipped.
                bool along = edges.ContainsKey((ring[0], ring[1]));
                if (along != ringCcw) continue;
                faces.Add(p);
                faceArea += p.Area;
            }
            // Catches overlaps that share no edge, and boundaries that did not close into faces.
            // For 1000 m² of triangles the areas may differ by about 1 m².
            if (faces.Count == 0 || Math.Abs(faceArea - area) > 1e-3 * area + 1e-3) return false;
            outline = UnaryUnionOp.Union(faces);
            return true;
        }

        /// <summary>
        /// Keeps the array itself, which is not read until Bake, so the caller must leave it
        /// unchanged until then.
        /// </summary>
        public void AddObstacle(Vector3[] corners) => _obstacles.Add(corners);

        public NavMesh Bake()
        {
            var areaShapes = new Geometry?[NavMeshAreas.MaxAreas];
            var everything = new List<Geometry>();
            for (int a = 0; a < NavMeshAreas.MaxAreas; a++)
            {
                if (_byArea[a] is not { Count: > 0 } list) continue;
                areaShapes[a] = UnaryUnionOp.Union(list);
                everything.Add(areaShapes[a]!);
            }
            if (everything.Count == 0) return new NavMesh([], [], [], areas.Clone());
            // Stands after the last source and before the first height lookup, which Carve makes.
            _surface.Index();
            foreach (var corners in _obstacles)
            {
                var hole = Carve(corners);
                if (hole != null) _holes.Add(hole);
            }

            Geometry free = UnaryUnionOp.Union(everything);
            if (_holes.Count > 0) free = free.Difference(UnaryUnionOp.Union(_holes));
            // Shrinking the merged whole, before it is divided by area, leaves borders between
            // touching areas intact; shrinking each area alone would open a gap of two radii
            // there. With a radius of 0.4 m, a 3 m strip keeps 2.2 m and a passage of 0.8 m or
            // less closes.
            if (settings.AgentRadius > 0f)
            {
                // Mitred joins keep corners sharp rather than rounding them, which would add
                // vertices to triangulate.
                var shrink = new BufferParameters { JoinStyle = JoinStyle.Mitre, MitreLimit = 2.0, EndCapStyle = EndCapStyle.Flat, QuadrantSegments = 2 };
                free = BufferOp.Buffer(free, -settings.AgentRadius, shrink);
            }

            var vertices = new List<Vector3>();
            var triangles = new List<int>();
            var triangleAreas = new List<int>();
            Geometry? higher = null;
            // Goes from the highest area down, with higher holding the union of those already
            // done. Where Road (3) overlaps Walkable (0), Road takes the overlap first and
            // Walkable loses it, so no spot is covered twice.
            for (int a = NavMeshAreas.MaxAreas - 1; a >= 0; a--)
            {
                if (areaShapes[a] == null) continue;
                var piece = free.Intersection(areaShapes[a]);
                if (higher != null) piece = piece.Difference(higher);
                higher = higher == null ? areaShapes[a] : higher.Union(areaShapes[a]);
                AddTriangles(piece, a, vertices, triangles, triangleAreas);
            }
            return new NavMesh(vertices.ToArray(), triangles.ToArray(), triangleAreas.ToArray(), areas.Clone());
        }

        /// <summary>The footprint of a solid standing on the walkable ground within agent height, or null when agents pass over or under it.</summary>
        private Geometry? Carve(Vector3[] corners)
        {
            if (corners.Length < 3) return null;
            float minY = float.MaxValue, maxY = float.MinValue;
            var coords = new Coordinate[corners.Length];
            for (int i = 0; i < corners.Length; i++)
            {
                minY = MathF.Min(minY, corners[i].Y);
                maxY = MathF.Max(maxY, corners[i].Y);
                coords[i] = new Coordinate(corners[i].X, corners[i].Z);
            }
            // The convex hull fills in hollows, so an L-shaped solid also blocks its inner corner.
            var hull = _factory.CreateMultiPointFromCoords(coords).ConvexHull();
            if (hull is not Polygon || hull.Area < 1e-6) return null;
            var centre = hull.Centroid;
            // The ground is sampled once, under the hull's centroid (the plane's Y is world z). A
            // solid with no ground there carves nothing.
            if (!_surface.TryHeight((float)centre.X, (float)centre.Y, out float ground)) return null;
            // With ground at 0 and the default settings, a solid from 0 to 0.3 m is stepped over,
            // one starting at 2.5 m is walked under, and one from 0 to 1 m blocks.
            bool blocks = maxY > ground + settings.StepHeight && minY < ground + settings.AgentHeight;
            return blocks ? hull : null;
        }

        private void AddTriangles(Geometry piece, int area, List<Vector3> vertices, List<int> triangles, List<int> triangleAreas)
        {
            for (int i = 0; i < piece.NumGeometries; i++)
            {
                // Overlays can leave points or lines where shapes merely touch; these and slivers
                // under 1 cm² are skipped.
                if (piece.GetGeometryN(i) is not Polygon polygon || polygon.Area < 1e-4) continue;
                // Only the outline is split here, as the triangulation takes its corners from it.
                // A limit of 0 or less turns splitting off.
                Geometry shape = settings.MaxEdgeLength > 0f ? Densifier.Densify(polygon, settings.MaxEdgeLength) : polygon;
                Geometry result;
                try
                {
                    result = ConstrainedDelaunayTriangulator.Triangulate(shape);
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NetTopologySuite.Geometries.TopologyException)
                {
                    Log.Warn($"Navigation bake: a walkable piece of {polygon.Area:F1} m² could not be triangulated and is left out ({e.Message})");
                    continue;
                }
                for (int k = 0; k < result.NumGeometries; k++)
                {
                    if (result.GetGeometryN(k) is not Polygon tri) continue;
                    var c = tri.ExteriorRing.Coordinates;
                    if (c.Length < 4) continue;
                    var corners = new Vector3[3];
                    for (int j = 0; j < 3; j++)
                    {
                        float x = (float)c[j].X, z = (float)c[j].Y;
                        _surface.TryHeight(x, z, out float y);
                        corners[j] = new Vector3(x, y, z);
                    }
                    AddFollowingGround(corners[0], corners[1], corners[2], area, 0, vertices, triangles, triangleAreas);
                }
            }
        }

        /// <summary>Largest gap (m) left between a mesh triangle and the ground it stands for before it is split.</summary>
        private const float HeightTolerance = 0.2f;

        /// <summary>
        /// Adds a triangle, split in four (and again) while the ground under it bends away from its plane: agents and
        /// sampled points take their height from the mesh, so on hilly ground it must follow the surface. The split
        /// edges' neighbours are joined to them through the partial-edge links.
        /// </summary>
        private void AddFollowingGround(Vector3 a, Vector3 b, Vector3 c, int area, int depth, List<Vector3> vertices, List<int> triangles, List<int> triangleAreas)
        {
            float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
            // Six levels cap one triangle at 4^6 = 4096 pieces, and triangles with no side over 2
            // m are left whole however rough the ground.
            if (depth < 6 && longest > 2f)
            {
                var ab = Ground((a + b) * 0.5f);
                var bc = Ground((b + c) * 0.5f);
                var ca = Ground((c + a) * 0.5f);
                var mid = Ground((a + b + c) / 3f);
                // Compares the ground with the flat triangle at the three edge midpoints and the
                // centre. If all corners are at 0 and a bump lifts one midpoint to 0.5 m, the gap
                // of 0.5 exceeds 0.2 and the triangle is split.
                float gap = MathF.Max(MathF.Max(MathF.Abs(ab.Y - (a.Y + b.Y) * 0.5f), MathF.Abs(bc.Y - (b.Y + c.Y) * 0.5f)),
                    MathF.Max(MathF.Abs(ca.Y - (c.Y + a.Y) * 0.5f), MathF.Abs(mid.Y - (a.Y + b.Y + c.Y) / 3f)));
                if (gap > HeightTolerance)
                {
                    // Three corner pieces and the middle one, all wound like the parent. The
                    // centre sample only serves the test and becomes no vertex.
                    AddFollowingGround(a, ab, ca, area, depth + 1, vertices, triangles, triangleAreas);
                    AddFollowingGround(ab, b, bc, area, depth + 1, vertices, triangles, triangleAreas);
                    AddFollowingGround(ca, bc, c, area, depth + 1, vertices, triangles, triangleAreas);
                    AddFollowingGround(ab, bc, ca, area, depth + 1, vertices, triangles, triangleAreas);
                    return;
                }
            }
            // Each triangle gets three vertices of its own, shared with no neighbour, and one area
            // entry, so entry k belongs to indices 3k to 3k + 2.
            int first = vertices.Count;
            vertices.Add(a); vertices.Add(b); vertices.Add(c);
            triangles.Add(first); triangles.Add(first + 1); triangles.Add(first + 2);
            triangleAreas.Add(area);
        }

        private Vector3 Ground(Vector3 p)
        {
            _surface.TryHeight(p.X, p.Z, out float y);
            return new Vector3(p.X, y, p.Z);
        }

        private Polygon? Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var pa = new Coordinate(a.X, a.Z);
            var pb = new Coordinate(b.X, b.Z);
            var pc = new Coordinate(c.X, c.Z);
            // Rounds in place to the factory's grid, so corners that differ by less than rounding
            // can meet and their edges match as dictionary keys.
            _factory.PrecisionModel.MakePrecise(pa);
            _factory.PrecisionModel.MakePrecise(pb);
            _factory.PrecisionModel.MakePrecise(pc);
            // Twice the signed area in plan. On a millimetre grid the smallest value other than
            // zero is about 1e-6, so the limit below only catches flat triangles.
            double cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            if (Math.Abs(cross) < 1e-8) return null; // upright, or collapsed by the rounding
            return _factory.CreatePolygon(_factory.CreateLinearRing([pa, pb, pc, pa.Copy()]));
        }
    }
}
