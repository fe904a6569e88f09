using System.Globalization;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Companions;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Companions;

/// <summary>
/// The piece advance and skill slot pages against the local server on the sample data, through the real pages and
/// the client's command layer. The player holds card 20401 (pieces 20411, 20412, 20413) collected with every piece at
/// level 1, and 10 of item 20002 with one copy of piece 20411: enough for one advance of that piece (2 of 20002 and
/// the copy). The answers only pay: the pages write the piece level and the slot themselves, and after a restart the
/// check-in brings back what they wrote.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class MonsterPieceAndSkillRoundTripTests : PageRoundTrip
{
    private const int Card = 20401, Piece = 20411, Ore = 20002;

    private static void Seed(TestPlayer player) => player.EditData(d =>
    {
        d["item"] = JsonNode.Parse("""{"20002":10,"20411":1}""");
        d["monster_piece"] = JsonNode.Parse("""{"20411":{"pieceId":20411,"lv":1,"star":0},"20412":{"pieceId":20412,"lv":1,"star":0},"20413":{"pieceId":20413,"lv":1,"star":0}}""");
        d["monster_cards"] = JsonNode.Parse("""{"20401":{"cardId":20401,"lv":1}}""");
    });

    private static string Cards(UserData user) =>
        "pieces " + string.Join(",", user.monster_piece.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value.lv)) +
        "; cards " + string.Join(",", user.monster_cards.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => c.Key + ":" + c.Value.lv)) +
        "; slots " + string.Join(",", user.MonsterSkill) +
        "; items " + string.Join(",", user.item.Where(i => i.Value != 0).OrderBy(i => i.Key, StringComparer.Ordinal).Select(i => i.Key + "x" + i.Value));

    private static T Open<T>(ClientCommandLoop loop, string page) where T : View
    {
        UIHandler.ShowPage(page);
        loop.Step(0.05f);
        return UIHandler.GetPage(page.Split('&')[0])!.Get<T>()!;
    }

    [Fact]
    public async Task A_piece_advanced_and_its_card_slotted_through_the_pages_agree_with_the_stored_record_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("card_pages_road");
        Seed(player);
        string before;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            ClientTables(freshResourceMap: true);
            MonsterCardData.Instance.CurrentCarID = Card;

            MonsterPieceAdvancePage piece = Open<MonsterPieceAdvancePage>(loop, MonsterPieceAdvancePage.PageName + "&" + Piece);
            Assert.True(piece.canLevelUP);
            piece.OnAdvance();
            loop.PumpUntil(() => MonsterCardData.GetPieceInfo(Piece)!.lv == 2, "the advance's answer", () => string.Join(",", dialogs.Select(d => d.mContent)));
            loop.PumpUntil(() => !TimerMgr.Instance.Has(MonsterPieceAdvancePage.RankUpTimer), "the rank-up timer");
            Assert.Empty(dialogs);
            Assert.Equal("+1", piece.PieceLvLbl!.Text);
            // The fight value shown already counts the new level: working it out again changes nothing.
            int shown = GameInfo.UserInfo!.AP;
            BasicHelper.RecalculateAttributes(GameInfo.UserInfo);
            Assert.Equal(GameInfo.UserInfo.AP, shown);
            Assert.False(piece.canLevelUP); // the copy of the piece went into the advance
            Assert.Equal(8, (int)GameInfo.GetCount(Ore));

            UIHandler.ShowLastPage();
            loop.Step(0.05f);
            MonsterSkillSetPage slots = Open<MonsterSkillSetPage>(loop, MonsterSkillSetPage.PageName);
            Assert.True(MonsterSkillSetPage.GetNotification());
            MonsterSkillNode row = slots.VieHelper!.Nodes.OfType<MonsterSkillNode>().First(n => n.Go.ActiveSelf && n.skillInfo?.monsterCardId == Card);
            row.OnBtnClick();
            loop.PumpUntil(() => GameInfo.UserInfo!.MonsterSkill[0] == Card, "the slot's answer", () => string.Join(",", dialogs.Select(d => d.mContent)));
            Assert.Empty(dialogs);
            Assert.False(MonsterSkillSetPage.GetNotification());
            before = Cards(GameInfo.UserInfo!);
            Assert.Equal("[20401,0,0,0,0]", player.StoredData["monsterSkill"]!.ToJsonString());
        }
        Assert.Equal("pieces 20411:2,20412:1,20413:1; cards 20401:1; slots 20401,0,0,0,0; items 20002x8", before);

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            ClientTables(freshResourceMap: true);
            Assert.Equal(before, Cards(GameInfo.UserInfo!));
        }
    }

    [Fact]
    public async Task An_advance_the_server_refuses_shows_its_message_and_leaves_both_records_as_they_were()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("card_pages_no");
        Seed(player);
        player.EditData(d => d["item"] = JsonNode.Parse("""{"20002":1,"20411":1}"""));
        string stored = player.StoredText!;
        using var loop = new ClientCommandLoop(server);
        player.CheckIn(loop);
        ClientTables(freshResourceMap: true);
        // The client believes in more ore than the server keeps.
        GameInfo.UserInfo!.item[Ore.ToString(CultureInfo.InvariantCulture)] = 10;
        MonsterCardData.Instance.CurrentCarID = Card;
        MonsterPieceAdvancePage piece = Open<MonsterPieceAdvancePage>(loop, MonsterPieceAdvancePage.PageName + "&" + Piece);
        Assert.True(piece.canLevelUP);
        piece.OnAdvance();
        loop.PumpUntil(() => dialogs.Count > 0, "the refusal's dialog");
        loop.PumpUntil(() => NetworkHandler.Instance.IsFinished(), "the exchange's end");
        Assert.Equal(1, MonsterCardData.GetPieceInfo(Piece)!.lv);
        Assert.False(TimerMgr.Instance.Has(MonsterPieceAdvancePage.RankUpTimer));
        Assert.False(Blocker.Block);
        Assert.Equal(stored, player.StoredText);
    }
}
