using System.Numerics;
using Engine;

namespace Game.Tests.Fight;

/// <summary>Map components for tests, each on an object of its own placed where the test puts it.</summary>
internal static class MapPieces
{
    /// <summary>A component of type <typeparamref name="T"/> on a new object at <paramref name="position"/>, set by <paramref name="set"/>.</summary>
    public static T Make<T>(Action<T>? set = null, Vector3 position = default, Quaternion? rotation = null, string? name = null) where T : Component, new()
    {
        var go = new GameObject(name ?? typeof(T).Name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        T c = go.Add<T>();
        set?.Invoke(c);
        return c;
    }

    /// <summary>A map root, inactive until the test has placed its pieces: activating it wakes the map, then each piece.</summary>
    public static GameObject Root(string name = "map")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>A component of type <typeparamref name="T"/> on a new child of <paramref name="parent"/> at a local position.</summary>
    public static T Under<T>(Transform parent, Action<T>? set = null, Vector3 position = default, string? name = null) where T : Component, new()
    {
        var go = new GameObject(name ?? typeof(T).Name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        T c = go.Add<T>();
        set?.Invoke(c);
        return c;
    }
}
