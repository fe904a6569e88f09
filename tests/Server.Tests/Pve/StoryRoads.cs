using Game.Battle.Client;
using Game.Player;
using Server.Tests.Fight;

namespace Server.Tests.Pve;

/// <summary>What the story round trips share: the player they start from, the settlement they play and the daily record they compare.</summary>
internal static class StoryRoads
{
    /// <summary>
    /// A new player of level 10 and VIP 2 with 100 diamonds and full power, chapter 1 and the first two stages of
    /// chapter 2 won with three stars, so stage 203 is open and the won ones may be swept.
    /// </summary>
    public static async Task<TestPlayer> NewPlayerAsync(TestServer server, string name)
    {
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d =>
        {
            d["lv"] = 10;
            d["vip"] = 2;
            d["zb"] = 100;
            d["power"] = 100;
            d["powerTime"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        });
        FightStarts.Won(player, 101, 102, 103, 104, 105, 201, 202);
        return player;
    }

    /// <summary>Runs the game over of a won fight through its settlement to its end.</summary>
    public static void Settle(ClientCommandLoop loop)
    {
        var over = new RaGameOver(true);
        loop.PumpUntil(() =>
        {
            over.Update(0.05f);
            return over.IsFinish();
        }, "the game over never finished");
    }

    /// <summary>The client's daily stage record as one line.</summary>
    public static string Entries(UserData user) =>
        "[" + string.Join(",", (user.record?.stage ?? []).Select(e => "[" + string.Join(",", e) + "]")) + "]";
}
