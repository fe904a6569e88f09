using Game.Core;

namespace Game.Player;

/// <summary>The friend data, until the friend service lands: the friend uids and the uids with a sent application.</summary>
public static partial class FriendDataHandler
{
    static FriendDataHandler() => GameWorld.Register(Release);

    public static readonly List<string> FriendList = new();
    public static readonly List<string> HasApplyList = new();
    public static int StandinReleases;

    public static void Release()
    {
        FriendList.Clear();
        HasApplyList.Clear();
        StandinReleases++;
    }

    /// <summary>
    /// Brings the cached row of a friend up to date from a fetched record: fight value, guild, level, VIP level, worn
    /// equipment, wings, monster card skills and titles in use. A player without a cached row changes nothing.
    /// </summary>
    public static void UpdateRowData(UserData? record)
    {
        if (record is null || string.IsNullOrEmpty(record.UID) || !RoleDtailInfoDic.TryGetValue(record.UID, out var row) || row is null) return;
        row.ap = record.FightValue;
        row.club = record.club;
        row.lv = record.Level;
        row.vip = record.GetInt("vip", 0);
        row.EPos = record.EPos.Where(e => e is not null).Select(e => e!).ToList();
        row.wing = record.wing;
        row.monsterSkill = record.monsterSkill is null ? null : new List<int>(record.monsterSkill);
        row.TUse = new List<int>(record.TUse);
    }

    /// <summary>Removes a friend (the name is the friend service's own).</summary>
    public static void RemoveFrined(string id) => FriendList.Remove(id);
}
