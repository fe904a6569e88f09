using DataTool.Build;
using Engine;
using Game.StaticData;

namespace App;

/// <summary>
/// A tool scene run alone (--editor --scene NAME): the scene file assets/Scenes/NAME and nothing of the game around
/// it, no application object, no title or hall. The scene's design tables come from the store's editor folder, one
/// file per table, which the data tool's refresh writes from data/static whenever it is missing or behind.
/// </summary>
public static class ToolScene
{
    /// <summary>Whether assets/Scenes holds a scene of that name.</summary>
    public static bool Exists(string name) => Assets.Resolve("Scenes/" + name, [".json"]) is not null;

    public static Scene Open(string name)
    {
        PrepareTables();
        // No bundle: each table is read from the editor folder when first asked for.
        StaticDatar.G.Init(null);
        Scene scene = Scenes.Load(name);
        // A scene with the file picker builds the sources picked in it.
        DataTool.Scenes.DataBuildScene.AttachTo(Game.Tools.Scenes.FileSelecter.GetSingle());
        Log.Info($"[ToolScene] {name} opened alone, {scene.Roots.Count} roots; tables from {StaticDatar.EditorFolder}");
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
