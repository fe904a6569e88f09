/*
 * Builds a fixed scene once in Start, using the real HUD classes on made-up units. Each of three
 * units gets a pooled bar and a number from one shared FlyNumMgr, and the boss header and alert
 * are added if their objects are found. A missing unit, child or template skips its part, and the
 * closing log line gives the counts reached.
 */
using System.Numerics;
using Engine;
using Game.Resources;

namespace Game.Battle.Client.Hud;

/// <summary>
/// The HUD sample page: three placeholder monsters with their overhead bars after hits, hurt numbers over them, the
/// boss header of a four-layer boss and a boss alert, laid out on the page without a fight camera.
/// </summary>
public class HudSample : Behaviour
{
    private static readonly Vector3[] s_units = { new(-260, -120, 0), new(0, -150, 0), new(260, -120, 0) };

    protected override void Start()
    {
        var bars = new List<HpLine>();
        var numbers = new FlyNumMgr(Transform);
        for (int i = 0; i < s_units.Length; i++)
        {
            var body = new GameObject("unit" + i) { Layer = GameObject.Layer };
            body.Transform.SetParent(Transform, false);
            body.Transform.LocalPosition = s_units[i];
            Sprite shape = body.Add<Sprite>();
            AtlasBank.Instance.SetSprite(shape, "common.zhiye0" + (i + 1), AtlasBank.ATALSTYPE.COMMON);
            (shape.Width, shape.Height, shape.Depth) = (90, 120, 5);
            var cs = new ClientSprite(new Game.Battle.Runner.R3HeroInfo { id = 500 + i, m_type = SpriteType.MONSTER });
            if (ResMgr.GetSingle().GetUnit("HpLine") is { } go && go.Get<HpLine>() is { } bar)
            {
                go.Transform.SetParent(Transform, false);
                go.Transform.LocalPosition = s_units[i] + new Vector3(0, 80, 0);
                bar.SetInfo(cs, true, true);
                // The maximum has to be set before the hit, since UpdateHp clamps its target to
                // it. The three bars start at 10000 and ease to 7500, 5000 and 2500.
                bar.UpdateMax(10000);
                bar.ResetHp(10000);
                bar.UpdateHp(-2500 * (i + 1));
                bars.Add(bar);
            }
            // A negative change is damage, so the units show 1234, 2468 and 3702. The middle one
            // is a crit and the last one is not a skill hit, which covers both glyph sets.
            numbers.Shot(cs, -(1234 * (i + 1)), i == 1 ? AttackState.CRIT : AttackState.NORMAL, i != 2);
            foreach (HurtNumer n in numbers.m_num_list)
            {
                // The pool is shared by the three units, so the number is found by its sprite. It
                // is placed by hand because Follow returns without moving anything when there is
                // no fight camera.
                if (ReferenceEquals(n.m_sprite, cs)) n.Transform.LocalPosition = s_units[i] + new Vector3(0, 130, 0);
            }
        }
        if (GameObject.Transform.FindPath("BossHeader")?.GameObject.Get<BossHeader>() is { } header)
        {
            header.Init("Stone Golem", 40, 6000, 10000, 4);
        }
        // The alert as it stands while its message holds: band at half, message at full.
        if (Assets.Load<Template>("Prefabs/GameControl/" + BossAlertControl.ControlName) is { } template)
        {
            GameObject alert = EngineObject.Instantiate(template, Transform);
            alert.Transform.LocalPosition = new Vector3(0, -10, 0);
            if (alert.Get<Panel>() is { } panel) panel.Depth = 50;
            if (alert.Transform.FindPath("mMessage")?.GameObject.Get<Label>() is { } message)
            {
                message.Text = "THE GOLEM AWAKENS";
                message.Alpha = 1f;
            }
            if (alert.Transform.FindPath("mBgSprite")?.GameObject.Get<Sprite>() is { } band) band.Alpha = 0.5f;
        }
        Log.Info("[HudSample] " + bars.Count + " bars, " + numbers.m_num_list.Count + " numbers");
    }
}
