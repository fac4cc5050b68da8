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
        private readonly List<Geometry>?[] _byArea = new List<Geometry>?[NavMeshAreas.MaxAreas];
        private readonly List<Geometry> _holes = new();
        private readonly List<Vector3[]> _obstacles = new();
        private readonly SurfaceHeights _surface = new();

        public void AddSource(NavMeshBuildSource source)
        {
            var v = source.Vertices;
            var tris = source.Triangles;
            float minUp = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89.9f) * MathF.PI / 180f);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                if ((uint)tris[i] >= (uint)v.Length || (uint)tris[i + 1] >= (uint)v.Length || (uint)tris[i + 2] >= (uint)v.Length) continue;
                Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
                var n = Vector3.Cross(b - a, c - a);
                float len = n.Length();
                if (len < 1e-9f) continue;
                var polygon = Triangle(a, b, c);
                if (polygon == null) continue;
                if (source.Area == NavMeshAreas.NotWalkable) { _holes.Add(polygon); continue; }
                if (MathF.Abs(n.Y) / len < minUp) continue;
                (_byArea[source.Area] ??= new List<Geometry>()).Add(polygon);
                _surface.Add(a, b, c);
            }
        }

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
            _surface.Index();
            foreach (var corners in _obstacles)
            {
                var hole = Carve(corners);
                if (hole != null) _holes.Add(hole);
            }

            Geometry free = UnaryUnionOp.Union(everything);
            if (_holes.Count > 0) free = free.Difference(UnaryUnionOp.Union(_holes));
            if (settings.AgentRadius > 0f)
            {
                var shrink = new BufferParameters { JoinStyle = JoinStyle.Mitre, MitreLimit = 2.0, EndCapStyle = EndCapStyle.Flat, QuadrantSegments = 2 };
                free = BufferOp.Buffer(free, -settings.AgentRadius, shrink);
            }

            var vertices = new List<Vector3>();
            var triangles = new List<int>();
            var triangleAreas = new List<int>();
            Geometry? higher = null;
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
            var hull = _factory.CreateMultiPointFromCoords(coords).ConvexHull();
            if (hull is not Polygon || hull.Area < 1e-6) return null;
            var centre = hull.Centroid;
            if (!_surface.TryHeight((float)centre.X, (float)centre.Y, out float ground)) return null;
            bool blocks = maxY > ground + settings.StepHeight && minY < ground + settings.AgentHeight;
            return blocks ? hull : null;
        }

        private void AddTriangles(Geometry piece, int area, List<Vector3> vertices, List<int> triangles, List<int> triangleAreas)
        {
            for (int i = 0; i < piece.NumGeometries; i++)
            {
                if (piece.GetGeometryN(i) is not Polygon polygon || polygon.Area < 1e-4) continue;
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
                    int first = vertices.Count;
                    for (int j = 0; j < 3; j++)
                    {
                        float x = (float)c[j].X, z = (float)c[j].Y;
                        _surface.TryHeight(x, z, out float y);
                        vertices.Add(new Vector3(x, y, z));
                        triangles.Add(first + j);
                    }
                    triangleAreas.Add(area);
                }
            }
        }

        private Polygon? Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var pa = new Coordinate(a.X, a.Z);
            var pb = new Coordinate(b.X, b.Z);
            var pc = new Coordinate(c.X, c.Z);
            double cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            if (Math.Abs(cross) < 1e-8) return null;
            _factory.PrecisionModel.MakePrecise(pa);
            _factory.PrecisionModel.MakePrecise(pb);
            _factory.PrecisionModel.MakePrecise(pc);
            var ring = _factory.CreateLinearRing([pa, pb, pc, pa.Copy()]);
            if (!ring.IsValid) return null;
            return _factory.CreatePolygon(ring);
        }
    }
}
