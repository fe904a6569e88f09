using Engine;
using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Fight;
using Game.Fight.Hud;
using Game.Resources;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The presentation engine of a tool scene's test fight: the fight's action loop, unit twins, projectiles and the
/// per-unit HUD page, and nothing of a full fight (no own hero, props, map, score or end show). The scene calls
/// <see cref="Update"/> once per frame after the logic core's tick.
/// </summary>
/// <remarks>
/// Twins are never taken out of the lists: a unit that died keeps its twin after the disappearance, and a swapped-out
/// twin keeps its bar on the sprite page (the page is not told of swaps).
/// </remarks>
public class MiniClientEngine : IClientMgr
{
    private readonly List<ClientSprite> m_sprite_list = new();
    private readonly Dictionary<int, ClientSprite> m_sprite_dic = new();
    private readonly List<ClientFlyObj> m_fly_list = new();
    private readonly List<IAction> m_action_list = new();
    private readonly List<IAction> m_remove_list = new();
    private readonly FightPage? m_fight_page;
    private readonly SpritePage? m_sprite_page;
    private readonly FxMgr m_fx_mgr;
    private readonly ClientSpriteEffecter m_cse;

    /// <param name="list">The test fight's unit entries; each one's twin is built from the core unit of its id.</param>
    /// <param name="core_dic">The logic core's units by id.</param>
    public MiniClientEngine(List<R3HeroInfo> list, Dictionary<int, CoreSprite> core_dic)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(core_dic);
        // Only what the scene holds: a tool scene may have no fight HUD at all, and the actions test for none.
        if (MainThread.IsCurrent)
        {
            m_fight_page = Scene.FindFirst<FightPage>();
            m_sprite_page = Scene.FindFirst<SpritePage>();
        }
        m_sprite_page?.Init();
        foreach (R3HeroInfo entry in list)
        {
            if (!core_dic.TryGetValue(entry.id, out CoreSprite? core))
            {
                Log.Warn($"[MiniClientEngine] unit {entry.id} has no logic unit; no twin made");
                continue;
            }
            var cs = new ClientSprite(core);
            m_sprite_list.Add(cs);
            m_sprite_dic[cs.GetID()] = cs;
        }
        if (m_sprite_page is not null)
        {
            m_sprite_page.BoundSelf(m_sprite_list.Count > 0 ? m_sprite_list[0] : null);
            foreach (ClientSprite cs in m_sprite_list) m_sprite_page.Reg(cs, true);
        }
        m_fx_mgr = FxMgr.GetSingle();
        m_cse = ClientSpriteEffecter.GetSingle();
    }

    /// <summary>The actions still running after the last pass, in arrival order.</summary>
    public IReadOnlyList<IAction> RunningActions => m_action_list;

    /// <summary>The projectiles in flight.</summary>
    public IReadOnlyList<ClientFlyObj> FlyList => m_fly_list;

    /// <summary>
    /// One frame: start the tick's actions, advance every running one (those just started too, so one finished by its
    /// start still gets its one frame), drop the finished, then effects, twins, projectiles and unit effects.
    /// </summary>
    public void Update(List<IAction>? list, float dtime)
    {
        if (list is not null)
        {
            foreach (IAction? a in list)
            {
                if (a is null) continue;
                try
                {
                    a.BoundInfo(this);
                    a.DoLogic();
                    m_action_list.Add(a);
                }
                catch (Exception e)
                {
                    Log.Error($"[MiniClientEngine] action {a.GetType().Name} failed to start: {e.Message}");
                }
            }
        }
        for (int i = 0; i < m_action_list.Count; i++)
        {
            IAction a = m_action_list[i];
            try
            {
                a.Update(dtime);
                if (a.IsFinish()) m_remove_list.Add(a);
            }
            catch (Exception e)
            {
                // A broken action would otherwise fail again every frame for the rest of the session.
                Log.Error($"[MiniClientEngine] action {a.GetType().Name} failed: {e.Message}");
                m_remove_list.Add(a);
            }
        }
        if (m_remove_list.Count > 0)
        {
            FinishedItems.Remove(m_action_list, m_remove_list);
            m_remove_list.Clear();
        }
        m_fx_mgr.Update(dtime);
        foreach (ClientSprite cs in m_sprite_list) cs.Update(dtime);
        foreach (ClientFlyObj fo in m_fly_list) fo.Update(dtime);
        m_cse.Update(dtime);
    }

    /// <summary>
    /// Shows another twin for a unit (the caster wearing another model): every place of <paramref name="_old"/> in
    /// the list and its id in the map now hold <paramref name="_new"/>, and the old twin's model and resources go back.
    /// </summary>
    public void ChangeSprite(ClientSprite _old, ClientSprite _new)
    {
        ArgumentNullException.ThrowIfNull(_old);
        ArgumentNullException.ThrowIfNull(_new);
        // Swapping a twin for itself would release the model it still shows.
        if (ReferenceEquals(_old, _new)) return;
        for (int i = 0; i < m_sprite_list.Count; i++)
        {
            if (ReferenceEquals(m_sprite_list[i], _old)) m_sprite_list[i] = _new;
        }
        m_sprite_dic[_old.GetID()] = _new;
        _old.Release();
    }

    /// <summary>The editor has no focus marker.</summary>
    public void Focus(ClientSprite _sprite)
    {
    }

    // ---- client-manager operations ----

    public ClientSprite? GetSprite(int _id) => m_sprite_dic.GetValueOrDefault(_id);

    /// <summary>The editor fight has no props.</summary>
    public ClientProp? GetProp(int _id) => null;

    public List<ClientSprite> GetSpriteList() => m_sprite_list;

    public void ChangeAreaStatus(int _id, MmArea.Status _status, bool _need_ani)
    {
    }

    /// <summary>A twin for a unit spawned in the test fight; no bar, spawn effect or sound.</summary>
    public void BornSprite(CoreSprite _cs)
    {
        ArgumentNullException.ThrowIfNull(_cs);
        var cs = new ClientSprite(_cs);
        m_sprite_list.Add(cs);
        m_sprite_dic[cs.GetID()] = cs;
    }

    public FightPage? GetFightPage() => m_fight_page;

    public void DelayTryUseSkill(int _pid, int _id, float _delay)
    {
    }

    public void SetGameOver(bool _win)
    {
    }

    public void OverShow(bool _win)
    {
    }

    public void ResetHp(int _id, int _hp)
    {
        if (Known(_id, nameof(ResetHp)) is { } cs) m_sprite_page?.ResetHp(cs, _hp);
    }

    public void UpdateBzdxRes(int _res)
    {
    }

    public void UpdateScore(int _left, int _right, int _status, int _gstatus, int _pross)
    {
    }

    public void UpdateHp(int _id, int _attack_id, int _change, AttackState _as)
    {
        if (Known(_id, nameof(UpdateHp)) is { } cs) m_sprite_page?.UpdateHp(cs, _attack_id, _change, _as);
    }

    /// <summary>The page shows the number only when the unit or the attacker is its own unit, the caster.</summary>
    public void UpdateHpFront(int _id, int _attack_id, int _change, AttackState _as, bool _skill)
    {
        if (Known(_id, nameof(UpdateHpFront)) is { } cs) m_sprite_page?.UpdateHpFront(cs, _attack_id, _change, _as, _skill);
    }

    public void UpdateMaxHp(int _id, int _max)
    {
        if (Known(_id, nameof(UpdateMaxHp)) is { } cs) m_sprite_page?.UpdateMaxHp(cs, _max);
    }

    public void UpdateMp(int _id, int _change)
    {
    }

    public void ResetMp(int _id, int _mp)
    {
    }

    public void UseSkill(int _hid, int _id)
    {
    }

    public void UnFocus(ClientSprite _sprite)
    {
    }

    public void OffLine(int _id)
    {
    }

    public void DisApear(int _id)
    {
        if (Known(_id, nameof(DisApear)) is not { } cs) return;
        cs.DisApear();
        m_sprite_page?.UnReg(_id);
    }

    public void RemoveProp(ClientProp _cp)
    {
    }

    /// <summary>The editor fight has no own hero: actions that limit effects to its surroundings play them anywhere.</summary>
    public ClientSprite? GetSelf() => null;

    public SpritePage? GetSpritePage() => m_sprite_page;

    public R3Map? GetMap() => null;

    public void PushFlyObj(ClientFlyObj _obj) => m_fly_list.Add(_obj);

    /// <summary>Takes out the first projectile of that record; one not in flight changes nothing.</summary>
    public void RemoveFlyObj(SkillFlyObjInfo _obj)
    {
        int i = m_fly_list.FindIndex(f => ReferenceEquals(f.m_core, _obj));
        if (i >= 0) m_fly_list.RemoveAt(i);
    }

    public void RemoveFlyObjByPlayer(int _pid)
    {
    }

    public void RefreshSkill(int _skill_id)
    {
    }

    public void DebugOverlay()
    {
    }

    // An id the engine never saw is the caller's fault; it is named once per call rather than thrown into the frame.
    private ClientSprite? Known(int _id, string _op)
    {
        if (m_sprite_dic.TryGetValue(_id, out ClientSprite? cs)) return cs;
        Log.Warn($"[MiniClientEngine] {_op}: no unit {_id}");
        return null;
    }
}
