/*
 * Checks the duel's data, AdventureKinData, and the page AdventureKinDetailPage that shows it. The
 * constructor loads a five-bout ladder with its monsters, loot and prices and sets up a player
 * with 500 diamonds; a test then changes the day's record through Day, opens the page and looks at
 * its views. Requests are held in the queue, so a test reads what the page asked for and plays the
 * server's answer itself by calling OnPlayers. Dialogs are only collected, and a test answers them
 * through their callback. The record has to be set before Open where it decides the first view.
 */
using Engine;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Growth;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The duel model over a small ladder, and the duel page over its real template: the box or bout view, the box hint,
/// the opponents on their stand points with their loot, the opponents' combat specs, and the buff and fight buttons.
/// </summary>
public sealed class AdventureKinDetailPageTests : IDisposable
{
    /// <summary>
    /// Built before the constructor body runs, since that body already steps the UI host.
    /// </summary>
    private readonly UiFixture ui = new();
    private readonly List<DialogInfo> dialogs = new();

    /// <summary>Bouts 1 to 5 (rows 101-105); bout 3 gives a chest; each offers three buffs at 20 diamonds.</summary>
    private static string Bout(int num, int rbox = 0, int hp = 10000, int attack = 10000) =>
        $"{100 + num}^{{\"id\":{100 + num},\"num\":{num},\"ogre\":1,\"hp_offset\":{hp},\"attack_offset\":{attack},\"rbox\":{rbox},\"rbox_name\":2," +
        "\"item\":[{\"key\":1,\"num\":1}],\"buff\":[" +
        "{\"id\":14,\"val\":1000,\"type\":1,\"sub\":0,\"des\":\"Attack +10%\",\"item\":10001,\"num\":20}," +
        "{\"id\":15,\"val\":1000,\"type\":1,\"sub\":0,\"des\":\"Defence +10%\",\"item\":10001,\"num\":20}," +
        "{\"id\":5,\"val\":1000,\"type\":1,\"sub\":0,\"des\":\"Health +10%\",\"item\":10001,\"num\":20}]}";

    /// <summary>Two opponents without growth: stamina 1000, physical attack 333, magic attack 101.</summary>
    private static string Monster(int id, int model) =>
        $"{id}^{{\"id\":{id},\"name\":\"m{id}\",\"level\":5,\"model\":{model},\"move_speed\":3,\"skill\":[]," +
        "\"initAttr\":[{\"id\":1,\"initValue\":1000,\"grow\":0},{\"id\":6,\"initValue\":333,\"grow\":0},{\"id\":7,\"initValue\":101,\"grow\":0}]}";

