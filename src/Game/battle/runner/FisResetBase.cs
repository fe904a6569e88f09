/*
 * Carries one unit's state through a fight reset, from a live unit to text and back onto a unit.
 * One constructor copies the values out of a CoreSprite and ToStr writes them; the other
 * constructor reads the split parts, and Apply puts them on a unit. FisResetInfo builds these
 * records and joins their texts with "~". The parts have no names in the text, so ToStr and the
 * reading constructor must keep the same order.
 */
using System.Numerics;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>One unit in a fight reset: twenty parts joined by "@".</summary>
public class FisResetBase
{
    public int id;
    public int hp;
    public int mp;
    public Vector3 pos;
    public int area_id;
    public int path_id;
    public int god_index;
    public int god_cd;
    public int reborn_tick;
    public int reborn_num;
    /// <summary>
    /// Filled from TJ_Damage and written back there; TJ_Get_Damage is a separate count, kept in
    /// get_damage.
    /// </summary>
    public int hurt;
    public int zhi_liao;
    public int kill;
    public int die;
    public int multi_kill;
    public int end_multi_kill;
    public int get_damage;
    public int assist;
    public int occupied;
    public int continue_kill;

    public FisResetBase(CoreSprite _unit)
    {
        id = _unit.GetID();
        hp = _unit.GetHp();
        mp = _unit.GetMp();
        pos = _unit.GetPos();
        area_id = _unit.GetAreaId();
        path_id = _unit.GetPathId();
        CoreGirlGod? god = _unit.GetGirlGod();
        // A unit without a god leaves god_index and god_cd at 0, and both are still written, so
        // the later parts keep their places.
        if (god is not null)
        {
            god_index = god.GetCurrentIndex();
            // The record holds integers, so the cast drops any fraction of the cooldown.
            god_cd = (int)god.GetCD();
        }
        reborn_tick = _unit.GetRebornTick();
        reborn_num = _unit.GetRebornNum();
        hurt = _unit.TJ_Damage;
        zhi_liao = _unit.TJ_Zhiliao;
        kill = _unit.TJ_Kill;
        die = _unit.TJ_Die;
        multi_kill = _unit.TJ_Multi_Kill;
        end_multi_kill = _unit.TJ_End_Multi_Kill;
        get_damage = _unit.TJ_Get_Damage;
        assist = _unit.TJ_Assist;
        occupied = _unit.TJ_Occupied;
        continue_kill = _unit.TJ_Continue_Kill;
    }

    /// <exception cref="DriveMsgFormatException">A part is missing or does not read.</exception>
    public FisResetBase(string[] _parts)
    {
        // Each index is the part's place in ToStr: the position is part 3 and continue_kill part
        // 19. Parts beyond 19 are ignored.
        id = FisText.Int(_parts, 0);
        hp = FisText.Int(_parts, 1);
        mp = FisText.Int(_parts, 2);
        pos = R3SkillUtiliy.GetVec3FromStr(FisText.Part(_parts, 3));
        area_id = FisText.Int(_parts, 4);
        path_id = FisText.Int(_parts, 5);
        god_index = FisText.Int(_parts, 6);
        god_cd = FisText.Int(_parts, 7);
        reborn_tick = FisText.Int(_parts, 8);
        reborn_num = FisText.Int(_parts, 9);
        hurt = FisText.Int(_parts, 10);
        zhi_liao = FisText.Int(_parts, 11);
        kill = FisText.Int(_parts, 12);
        die = FisText.Int(_parts, 13);
        multi_kill = FisText.Int(_parts, 14);
        end_multi_kill = FisText.Int(_parts, 15);
        get_damage = FisText.Int(_parts, 16);
        assist = FisText.Int(_parts, 17);
        occupied = FisText.Int(_parts, 18);
        continue_kill = FisText.Int(_parts, 19);
    }

    /// <summary>
    /// The position takes a single part, so its text must contain neither "@" nor "~", or the
    /// record would split in the wrong place. A value inserted midway shifts the index of each one
    /// after it.
    /// </summary>
    public string ToStr() => string.Join(FisText.PartSeparator, DriveMsgText.Int(id), DriveMsgText.Int(hp), DriveMsgText.Int(mp),
        R3SkillUtiliy.GetStrFromeVec3(pos), DriveMsgText.Int(area_id), DriveMsgText.Int(path_id), DriveMsgText.Int(god_index),
        DriveMsgText.Int(god_cd), DriveMsgText.Int(reborn_tick), DriveMsgText.Int(reborn_num), DriveMsgText.Int(hurt),
        DriveMsgText.Int(zhi_liao), DriveMsgText.Int(kill), DriveMsgText.Int(die), DriveMsgText.Int(multi_kill),
        DriveMsgText.Int(end_multi_kill), DriveMsgText.Int(get_damage), DriveMsgText.Int(assist), DriveMsgText.Int(occupied),
        DriveMsgText.Int(continue_kill));

    /// <summary>Overwrites the unit with the record (the reset's unit step).</summary>
    public void Apply(CoreSprite _unit)
    {
        // The record's id is not compared with the unit's, so the caller must pass the unit it
        // belongs to.
        _unit.UpdateHp(hp);
        _unit.SetPos(pos);
        _unit.UpdateMp(mp);
        _unit.SetAreaId(area_id);
        _unit.SetPathId(path_id);
        _unit.TJ_Occupied = occupied;
        _unit.TJ_Assist = assist;
        _unit.TJ_Continue_Kill = continue_kill;
        _unit.TJ_Die = die;
        _unit.TJ_End_Multi_Kill = end_multi_kill;
        _unit.TJ_Get_Damage = get_damage;
        _unit.TJ_Kill = kill;
        _unit.TJ_Multi_Kill = multi_kill;
        _unit.TJ_Zhiliao = zhi_liao;
        _unit.TJ_Damage = hurt;
        CoreGirlGod? god = _unit.GetGirlGod();
        // The god values are dropped when this unit has no god.
        if (god is not null)
        {
            god.SetCurrentIndex(god_index);
            god.SetCD(god_cd);
        }
        // Whole seconds, truncated toward zero: 2500 ms gives 2, the idle -1000 gives -1.
        _unit.SetReborn((int)(reborn_tick * 0.001f));
        _unit.SetRebornNum(reborn_num);
    }
}
