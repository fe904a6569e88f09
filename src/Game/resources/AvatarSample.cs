using System.Numerics;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Resources;

/// <summary>
/// A sample stage for the model bank: one hero of each class dressed from the design tables, hat hidden, wearing a
/// wing scaled by the wing table, playing its idle clip, with an effect on it; built by the app's --avatar-sample.
/// </summary>
public static class AvatarSample
{
    public const int SampleWing = 1;
    public const string SampleEffect = "cast_ring";

    public sealed record Parts(Camera Main, IReadOnlyList<GameObject> Heroes, IReadOnlyList<GameObject> Effects);

    /// <summary>Where the design tables of the checkout are: data/static beside the assets folder.</summary>
    public static string DataFolder => Path.Combine(Path.GetDirectoryName(App.AssetsPath.TrimEnd('/', '\\'))!, "data", "static");

    public static void LoadData()
    {
        var tables = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Directory.Exists(DataFolder)) tables = StaticTableSource.ReadFolder(DataFolder);
        else Log.Warn("[AvatarSample] no design tables at " + DataFolder);
        StaticDatar.GetSingle().Init(StaticDataBundle.Join(tables));
    }

    /// <summary>One line on what a sample hero shows, for the screenshot test to read.</summary>
    public static string Describe(int cls, GameObject hero)
    {
        AvatarUnit? unit = hero.Get<AvatarUnit>();
        bool idle = unit?.Ani?.IsPlaying("Idle") == true;
        JDNAvatar? hat = AvatarDef.GetAvatarListByModel(cls, null).Find(p => p.mtype == 1);
        bool hatShown = hat is not null && unit?.m_sr_dic?.GetValueOrDefault(hat.model)?.GameObject.ActiveInHierarchy == true;
        float wing = unit?.wingAvatar is { } w ? w.Transform.LocalScale.X : 0;
        int effects = hero.GetAllInChildren<EffectGrow>().Count + hero.GetAllInChildren<Particles>().Count;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[AvatarSample] class {cls}: idle {(idle ? "playing" : "stopped")}, hat {(hatShown ? "shown" : "hidden")}, wing scale {wing:0.##}, effects {effects}");
    }

    /// <summary>Hero x positions, from class 1 on the left.</summary>
    public static float X(int index) => (index - 2.5f) * 1.3f;

    public static Parts Build()
    {
        LoadData();
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera cam = camGo.Add<Camera>();
        cam.Fov = 45;
        cam.Clear = CameraClear.Color;
        cam.Background = new Color(0.16f, 0.18f, 0.24f, 1);
        camGo.Transform.Position = new Vector3(0, 1.6f, -7.5f);
        camGo.Transform.LookAt(new Vector3(0, 1.0f, 0));
        var sun = new GameObject("Sun");
        sun.Add<Light>().Intensity = 1.1f;
        sun.Transform.Rotation = Quat.FromEuler(50, -30, 0);
        GameObject ground = PlaceholderModels.Ground(30);
        ground.Name = "Ground";

        AvatarBank bank = AvatarBank.GetSingle();
        var heroes = new List<GameObject>();
        var effects = new List<GameObject>();
        var row = new JDNSkillEffectFx { file_name = SampleEffect, bone = "", offset_x = 0.5f, offset_y = 0.5f, offset_z = 0.5f, y = 15 };
        int i = 0;
        foreach (JDNClass cls in StaticDatar.GetSingle().m_NClass_list.Where(c => c.id is >= 1 and <= 6).OrderBy(c => c.id))
        {
            GameObject? hero = bank.GetAvatarModelDirect(cls.id, (List<int>?)null, 0, false, new WingInfo { id = SampleWing }, 0, "Player");
            if (hero is null)
            {
                Log.Warn($"[AvatarSample] class {cls.id}: no model");
                continue;
            }
            hero.Transform.Position = new Vector3(X(i++), 0, 0);
            hero.Transform.Rotation = Quat.FromEuler(0, 180, 0);
            hero.Get<AvatarUnit>()?.Play("Idle");
            IReadOnlyList<Fx> tracked = FxMgr.GetSingle().Tracked;
            int before = tracked.Count;
            FxMgr.GetSingle().Play(100 + cls.id, hero, row, 1, 0, cls.id, -1, -1, Vector3.Zero);
            if (tracked.Count > before && tracked[^1].Go is { } fx) effects.Add(fx);
            heroes.Add(hero);
            Log.Info(Describe(cls.id, hero));
        }
        return new Parts(cam, heroes, effects);
    }
}
