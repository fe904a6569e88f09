/*
 * Runs one map area's life cycle for the fight. The constructor turns the area's monster nodes
 * into combat records, and Bound supplies the unit list and the core, without which no unit can
 * wake the area. Each Update tests the condition of the current status and passes a change through
 * Decide to ChangeState, which stores the status, queues presentation actions in the caller's list
 * and hands the enter-area monsters to the core. The records in sprite_list are shared by
 * reference with walls and units, so their identity matters.
 */
using Game.Battle.Core;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using CoreSprite = Game.Battle.Core.CoreSprite;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;

namespace Game.Battle.Runner;

/// <summary>
/// One map area: asleep until a living unit of the player's side steps within its radius, then active until its
/// monsters' life is spent. Online only the room master decides the changes; the others follow its message.
/// </summary>
public class R3Area
{
    /// <summary>Enter-area monsters of a treasure cave come later, after the cave's opening presentation.</summary>
    public const float TreasureCaveBornDelay = 1.5f;

    public int id;
    public MmArea m_raw_area;
    public Vector3 pos;
    public float radius;
    public MmArea.Status m_status = MmArea.Status.DUMMY;
    public int m_life = 1;
    public int m_wave_num = 1;
    public List<R3HeroInfo> sprite_list = new();
    public List<CoreSprite>? m_co_sprite_list;
    public CoreEngine? m_core;

    /// <summary>
    /// Builds one record per monster node; walls may be null, and then no wall gets an owner.
    /// </summary>
    public R3Area(MmArea area, int id, int player_level, MmStaticWall[]? walls)
    {
        this.id = id;
        m_raw_area = area;
        pos = area.Transform.Position;
        radius = area.radius;
        JsonDic<JDMonster>? monsters = StaticDatar.G.m_Monster_dic;
        foreach (MmMonsterNode node in area.monster_node_list)
        {
            // An id missing from the monster table is replaced by the first row's id. It is
            // written back to the node, so the record and the wall match below both use the new
            // id.
            if (monsters is not null && !monsters.ContainsKey(node.ID))
            {
                Log.Warn("[R3Area] 地图里不存在的怪物id:" + node.ID);
                JDMonster? first = monsters.ElementAt(0);
                if (first is not null) node.ID = first.id;
            }
            var spec = new R3HeroInfo(node, area.Level, player_level)
            {
                ai_control = true,
                team = false,
                position = node.Transform.Position,
                rotate = node.Transform.Rotation,
            };
            sprite_list.Add(spec);
            if (walls is null) continue;
            // Walls are matched by monster id, not by node, so when two nodes share an id the
            // later node's record ends up as the owner.
            foreach (MmStaticWall wall in walls)
                if (wall.MonsterId == node.ID) wall.m_ower_info = spec;
        }
        m_life = area.life;
    }

    public void Bound(List<CoreSprite> units, CoreEngine core)
    {
        m_co_sprite_list = units;
        m_core = core;
    }

    public MmArea.Status GetStatus() => m_status;

    /// <summary>
    /// The amount is signed; the area reacts only at its next Update, once the sum is zero or less.
    /// </summary>
    public void UpdateLife(int add) => m_life += add;

    /// <summary>Takes a peer's area state without presentation.</summary>
    public void SyncState(MmArea.Status status) => m_status = status;

    /// <summary>
    /// Makes at most one change per call: an area woken with its life already spent turns DEAD on
    /// the following call. A DEAD area does nothing.
    /// </summary>
    public void Update(float _dtime, List<IAction> actions)
    {
        switch (m_status)
        {
            case MmArea.Status.DUMMY:
                CoreSprite? entrant = FindEntrant();
                if (entrant is null) return;
                // Set before the master check, so a peer that is not master also marks the
                // entrant, again on each Update while its area stays DUMMY.
                entrant.SetAreaId(id);
                Decide(MmArea.Status.ACTIVE, actions);
                break;
            case MmArea.Status.ACTIVE:
                if (m_life > 0) return;
                Decide(MmArea.Status.DEAD, actions);
                break;
        }
    }

    /// <summary>Offline the area changes at once; online only the master changes it and tells the others.</summary>
    private void Decide(MmArea.Status status, List<IAction> actions)
    {
        if (!FightState.NeedSocket())
        {
            ChangeState(status, actions, true);
            return;
        }
        if (!FightState.isMaster) return;
        ChangeState(status, actions, true);
        var msg = new DmChangeAreaStatus(id, status);
        OnlineMgr.GetSingle().SendKeyMsg(msg.GetMsg(), msg, false);
    }

    /// <summary>
    /// Returns the first match in list order, not the nearest; a unit exactly on the radius counts,
    /// and height is part of the distance.
    /// </summary>
    private CoreSprite? FindEntrant()
    {
        if (m_co_sprite_list is null) return null;
        foreach (CoreSprite unit in m_co_sprite_list)
            if (unit.GetHp() > 0 && unit.GetTeam() && Vector3.Distance(unit.GetPos(), pos) <= radius) return unit;
        return null;
    }

    /// <summary>
    /// Applies the status without comparing it to the old one, so a second ACTIVE call would queue
    /// the actions and births again. need_ani only travels with the status action.
    /// </summary>
    public void ChangeState(MmArea.Status status, List<IAction> actions, bool need_ani)
    {
        m_status = status;
        if (status == MmArea.Status.DEAD)
        {
            actions.Add(new RaAreaStatusChange(id, MmArea.Status.DEAD, need_ani));
            return;
        }
        if (status != MmArea.Status.ACTIVE) return;
        actions.Add(new RaAreaStatusChange(id, MmArea.Status.ACTIVE, need_ani));
        if (m_raw_area.atype == MmArea.AreaType.BOSS)
        {
            // The boss unit is found by reference: it must carry the very record built in the
            // constructor, as an equal copy would not match. Only a STATIC boss is announced here,
            // and the last argument is true when it is the only boss alive.
            R3HeroInfo? boss = sprite_list.Find(s => s.m_type == SpriteType.BOSS && s.born_type == MonsterBornType.STATIC);
            CoreSprite? unit = boss is null ? null : m_co_sprite_list?.Find(u => ReferenceEquals(u.GetRawInfo(), boss));
            if (boss is not null && unit is not null && m_core is not null)
                actions.Add(new RaBossApear(boss, unit.GetHp(), unit.GetMaxHp(), m_core.GetAliveBossNum() == 1));
        }
        if (m_core is null) return;
        // One delay serves the whole group: a born_indev_time of 0.5 gives 0.5 seconds, or 2.0 in
        // a treasure cave.
        float delay = m_raw_area.born_indev_time;
        if (FightState.currentFightType == FightType.TREASURE_CAVE) delay += TreasureCaveBornDelay;
        foreach (R3HeroInfo spec in sprite_list)
        {
            if (spec.born_type != MonsterBornType.ENTER_AREA) continue;
            m_core.BornSpriteReady(spec, delay);
            m_core.RemoveSpriteReady(spec);
        }
    }
}
