using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Features.Guild;

/// <summary>
/// The guild-raid challenge in progress: alone or as a team over the realtime fight server, the stage that keys a
/// team's room, and the stage chosen or fought. The guild model owns one for the whole run and never replaces it.
/// </summary>
public sealed class FubenState
{
    /// <summary>True for a solo challenge; a team challenge runs over the realtime fight server.</summary>
    public bool single = true;

    /// <summary>The stage id that keys the room of a team challenge.</summary>
    public int current_fid;

    /// <summary>The raid stage chosen or fought (key of table clubRaidStage).</summary>
    public int gkid;

    /// <summary>The clubRaidStage row of <see cref="gkid"/>; none without the table.</summary>
    public JDclubRaidStage? Stage => StaticDatar.IsLoaded ? StaticDatar.G.m_clubRaidStage_dic?.GetElement(gkid) : null;

    /// <summary>The monster row of the stage's first boss.</summary>
    public JDMonster? curStageBoss =>
        Stage?.boss_list is { Count: > 0 } bosses ? StaticDatar.G.m_Monster_dic?.GetElement(bosses[0]) : null;

    /// <summary>
    /// The boss damage of the current fight: the fight state's own figure, or, while that is still 0, the hurt summed
    /// over the fight's statistics, kept in the fight state so later reads agree.
    /// </summary>
    public int dmg
    {
        get
        {
            if (FightState.BossDmg != 0) return FightState.BossDmg;
            long sum = 0;
            foreach (var entry in FightState.tongji_list ?? []) sum += entry.hurt;
            FightState.BossDmg = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
            return FightState.BossDmg;
        }
    }
}
