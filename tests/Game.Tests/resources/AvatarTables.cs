using Game.StaticData;

namespace Game.Tests.Resources;

/// <summary>Small design tables for the model bank and avatar tests, loaded into the static data store.</summary>
internal static class AvatarTables
{
    public static string Part(int id, int mtype, string model, int hide = 0, string tex = "") =>
        $"{id}^{{\"id\":{id},\"mtype\":{mtype},\"is_body\":{(mtype == 4 ? 1 : 0)},\"model\":\"{model}\",\"tex_path\":\"{tex}\",\"fx_path\":\"\",\"fx_bone\":\"\",\"fx_path1\":\"\",\"fx_bone1\":\"\",\"jx\":0,\"out_line_model\":\"\",\"out_line_mat\":\"\",\"out_glow_model\":\"\",\"out_glow_mat\":\"\",\"hide\":{hide}}}";

    public static string Rows(params string[] rows) => string.Join("$", rows);

    /// <summary>Class 1 wears head 1000, hair 1002, hat 1001, body 1004, weapon 1008 (kinds 0, 2, 1, 4, 8); outfit 120 has
    /// a hat (1201), a head (1200), a hair row (1202) that outfit matching must not take, a weapon (1208) it must not take
    /// either, and a body 1204; outfit 130 has only a body, so its other kinds keep what they had.</summary>
    public static readonly Dictionary<string, string> Tables = new()
    {
        ["NClass"] = "1^{\"id\":1,\"model\":1,\"base_model_list\":[1000,1002,1001,1004,1008]}",
        ["NAvatar"] = Rows(
            Part(1000, 0, "head"), Part(1002, 2, "hair"), Part(1001, 1, "hat"), Part(1004, 4, "body"), Part(1008, 8, "weapon"),
            Part(1200, 0, "head_120"), Part(1201, 1, "hat_120"), Part(1202, 2, "hair_120"), Part(1203, 3, "cloak_120"),
            Part(1204, 4, "body_120"), Part(1208, 8, "weapon_120"), Part(1305, 5, "boots_130"), Part(1304, 4, "body_130"),
            Part(1401, 1, "veil", hide: 1), Part(1404, 4, "body_140")),
        ["equipList"] = Rows(
            "1^{\"id\":1,\"model\":\"1204|1305\"}",
            "2^{\"id\":2,\"model\":\"\"}",
            "3^{\"id\":3,\"model\":\"1304\"}",
            "4^{\"id\":4,\"model\":\"|1208|\"}"),
        ["model"] = Rows(
            "1^{\"id\":1,\"path\":\"Model/Test/hero\",\"model_offset\":1,\"shadow_offset\":1,\"body_node\":\"\",\"model_texture\":\"\",\"weapon_node\":\"\",\"weapon_texture\":\"\",\"mat\":\"\",\"mat1\":\"\",\"fx_list\":[],\"tagName\":\"\",\"cap\":0,\"cap_offset\":\"\",\"cap_scale\":1}",
            "7^{\"id\":7,\"path\":\"Model/Test/wolf\",\"model_offset\":2,\"shadow_offset\":1.5,\"body_node\":\"\",\"model_texture\":\"Tex/wolf\",\"weapon_node\":\"\",\"weapon_texture\":\"\",\"mat\":\"\",\"mat1\":\"\",\"fx_list\":[],\"tagName\":\"Enemy\",\"cap\":0,\"cap_offset\":\"\",\"cap_scale\":1}",
            "9^{\"id\":9,\"path\":\"Model/Test/none\",\"model_offset\":1,\"shadow_offset\":1,\"fx_list\":[]}",
            "10^{\"id\":10,\"model_offset\":1,\"shadow_offset\":1,\"fx_list\":[]}"),
        ["wingList"] = "5^{\"id\":5,\"scale\":150,\"eff_double\":\"\",\"eff_single\":\"\",\"models\":[{\"mode_id\":\"wing_a\",\"defaultTexture\":0,\"mode_mat\":\"WingMat\"},{\"mode_id\":\"\",\"defaultTexture\":0,\"mode_mat\":\"\"}]}",
        ["equipAch"] = "0^{\"id\":0,\"effect\":0}$5^{\"id\":5,\"effect\":0}",
    };

    public static void Load(Dictionary<string, string>? extra = null)
    {
        var all = new Dictionary<string, string>(Tables);
        foreach (var kv in extra ?? new()) all[kv.Key] = kv.Value;
        StaticDatar.G.Init(StaticDataBundle.Join(all));
    }
}
