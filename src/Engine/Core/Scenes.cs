using System.Text.Json;

namespace Engine;

/// <summary>
/// Loaded scenes. A single load replaces every loaded scene, destroying all roots except those kept alive; an
/// additive load adds one. Scene files are "Scenes/"+name under assets/, in template form with a "roots" list.
/// </summary>
public static class Scenes
{
    private const string KeepAliveSceneName = "KeepAlive";
    private static readonly List<Scene> LoadedList = new();
    private static readonly List<SceneLoad> Pending = new();
    private static Scene? _keepAlive;
    private static Scene? _active;

    public static Scene Active => _active ??= CreateDefault();

    public static string ActiveName => Active.Name;

    public static IReadOnlyList<string> LoadedNames => LoadedList.Select(s => s.Name).ToList();

    public static IReadOnlyList<Scene> Loaded => LoadedList;

    /// <summary>Roots that survive single loads (the application object, the routine host, the resource bank).</summary>
    public static void KeepAlive(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!root.InWorld) throw new InvalidOperationException($"template object \"{root.Name}\" cannot be kept alive");
        if (root.Transform.Parent is not null)
        {
            Log.Warn($"[Scenes] KeepAlive of \"{root.Name}\", which is not a root: detaching it");
            root.Transform.SetParent(null, true);
        }
        _keepAlive ??= new Scene(KeepAliveSceneName);
        root.RootScene?.RemoveRoot(root);
        root.RootScene = _keepAlive;
        _keepAlive.AddRoot(root);
    }

    public static bool IsKeptAlive(GameObject go) => _keepAlive is not null && go.Scene == _keepAlive;

    /// <summary>Loads now: the scene's objects are active, with Awake and OnEnable run, when this returns.</summary>
    public static Scene Load(string name, bool additive = false)
    {
        var load = new SceneLoad(name, additive);
        Complete(load);
        return load.Scene!;
    }

    /// <summary>
    /// Replaces every loaded scene with a new empty one of that name, as a single load does, for a caller that fills
    /// it in code (no scene file is read, so none need exist).
    /// </summary>
    public static Scene LoadEmpty(string name)
    {
        var load = new SceneLoad(name, false);
        Complete(load, readFile: false);
        return load.Scene!;
    }

    /// <summary>Starts a load that completes at the start of the next frame.</summary>
    public static SceneLoad LoadAsync(string name, bool additive = false)
    {
        var load = new SceneLoad(name, additive) { Progress = 0.9f };
        Pending.Add(load);
        return load;
    }

    public static void Unload(string name)
    {
        Scene? scene = LoadedList.FirstOrDefault(s => s.Name == name);
        if (scene is null) return;
        foreach (GameObject root in scene.RootList.ToArray()) World.DestroyNow(root);
        scene.IsLoaded = false;
        LoadedList.Remove(scene);
        if (_active == scene) _active = LoadedList.FirstOrDefault() ?? CreateDefault();
    }

    internal static IEnumerable<Scene> AllForSearch()
    {
        foreach (Scene s in LoadedList) yield return s;
        if (_keepAlive is not null) yield return _keepAlive;
    }

    internal static void CompletePending()
    {
        if (Pending.Count == 0) return;
        SceneLoad[] loads = Pending.ToArray();
        Pending.Clear();
        foreach (SceneLoad load in loads) Complete(load);
    }

    private static void Complete(SceneLoad load, bool readFile = true)
    {
        JsonDocument? doc = readFile ? TemplateReader.ReadSceneFile(load.Name) : null;
        if (!load.Additive)
        {
            foreach (Scene old in LoadedList.ToArray())
            {
                foreach (GameObject root in old.RootList.ToArray()) World.DestroyNow(root);
                old.IsLoaded = false;
            }
            LoadedList.Clear();
        }
        var scene = new Scene(load.Name);
        LoadedList.Add(scene);
        Scene previous = Active;
        _active = scene;
        if (doc is not null)
        {
            using (doc) TemplateReader.BuildScene(doc.RootElement, scene, load.Name);
        }
        if (load.Additive) _active = previous;
        load.Scene = scene;
        load.Progress = 1f;
        load.IsDone = true;
        load.RaiseCompleted();
    }

    private static Scene CreateDefault()
    {
        var scene = new Scene("Untitled");
        LoadedList.Add(scene);
        return scene;
    }

    internal static void Reset()
    {
        LoadedList.Clear();
        Pending.Clear();
        _keepAlive = null;
        _active = null;
    }

    internal static IEnumerable<GameObject> AllRoots()
    {
        foreach (Scene s in AllForSearch())
        {
            foreach (GameObject go in s.RootList.ToArray()) yield return go;
        }
    }
}
