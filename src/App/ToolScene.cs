using DataTool.Build;
using Engine;
using Game.Fight;
using Game.StaticData;

namespace App;

/// <summary>
/// A tool scene run alone (--editor --scene NAME): the scene file assets/Scenes/NAME and nothing of the game around
/// it, no application object, no title or hall. A stage map (a template assets/Map/NAME, when no scene has the name)
/// opens the same way, in a fresh empty scene holding only the map, whose own component then sets up its test fight.
/// The scene's design tables come from the store's editor folder, one file per table, which the data tool's refresh
/// writes from data/static whenever it is missing or behind.
/// </summary>
public static class ToolScene
{
    /// <summary>Whether assets/Scenes holds a scene of that name or assets/Map a map.</summary>
    public static bool Exists(string name) => IsScene(name) || IsMap(name);

    public static bool IsScene(string name) => Assets.Resolve("Scenes/" + name, [".json"]) is not null;

    /// <summary>A map template of that name, and no scene that would be opened instead.</summary>
    public static bool IsMap(string name) => !IsScene(name) && Assets.Resolve(God.MapRoot + name, [".json"]) is not null;

    public static Scene Open(string name)
    {
        PrepareTables();
        // No bundle: each table is read from the editor folder when first asked for.
        StaticDatar.G.Init(null);
        Scene scene = IsMap(name) ? OpenMap(name) : Scenes.Load(name);
        // A scene with the file picker builds the sources picked in it.
        DataTool.Scenes.DataBuildScene.AttachTo(Game.Tools.Scenes.FileSelecter.GetSingle());
        Log.Info($"[ToolScene] {name} opened alone, {scene.Roots.Count} roots; tables from {StaticDatar.EditorFolder}");
        return scene;
    }

    // The map is made here as the director would make it, at the origin; its component gathers its markers now and,
    // finding no application object, starts the test fight on the first frame.
    private static Scene OpenMap(string name)
    {
        Scene scene = Scenes.LoadEmpty(name);
        if (Assets.Load<Template>(God.MapRoot + name) is not { } map)
        {
            Log.Error($"[ToolScene] the map \"{God.MapRoot + name}\" does not load; the scene stays empty");
            return scene;
        }
        GameObject root = EngineObject.Instantiate(map);
        root.SetActive(true);
        root.Transform.Position = System.Numerics.Vector3.Zero;
        root.Transform.Rotation = System.Numerics.Quaternion.Identity;
        return scene;
    }

    /// <summary>Refreshes the editor folder from the table sources when it is missing or older than they are.</summary>
    public static void PrepareTables()
    {
        string source = DataMaker.DefaultSourceFolder;
        string target = StaticDatar.EditorFolder;
        if (!DataMaker.NeedsRefresh(source, target))
        {
            Log.Info($"[ToolScene] the editor tables at {target} are up to date");
            return;
        }
        Log.Info($"[ToolScene] the editor tables at {target} are missing or older than {source}: refreshing");
        new DataMaker().Refresh(source, target);
    }
}
