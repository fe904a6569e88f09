using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Fight;
using Game.Resources;
using Game.StaticData.Records;

namespace Game.Battle.Client.Hud;

/// <summary>
/// The hero-plate sample page: a raid (UNDER) party on a ground under its own camera. The own rogue carries the
/// ring and a header MP bar of points after a spend, a teammate its always-shown green plate, a hostile hero and a
/// monster their red bars after hits, the hostile hero the target marker, and hurt numbers over both.
/// </summary>
public class UnderHudSample : Behaviour
{
    private readonly List<(ClientSprite cs, Transform hud, float lift)> m_follow = new();
    private Camera? m_cam;

    private static JDNClass Class(int id) => new() { id = id, res_max = 100, res_unit = 25 };

    protected override void Start()
    {
        FightState.currentFightType = FightType.UNDER;
        m_cam = Stage();
        // The page is shown over its own field: the UI must not clear what the sample camera drew.
        if (GetInParent<UiRoot>()?.Transform.FindPath("UICamera")?.GameObject.Get<UiCamera>() is { } ui) ui.ClearScreen = false;
        ClientSprite self = Unit(1, "Ravel", SpriteType.SELF, 3, PlaceholderModels.Hero("self", HeroClass.Rogue), new Vector3(0, 0, 0));
        ClientSprite mate = Unit(2, "Miri", SpriteType.TEAMMATE, 5, PlaceholderModels.Hero("mate", HeroClass.Mage), new Vector3(-3.2f, 0, 2.5f));
        ClientSprite foe = Unit(3, "Korr", SpriteType.ENEMY, 1, PlaceholderModels.Hero("foe", HeroClass.Warrior), new Vector3(3.2f, 0, 3f));
        ClientSprite beast = Unit(500, "Gnasher", SpriteType.MONSTER, 0, PlaceholderModels.Creature("beast"), new Vector3(0.4f, 0, 5.5f));
        int plates = 0;
        foreach ((ClientSprite cs, int hit) in new[] { (self, 0), (mate, -1500), (foe, -4200), (beast, -6500) })
        {
            bool hostile = cs.GetTeam() != self.GetTeam();
            if (SpritePage.BarFor(FightType.UNDER, cs.GetSpriteType(), hostile) is not { } kind) continue;
            if (ResMgr.GetSingle().GetUnit(kind.unit) is not { } go || go.Get<HpLine>() is not { } bar) continue;
            go.Transform.SetParent(Transform, false);
            go.Transform.LocalScale = Vector3.One;
            bar.SetInfo(cs, kind.red, kind.always);
            bar.UpdateMax(10000);
            bar.ResetHp(10000);
            bar.UpdateHp(hit);
            m_follow.Add((cs, go.Transform, 2.3f));
            if (kind.unit == "AdHpLine") plates++;
        }
        var numbers = new FlyNumMgr(Transform);
        numbers.Shot(foe, -4200, AttackState.CRIT, true);
        numbers.Shot(beast, -6500, AttackState.NORMAL, true);
        foreach (HurtNumer n in numbers.m_num_list) m_follow.Add((n.m_sprite!, n.Transform, 3.4f));
        FocusDizuo.Take().Focus(self, 1.2f);
        TargetDizuo.Take().Focus(foe, 1f);
        if (Transform.FindPath("Header/mp")?.GameObject.Get<FightPowerLine>() is { } power)
        {
            power.SetInfo(new R3HeroInfo { jd = Class(3), max_mp = 100, init_mp = 100 });
            power.UpdateMp(-25);
        }
        Place();
        Log.Info("[UnderHudSample] " + plates + " plates, " + numbers.m_num_list.Count + " numbers");
    }

    private ClientSprite Unit(int id, string name, SpriteType type, int occ, GameObject model, Vector3 at)
    {
        var info = new R3HeroInfo { id = id, name = name, level = 30 + id, m_type = type, team = type is SpriteType.SELF or SpriteType.TEAMMATE, jd = occ > 0 ? Class(occ) : null, max_mp = 100, init_mp = 50 };
        info.position = at;
        var cs = new ClientSprite(info);
        cs.AdoptModel(model);
        model.Transform.Position = at;
        model.Transform.Rotation = Quat.FromEuler(0, 180, 0);
        return cs;
    }

    private static Camera Stage()
    {
        var camGo = new GameObject("Sample Camera");
        Camera cam = camGo.Add<Camera>();
        cam.Fov = 50;
        cam.Clear = CameraClear.Color;
        cam.Background = new Color(0.22f, 0.24f, 0.3f, 1);
        // Draws after the scene's own camera, as the fight sample's does.
        cam.Depth = 1;
        camGo.Transform.Position = new Vector3(0, 7.5f, -8.5f);
        camGo.Transform.LookAt(new Vector3(0, 0, 2.5f), Vector3.UnitY);
        var sun = new GameObject("Sun");
        sun.Add<Light>().Intensity = 1.1f;
        sun.Transform.Rotation = Quat.FromEuler(50, -30, 0);
        PlaceholderModels.Ground(40, new Color(0.35f, 0.33f, 0.3f, 1));
        return cam;
    }

    protected override void LateUpdate() => Place();

    /// <summary>Plates and numbers over their units, through the sample's own camera.</summary>
    private void Place()
    {
        if (m_cam is null) return;
        float scale = HpLine.ScreenOffset();
        foreach ((ClientSprite cs, Transform hud, float lift) in m_follow)
        {
            if (cs.GetGo() is not { } go || !hud) continue;
            Vector3 s = m_cam.WorldToScreen(go.Transform.Position + new Vector3(0, lift, 0));
            hud.LocalPosition = new Vector3((s.X - Display.Width * 0.5f) * scale, (s.Y - Display.Height * 0.5f) * scale, 0f);
        }
    }
}
