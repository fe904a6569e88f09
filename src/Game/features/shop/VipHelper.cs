using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The one reader of the player's own row of the table "vip": every feature takes its daily limits from
/// <see cref="CurVipInfo"/>, so the level is read one way (clamped to the table by <c>UserData.Vip</c>) everywhere.
/// </summary>
public static class VipHelper
{
    /// <summary>The player's VIP level; level 0 before a player is signed in.</summary>
    private static int Level => GameInfo.UserInfo?.Vip ?? 0;

    /// <summary>The row keyed by the player's VIP level; none before the tables are loaded or when "vip" is missing.</summary>
    public static JDvip? CurVipInfo => StaticDatar.IsLoaded ? StaticDatar.G.m_vip_dic?.GetElement(Level) : null;

    /// <summary>The level of the table's last row; 0 without rows.</summary>
    public static int TopVipLevel
    {
        get
        {
            List<JDvip> rows = StaticDatar.IsLoaded ? StaticDatar.G.m_vip_list : [];
            return rows.Count > 0 ? rows[^1].id : 0;
        }
    }

    public static bool ReachTopVipLevel => Level >= TopVipLevel;
}
