using System.Numerics;
using Engine;
using Game.Core;
using Game.Hall;
using Game.Hall.Scene;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Tests.UI;

/// <summary>
/// The hall around a scene backdrop: NPC templates served as built-in resources (with a count of loads per path), a
/// hall configuration with named anchors, the NPC and pet tables written as bundle rows, and the model bank's hero
/// build stood in for by a plain object per build, each build written down with what it was asked.
/// </summary>
public sealed class UISceneKit : IDisposable
{
    public readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> Loads = new(StringComparer.Ordinal);
    public readonly List<string> Lines = new();
    public readonly LobbyConfig Hall;

    /// <summary>Each hero build asked of the model bank: class, item ids, buff level, hat, wing level, card effect, layer.</summary>
    public readonly List<string> HeroBuilds = new();

    private readonly Func<int, List<int>?, int, bool, Game.StaticData.WingInfo?, int, string, GameObject?> bankBuild = UIScene.EquipModelBuilder;

    public UISceneKit()
    {
        GameWorld.Reset();
        ResourceHandler.Instance.BuiltIn = (path, _) =>
        {
            Loads[path] = Loads.GetValueOrDefault(path) + 1;
            return Templates.GetValueOrDefault(path);
        };
        Hall = new GameObject("LobbyConfig").Add<LobbyConfig>();
        UIScene.EquipModelBuilder = (career, elist, jx, hat, wing, card, layer) =>
        {
            HeroBuilds.Add($"{career} [{string.Join(",", elist ?? [])}] {jx} {(hat ? "hat" : "no hat")} {wing?.lv ?? -1} {card} {layer}");
            return new GameObject("Hero" + HeroBuilds.Count);
        };
        Log.Received += Capture;
    }

    private void Capture(string line, string stack, LogKind kind) => Lines.Add(line);

    public void Dispose()
    {
        Log.Received -= Capture;
        UIScene.EquipModelBuilder = bankBuild;
        GameWorld.Reset();
    }

    public Transform Anchor(string name, Vector3 localPos, float yaw = 0, float scale = 1)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(Hall.Transform, false);
        t.LocalPosition = localPos;
        t.LocalRotation = Quat.FromEuler(0, yaw, 0);
        t.LocalScale = new Vector3(scale);
        Hall.NpcDic[name] = t;
        return t;
    }

    public static string NpcRow(int id, string path, string pos, string topic = "") =>
        $"{id}^{{\"id\":{id},\"name\":\"N{id}\",\"path\":\"{path}\",\"pos\":\"{pos}\",\"topic\":\"{topic}\"}}";

    public static string PetRow(int id, int model) => $"{id}^{{\"id\":{id},\"name\":\"P{id}\",\"model_id\":{model}}}";

    /// <summary>Writes the NPC table (and the pet table when rows are given) as the loaded bundle.</summary>
    public static void LoadTables(IEnumerable<string> npcRows, IEnumerable<string>? petRows = null)
    {
        var tables = new List<(string, string)> { ("NPCList", string.Join("$", npcRows)) };
        if (petRows is not null) tables.Add(("petList", string.Join("$", petRows)));
        Game.Tests.Core.CoreClockFixture.LoadTables(tables.ToArray());
    }

    /// <summary>
    /// A clickable model: the root carries the UIModel, "Body" is its display object and holds the box collider,
    /// "Fx" is its effect; the root stands at (5, 5, 5) so a placement that never happened shows.
    /// </summary>
    public static string ModelJson(string name, bool isStatic = false, params string[] extraChildren)
    {
        string extra = string.Concat(extraChildren.Select(c => "," + c));
        return $"{{\"name\":\"{name}\",\"pos\":[5,5,5],\"components\":[{{\"type\":\"UIModel\",\"isStatic\":{(isStatic ? "true" : "false")},"
            + "\"boxCollider\":{\"ref\":\"Body\",\"type\":\"BoxCollider\"},\"mode\":{\"ref\":\"Body\",\"type\":\"GameObject\"},"
            + "\"nodes\":[{\"ref\":\"Fx\",\"type\":\"GameObject\"}]}],"
            + $"\"children\":[{{\"name\":\"Body\",\"components\":[{{\"type\":\"BoxCollider\"}}]}},{{\"name\":\"Fx\"}}{extra}]}}";
    }

    public void Model(string path, bool isStatic = false, params string[] extraChildren) =>
        Templates[path] = Template.FromJson(ModelJson(path[(path.LastIndexOf('/') + 1)..], isStatic, extraChildren), path)!;

    public int LoadsOf(string path) => Loads.GetValueOrDefault(path);
}
