/*
 * Follows a signed-in player from check-in to reset and checks small facts such as login days,
 * honour, scene names, name widths and the next pet. GameInfo.SetInfo takes a check-in answer and
 * feeds the record, the tutorial guide and the clocks; GameInfo.ResetInfo empties the stores of
 * the leaving player but leaves some values in place. Those stores are static or held by
 * singletons, so the reset test fills them first, calls, and then reads them back, and Dispose
 * clears statics that PlayerFixture does not.
 */
using Game.Features.Pvp.Battlefield;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using GameCore;
using NetworkFrame;
using Game.Features.Equipment;
using Game.Features.Guild;
using Game.Features.Shop;
using Game.Features.Activities;

namespace Game.Tests.Player;

/// <summary>The check-in and reset life cycle of the signed-in player, and the small facts pages read of it.</summary>
public sealed class SignInFactsTests : IDisposable
{
    private readonly PlayerFixture f = new(
        ("vip", "0^{\"id\":0,\"dayHonor\":100}$1^{\"id\":1}$2^{\"id\":2}$3^{\"id\":3,\"dayHonor\":250,\"ladder\":5}"),
        ("NClass", "1^{\"id\":1,\"name\":\"Knight\"}$2^{\"id\":2,\"name\":\"Mage\"}"),
        ("equipList", "5^{\"id\":5}$6^{\"id\":6}"),
        ("base", PlayerFixture.Base(("timeReset", "5"))));

    public void Dispose()
    {
        ZhanChangState.day_honor = 0;
        GameInfo.UID = GameInfo.Cookie = "";
        f.Dispose();
    }

    [Fact]
    public void A_reset_releases_every_per_player_store_and_keeps_what_outlives_a_player()
    {
        // Each store gets a value unlike its empty state, since a store that was empty from the
        // start would pass the checks below without being reset.
        GuideTestState.At(GuideTestState.ForcedSyncStep);
        GuideCenter.openid.Add(5);
        GameInfo.Instance.medias["m1"] = new MediaMsg();
        MailPageData.Instance.rows.Add(new MailRowData { _id = "m1", uid = "me" });
        MailPageData.Instance.showNotification = false;
        UserChatMsgData.PushMsg("line", 1);
        UserChatMsgData.historyChatFriend.Add("f1");
        UserChatMsgData.nextSeconds = 99;
        FriendDataHandler.FriendList.Add("f1");
        FriendDataHandler.FriendApplyList.Add("a1");
        FriendDataHandler.HasApplyList.Add("h1");
        FriendDataHandler.tags.Add("t1");
        FriendDataHandler.RoleDtailInfoDic["f1"] = new FrinedUserData { _id = "f1" };
        GameInfo.Instance.switchDic["shop"] = 1;
        GameInfo.Instance.historyRecords.Add(new UserDataRecord { time = 260301 });
        GameInfo.UserInfoMap["other"] = new UserData();
        Game.Hall.FunctionSwitcher.pageSubNodeList = new();
        DynamicData.currentId = "7";
        GameInfo.InGame = true;
        FightState.IsWantAutoFight = true;
        UnionInfo.Instance.union = new UnionMainData();
        UnionInfo.Instance.taskID = 4;
        // Reading Instance creates the controller; without this line IsMade could already be false
        // before the reset.
        _ = ShopController.Instance;
        MarketData.Instance.giftData = new GiftData { data = [new() { _id = "g1" }] };

        AchievementData.Achieves = [];
        AchievementData.SaveHistory(7);
        CarnivalData.Instance.endDate = new DateTime(2026, 3, 9);

        GameInfo.ResetInfo();

        Assert.Null(AchievementData.Instance.career_achieves);
        Assert.Empty(AchievementData.Instance.history);

        // IsMade is asked instead of Instance, as reading Instance would create the object anew.
        Assert.False(ShopController.IsMade);
        Assert.False(MarketData.IsMade);

        Assert.False(FightState.IsWantAutoFight);
        // The carnival's end is the next player's to compute.
        Assert.Equal(DateTime.MinValue, CarnivalData.Instance.endDate);

        // The guide is reset: no position, no system waiting to be announced.
        Assert.Equal((0, 0), (GuideCenter.curStep, GuideCenter.openid.Count));
        Assert.Empty(GameInfo.Instance.medias);
        Assert.Empty(MailPageData.Instance.rows);
        Assert.True(MailPageData.Instance.showNotification);
        // The guild record goes with the player; the guild model's own choices stay.
        Assert.Equal((null, 4), (UnionInfo.Instance.union, UnionInfo.Instance.taskID));
        Assert.Equal((0, 0, 99L), (UserChatMsgData.chats.Count, UserChatMsgData.historyChatFriend.Count, UserChatMsgData.nextSeconds));
        Assert.Empty(FriendDataHandler.FriendList.Concat(FriendDataHandler.FriendApplyList).Concat(FriendDataHandler.HasApplyList)
            .Concat(FriendDataHandler.tags).Concat(FriendDataHandler.RoleDtailInfoDic.Keys));
        Assert.Empty(GameInfo.UserInfoMap);
        Assert.Null(Game.Hall.FunctionSwitcher.pageSubNodeList);
        Assert.Equal(("", false), (DynamicData.currentId, GameInfo.InGame));
        // Day records and switches survive the reset. Exactly one record is left because
        // PlayerFixture clears the list itself after its own ResetInfo.
        Assert.Single(GameInfo.Instance.historyRecords);
        Assert.Equal(1, GameInfo.Instance.switchDic["shop"]);
    }

