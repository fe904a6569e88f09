using System.Numerics;

namespace Engine;

/// <summary>
/// Primitive meshes, centred on the origin (planes, rings and sectors lie on y = 0 facing up), every triangle wound
/// clockwise seen from the side its normals face, which the window draws as its front. Each call with the same
/// arguments returns the same cached mesh, so placeholders share their geometry.
/// </summary>
public static class ProceduralMesh
{
    private static readonly Dictionary<string, Mesh> Cache = new();

    public static Mesh Box(float x = 1, float y = 1, float z = 1) => Cached($"box {x} {y} {z}", () =>
    {
        var b = new Builder();
        Vector3 h = new(x / 2, y / 2, z / 2);
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            Vector3 c = n * Vector3.Dot(Vector3.Abs(n), h);
            Vector3 du = u * Vector3.Dot(Vector3.Abs(u), h), dv = v * Vector3.Dot(Vector3.Abs(v), h);
            int s = b.Count;
            b.Add(c - du - dv, n, new Vector2(0, 0));
            b.Add(c + du - dv, n, new Vector2(1, 0));
            b.Add(c + du + dv, n, new Vector2(1, 1));
            b.Add(c - du + dv, n, new Vector2(0, 1));
            b.Quad(s, s + 1, s + 2, s + 3);
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return b.Build("Box", closed: true);
    });

    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10) => Cached($"sphere {radius} {segments} {rings}", () =>
        Lathe(rings, segments, i =>
        {
            float a = MathF.PI * i / rings;
            return (new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius), new Vector2(MathF.Sin(a), -MathF.Cos(a)));
        }, "Sphere"));

    /// <summary>A capsule standing on the y axis, <paramref name="height"/> tall overall.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16) => Cached($"capsule {radius} {height} {segments}", () =>
    {
        int cap = 5;
        float half = MathF.Max(0, height / 2 - radius);
        return Lathe(cap * 2 + 1, segments, i =>
        {
            bool top = i > cap;
            int k = top ? i - 1 : i;
            float a = MathF.PI * k / (cap * 2);
            var n = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            return (new Vector2(n.X * radius, n.Y * radius + (top ? half : -half)), n);
        }, "Capsule");
    });

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16) => Cone(radius, radius, height, segments);

    /// <summary>A cylinder with different bottom and top radii (a cone when the top is 0), capped.</summary>
    public static Mesh Cone(float bottomRadius = 0.5f, float topRadius = 0f, float height = 1f, int segments = 16) =>
        Cached($"cone {bottomRadius} {topRadius} {height} {segments}", () =>
        {
            var b = new Builder();
            float h = height / 2;
            float slope = (bottomRadius - topRadius) / height;
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                Vector3 n = Vector3.Normalize(d + new Vector3(0, slope, 0));
                b.Add(d * bottomRadius - new Vector3(0, h, 0), n, new Vector2((float)i / segments, 0));
                b.Add(d * topRadius + new Vector3(0, h, 0), n, new Vector2((float)i / segments, 1));
            }
            for (int i = 0; i < segments; i++) b.Quad(i * 2, i * 2 + 1, i * 2 + 3, i * 2 + 2);
            Disc(b, -h, bottomRadius, segments, -1);
            if (topRadius > 0) Disc(b, h, topRadius, segments, 1);
            return b.Build("Cone", closed: true);
        });

    /// <summary>A flat square on y = 0 facing up, <paramref name="size"/> metres a side.</summary>
    public static Mesh Plane(float sizeX = 10, float sizeZ = 10) => Cached($"plane {sizeX} {sizeZ}", () =>
    {
        var b = new Builder();
        float x = sizeX / 2, z = sizeZ / 2;
        b.Add(new(-x, 0, -z), Vector3.UnitY, new(0, 0));
        b.Add(new(x, 0, -z), Vector3.UnitY, new(1, 0));
        b.Add(new(x, 0, z), Vector3.UnitY, new(1, 1));
        b.Add(new(-x, 0, z), Vector3.UnitY, new(0, 1));
        b.Quad(0, 1, 2, 3);
        return b.Build("Plane");
    });

    /// <summary>A quad on z = 0 facing −z (toward a camera looking along +z), one metre a side.</summary>
    public static Mesh Quad(float width = 1, float height = 1) => Cached($"quad {width} {height}", () =>
    {
        var b = new Builder();
        float x = width / 2, y = height / 2;
        b.Add(new(-x, -y, 0), -Vector3.UnitZ, new(0, 0));
        b.Add(new(x, -y, 0), -Vector3.UnitZ, new(1, 0));
        b.Add(new(x, y, 0), -Vector3.UnitZ, new(1, 1));
        b.Add(new(-x, y, 0), -Vector3.UnitZ, new(0, 1));
        b.Quad(0, 1, 2, 3);
        return b.Build("Quad");
    });

    public static Mesh Ring(float inner = 0.8f, float outer = 1f, int segments = 32) => Sector(inner, outer, 360, segments);

    /// <summary>A flat sector on y = 0 centred on +z, <paramref name="degrees"/> wide; inner radius 0 makes a pie slice.</summary>
    public static Mesh Sector(float inner, float outer, float degrees, int segments = 24) => Cached($"sector {inner} {outer} {degrees} {segments}", () =>
    {
        var b = new Builder();
        float start = -degrees / 2 * MathEx.Deg2Rad, span = degrees * MathEx.Deg2Rad;
        for (int i = 0; i <= segments; i++)
        {
            float a = start + span * i / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.Add(d * inner, Vector3.UnitY, new Vector2((float)i / segments, 0));
            b.Add(d * outer, Vector3.UnitY, new Vector2((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++) b.Quad(i * 2, i * 2 + 2, i * 2 + 3, i * 2 + 1);
        return b.Build("Sector");
    });

    public static Mesh Disc(float radius = 0.5f, int segments = 24) => Sector(0, radius, 360, segments);

    /// <summary>
    /// A primitive by name with default sizes, for templates and scene files: "box"/"cube", "sphere", "capsule",
    /// "cylinder", "cone", "plane", "quad", "ring", "disc"; null (logged once) for any other name.
    /// </summary>
    public static Mesh? ByName(string? name)
    {
        switch (name?.Trim().ToLowerInvariant())
        {
            case "box" or "cube": return Box();
            case "sphere": return Sphere();
            case "capsule": return Capsule();
            case "cylinder": return Cylinder();
            case "cone": return Cone();
            case "plane": return Plane();
            case "quad": return Quad();
            case "ring": return Ring();
            case "disc": return Disc();
        }
        lock (Unknown)
        {
            if (Unknown.Add(name ?? "")) Log.Warn($"[ProceduralMesh] no primitive named \"{name}\"");
        }
        return null;
    }

    private static readonly HashSet<string> Unknown = new(StringComparer.Ordinal);

    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out Mesh? m)) Cache[key] = m = make();
            return m;
        }
    }

    private static void Disc(Builder b, float y, float r, int segments, int up)
    {
        var n = new Vector3(0, up, 0);
        int c = b.Count;
        b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            b.Add(new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r), n, new Vector2(0.5f + MathF.Sin(a) / 2, 0.5f + MathF.Cos(a) / 2));
        }
        for (int i = 0; i < segments; i++)
        {
            // Clockwise seen from the side the cap faces.
            if (up > 0) b.Tri(c, c + 2 + i, c + 1 + i);
            else b.Tri(c, c + 1 + i, c + 2 + i);
        }
    }

    /// <summary>Turns a profile (radius, height) with normals (radial, vertical) round the y axis.</summary>
    private static Mesh Lathe(int steps, int segments, Func<int, (Vector2 Point, Vector2 Normal)> profile, string name)
    {
        var b = new Builder();
        for (int i = 0; i <= steps; i++)
        {
            (Vector2 p, Vector2 n) = profile(i);
            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.Tau * j / segments;
                float s = MathF.Sin(a), c = MathF.Cos(a);
                b.Add(new Vector3(s * p.X, p.Y, c * p.X), Vector3.Normalize(new Vector3(s * n.X, n.Y, c * n.X) + new Vector3(0, 1e-7f, 0)),
                    new Vector2((float)j / segments, (float)i / steps));
            }
        }
        int row = segments + 1;
        for (int i = 0; i < steps; i++)
        {
            for (int j = 0; j < segments; j++) b.Quad(i * row + j, (i + 1) * row + j, (i + 1) * row + j + 1, i * row + j + 1);
        }
        return b.Build(name, closed: true);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _v = new(), _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        public int Count => _v.Count;

        public void Add(Vector3 v, Vector3 n, Vector2 uv)
        {
            _v.Add(v);
            _n.Add(n);
            _uv.Add(uv);
        }

        public void Tri(int a, int b, int c)
        {
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        /// <summary>
        /// The mesh; a <paramref name="closed"/> shape is marked so only when every triangle is wound the way the
        /// window draws as front: clockwise seen from the side its normals point to, as fronts are in this
        /// left-handed space (the left-hand cross of its edges along its normals). Flat shapes are wound the same way
        /// but never closed, since their back shows.
        /// </summary>
        public Mesh Build(string name, bool closed = false)
        {
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            foreach (Vector3 v in _v)
            {
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
            }
            float sliver = 1e-5f * Vector3.DistanceSquared(lo, hi);
            for (int t = 0; closed && t + 2 < _i.Count; t += 3)
            {
                Vector3 a = _v[_i[t]], b = _v[_i[t + 1]], c = _v[_i[t + 2]];
                Vector3 face = Vector3.Cross(b - a, c - a);
                Vector3 n = _n[_i[t]] + _n[_i[t + 1]] + _n[_i[t + 2]];
                // Slivers at the poles have next to no area (they cover no pixel) and no side to speak of. The
                // right-hand cross of a front face points against its normals.
                if (face.Length() > sliver && Vector3.Dot(face, n) > 0) closed = false;
            }
            return new Mesh(_v.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray(), name) { Closed = closed };
        }
    }
}
