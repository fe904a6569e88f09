using Engine;
using Game.Core;
using Game.Features.Pve.WorldTree;
using Game.Player;
using Game.UI;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using Game.Features.Guild;

namespace Game.Fight;

/// <summary>
/// The rule queries keyed by the fight type, which every part of the fight asks instead of testing types itself, and
/// the entry check of the online modes.
/// </summary>
public partial class FightState
{
    /// <summary>The fight runs over the fight socket. A guild raid does unless it is fought alone.</summary>
    public static bool NeedSocket() => currentFightType switch
    {
        FightType.UNDER or FightType.ARENA or FightType.ARENA3 or FightType.ZHANCHANG or FightType.CLUB_POINT => true,
        FightType.CLUB_FUBEN => !UnionInfo.Instance.fubenState.single,
        _ => false,
    };

    public static bool CanAuto() => currentFightType is FightType.STORY or FightType.JUEDOU or FightType.TREASURE_CAVE
        or FightType.WORLDBOSS or FightType.CLUB_TASK or FightType.WORLD_TREE;

    public static bool IsPve() => currentFightType is FightType.STORY or FightType.UNDER or FightType.JUEDOU
        or FightType.TREASURE_CAVE or FightType.WORLDBOSS or FightType.CLUB_TASK or FightType.CLUB_FUBEN or FightType.WORLD_TREE
        or FightType.AMBIT or FightType.TALENT;

    public static bool MulPlayerMode() => currentFightType is FightType.ARENA3 or FightType.ZHANCHANG;

    public static bool NeedShowTimeDown() => currentFightType is FightType.UNDER or FightType.ARENA or FightType.ARENA_ROBOT
        or FightType.ARENA3 or FightType.ZHANCHANG or FightType.CLUB_FUBEN or FightType.CLUB_POINT;

    public static bool IsHighCamera() => currentFightType is FightType.UNDER or FightType.OFFLINE_PVP or FightType.ARENA
        or FightType.ARENA_ROBOT or FightType.ARENA3 or FightType.ZHANCHANG or FightType.CLUB_TASK or FightType.CLUB_FUBEN
        or FightType.CLUB_POINT;

    public static bool ShowGuideArrow() => currentFightType is FightType.STORY or FightType.UNDER or FightType.CLUB_TASK
        or FightType.FIRSTBATTLE;

    public static bool ForceSkillFight() => currentFightType == FightType.OFFLINE_PVP;

    /// <summary>The key's mere presence in table base switches the balance off, whatever its value.</summary>
    public static bool usePvpBalance
    {
        get
        {
            JsonDic<JDbase>? table = BaseValues.Table;
            if (table is not null && table.ContainsKey("close_pvp_balance")) return false;
            return currentFightType is FightType.ARENA or FightType.ARENA_ROBOT or FightType.ARENA3;
        }
    }

    /// <summary>The effect put on a unit reborn in the battlefield; 0 when the table has none.</summary>
    public static int InvincibleBuff
    {
        get
        {
            JsonDic<JDbattleBase>? table = StaticDatar.G.GetTable<JDbattleBase>("battleBase");
            return table is not null && table.ContainsKey("invincibleBuff") ? table.GetElement("invincibleBuff")?.val ?? 0 : 0;
        }
    }

    /// <summary>The type's name and the stage, raid or world tree stage it plays (0 for the others), as "STORY_102".</summary>
    public static string CurrentFightTag
    {
        get
        {
            FightType type = currentFightType;
            int id = type switch
            {
                FightType.STORY => Game.Features.Pve.RiskState.CurrentStageID,
                FightType.UNDER => Single<Game.Features.Pve.Raid.UnderState>.Instance.current_under_id,
                FightType.CLUB_TASK or FightType.WORLD_TREE => WorldTreeHelper.CurFightStageId,
                _ => 0,
            };
            return type + "_" + id;
        }
    }

    /// <summary>A new effect instance id; the fight scene's load starts them again from 1.</summary>
    public static int GetFxGId() => ++C.FxGId;

    /// <summary>The log-out reset of the player data: only the auto-fight wish goes.</summary>
    public static void ResetState() => IsWantAutoFight = false;

    /// <summary>
    /// Whether the player may join or open a room of an online mode now: refused, with the wait shown, while the quit
    /// penalty or the declined-reconnect penalty of the type's pair runs. Types without a pair always pass.
    /// </summary>
    public static bool CanEnterMulFight(FightType type)
    {
        (DateTime quit, DateTime rec)? pair = type switch
        {
            FightType.ARENA => (QuitFobirdTime1v1, RecFobirdTime1v1),
            FightType.ARENA3 => (QuitFobirdTime3v3, RecFobirdTime3v3),
            FightType.UNDER => (QuitFobirdTimeUnder, RecFobirdTimeUnder),
            FightType.CLUB_FUBEN => (QuitFobirdTimeClub, RecFobirdTimeClub),
            FightType.ZHANCHANG => (QuitFobirdTimeZc, RecFobirdTimeZc),
            FightType.CLUB_POINT => (QuitFobirdTimeClubPoint1v1, RecFobirdTimeClubPoint1v1),
            _ => null,
        };
        if (pair is not { } times) return true;
        DateTime now = Clock.Now;
        DateTime? until = now < times.quit ? times.quit : now < times.rec ? times.rec : null;
        if (until is not { } end) return true;
        int seconds = (int)(end - now).TotalSeconds;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", string.Format(Localization.Get("ReFightNeedWait"), seconds));
        return false;
    }
}
