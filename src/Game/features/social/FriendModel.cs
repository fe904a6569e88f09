using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// The friend manager's lists: the recent and met contacts, the relations with their friendship points, the details
/// of players met through recommendations, search and those lists, and the current recommendations.
/// </summary>
/// <remarks>
/// What belongs to the player signed in (its relations, its recommendations, its recent and met lists) goes at every
/// new login (<see cref="ReleasePlayer"/>), so a second player never inherits the first one's friends; the details
/// of other players are public and stay, overwritten entry by entry. Only a reset of the whole world forgets them.
/// </remarks>
public sealed class FriendModel
{
    public static FriendModel instance => Game.Core.Single<FriendModel>.Instance;

    /// <summary>Most entries of the recent and met lists.</summary>
    public const int ListMax = 10;

    /// <summary>Most recommendations.</summary>
    public const int RecommendMax = 8;

    public readonly List<string> recentUidList = new();
    public readonly List<string> meetUidList = new();
    public readonly Dictionary<string, FrinedUserData> uidDetailDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, FriendData> friendDic = new(StringComparer.Ordinal);
    public readonly List<RecommendData> recommendList = new();

    /// <summary>
    /// True for a relation loaded at login or a friend added since. The login load keeps pending applications here
    /// too, so an applicant of then counts as a friend; one whose application came by push after login does not.
    /// </summary>
    public bool IsMyFriend(string uid) => friendDic.ContainsKey(uid);

    public FrinedUserData? FindUserData(string uid) => uidDetailDic.GetValueOrDefault(uid);

    /// <summary>
    /// Forgets what belonged to the player signed in before: the relations and recommendations (the login load and a
    /// fresh download make them again) and the recent and met lists (the check-in restores them).
    /// </summary>
    public void ReleasePlayer()
    {
        friendDic.Clear();
        recommendList.Clear();
        recentUidList.Clear();
        meetUidList.Clear();
    }
}
