using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// Today's plays and resets of each stage, kept in the player's daily record (<c>record.stage</c>): entries of stage
/// id, plays and resets, where an entry of two numbers has had no reset. The live record is read every time, so a
/// check-in or a day's renewal is seen at once.
/// </summary>
public partial class RiskState
{
    private const int PlaysAt = 1;
    private const int ResetsAt = 2;

    /// <summary>Today's stage entries; null, with one line, when the player has no daily record.</summary>
    private static List<List<int>>? DayEntries(string action)
    {
        if (GameInfo.UserInfo?.record is { } record) return record.stage ??= new List<List<int>>();
        Log.Warn("[RiskState] " + action + ": the player has no daily record");
        return null;
    }

    private static IEnumerable<List<int>> EntriesOf(List<List<int>>? entries, int stageId)
    {
        if (entries is null) yield break;
        foreach (List<int> entry in entries)
            if (entry is { Count: > 0 } && entry[0] == stageId) yield return entry;
    }

    /// <summary>Pads an entry to hold the number at <paramref name="at"/>; the missing counts are 0.</summary>
    private static List<int> Holding(List<int> entry, int at)
    {
        while (entry.Count <= at) entry.Add(0);
        return entry;
    }

    /// <summary>The settlement's count of one more play of the current stage today.</summary>
    public static void TakeNumCost()
    {
        if (DayEntries("a play of stage " + CurrentStageID) is not { } entries) return;
        if (EntriesOf(entries, CurrentStageID).FirstOrDefault() is { } entry) Holding(entry, PlaysAt)[PlaysAt]++;
        else entries.Add(new List<int> { CurrentStageID, 1, 0 });
    }

    public static int GetStagePlayNum(int stageId) =>
        EntriesOf(GameInfo.UserInfo?.record?.stage, stageId).FirstOrDefault() is { Count: > PlaysAt } entry ? entry[PlaysAt] : 0;

    /// <summary>The stage's resets today; the first entry met that lacks the count gets it, as 0.</summary>
    public static int GetStageResetNum(int stageId)
    {
        foreach (List<int> entry in EntriesOf(GameInfo.UserInfo?.record?.stage, stageId))
        {
            if (entry.Count == ResetsAt) entry.Add(0);
            if (entry.Count > ResetsAt) return entry[ResetsAt];
        }
        return 0;
    }

    public static void AddStageResetNum(int stageId)
    {
        foreach (List<int> entry in EntriesOf(DayEntries("a reset of stage " + stageId), stageId)) Holding(entry, ResetsAt)[ResetsAt]++;
    }

    /// <summary>A reset's effect: no plays of the stage today.</summary>
    public static void ResetStage(int stageId)
    {
        foreach (List<int> entry in EntriesOf(DayEntries("the plays of stage " + stageId), stageId)) Holding(entry, PlaysAt)[PlaysAt] = 0;
    }

    private static List<JDvip> VipRows => StaticDatar.G.m_vip_list;

    /// <summary>Whether even the highest VIP level allows no more resets of the stage today.</summary>
    public static bool IsResetMax(int stageId) => VipRows is { Count: > 0 } rows && GetStageResetNum(stageId) >= rows[^1].stage0;

    /// <summary>Whether the VIP level (a place in the vip table, level 0 first) allows another reset of the stage today.</summary>
    public static bool IsCanReset(int stageId, int vip)
    {
        List<JDvip> rows = VipRows;
        if (vip < 0 || vip >= rows.Count)
        {
            Log.Warn("[RiskState] VIP level " + vip + " has no row; stage " + stageId + " cannot be reset");
            return false;
        }
        return GetStageResetNum(stageId) < rows[vip].stage0;
    }

    /// <summary>The lowest VIP level (place in the vip table) that allows another reset of the stage today; 0 when none does.</summary>
    public static int GetResetNumVip(int stageId)
    {
        int resets = GetStageResetNum(stageId);
        List<JDvip> rows = VipRows;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].stage0 > resets) return i;
        return 0;
    }

    /// <summary>
    /// The diamonds of the stage's next reset today: the first reset of a day costs row 0 of <c>stageReset</c>, the
    /// second row 1. Past the table the last row's price holds, so a reset is never shown free.
    /// </summary>
    public static int GetStageResetCost(int stageId)
    {
        List<JDstageReset> rows = StaticDatar.G.m_stageReset_list;
        if (rows.Count == 0) return 0;
        int resets = GetStageResetNum(stageId);
        if (resets < 0)
        {
            Log.Warn("[RiskState] stage " + stageId + " holds " + resets + " resets today; priced as the first reset");
            return rows[0].sub;
        }
        if (resets < rows.Count) return rows[resets].sub;
        Log.Warn("[RiskState] stage " + stageId + " has been reset " + resets + " times today, past the reset prices; the last price holds");
        return rows[^1].sub;
    }

    /// <summary>The resets of one stage a day that the VIP level (its id) allows.</summary>
    public static int GetStageResetTotal(int vip) => StaticDatar.G.m_vip_dic?.TryGet(vip)?.stage0 ?? 0;
}
