using GameCore;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Player;

public static partial class UnionInfo
{
    /// <summary>
    /// Guild copy fights allowed a day, until the guild pages land: the <c>clubRaid</c> of the <c>vip</c> row (in key
    /// order) at the player's VIP level; 0 without such a row.
    /// </summary>
    public static int DailyRaid
    {
        get
        {
            if (!StaticDatar.IsLoaded) return 0;
            List<JDvip> rows = StaticDatar.G.m_vip_list;
            int vip = GameInfo.UserInfo?.Vip ?? 0;
            return vip >= 0 && vip < rows.Count ? rows[vip].clubRaid : 0;
        }
    }
}