    [Fact]
    public void A_check_in_hands_the_guide_to_the_tutorial_and_starts_both_clocks_from_the_answer()
    {
        GuideTestState.At(GuideTestState.ForcedStep);
        using var keys = new CheckPointLog();
        var data = new UserDataMsg { ["uid"] = "u1" };
        data.guide = "5-3";
        // One value in milliseconds since the Unix epoch drives both clocks: ServerTime shows 2
        // March and FightServerTimer gives the same day as the number 20260302.
        long at = (long)(new DateTime(2026, 3, 2, 12, 0, 0) - DateTime.UnixEpoch).TotalMilliseconds;
        GameInfo.SetInfo(new CheckinMsg { data = data, time = at });
        // Step 5 resumes at the start of its group, and the empty check point follows at once.
        Assert.Equal(GuideTestState.FreeStep, GuideCenter.curStep);
        Assert.Equal("", keys.Keys[^1]);
        Assert.Equal(new DateTime(2026, 3, 2), ServerTime.Now.Date);
        Assert.Equal(2026_03_02, FightServerTimer.DayIndex);
    }

    /// <summary>
    /// Whole days are counted from 05:00 on 1 March, not from creation at 06:00: 47 hours after
    /// creation is 05:00 on 3 March, which is 48 hours after that start, hence 2.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(22, 0)]  // 04:00 next morning: still the first game day
    [InlineData(23, 1)]  // 05:00: a day after the game day began
    [InlineData(47, 2)]
    public void Login_days_count_from_the_start_of_the_game_day_of_creation(int hoursAfterCreation, int days)
    {
        // Created at 06:00 on 1 March; the game day starts at 05:00, so it began an hour before creation.
        var created = new DateTime(2026, 3, 1, 6, 0, 0);
        ServerClock.At(created.AddHours(hoursAfterCreation));
        ServerTime.Instance.switchDayHour = 5;
        PlayerFixture.User["time"] = ServerTime.Instance.ConvertToTimestamp(created);
        Assert.Equal(days, GameInfo.LoginTimes);
    }

    [Fact]
    public void Honour_ladder_class_and_equipment_facts()
    {
        ZhanChangState.day_honor = 40;
        PlayerFixture.User["vip"] = 3;
        // Five free challenges at VIP 3, three used, none bought.
        PlayerFixture.User.record = new UserDataRecord { dayladder = 3 };
        Assert.Equal("40/250", GameInfo.HonorInfo);
        Assert.Equal("2/ 5", GameInfo.OfflinePvpInfo);
        // Class 9 is not in NClass and falls back to the name of class 1.
        Assert.Equal(("Mage", "Knight"), (GameInfo.GetCareerByID(2), GameInfo.GetCareerByID(9)));
        // The input order is kept; the empty slot and id 404, which equipList does not hold, drop
        // out.
        Assert.Equal([6, 5], GameInfo.elist([new EquipData { id = 6 }, null, new EquipData { id = 404 }, new EquipData { id = 5 }]));
        Assert.Empty(GameInfo.elist(null));
    }
}

