using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Companions;

/// <summary>
/// One valkyrie as the list, the info page, the showcase and the story wish page show it: owned level and rank,
/// lineup, lock and its reason, the items of an item unlock and the rank-up red dot.
/// </summary>
public class ValkyrjaItemModel
{
    public int ID;
    public bool IsLineup;
    public bool IsLocked;
    public int Level = ValkyrjaInfo.StartLevel;
    public string Name = "";
    public string Title = "";
    public int Rank;
    public string LockCondHint = "";
    public int UnlockItemId;

    /// <summary>The items the item unlock costs while the valkyrie is locked; 0 once it is not.</summary>
    public int UnlockItemNum;

    public long UnlockItemCount;
    public bool CanLevelUpRankUp;

    /// <summary>Locked, obtainable with items, and the items are held.</summary>
    public bool CanUnlock => IsLocked && UnlockItemNum > 0 && UnlockItemCount >= UnlockItemNum;

    /// <summary>The standard fill of a <c>petBase</c> row from the signed-in player's record.</summary>
    public static ValkyrjaItemModel From(JDpetBase row)
    {
        var model = new ValkyrjaItemModel();
        model.SetInfo(row);
        return model;
    }

    public void SetInfo(JDpetBase row)
    {
        int id = row.id;
        CostRes cost = ValkyrjaHelper.UnlockCost(row);
        ID = id;
        IsLineup = ValkyrjaHelper.ValkyrjaLineup(id);
        IsLocked = !ValkyrjaHelper.CheckUnlockCond(id);
        Level = ValkyrjaHelper.ValkyrjaLevel(id);
        Name = row.name ?? "";
        Title = row.title ?? "";
        Rank = ValkyrjaHelper.GetValkyrjaRank(GameInfo.UserInfo, id);
        LockCondHint = ValkyrjaHelper.ValkyrjaLockCondMsg(id);
        UnlockItemId = cost.id;
        UnlockItemNum = IsLocked ? cost.num : 0;
        UnlockItemCount = GameInfo.GetCount(cost.id);
        CanLevelUpRankUp = ValkyrjaHelper.CanRankUp(id);
    }
}
