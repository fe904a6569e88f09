using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.Fight.Hud;
using Game.Fight;
using Game.Resources;
using Game.Tutorial;

namespace Game.Battle.Client.Hud;

/// <summary>
/// The overhead HUD page of a fight: every unit's bar and radar arrow, chosen by fight type when the unit is
/// registered, and the hurt-number manager. HP, MP and buffer changes reach the bars of the unit through it.
/// </summary>
public class SpritePage : Behaviour
{
    public ClientSprite? m_self;
    public readonly List<HpLine> m_line_list = new();
    public readonly List<LeidaArrow> m_leida_list = new();
    public FlyNumMgr? m_flynum_mgr;
    public GuideArrow? guid_arrow;

    public void Init() => m_flynum_mgr = new FlyNumMgr(GameObject.Transform);

    public void BoundSelf(ClientSprite? cs)
    {
        m_self = cs;
        foreach (LeidaArrow arrow in m_leida_list) arrow.BoundSelf(cs);
    }

    /// <summary>The bar kind a unit gets in a fight type: unit name, red, always shown; none for no bar.</summary>
    public static (string unit, bool red, bool always)? BarFor(FightType fight, SpriteType type, bool hostile) => fight switch
    {
        _ when type == SpriteType.BOSS => null,
        FightType.STORY or FightType.OFFLINE_PVP or FightType.ARENA or FightType.ARENA_ROBOT or FightType.JUEDOU
            or FightType.TREASURE_CAVE or FightType.WORLD_TREE or FightType.AMBIT or FightType.CLUB_POINT or FightType.TALENT =>
            type == SpriteType.MONSTER ? ("HpLine", true, false) : null,
        FightType.UNDER or FightType.WORLDBOSS or FightType.CLUB_TASK or FightType.CLUB_FUBEN or FightType.FIRSTBATTLE =>
            type == SpriteType.SELF ? null : (type == SpriteType.MONSTER ? "HpLine" : "AdHpLine", hostile, !hostile),
        FightType.ARENA3 or FightType.ZHANCHANG => ("AdHpLine", hostile, true),
        _ => null,
    };

    public void Reg(ClientSprite sprite, bool edit)
    {
        SpriteType type = sprite.GetSpriteType();
        (string unit, bool red, bool always)? bar = edit
            ? ("HpLine", !sprite.GetTeam(), true)
            : BarFor(FightState.currentFightType, type, m_self is null || sprite.GetTeam() != m_self.GetTeam());
        if (bar is { } b && Take(b.unit) is { } go)
        {
            HpLine? line = go.Get<HpLine>();
            if (line is null)
            {
                Log.Warn("[SpritePage] unit \"" + b.unit + "\" has no bar");
            }
            else
            {
                line.SetInfo(sprite, b.red, b.always);
                m_line_list.Add(line);
            }
        }
        if (type is not (SpriteType.MONSTER or SpriteType.BOSS) || Take("LeidaArrow") is not { } ago) return;
        ago.Transform.LocalRotation = Quaternion.Identity;
        if (ago.Get<LeidaArrow>() is not { } arrow) return;
        arrow.SetInfo(sprite);
        arrow.BoundSelf(m_self);
        m_leida_list.Add(arrow);
    }

    private GameObject? Take(string unit)
    {
        GameObject? go = ResMgr.GetSingle().GetUnit(unit);
        if (go is null)
        {
            Log.Warn("[SpritePage] no unit \"" + unit + "\"");
            return null;
        }
        go.Transform.SetParent(GameObject.Transform, false);
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(true);
        return go;
    }

    public void Reg(ClientProp prop)
    {
    }

    /// <summary>A dead unit's bar hides by itself and stays listed.</summary>
    public void UnReg(int id)
    {
    }

    public void Focus(ClientSprite cs)
    {
    }

    private void Each(ClientSprite cs, Action<HpLine> act)
    {
        int id = cs.GetID();
        foreach (HpLine line in m_line_list)
        {
            if (line.GetOwnerID() == id) act(line);
        }
    }

    public void UpdateMaxHp(ClientSprite cs, int max) => Each(cs, l => l.UpdateMax(max));

    public void ResetHp(ClientSprite cs, int hp) => Each(cs, l => l.ResetHp(hp));

    public void UpdateMp(ClientSprite cs, int change) => Each(cs, l => l.UpdateMp(change));

    public void ResetMp(ClientSprite cs, int mp) => Each(cs, l => l.ResetMp(mp));

    public void UpdateHp(ClientSprite cs, int attacker_id, int change, AttackState state) => Each(cs, l => l.UpdateHp(change));

    public void PushBuffer(ClientSprite cs, IBuffer buffer) => Each(cs, l => l.PushBuffer(buffer));

    public void RemoveBuffer(ClientSprite cs, IBuffer buffer) => Each(cs, l => l.RemoveBuffer(buffer));

    /// <summary>Only changes of the own hero, or made by it, show a number.</summary>
    public void UpdateHpFront(ClientSprite cs, int attacker_id, int change, AttackState state, bool skill)
    {
        if (m_self is null) return;
        if (!ReferenceEquals(cs, m_self) && attacker_id != m_self.GetID()) return;
        m_flynum_mgr?.Shot(cs, change, state, skill);
    }

    public void FlySpecIcon(ClientSprite cs, string icon, bool follow, bool dir) => m_flynum_mgr?.Shot(cs, icon, follow, dir);

    public void FlySpecIcon(ClientSprite cs, AttackState state) => m_flynum_mgr?.Shot(cs, 0, state, false);

    /// <summary>The guide's screen arrow from one world point toward another; a page laid out without one gets one.</summary>
    public void ShowArrow(Vector3 pos, Vector3 tpos)
    {
        if (guid_arrow is null || !guid_arrow.IsAlive())
            guid_arrow = GameObject.GetInChildren<GuideArrow>(true) ?? GuideArrow.Create(GameObject.Transform);
        guid_arrow.ShowArrow(pos, tpos);
    }

    public void ShowUI(bool show)
    {
        foreach (HpLine line in m_line_list)
        {
            if (!show) line.SwitchOpen(false);
            else if (line.Alive()) line.SwitchOpen(true);
        }
    }

    public void Release()
    {
        foreach (HpLine line in m_line_list) line.Release();
        foreach (LeidaArrow arrow in m_leida_list) arrow.Release();
        m_line_list.Clear();
        m_leida_list.Clear();
        m_flynum_mgr?.Release();
        // A page kept for the next fight would keep this one's own hero.
        m_self = null;
    }
}
