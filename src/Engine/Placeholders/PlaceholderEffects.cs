using System.Numerics;

namespace Engine;

/// <summary>
/// Effects without art: an expanding translucent sphere for a hit or cast (its life, default 1 s, then gone), a
/// glowing projectile with a trail, flat translucent ground areas (circle, sector, rectangle), an orbiting cube for a
/// status, and coloured link lines. Colours come from the effect's name.
/// </summary>
public static class PlaceholderEffects
{
    private const string Glow = "Particles/Additive";
    private const string See = "Transparent/Diffuse";

    /// <summary>The burst's sphere: the mesh cache keeps one per shape for good, and effects without art make a burst
    /// several times a second, each asking the cache by a key written out anew.</summary>
    private static Mesh? s_burstSphere;

    public static GameObject Burst(string name, float life = 1f, float radius = 1f)
    {
        GameObject go = Shape(name, s_burstSphere ??= ProceduralMesh.Sphere(0.5f), See, PlaceholderModels.ColorOf(name) with { A = 0.45f });
        EffectGrow g = go.Add<EffectGrow>();
        g.Life = Math.Max(1e-3f, life);
        g.To = radius * 2;
        go.Transform.LocalScale = new Vector3(0.2f * radius);
        return go;
    }

    public static GameObject Projectile(string name, float radius = 0.15f)
    {
        Color c = PlaceholderModels.ColorOf(name);
        GameObject go = Shape(name, ProceduralMesh.Sphere(radius), Glow, c);
        Trail t = go.Add<Trail>();
        t.Width = radius * 1.5f;
        t.Color = c with { A = 0.8f };
        t.EndColor = c with { A = 0 };
        t.TimeSpan = 0.3f;
        return go;
    }

    public static GameObject Circle(string name, float radius) =>
        Flat(name, ProceduralMesh.Disc(radius, 32));

    public static GameObject Sector(string name, float radius, float degrees) =>
        Flat(name, ProceduralMesh.Sector(0, radius, degrees));

    public static GameObject Rectangle(string name, float width, float length)
    {
        GameObject go = Flat(name, ProceduralMesh.Plane(width, length));
        // Rectangles reach forward from the caster, like the skill they show.
        go.Transform.Child(0).LocalPosition = new Vector3(0, 0, length / 2);
        return go;
    }

    /// <summary>A small cube circling 0.6 m round its parent (a status on a unit).</summary>
    public static GameObject Status(string name)
    {
        var root = new GameObject(name);
        GameObject cube = Shape("cube", ProceduralMesh.Box(0.15f, 0.15f, 0.15f), Glow, PlaceholderModels.ColorOf(name));
        cube.Transform.SetParent(root.Transform, false);
        cube.Transform.LocalPosition = new Vector3(0.6f, 0, 0);
        root.Add<EffectSpin>();
        return root;
    }

    public static LineStrip Link(string name, Vector3 from, Vector3 to)
    {
        var go = new GameObject(name);
        LineStrip l = go.Add<LineStrip>();
        l.Points.Add(from);
        l.Points.Add(to);
        l.Color = PlaceholderModels.ColorOf(name);
        return l;
    }

    private static GameObject Flat(string name, Mesh mesh)
    {
        var root = new GameObject(name);
        GameObject area = Shape("area", mesh, See, PlaceholderModels.ColorOf(name) with { A = 0.35f });
        area.Transform.SetParent(root.Transform, false);
        area.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        return root;
    }

    private static GameObject Shape(string name, Mesh mesh, string shader, Color color)
    {
        var go = new GameObject(name);
        MeshRenderer r = go.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(shader, name) { Color = color };
        return go;
    }
}
