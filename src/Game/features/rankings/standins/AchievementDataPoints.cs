using Game.Features.Rankings;
using Game.StaticData;
using GameCore;

namespace Game.Player;

/// <summary>The achievement model's points, until it lands: summed from the check-in's counters.</summary>
public static partial class AchievementData
{
    /// <summary>The player's achievement points over the groups 100 to 500.</summary>
    public static int TotalCompPointNum
    {
        get
        {
            if (GameInfo.UserInfo is not { } user || !StaticDatar.IsLoaded || StaticDatar.G.m_achieveTask_dic is not { } rows) return 0;
            Dictionary<string, long>? held = user.achieve;
            string uid = user.UID;
            return (int)AchievementPoints.Sum(rows.DataList, user.Occupation, id => held is not null && held.ContainsKey(AchievementPoints.ReceivedKey(uid, id)));
        }
    }
}
