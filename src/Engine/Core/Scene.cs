using System.Text.Json;

namespace Engine;

/// <summary>A loaded scene: its root objects in creation order, and the extra sections its file carried.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> Roots => RootList;

    /// <summary>Sections of the scene file besides its roots ("lighting", "navMesh", markers), for the systems that read them.</summary>
    public Dictionary<string, JsonElement> Sections { get; } = new();

    internal void AddRoot(GameObject go)
    {
        // By reference: destroyed objects compare equal to each other, and equality calls every item's comparison.
        for (int i = RootList.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(RootList[i], go)) return;
        }
        RootList.Add(go);
    }

    internal void RemoveRoot(GameObject go) => Transform.RemoveSame(RootList, go);

    /// <summary>
    /// Finds an active object by name, or by a path that starts at a root ("MainPanel/Top/$name"), in every loaded
    /// scene, objects kept alive included.
    /// </summary>
    public static GameObject? FindActive(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        int slash = nameOrPath.IndexOf('/');
        foreach (Scene scene in Scenes.AllForSearch())
        {
            foreach (GameObject root in scene.RootList)
            {
                if (!root.ActiveInHierarchy) continue;
                if (slash >= 0)
                {
                    if (root.Name != nameOrPath[..slash]) continue;
                    Transform? t = root.Transform.FindPath(nameOrPath[(slash + 1)..]);
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
                else
                {
                    GameObject? found = FindActiveByName(root.Transform, nameOrPath);
                    if (found is not null) return found;
                }
            }
        }
        return null;
    }

    private static GameObject? FindActiveByName(Transform t, string name)
    {
        if (!t.GameObject.ActiveSelf) return null;
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (Transform child in t.ChildList)
        {
            GameObject? found = FindActiveByName(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active component of a type in all loaded scenes, kept-alive objects included.</summary>
    public static T? FindFirst<T>() where T : class
    {
        foreach (Scene scene in Scenes.AllForSearch())
        {
            foreach (GameObject root in scene.RootList)
            {
                T? found = root.GetInChildren<T>(false);
                if (found is not null && (found is not Behaviour b || b.Enabled)) return found;
            }
        }
        return null;
    }

    public static List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (Scene scene in Scenes.AllForSearch())
        {
            foreach (GameObject root in scene.RootList) list.AddRange(root.GetAllInChildren<T>(false));
        }
        return list;
    }
}
