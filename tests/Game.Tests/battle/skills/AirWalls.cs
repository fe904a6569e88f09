using Game.Fight;
using System.Numerics;
using Engine;

namespace Game.Tests.Battle.Skills;

/// <summary>
/// Air walls as a map scene holds them: thin trigger boxes on the layer "AirWall", oriented by their forward axis, an
/// area wall under a parent that carries <see cref="MmWall"/>. <see cref="Clear"/> destroys every wall made.
/// </summary>
internal static class AirWalls
{
    private static readonly List<GameObject> Made = new();

    /// <summary>A wall on the ground from <paramref name="a"/> to <paramref name="b"/>; its forward axis runs along it unless given.</summary>
    public static GameObject Add(Vector3 a, Vector3 b, Vector3? forward = null, bool area = false)
    {
        Vector3 seg = b - a;
        Vector3 f = forward ?? Vector3.Normalize(seg);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
        var wall = new GameObject("AirWall") { Layer = Layers.Of("AirWall") };
        if (area)
        {
            var parent = new GameObject("AreaWall");
            parent.Add<MmWall>();
            Made.Add(parent);
            wall.Transform.SetParent(parent.Transform, false);
        }
        else Made.Add(wall);
        wall.Transform.Position = (a + b) * 0.5f;
        wall.Transform.Rotation = rot;
        Vector3 local = Vector3.Transform(seg, Quaternion.Inverse(rot));
        var box = wall.Add<BoxCollider>();
        box.Center = Vector3.Zero;
        box.Size = new Vector3(MathF.Abs(local.X), 2f, MathF.Abs(local.Z));
        box.IsTrigger = true;
        return wall;
    }

    /// <summary>A body on the layer "Sprite": a 1 x 2 x 1 box standing at <paramref name="at"/>.</summary>
    public static GameObject Body(Vector3 at)
    {
        var body = new GameObject("Body") { Layer = Layers.Of("Sprite") };
        body.Transform.Position = at;
        var box = body.Add<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        Made.Add(body);
        return body;
    }

    public static void Clear()
    {
        foreach (GameObject go in Made)
        {
            if (go.IsAlive()) EngineObject.DestroyNow(go);
        }
        Made.Clear();
    }
}
