using NetworkFrame;

namespace Game.Features.Pvp.Ladder;

/// <summary>A row of the ladder ranking: the ranked player, and whether the row shows the place's reward.</summary>
public class OfflinePvpRankNodeModel : ChallengerInfo
{
    public bool ShowReward;

    public static OfflinePvpRankNodeModel From(ChallengerInfo r, bool showReward) => new()
    {
        uid = r.uid,
        name = r.name,
        zhiye = r.zhiye,
        lv = r.lv,
        ap = r.ap,
        vip = r.vip,
        val = r.val,
        sort = r.sort,
        club = r.club ?? "",
        skin = r.skin is null ? new List<int>() : new List<int>(r.skin),
        ShowReward = showReward,
    };
}
