using System.Text.Json.Nodes;
using Server.Commands.Guild;

namespace Server.Tests.Guild;

/// <summary>A guild raid made ready for a fight: a guild standing at a stage of a chapter, the player its leader.</summary>
public static class RaidRoads
{
    /// <summary>
    /// Stores a new guild whose chapter <paramref name="chapter"/> stands at <paramref name="stage"/> with its boss at
    /// <paramref name="hp"/>, and makes <paramref name="player"/> (level 30) its leader; the guild's id.
    /// </summary>
    public static int GuildAt(TestPlayer player, int chapter, int stage, int hp, int points = 0)
    {
        var record = new JsonObject
        {
            ["time"] = 0, ["news"] = "", ["point"] = points, ["raidRec"] = stage, ["apply"] = new JsonArray(0, 15),
            ["raid"] = new JsonObject { [chapter.ToString()] = new JsonObject { ["gkid"] = stage, ["hp"] = hp, ["time"] = 0 } },
        };
        int sid = player.Server.Server.Database.FindRole(player.Uid)!.Sid;
        int club = player.Server.Server.Database.CreateClub(sid, "raid_" + player.Uid[..8], "101", record.ToJsonString())!.Value;
        player.EditData(d =>
        {
            d["lv"] = 30;
            d["club"] = new JsonObject { ["id"] = club, ["level"] = GuildCommands.LeaderDuty, ["name"] = "raid", ["time"] = 0 };
        });
        return club;
    }

    /// <summary>The single challenge's start of <paramref name="stage"/>, as the detail page sends it.</summary>
    public static void StartSingle(ClientCommandLoop client, int stage) =>
        Assert.True(client.Exchange(GuildCommands.RaidStartCommand, ("$id", GameCore.GameInfo.Cookie), ("gkid", stage.ToString()), ("multi", "0")).Ok);

    /// <summary>
    /// What the raid settlement keeps of a fight of <paramref name="uid"/> on <paramref name="stage"/> that did
    /// <paramref name="dmg"/>, through the settlement's own write: the guild is first stood at that stage (as its only
    /// chapter) with a boss far stronger than any fight, so the whole damage counts and no stage is passed.
    /// </summary>
    public static void HurtForRanking(this global::Server.Storage.ServerDatabase db, int club, int stage, string uid, long dmg, long time)
    {
        Assert.True(db.SetClubRecordMember(club, "raid", new JsonObject { ["1"] = new JsonObject { ["gkid"] = stage, ["hp"] = int.MaxValue, ["time"] = 0 } }.ToJsonString()));
        Assert.NotNull(db.HurtClubRaid(club, 1, stage, uid, dmg, time, null, [], "0"));
    }
}
