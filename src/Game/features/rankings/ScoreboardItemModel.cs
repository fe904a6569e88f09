using NetworkFrame;

namespace Game.Features.Rankings;

/// <summary>One leaderboard row: a ranked player, or on the guild board a guild (name, fight value, emblem).</summary>
public class ScoreboardItemModel : ChallengerInfo
{
    /// <summary>The tab the row belongs to: it picks the value the row shows.</summary>
    public int Type;

    public static ScoreboardItemModel From(ChallengerInfo row, int type) => new()
    {
        uid = row.uid,
        name = row.name,
        zhiye = row.zhiye,
        lv = row.lv,
        ap = row.ap,
        vip = row.vip,
        val = row.val,
        sort = row.sort,
        club = row.club ?? "",
        icon = row.icon,
        skin = row.skin is null ? new List<int>() : new List<int>(row.skin),
        Type = type,
    };
}
