using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Features.Social;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Commands.Player;
using Server.Protocol;
using Server.Storage;
using Server.Tests.Commands;

namespace Server.Tests.Growth;

/// <summary>
/// The other player's page against the local server with the sample tables: player A opens player B by uid, sees B's
/// stored record, applies to be B's friend, and taps B's worn weapon, whose information page finds the piece and its
/// owner's record on A's side. An application that the server refuses stores nothing with either role.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class CharacterInfoRoundTripTests : IDisposable
{
    private readonly List<string> opened = new();

    public CharacterInfoRoundTripTests()
    {
        GameWorld.Reset();
        UIHandler.PageRequested += opened.Add;
    }

    public void Dispose()
    {
        UIHandler.PageRequested -= opened.Add;
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private static void ClientTables()
    {
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));
        UserData.ResetUserInfoMap();
    }

    private static CharacterInfoPage? Page => UIHandler.GetPage(CharacterInfoPage.PageName)?.Get<CharacterInfoPage>();

    private static long FriendApplyCount(TestPlayer player) =>
        player.StoredData["record"] is JsonObject record && record["friendApply"] is { } n ? n.GetValue<long>() : 0;

    [Fact]
    public async Task A_sees_a_role_that_never_checked_in_but_an_application_to_it_is_refused_and_gives_it_no_record()
    {
        await using TestServer server = await TestServer.StartAsync();
        ClientTables();
        using var client = new ClientCommandLoop(server);
        TestPlayer b = await server.NewPlayerAsync("info_new_b", zhiye: 3, checkIn: false);
        TestPlayer a = await server.NewPlayerAsync("info_new_a", through: client);
        GameInfo.Cookie = a.Cookie;
        string mine = a.StoredText!;

        UIHandler.ShowPage(CharacterInfoPage.PageName + "&" + b.Uid);
        client.PumpUntil(() => Page?.mUserInfo is not null, "B's starting record");
        CharacterInfoPage page = Page!;
        Assert.Equal((b.Uid, 3), (page.mUserInfo!.UID, page.mUserInfo.Occupation));
        Assert.Null(b.StoredText);

        using var log = new LogCapture();
        page.AddFriend();
        // The request leaves the waiting pool when it is sent, before its answer: the server's refusal line is the signal.
        string refused = "[FriendCommands] " + a.Uid + ": friend application refused: " + b.Uid + " has never checked in";
        client.PumpUntil(() => log.Lines.Any(l => l.Text.Contains(refused)) && NetworkHandler.Instance.WaitingPool.Count == 0, "the refusal");
        Assert.Null(b.StoredText);
        Assert.Equal(mine, a.StoredText);
        Assert.DoesNotContain(b.Uid, FriendDataHandler.HasApplyList);
        Assert.True(page.mFriendBtn!.GameObject.ActiveSelf);
        Assert.Single(log.Lines, l => l.Text.Contains(refused));

        await server.RestartAsync();
        Assert.Null(b.StoredText);
    }

    /// <summary>Whether the role applied to has checked in, whether it holds the applicant as a friend; the refusal.</summary>
    public static TheoryData<bool, bool, string> Refusals => new()
    {
        { false, false, ErrorKeys.NotFound },
        { true, true, ErrorKeys.FriendAlready },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_application_changes_neither_role_nor_the_applicants_count(bool checkedIn, bool theirFriend, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer a = await server.NewPlayerAsync("info_ref_a");
        TestPlayer b = await server.NewPlayerAsync("info_ref_b", zhiye: 3, checkIn: checkedIn);
        if (theirFriend && server.Server.Database.AddFriendApplication(b.Uid, a.Uid)) server.Server.Database.AcceptFriendApplication(b.Uid, a.Uid);
        (string mine, string? theirs) = (a.StoredText!, b.StoredText);

        TestServer.Reply reply = await server.GameServer("friend/applyByUid", new Dictionary<string, string> { ["$id"] = a.Cookie, ["fid"] = b.Uid });

        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal((mine, theirs), (a.StoredText, b.StoredText));
        Assert.Equal(0, FriendApplyCount(a));
    }

    [Fact]
    public async Task A_opens_B_by_uid_sees_Bs_stored_record_applies_for_friendship_and_opens_Bs_worn_piece()
    {
        await using TestServer server = await TestServer.StartAsync();
        ClientTables();
        using var client = new ClientCommandLoop(server);
        TestPlayer b = await server.NewPlayerAsync("info_b", zhiye: 3);
        b.EditData(d =>
        {
            d["lv"] = 33;
            d["name"] = "Bea";
            d["EPos"] = new JsonArray(new JsonObject { ["key"] = "b_weapon", ["id"] = 300001, ["lv"] = 7, ["adv"] = 0, ["randAttr"] = new JsonArray() });
            // B owns three titles and wears one: A's look holds the worn one only.
            d["title"] = new JsonObject { ["1"] = 0, ["2"] = 0, ["5"] = 0 };
            d["TUse"] = new JsonArray(1, 0);
        });
        TestPlayer a = await server.NewPlayerAsync("info_a", through: client);
        GameInfo.Cookie = a.Cookie;

        UIHandler.ShowPage(CharacterInfoPage.PageName + "&" + b.Uid);
        client.PumpUntil(() => Page?.mUserInfo is not null, "B's record");
        CharacterInfoPage page = Page!;
        Assert.True(page.mOffset!.ActiveSelf);
        Assert.Equal(("Bea", 33, 3), (page.mUserInfo!.Name, page.mUserInfo.Level, page.mUserInfo.Occupation));
        Assert.Equal("Bea", page.mBaseInfo!.mNameLabel!.Text);
        Assert.Same(page.mUserInfo, GameInfo.UserInfoMap[b.Uid]);
        Assert.Equal(["1"], page.mUserInfo.title.Keys);
        Assert.Equal(1, page.mUserInfo.PresentTitle);
        Assert.Equal("[ " + StaticDatar.G.m_NTitle_dic!.TryGet(1)!.name + " ]", page.mEquipInfo!.mTitleLabel!.Text);
        Assert.True(page.mFriendBtn!.GameObject.ActiveSelf);

        page.AddFriend();
        client.PumpUntil(() => !page.mFriendBtn.GameObject.ActiveSelf, "the application's answer");
        Assert.Equal([new FriendRelation(a.Uid, ServerDatabase.ApplicationFavor, 0, 0)], server.Server.Database.FriendRelations(b.Uid));
        Assert.Contains(b.Uid, FriendDataHandler.HasApplyList);

        // B's weapon, shown in the first slot, opens its page naming its key and B as the owner.
        EmptyEquipSlotView weapon = page.mEquipInfo!.mEquipSlotViewList[0]!;
        Assert.True(weapon.ItemView!.Go.ActiveSelf);
        opened.Clear();
        weapon.ItemView.OnClick();
        string shown = Assert.Single(opened);
        Assert.StartsWith(InventoryController.EquipInfoPageName, shown);
        Assert.Contains("&b_weapon&", shown);
        Assert.Contains("&" + b.Uid, shown);
        // What that page reads: the piece by key from A's record, the owner's record by uid.
        EquipData piece = GameInfo.UserInfo!.GetEquipData("b_weapon");
        Assert.Equal((300001, 7), (piece.id, piece.lv));
        Assert.Equal("Bea", GameInfo.UserInfoMap[b.Uid].Name);
    }
}