    public AdventureKinDetailPageTests()
    {
        // The tables refer to each other by id. A bout's item key 1 is group 1, one of item 20001;
        // the loot of monster 10101 is group 2, two of 20002, and that of 10102 is group 3, three
        // of 20003. The cmaps row ties item 10001 to the player's "zb", which is how a buff's
        // price of 20 is checked against the diamonds.
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("juedou", string.Join("$", Bout(1, hp: 12345, attack: 8000), Bout(2), Bout(3, rbox: 2), Bout(4), Bout(5))),
            ("Monster", string.Join("$", Monster(10101, 101), Monster(10102, 102))),
            ("model", """101^{"id":101,"name":"wolf","path":"Model/Monster/wolf","model_offset":1,"jdOffset":2}$102^{"id":102,"name":"guard","path":"Model/Monster/guard","model_offset":1,"jdOffset":0}"""),
            ("itemGroupInfo", """1^{"id":1,"name":"g1","bj":1}$2^{"id":2,"name":"g2","bj":1}$3^{"id":3,"name":"g3","bj":1}"""),
            ("itemGroup", """1^{"id":1,"Coll":[{"key":20001,"num":1,"val":10000}]}$2^{"id":2,"Coll":[{"key":20002,"num":2,"val":10000}]}$3^{"id":3,"Coll":[{"key":20003,"num":3,"val":10000}]}"""),
            ("bossLoot", """10101^{"id":10101,"name":"l1","item":[{"key":2,"num":1}]}$10102^{"id":10102,"name":"l2","item":[{"key":3,"num":1}]}"""),
            ("item", """10001^{"id":10001,"name":"Diamond","icon":"icon_zb"}$20001^{"id":20001,"name":"a"}$20002^{"id":20002,"name":"b"}$20003^{"id":20003,"name":"c"}"""),
            ("vip", """0^{"id":0,"juedou":3}$1^{"id":1,"juedou":5}"""),
            ("cmaps", """10001^{"id":"10001","val":"zb"}"""));
        // The resource map is kept over table loads: the diamonds are mapped from these tables.
        UserData.ResetUserInfoMap();
        GameInfo.UserInfo = new UserData { Level = 20, record = new UserDataRecord() };
        GameInfo.UserInfo["zb"] = 500;
        // These texts stand in for the page's localized ones, so the tests can compare whole
        // strings; {0} takes the number of bouts left.
        Localization.Replacement["4970"] = "{0} to the chest";
        Localization.Replacement["4152"] = "No opponents";
        Localization.Replacement["4181"] = "Spend";
        UIHandler.DialogRequested += OnDialog;
        ui.Host.Step(0.02f);
    }

    /// <summary>
    /// DialogRequested, the texts, the tables and the player are all static, so each is put back
    /// here to keep it from reaching the next test.
    /// </summary>
    public void Dispose()
    {
        UIHandler.DialogRequested -= OnDialog;
        Localization.Replacement.Clear();
        UserData.ResetUserInfoMap();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
        ui.Dispose();
    }

    /// <summary>
    /// Keeps the dialog without answering it, so nothing is confirmed until a test calls mCallback.
    /// </summary>
    private void OnDialog(DialogInfo info, bool single) => dialogs.Add(info);

    /// <summary>
    /// The page and the model both read this record, so changing it is how a test moves the player
    /// along the ladder.
    /// </summary>
    private static UserDataRecord Day => GameInfo.UserInfo!.record!;

    private static AdventureKinData Kin => AdventureKinData.Instance;

    /// <summary>
    /// Steps a single frame with sending held, so requests made on opening are still in the queue
    /// when a test looks.
    /// </summary>
    private AdventureKinDetailPage Open()
    {
        UIHandler.ShowPage(AdventureKinDetailPage.PageName);
        ui.FrameHoldingRequests(0.02f);
        return UIHandler.GetPage(AdventureKinDetailPage.PageName)!.Get<AdventureKinDetailPage>()!;
    }

    /// <summary>"jdNum" as the record holds it (none for null), the bout, its row, whether all are passed.</summary>
    public static TheoryData<int?, int, int, bool> Bouts => new()
    {
        { null, 1, 101, false },
        { 0, 1, 101, false },
        { 2, 3, 103, false },
        { 4, 5, 105, false },
        { 5, 5, 105, true },
    };

    [Theory]
    [MemberData(nameof(Bouts))]
    public void The_bout_is_the_one_after_those_passed_and_stays_on_the_last_once_all_are(int? passed, int bout, int row, bool end)
    {
        // Null leaves jdNum unset, which must count the same as 0 passed.
        if (passed is { } n) Day.jdNum = n;
        // The row id is 100 plus the bout: 2 passed gives bout 3 and row 103. With 5 passed there
        // is no bout 6, so the bout stays at 5 and only isEnd tells it from 4 passed.
        Assert.Equal((bout, row, row, end), (Kin.JDNum, Kin.JDID, Kin.JueDou!.id, Kin.isEnd));
        Assert.Equal(100 + (passed ?? 0), Kin.PassJDID);
        // Nothing sets the cool-down, so there is none.
        Assert.Equal(0, Kin.coolTime);
    }

    [Fact]
    public void The_days_count_and_its_limit_come_from_the_record_and_the_vip_row()
    {
        // VIP 0 allows 3 duels and VIP 1 allows 5. The limit is read again on each call, so
        // raising the VIP level takes effect at once. AddCount writes to the record's event "8".
        Assert.Equal((0, 3), (Kin.currentCount, Kin.MaxCount));
        Kin.AddCount();
        Kin.AddCount();
        GameInfo.UserInfo!.Vip = 1;
        Assert.Equal((2, 5), (Day.events["8"], Kin.MaxCount));
    }

    [Fact]
    public void A_bout_without_its_row_logs_its_id_and_fills_no_buff()
    {
        // Loads the ladder again without bout 3. Two bouts passed make bout 3 the current one, so
        // the model looks for the missing row 103.
        Game.Tests.Core.CoreClockFixture.LoadTables(("juedou", string.Join("$", Bout(1), Bout(2), Bout(4))), ("item", """10001^{"id":10001,"name":"Diamond","icon":"icon_zb"}"""));
        Day.jdNum = 2;
        using var log = new LogCapture();
        Assert.Null(Kin.JueDou);
        Assert.Contains(log.Lines, l => l.Contains("JUeDOuId 103"));
    }

    [Fact]
    public void A_waiting_box_shows_the_box_view_whatever_the_bout_and_asks_for_no_opponents()
    {
        // Three bouts passed would make bout 4 the current one, but the waiting box belongs to
        // bout 3, so the page shows the row passed and not the next.
        Day.jdNum = 3;
        Day.jdBox = 1;
        AdventureKinDetailPage page = Open();
        Assert.Equal((true, false), (page.BoxMode!.ActiveSelf, page.KinMode!.ActiveSelf));
        Assert.Empty(UiFixture.QueuedRequests());
        Assert.NotNull(page.boxunit);
        // Row 103, the bout passed, has the second look.
        Assert.Equal([false, true], page.boxunit!.box_list.Take(2).Select(b => b!.ActiveSelf));
    }

    [Fact]
    public void With_every_bout_passed_the_fight_is_off_and_no_opponents_are_asked_for()
    {
        // With nothing left to fight the page counts as loaded straight away, without waiting for
        // opponents, and the counter stays at 5/5 instead of going on to 6.
        Day.jdNum = 5;
        AdventureKinDetailPage page = Open();
        Assert.Empty(UiFixture.QueuedRequests());
        Assert.True(page.loaded);
        Assert.Equal((true, false, false), (page.passAll!.ActiveSelf, page.btnEff!.ActiveSelf, page.awardBaoXiang!.ActiveSelf));
        // The button stays in view; it is switched off through its collider, so it takes no
        // clicks.
        Assert.False(page.FightBtn!.GameObject.Get<BoxCollider>()!.Enabled);
        Assert.Equal("5/5", page.lunci!.Text);
    }

    /// <summary>Bouts passed, and the chest hint: none, or the bouts left to the chest of bout 3, the current one counted.</summary>
    public static TheoryData<int, string?> BoxHints => new()
    {
        { 0, "3 to the chest" },
        { 2, "1 to the chest" },
        { 3, null },
    };

    [Theory]
    [MemberData(nameof(BoxHints))]
    public void The_chest_hint_counts_the_bouts_to_the_next_chest(int passed, string? hint)
    {
        // Only bout 3 has a chest. With none passed, bouts 1, 2 and 3 are still to come, which
        // makes 3; with two passed only bout 3 is left, which makes 1. After it neither bout 4 nor
        // 5 has a chest, so the hint is hidden.
        Day.jdNum = passed;
        AdventureKinDetailPage page = Open();
        // Opening asks the server for the opponents, and the page does not count as loaded until
        // they arrive.
        Assert.Equal(["314001"], UiFixture.QueuedRequests());
        Assert.False(page.loaded);
        Assert.Equal(hint is not null, page.awardBaoXiang!.ActiveSelf);
        if (hint is not null) Assert.Equal(hint, page.awardTip!.Text);
    }

    [Fact]
    public void Opponents_with_a_gap_stand_on_the_first_two_of_three_points_and_add_their_loot_only()
    {
        AdventureKinDetailPage page = Open();
        // A 0 in the answer is an empty place. The record keeps the list as it came, zero
        // included, but models, points and loot skip it.
        page.OnPlayers(new JDPlayerMsg { data = [10101, 0, 10102] });
        Assert.True(page.loaded);
        Assert.Equal([10101, 0, 10102], Day.jdOgre);
        Assert.Equal([0, 1], page.StandPoints);
        Assert.Equal(2, page.m_show_avatars.Count);
        for (int k = 0; k < 2; k++) Assert.Equal(page.ThreePoints[k]!.LocalPosition, page.m_show_avatars[k].Transform.LocalPosition);
        // The wolf's model row doubles it in the duel; the guard's has no duel offset.
        Assert.Equal((2f, 1f), (page.m_show_avatars[0].Transform.LocalScale.X, page.m_show_avatars[1].Transform.LocalScale.X));
        // The bout's own group 1, then the loot of 10101 (group 2) and 10102 (group 3).
        Assert.Equal([(20001, 1), (20002, 2), (20003, 3)], page.Rewards.Select(m => (m.ID, m.Count)));

        // A single opponent stands on the point for one.
        page.OnPlayers(new JDPlayerMsg { data = [10102] });
        // A second answer replaces the models of the first instead of adding to them.
        Assert.Single(page.m_show_avatars);
        Assert.Equal(page.OnePoints[0]!.LocalPosition, page.m_show_avatars[0].Transform.LocalPosition);

        // One that cannot be shown leaves its point to the next: the points count the models placed.
        using (var quiet = new LogCapture())
            page.OnPlayers(new JDPlayerMsg { data = [10101, 99999, 10102] });
        // 99999 has no monster row, so it gets no model, and 10102 moves up to the second point.
        Assert.Equal([0, 1], page.StandPoints);
        Assert.Equal(page.ThreePoints[1]!.LocalPosition, page.m_show_avatars[1].Transform.LocalPosition);
    }

    [Fact]
    public void The_opponents_stamina_and_attacks_are_scaled_by_the_bouts_offsets_and_cut_to_whole_numbers()
    {
        // The offsets are parts of 10000, so bout 1's 12345 and 8000 mean 1.2345 and 0.8. The
        // magic attack shows that values are cut and not rounded: 101 x 0.8 is 80.8 and becomes
        // 80. The 0 gives no spec, so three entries make two opponents.
        List<R3HeroInfo> specs = AdventureKinDetailPage.Opponents(Kin.JueDou, [10101, 0, 10102], 20);
        Assert.Equal([10101, 10102], specs.Select(s => s.sid));
        foreach (R3HeroInfo spec in specs)
        {
            List<List<int>> atts = spec.GetAtts()!;
            // 1000 x 1.2345, 333 x 0.8 and 101 x 0.8, each cut.
            Assert.Equal((1234, 266, 80), (atts[(int)AttType.STAMINA][0], atts[(int)AttType.PHY_ATTACK][0], atts[(int)AttType.MAGIC_ATTACK][0]));
        }
    }

    [Fact]
    public void A_buff_is_bought_once_a_bout_after_its_confirm_and_only_once_the_opponents_are_known()
    {
        AdventureKinDetailPage page = Open();
        // Drops the request for opponents made on opening, so the checks below see only what the
        // buffs send.
        NetworkHandler.Instance.Clear();
        page.AddBuff(0);
        Assert.Empty(dialogs);

        page.OnPlayers(new JDPlayerMsg { data = [10101] });
        // jdBuff holds the positions of the buffs already bought, counted from 0, so this marks
        // the second one. The model then lists that row's buff 15, and asking for it again opens
        // no dialog.
        Day.jdBuff = [1];
        page.RefreshBuffView(true);
        Assert.Equal(["open", "chosen", "open"], page.buffUnits.Select(b => b!.State));
        Assert.Equal("15 1000 1 0", string.Join("|", Kin.buffer.Select(b => $"{b.id} {b.val} {b.type} {b.sub}")));
        page.AddBuff(1);
        Assert.Empty(dialogs);

        // Another buff of the same bout can still be bought, since only the one already chosen is
        // closed.
        page.AddBuff(0);
        DialogInfo confirm = Assert.Single(dialogs);
        Assert.Equal("Spend&icon_zb&20&Attack +10%", confirm.mContent);
        // The callback gets the name of the button pressed. Only "confirm" sends the purchase,
        // with the buff's position as i.
        confirm.mCallback!("cancel");
        Assert.Empty(UiFixture.QueuedRequests());
        confirm.mCallback!("confirm");
        ui.FrameHoldingRequests(0.02f);
        Assert.Equal(["314003 i=0"], UiFixture.QueuedRequests("i"));
    }

    [Fact]
    public void A_buff_the_player_cannot_pay_for_asks_nothing()
    {
        // One diamond short of the price of 20.
        GameInfo.UserInfo!["zb"] = 19;
        AdventureKinDetailPage page = Open();
        page.OnPlayers(new JDPlayerMsg { data = [10101] });
        page.AddBuff(2);
        // Only the confirm is ruled out; a different dialog, such as one about the missing
        // diamonds, would not fail the test.
        Assert.DoesNotContain(dialogs, d => d.mContent.StartsWith("Spend", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fight_without_opponents_shows_its_dialog_and_starts_nothing()
    {
        AdventureKinDetailPage page = Open();
        NetworkHandler.Instance.Clear();
        // The answer has not come yet, so the button does nothing, not even show a dialog. Once an
        // answer holding only an empty place is in, the same button says there are no opponents,
        // and the fight type stays IDLE.
        page.OnFight();
        Assert.Empty(dialogs);
        page.OnPlayers(new JDPlayerMsg { data = [0] });
        page.OnFight();
        Assert.Equal("No opponents", Assert.Single(dialogs).mContent);
        Assert.Equal(Game.Fight.FightType.IDLE, Game.Fight.FightState.currentFightType);
    }
}