public sealed class SceneChoiceTests
{
    [Theory]
    [InlineData(5, 59, "CS_02_N", "GongHui_N")]
    [InlineData(6, 0, "CS_02", "GongHui")]
    [InlineData(17, 59, "CS_02", "GongHui")]
    [InlineData(18, 0, "CS_02_N", "GongHui_N")]
    [InlineData(0, 0, "CS_02_N", "GongHui_N")]
    public void The_hall_and_the_guild_show_their_night_scene_outside_six_to_eighteen(int hour, int minute, string hall, string club)
    {
        // Only the hour is passed on, so 05:59 is judged as 5 and still night, 17:59 as 17 and
        // still day: day runs from 6 up to but not including 18.
        int h = new DateTime(2026, 3, 2, hour, minute, 0).Hour;
        Assert.Equal((hall, club), (GameInfo.HallScene(h), GameInfo.ClubScene(h)));
    }
}

public sealed class PixelNameLimitTests : IDisposable
{
    /// <summary>
    /// Built before the test's own PlayerFixture, which is made from a width measured with it and
    /// is disposed ahead of it.
    /// </summary>
    private readonly Game.Tests.UI.UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private static Engine.Template FontTemplate() => Engine.Template.FromJson(
        "{\"name\":\"FontControl\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},"
        + "{\"type\":\"FontControl\",\"Templabel\":{\"ref\":\"label\",\"type\":\"Label\"}}],"
        + "\"children\":[{\"name\":\"label\",\"layer\":\"UI\",\"components\":[{\"type\":\"Label\",\"fontSize\":40,\"overflow\":2,\"width\":2000,\"height\":60,\"text\":\"\"}],\"children\":[]}]}",
        "FontControl")!;

    [Fact]
    public void A_name_limit_above_100_is_a_printed_width()
    {
        Game.Tests.UI.UiKit.Templates[UIHandler.ControlRoot + Game.UI.FontControl.ControlName] = FontTemplate();
        Game.UI.FontControl label = Game.UI.FontControl.Show("BraveFox")!;
        // Rounding up keeps BraveFox within the whole-number limit made from its width.
        int fox = (int)MathF.Ceiling(label.Templabel!.PrintedSize.X);
        label.Templabel.Text = "BraveWolf";
        // The label is updated at once so that PrintedSize below belongs to BraveWolf, not to the
        // earlier text.
        label.Templabel.UpdateNow();
        // Two preconditions: the limit must exceed 100 to be read as a width, and BraveWolf must
        // be wider than it, or both names would pass.
        Assert.True(fox > 100 && label.Templabel.PrintedSize.X > fox, $"the fixture's font must print the names wider than 100: {fox} {label.Templabel.PrintedSize}");
        Game.UI.FontControl.Hide();
        ui.Host.Step();

        using var f = new PlayerFixture(
            ("base", PlayerFixture.Base(("NameLimit", fox.ToString(System.Globalization.CultureInfo.InvariantCulture)))),
            ("autoNamePlayer", "1^Brave"),
            ("autoNameTeam", "1^Fox$2^Wolf"));
        // Counted in characters every name would fit; measured in pixels only the narrower one does.
        for (int i = 0; i < 20; i++) Assert.Equal("BraveFox", GameInfo.RobotRandomName(i));
    }
}

public sealed class NextPetTests : IDisposable
{
    private readonly PlayerFixture f = new(("petList", "1^{\"id\":301}$2^{\"id\":302}$3^{\"id\":303}"));

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The step goes by row position: 303 sits at index 2 of 3 and (2 + 1) % 3 = 0, the row of 301;
    /// 999 counts as index 0, so index 1 follows.
    /// </summary>
    [Theory]
    [InlineData(301, 302)]
    [InlineData(303, 301)] // the last row wraps round to the first
    [InlineData(999, 302)] // an id not in the table counts as the first row
    public void The_next_pet_is_the_one_of_the_following_row(int current, int next)
    {
        PlayerFixture.User.MonsterUse = new MonsterData { monsterId = current };
        GameInfo.NextPet();
        Assert.Equal(next, PlayerFixture.User.monsterUse!.monsterId);
    }

    [Fact]
    public void Without_a_pet_a_random_one_is_taken_first()
    {
        GameInfo.NextPet();
        // The starting pet is random, but the step wraps within the table, so whichever row it
        // was, the result is one of the three ids.
        Assert.Contains(PlayerFixture.User.monsterUse!.monsterId, new[] { 301, 302, 303 });
    }
}
