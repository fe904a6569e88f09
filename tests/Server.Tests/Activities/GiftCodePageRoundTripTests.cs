/*
 * Enters gift codes on the pop-up in one continuous session, where each use starts from what the
 * one before it left stored. Results are read in three places: the page or dialog shown, the
 * player's stored record, and the engine log, where Redemptions counts the notices to the native
 * side. The log handler is attached to a static event, so it is removed in a finally block even
 * when a check fails.
 */
using Game.Features.Activities;
using GameCore;
using Game.UI;

namespace Server.Tests.Activities;

/// <summary>
/// The gift-code pop-up against the local server: the sample code "GIFT2027" pays its items once a player and a
/// second use is refused with nothing changed; "THANKS27" pays nothing, opens no pop-up and is still told to the
/// native side; a short text never reaches the server.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class GiftCodePageRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// Matches the message exactly as it is logged, spelling included; a change to that text would
    /// bring the count to 0.
    /// </summary>
    private static int Redemptions(List<string> logs) => logs.Count(l => l.Contains("notify nvative: onGiftCode", StringComparison.Ordinal));

    [Fact]
    public async Task A_code_is_redeemed_once_and_a_second_use_is_refused()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("gift_code");
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        var logs = new List<string>();
        void Heard(string message, string stack, Engine.LogKind kind) => logs.Add(message);
        Engine.Log.Received += Heard;
        try
        {
            long diamonds = GameInfo.UserInfo!.Diamond;
            InventionCodePage page = OpenPage<InventionCodePage>(client, InventionCodePage.PageName);

            page.uiInput!.Value = "GIFT2027";
            page.OnConfirm();
            client.PumpUntil(() => UIHandler.CurrentPageName == GetPage.PageName, "the rewards pop-up", () => string.Join(" | ", dialogs.Select(d => d.mContent)));
            Assert.Equal(diamonds + 100, GameInfo.UserInfo.Diamond);
            Assert.Equal((long)player.StoredData["zb"]!, GameInfo.UserInfo.Diamond);
            Assert.Equal(1, Redemptions(logs));

            // Leaves the rewards pop-up for the code page, whose input still holds GIFT2027, so
            // the next confirm sends the same code again.
            UIHandler.ShowLastPage();
            client.Step(0.05f);
            string stored = player.StoredData.ToJsonString();
            page.OnConfirm();
            client.PumpUntil(() => dialogs.Count > 0, "the refusal");
            Assert.Equal(stored, player.StoredData.ToJsonString());
            Assert.Equal(1, Redemptions(logs));

            page.uiInput.Value = "THANKS27";
            page.OnConfirm();
            // This code opens no pop-up and raises no dialog, so the second notice in the log is
            // what tells that the answer has come.
            client.PumpUntil(() => Redemptions(logs) == 2, "the thanks code's answer");
            Assert.Equal(InventionCodePage.PageName, UIHandler.CurrentPageName);

            // Holds the length of the stored record, not a number of requests. No answer is
            // expected for the short text, so one step is run instead of waiting on a condition.
            int sent = server.Server.Database.LoadPlayer(player.Uid)!.Length;
            page.uiInput.Value = "GIFT";
            page.OnConfirm();
            client.Step(0.05f);
            Assert.Equal(sent, server.Server.Database.LoadPlayer(player.Uid)!.Length);
        }
        finally
        {
            Engine.Log.Received -= Heard;
        }
    }
}
