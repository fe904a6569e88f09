using System.Globalization;
using System.Numerics;
using Engine;
using Game.Fight;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Pvp.Arena;

/// <summary>
/// The pop-up of an arena score that rose into another tier row: the old and the new tier icon, the new tier with its
/// stars, an animation for a new icon, another for the star that lit up, and a close of its own after a few seconds.
/// </summary>
public class DuanWeiUpPage : View
{
    public const string PageName = "DuanWeiUpPage";

    /// <summary>Where the star effect sits on the star it celebrates, and how long the star waits for it.</summary>
    public static readonly Vector3 StarFxOffset = new(30, -35, 0);
    public const float StarDelay = 0.5f;

    private const string Tag = "[DuanWeiUpPage] ";

    [UIComponent("m_new_sprite", false)] public Sprite? m_new_sprite;
    [UIComponent("m_old_sprite", false)] public Sprite? m_old_sprite;
    [UIComponent("m_star_fx_go", false)] public GameObject? m_star_fx_go;

    public UIAnimController? m_begin_ani;
    public UIAnimController? m_star_ani;
    public ArenaDuanweiUnit? m_unit;

    private float m_over_tick = -1f;
    private float m_over_l_time = 4f;
    private float m_over_s_time = 2.5f;
    private int m_new_s;

    public override bool FullScreen => false;

    /// <summary>Seconds until the pop-up closes; -1 when no countdown runs.</summary>
    public float OverTick => m_over_tick;

    public int NewScore => m_new_s;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public virtual void SetInfo(int oldScore, int newScore)
    {
        m_unit?.SetScore(newScore);
        m_new_s = newScore;
        // The star effect shows only while a star is celebrated: hidden until this rise aims it.
        m_star_fx_go?.SetActive(false);
        JDarenaRank? old = ArenaDuanweiUnit.TierOf(oldScore);
        JDarenaRank? now = ArenaDuanweiUnit.TierOf(newScore);
        if (old is null || now is null)
        {
            return;
        }
        if (m_old_sprite) m_old_sprite!.SpriteName = ArenaDuanweiUnit.IconName(old);
        if (m_new_sprite) m_new_sprite!.SpriteName = ArenaDuanweiUnit.IconName(now);
        if (old.duanwei != now.duanwei)
        {
            m_begin_ani?.Play();
            m_over_tick = m_over_l_time;
        }
        if (old.star != now.star)
        {
            PlayStar(now.star);
            if (old.duanwei == now.duanwei) m_over_tick = m_over_s_time;
        }
        Log.Info(Tag + "Old DuanWei:" + Text(old.duanwei) + " Star:" + Text(old.star) + " New DuanWei:" + Text(now.duanwei) + " Star:" + Text(now.star));
    }

    /// <summary>Aims the star effect at star <paramref name="star"/> (1-based) of the new tier; a tier without stars has none to aim at.</summary>
    private void PlayStar(int star)
    {
        if (m_unit is not { } unit || star < 1 || star > unit.m_star_coll.Count || unit.m_star_coll[star - 1] is not { } target || !target) return;
        if (m_star_ani is { } ani && ani.m_animDatas.Count > 0) ani.m_animDatas[0].m_target = target.GameObject;
        if (m_star_fx_go && target.Transform.Parent is { } parent)
        {
            m_star_fx_go!.Transform.SetParent(parent, false);
            m_star_fx_go.Transform.LocalPosition = StarFxOffset;
            m_star_fx_go.SetActive(true);
        }
        target.Alpha = 0;
        m_star_ani?.Play(null, StarDelay);
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (m_over_tick <= 0) return;
        m_over_tick -= dt;
        if (m_over_tick > 0) return;
        m_over_tick = -1f;
        UIHandler.ShowLastPage();
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
