using System.Globalization;
using Engine;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// The rules of the titles: when an owned title runs out (its expiry in the player's "title" map, a server-clock
/// timestamp in milliseconds, 0 or less for never), whether it is valid now on the server clock, and the style of its
/// bracketed label. Read by the player record, the attribute totals, the name boards and the title pages.
/// </summary>
public static class TitleHelper
{
    public const string TableName = "NTitle";
    public const string AttrTableName = "NTitleAttr";
    public const string LabelPrefix = "[ ";
    public const string LabelSuffix = " ]";

    /// <summary>When the signed-in player's title runs out: the maximum date for never, the minimum date when not owned.</summary>
    public static DateTime TitleExpire(int titleId) => TitleExpire(GameInfo.UserInfo, titleId);

    /// <summary>
    /// When <paramref name="owner"/>'s title runs out. The local server computes a stored record's totals with the
    /// record as its own owner, so it never reads whoever is signed in on the client.
    /// </summary>
    public static DateTime TitleExpire(UserData? owner, int titleId)
    {
        if (owner?.title is not { } held || !held.TryGetValue(titleId.ToString(CultureInfo.InvariantCulture), out double stamp)) return DateTime.MinValue;
        if (stamp <= 0) return DateTime.MaxValue;
        return ServerTime.Instance.ConvertFromTimestamp(stamp);
    }

    /// <summary>Owned, and never running out or not run out yet on the server clock.</summary>
    public static bool TitleAvalible(int titleId) => TitleAvalible(GameInfo.UserInfo, titleId);

    public static bool TitleAvalible(UserData? owner, int titleId)
    {
        DateTime expire = TitleExpire(owner, titleId);
        if (expire == DateTime.MinValue) return false;
        return expire >= ServerTime.Now;
    }

    /// <summary>
    /// The same rule against a clock given as a millisecond timestamp: the local server's own request time, so its
    /// stored totals never read the client's <see cref="ServerTime"/> (unsynced there, or another player's).
    /// </summary>
    public static bool TitleAvalibleAt(UserData? owner, int titleId, long nowMs)
    {
        if (owner?.title is not { } held || !held.TryGetValue(titleId.ToString(CultureInfo.InvariantCulture), out double stamp)) return false;
        return stamp <= 0 || stamp >= nowMs;
    }

    /// <summary>
    /// The title's label: its name in brackets over the row's two gradient colours (white for a colour that is no
    /// hex text). A keyed read, so an id the table lacks takes the table's first row; a table without rows gives an
    /// empty label.
    /// </summary>
    public static LabelModel GetTitleLabelStyle(int titleId)
    {
        JDNTitle? row = StaticDatar.IsLoaded ? StaticDatar.G.m_NTitle_dic?.GetElement(titleId) : null;
        return new LabelModel
        {
            IsGradient = true,
            TopColor = Utility.GetColorFrom16(row?.upColor, 1f),
            BottomColor = Utility.GetColorFrom16(row?.downColor, 1f),
            Tint = Color.White,
            Text = row is null ? "" : LabelPrefix + row.name + LabelSuffix,
        };
    }
}
