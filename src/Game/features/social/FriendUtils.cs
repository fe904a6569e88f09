using Game.Player;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>Lookups over both friend stores and the player's daily gift counters.</summary>
public static class FriendUtils
{
    /// <summary>The friend gift's row of table FriendGift.</summary>
    public const string FriendGiftRow = "1";

    /// <summary>The daily record's key prefix of a friend's gift counters.</summary>
    public const string GiftKeyPrefix = "friend-";

    public static FrinedUserData? FindByUID(string uid) =>
        FriendDataHandler.GetFriendDetail(uid) ?? FriendModel.instance.FindUserData(uid);

    /// <summary>The counters of gifts to and from a friend today; asking creates them in the daily record.</summary>
    public static FriendGiftData FindFriendGiftData(string friendUID)
    {
        // Before a check-in there is no daily record to keep them in: zero counters that nothing keeps.
        if (GameInfo.UserInfo is not { } user) return new FriendGiftData();
        UserDataRecord record = user.record ??= new UserDataRecord();
        string key = GiftKeyPrefix + friendUID;
        if (!record.friendGift.TryGetValue(key, out Dictionary<string, FriendGiftData>? gifts) || gifts is null)
            record.friendGift[key] = gifts = new Dictionary<string, FriendGiftData>();
        if (!gifts.TryGetValue(FriendGiftRow, out FriendGiftData? counters) || counters is null)
            gifts[FriendGiftRow] = counters = new FriendGiftData();
        return counters;
    }

    /// <summary>
    /// Takes colour codes and markup out of the names a player chose (its own and its guild's) in a record that came
    /// from the server, so that a name shows as typed on every label that prints it.
    /// </summary>
    public static FrinedUserData StripNames(FrinedUserData detail)
    {
        if (detail.name is { } name) detail.name = UserChatMsgData.PlainText(name);
        if (detail.club is { name: { } guild } club) club.name = UserChatMsgData.PlainText(guild);
        return detail;
    }

    public static bool IsMe(string? uid) => !string.IsNullOrEmpty(uid) && uid == GameInfo.UserInfo?.UID;
}
