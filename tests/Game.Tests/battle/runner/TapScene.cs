using System.Numerics;
using Engine;

namespace Game.Tests.Battle.Runner;

/// <summary>
/// A fight's scene as a tap meets it: the scene camera (tagged "MainCamera") behind and above the field looking down
/// its middle line at (0, 1, 4), a ground slab, and unit figures shaped as the avatar bank makes them: the model's
/// box of 1 x 2 x 1 standing on the ground, and inside it the figure with a collider of its own.
/// </summary>
internal sealed class TapScene
{
    public readonly Camera Camera;

    public TapScene()
    {
        var go = new GameObject("SceneCamera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 4, -8);
        go.Transform.LookAt(new Vector3(0, 1, 4));
        Camera = go.Add<Camera>();
        Block("ground", new Vector3(0, -0.05f, 0), new Vector3(60, 0.1f, 60), "Ground");
    }

    /// <summary>A unit model at <paramref name="at"/> on <paramref name="layer"/>, its figure a child with its own collider.</summary>
    public static GameObject Figure(Vector3 at, string layer = "Sprite")
    {
        var model = new GameObject("model");
        BoxCollider box = model.Add<BoxCollider>();
        box.Size = new Vector3(1, 2, 1);
        box.Center = new Vector3(0, 1, 0);
        var figure = new GameObject("figure");
        figure.Transform.SetParent(model.Transform, false);
        BoxCollider own = figure.Add<BoxCollider>();
        own.Size = new Vector3(0.9f, 2, 0.9f);
        own.Center = new Vector3(0, 1, 0);
        model.Layer = figure.Layer = Layers.Of(layer);
        model.Transform.Position = at;
        return model;
    }

    /// <summary>A box collider that is no unit: the ground, an air wall, a UI widget's catcher.</summary>
    public static GameObject Block(string name, Vector3 centre, Vector3 size, string layer)
    {
        var go = new GameObject(name) { Layer = Layers.Of(layer) };
        go.Transform.Position = centre;
        BoxCollider box = go.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = layer == "AirWall";
        return go;
    }

    /// <summary>Where the middle of a figure standing at <paramref name="at"/> shows, in pixels from the bottom-left.</summary>
    public Vector3 ScreenOf(Vector3 at)
    {
        Vector3 s = Camera.WorldToScreen(at + new Vector3(0, 1, 0));
        return new Vector3(s.X, s.Y, 0);
    }

    /// <summary>Where a figure stands that shows its middle under <paramref name="screen"/>, that far from the camera.</summary>
    public Vector3 FeetUnder(Vector2 screen, float distance = 12f)
    {
        Ray ray = Camera.ScreenRay(screen);
        return ray.Origin + Vector3.Normalize(ray.Direction) * distance - new Vector3(0, 1, 0);
    }
}
