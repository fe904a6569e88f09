using Game.Battle.Core;
using Game.Battle.Skills;
using GameCore;

namespace Game.Fight;

/// <summary>
/// The end-of-fight report: the statistics of every unit, the skill records of the player units and the player's
/// fight value. It travels inside the fight log of every HTTP settlement, written with its keys in this order.
/// </summary>
public class FightReport
{
    /// <summary>The kinds that are ranked in the battlefield: kill to occupied.</summary>
    public const int RankedKinds = 9;

    /// <summary>A unit beaten by no one in a kind ranks 10 minus the units at or below it, so 1 among ten units.</summary>
    public const int RankBase = 10;

    public List<FrPlayerInfo> player_list = new();
    public List<FightTongjiInfo>? tongji;
    public int ap;

    /// <summary>The report of <paramref name="core"/>'s fight; without a core, only the fight value.</summary>
    public static FightReport MakeReport(CoreEngine? core)
    {
        var report = new FightReport();
        if (core is not null)
        {
            report.tongji = core.BuildAllTeamTongjiInfo();
            if (FightState.currentFightType == FightType.ZHANCHANG)
            {
                RankBattlefield(report.tongji);
                Game.Features.Pvp.Battlefield.BattleLikeManager.instance.OnDataCollected(report.tongji);
            }
            FightTongjiInfo? own = report.tongji.Find(t => t.uid == GameInfo.UID);
            if (own is not null) BattleDataDisplayModel.Init(own);
            foreach (CoreSprite unit in core.GetSpriteList())
                if (!unit.GetRawInfo().IsMonster()) report.player_list.Add(unit.GetFrPlayerInfo());
        }
        // Worked out afresh from the totals (and stored back as "ap"): the stored value may predate the last change.
        if (!SkillEffectPlayer.AwakeGuideRunning()) report.ap = Game.Core.BasicHelper.CalculateFightValue(GameInfo.UserInfo);
        return report;
    }

    /// <summary>
    /// Ranks every unit in the battlefield's kinds: a value above 0 ranks 10 minus the other units at or below it, so
    /// the best ranks 1 only among ten units; <c>bestCount</c> counts the kinds a unit ranks 1 in.
    /// </summary>
    public static void RankBattlefield(List<FightTongjiInfo> list)
    {
        foreach (FightTongjiInfo u in list)
            foreach (TongJiItem item in u.data) item.rank = 0;
        for (int k = 0; k < RankedKinds; k++)
        {
            foreach (FightTongjiInfo u in list)
            {
                int value = u.data[k].val;
                if (value <= 0) continue;
                int notGreater = 0;
                foreach (FightTongjiInfo other in list)
                    if (!ReferenceEquals(other, u) && other.data[k].val <= value) notGreater++;
                u.data[k].rank = RankBase - notGreater;
            }
        }
        foreach (FightTongjiInfo u in list)
        {
            int best = 0;
            for (int k = 0; k < RankedKinds; k++)
                if (u.data[k].rank == 1) best++;
            u.bestCount = best;
        }
    }
}
