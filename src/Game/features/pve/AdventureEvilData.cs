using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// The world boss as the world boss page last found it: the boss map row of the event shown, the boss's level, full
/// and remaining health, and the encourage buff handed to the fight. After the fight it works out, once, the damage
/// the player dealt, which the settlement reports and the result header drains the bar by.
/// </summary>
public class AdventureEvilData : Single<AdventureEvilData>
{
    public JDbossMap? curBossMap;
    public int bossLevel;
    public int curHP;
    public int fullHP;

    private List<ButffInfoItem>? buffer;

    /// <summary>The boss's <c>Monster</c> row; null when the map row names none that the table holds.</summary>
    public JDMonster? curBoss => curBossMap is { } map ? StaticDatar.G.m_Monster_dic?.GetElement(map.boss_id1) : null;

    /// <summary>The encourage buff: one item, kept up to date by the world boss page.</summary>
    public List<ButffInfoItem> Buffer => buffer ??= [new ButffInfoItem()];

    /// <summary>
    /// The damage the player dealt in the fight just ended: the player's own statistics line, cut to the health the
    /// boss lost in the fight. Fixed by the first read after the fight; a fight without a line of the player's name
    /// dealt nothing.
    /// </summary>
    public int dmg
    {
        get
        {
            if (FightState.BossDmg != 0) return FightState.BossDmg;
            string name = GameInfo.UserInfo?.Name ?? "";
            int lost = Math.Max(0, FightState.BossInitHp - FightState.BossFinishHp);
            foreach (FightTongjiInfo line in FightState.tongji_list ?? [])
                if (line.name == name) FightState.BossDmg = Math.Clamp(line.hurt, 0, lost);
            return FightState.BossDmg;
        }
    }
}
