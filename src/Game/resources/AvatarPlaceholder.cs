using System.Globalization;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Resources;

/// <summary>
/// Stand-in art for models whose template is missing: a placeholder figure (a hero of the class that uses the model,
/// else a creature) whose part renderers carry the names the class's avatar parts give, so dressing shows and hides
/// them; the rest of the figure (head, limbs) stays out of the dressing and always shows.
/// </summary>
public static class AvatarPlaceholder
{
    /// <summary>Placeholder part of each slot kind.</summary>
    private static readonly Dictionary<int, string> SlotPart = new()
    {
        [0] = "Body", [1] = "Hat", [2] = "Hair", [3] = "Weapon", [4] = "Body", [5] = "Head",
    };

    public static Template? Template(string path, int modelId)
    {
        int cls = ClassOf(modelId)?.id ?? 0;
        string kind = modelId == AvatarBank.BossModel ? "Boss" : "Monster";
        string name = System.IO.Path.GetFileName(path);
        string json = string.Create(CultureInfo.InvariantCulture,
            $"{{\"name\":\"{Escape(name)}\",\"components\":[{{\"type\":\"Model\",\"path\":\"{Escape(path)}\",\"heroClass\":{cls},\"kind\":\"{kind}\"}}]}}");
        return Engine.Template.FromJson(json, "placeholder " + path);
    }

    /// <summary>A wing model of two thin plates behind the back, whose meshes the wing table can name.</summary>
    public static Template? Wing() => Engine.Template.FromJson(
        "{\"name\":\"Wings\",\"children\":[{\"name\":\"bodywing_Dummy\"}," +
        "{\"name\":\"wing_L\",\"pos\":[-0.3,0.05,-0.18],\"rot\":[0,55,0],\"scale\":[0.5,0.65,0.03],\"components\":[{\"type\":\"SkinnedRenderer\",\"primitive\":\"box\"}]}," +
        "{\"name\":\"wing_R\",\"pos\":[0.3,0.05,-0.18],\"rot\":[0,-55,0],\"scale\":[0.5,0.65,0.03],\"components\":[{\"type\":\"SkinnedRenderer\",\"primitive\":\"box\"}]}]}",
        "placeholder wing");

    /// <summary>Gives meshes that came without a material (placeholder art) a visible one.</summary>
    public static void Paint(GameObject root, string name)
    {
        foreach (Renderer r in root.GetAllInChildren<Renderer>(true))
        {
            if (r.SharedMaterials.Length > 0) continue;
            r.SharedMaterial = new Material(PlaceholderModels.HeroShader, name) { Color = PlaceholderModels.ColorOf(name) with { A = 0.85f } };
        }
    }

    private static string Escape(string s) => s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);

    private static JDNClass? ClassOf(int modelId) =>
        StaticDatar.GetSingle().m_NClass_list.Find(c => c.model == modelId && c.id is >= 1 and <= 6);

    /// <summary>Renames a fresh placeholder hero's parts after its class's base avatar rows.</summary>
    public static void NameParts(GameObject instance, int modelId)
    {
        if (instance.Get<Model>() is not { Placeholder: { } figure }) return;
        if (figure.Transform.FindDeep(AvatarUnit.WingBone) is null && figure.Transform.FindDeep("Bip01 Spine1") is { } spine)
        {
            // The wing hangs on the back.
            var wingBone = new GameObject(AvatarUnit.WingBone);
            wingBone.Transform.SetParent(spine, false);
            wingBone.Transform.LocalPosition = new System.Numerics.Vector3(0, 0.1f, -0.15f);
        }
        var claimed = new HashSet<SkinnedRenderer>();
        if (ClassOf(modelId) is { } cls && StaticDatar.GetSingle().m_NAvatar_dic is { } avatars)
        {
            foreach (int id in cls.base_model_list ?? [])
            {
                if (avatars.TryGet(id) is not { } row || string.IsNullOrEmpty(row.model)) continue;
                if (!SlotPart.TryGetValue(row.mtype, out string? part)) continue;
                if (figure.Transform.FindDeep(part)?.GameObject.Get<SkinnedRenderer>() is not { } r || !claimed.Add(r)) continue;
                r.GameObject.Name = row.model;
            }
        }
        foreach (SkinnedRenderer r in figure.GetAllInChildren<SkinnedRenderer>(true))
        {
            if (claimed.Contains(r)) continue;
            if (r.GameObject.Name.StartsWith("Wing_", StringComparison.Ordinal))
            {
                // Wings come from the wing model.
                r.GameObject.SetActive(false);
                continue;
            }
            MeshRenderer plain = r.GameObject.Add<MeshRenderer>();
            plain.Mesh = r.Mesh;
            plain.SharedMaterials = r.SharedMaterials;
            EngineObject.DestroyNow(r);
        }
    }
}
