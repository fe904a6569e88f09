/*
 * Drives GameRooter's entry into the game from a stored fight record and checks which dialogs,
 * pages and fight state come out of it. The usual path is Store, then StartGame, then an answer
 * passed to the recorded dialog's callback as "confirm" or "cancel", then reads of FightState,
 * GameInfo and Prefs. Two tests go past the dialogs: one hands a RecInfo straight to
 * RealReConnect, another reads a single ban time. Prefs, the clock and the fight state are static,
 * so the constructor and Dispose both delete the stored keys, and expected times are computed from
 * the one pinned Now.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Player;
using Game.Tests.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Tests.Core;

/// <summary>The entry into the game: restored ban times, the rejoin offer and its two dialogs, and bad stored records.</summary>
public sealed class GameRooterEntryTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 5, 4, 20, 30, 0, DateTimeKind.Local);
    private readonly UiFixture ui = new();
    /// <summary>
    /// The seconds come from these rows: 300 is the rejoin window whose edge the first theory
    /// probes, and 600 is the arena ban that returns as "ban 600" and as Now plus 600 seconds.
    /// </summary>
    private readonly PlayerFixture player = new(("base", PlayerFixture.Base(("RecMaxTime", "300"), ("RecFobirdTime1v1", "600"), ("RecFobirdTimeUnder", "120"))));
    private readonly GameRooter rooter = new();

    public GameRooterEntryTests()
    {
        Clock.Set(Now);
        GameInfo.UID = "p1";
        foreach (string key in GameRooter.BanKeys) Prefs.DeleteKey(key);
        Prefs.DeleteKey(GameRooter.RecInfoKey);
        // The placeholder makes the number of seconds visible in the dialog's content, where the
        // bare key would hide it.
        Localization.Replacement["NeedRecTiper1"] = "ban {0}";
    }

    public void Dispose()
    {
        foreach (string key in GameRooter.BanKeys) Prefs.DeleteKey(key);
        Prefs.DeleteKey(GameRooter.RecInfoKey);
        Clock.Use(null);
        player.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Writes the record as StartGame will find it. IncludeFields is needed because the serializer
    /// skips public fields by default. The one left player is what a confirmed rejoin later reports
    /// as RoomPlayerNum 1.
    /// </summary>
    private static void Store(int fightType, string uid, string beginText)
    {
        var info = new RecInfo { Uid = uid, FightType = fightType, FightBeginTime = beginText, FightTeamId = "room9", FightUrl = "127.0.0.1", FightHost = "9000" };
        info.LeftPlayerList.Add(new RecPlayerInfo { uid = uid });
        Prefs.SetString(GameRooter.RecInfoKey, System.Text.Json.JsonSerializer.Serialize(info, new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));
    }

    /// <summary>
    /// The "o" format keeps all seven fractional digits and the offset, so a time read back can be
    /// compared for exact equality.
    /// </summary>
    private static string RoundTrip(DateTime t) => t.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// The window is open at its end: 299 seconds ago is inside 300, exactly 300 is already too
    /// late. A begin time 5 seconds in the future, as after a clock change, still counts as inside.
    /// </summary>
    [Theory]
    [InlineData(299, true)]
    [InlineData(300, false)]
    [InlineData(-5, true)]
    public void A_fight_begun_within_RecMaxTime_is_offered_for_a_rejoin(int secondsAgo, bool offered)
    {
        Store((int)FightType.ARENA, "p1", RoundTrip(Now.AddSeconds(-secondsAgo)));
        rooter.StartGame();
        Assert.Equal(offered, UiKit.Dialogs.Any(d => d.content == "NeedRecTiper"));
        // The hall and the offer exclude each other: MainPage opens at once only when no rejoin is
        // offered.
        Assert.Equal(!offered, UiKit.OpenedPages.Contains("MainPage"));
        // The rejoin dialog's answers set the game as entered, not the entry itself.
        Assert.Equal(!offered, GameInfo.InGame);
    }

    [Fact]
    public void A_record_of_another_role_opens_the_hall()
    {
        // The begin time is Now, well inside the window, so only the foreign uid can be the reason
        // for the missing offer.
        Store((int)FightType.ARENA, "someone-else", RoundTrip(Now));
        rooter.StartGame();
        Assert.Empty(UiKit.Dialogs);
        Assert.Contains("MainPage", UiKit.OpenedPages);
        Assert.True(GameInfo.InGame);
    }

    [Fact]
    public void The_begin_time_is_read_back_the_same_under_any_culture()
    {
        // The text is written under one culture and read under another. The thread's culture is
        // put back in the finally block, or it would leak into later tests on the same thread.
        CultureInfo before = CultureInfo.CurrentCulture;
        string text;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            text = RoundTrip(Now.AddSeconds(-10));
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.Equal(Now.AddSeconds(-10), GameRooter.ReadBeginTime(text));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
        // DateTime equality compares ticks and ignores the kind, so a UTC text equals Now only if
        // the reader converts it to local time.
        Assert.Equal(Now, GameRooter.ReadBeginTime(RoundTrip(Now.ToUniversalTime())));
    }

    /// <summary>
    /// The first text is broken JSON; the other two parse as JSON but carry a begin time that is no
    /// date. All three must end in the hall rather than in an exception.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"Uid\":\"p1\",\"FightType\":3,\"FightBeginTime\":\"yesterday\"}")]
    [InlineData("{\"Uid\":\"p1\",\"FightType\":3,\"FightBeginTime\":\"0\"}")]
    public void A_record_that_cannot_be_read_offers_no_rejoin_and_logs_one_line(string stored)
    {
        Prefs.SetString(GameRooter.RecInfoKey, stored);
        using var log = new LogCapture();
        rooter.StartGame();
        Assert.Empty(UiKit.Dialogs);
        Assert.Contains("MainPage", UiKit.OpenedPages);
        Assert.Single(log.Lines, l => l.Contains("[GameRooter] RecInfo", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_arena_declines_ban_the_arena_rejoin_for_its_base_seconds_in_state_and_settings()
    {
        Store((int)FightType.ARENA, "p1", RoundTrip(Now.AddSeconds(-10)));
        rooter.StartGame();
        // The first "cancel" is not final: it opens a second dialog that names the ban, and only
        // declining that one sets it.
        UiKit.Dialogs.Single().callback!("cancel");
        UiKit.RecordedDialog second = UiKit.Dialogs[^1];
        Assert.Equal("ban 600", second.content);
        second.callback!("cancel");
        // The clock stands still at Now, so the end of the ban can be compared exactly instead of
        // within a tolerance.
        DateTime until = Now.AddSeconds(600);
        Assert.Equal(until, FightState.RecFobirdTime1v1);
        // Settings hold the end of the ban as a decimal tick count, the form ReadBanTime parses.
        Assert.Equal(until.Ticks.ToString(CultureInfo.InvariantCulture), Prefs.GetString("RecFobirdTime1v1"));
        // The used record is overwritten with the JSON text "null" and its key stays, so a reader
        // has to cope with a record that deserializes to null.
        Assert.Equal("null", Prefs.GetString(GameRooter.RecInfoKey));
        Assert.True(GameInfo.InGame);
        Assert.Contains("MainPage", UiKit.OpenedPages);
        // The ban outlives a restart: the next entry restores it.
        FightState.RecFobirdTime1v1 = default;
        // The field was cleared just before, so the value can only come back from settings. The
        // record is "null" by now, so this entry offers no rejoin.
        rooter.StartGame();
        Assert.Equal(until, FightState.RecFobirdTime1v1);
    }

    [Fact]
    public void A_decline_for_a_fight_type_outside_the_table_warns_with_0_and_bans_nothing()
    {
        Store((int)FightType.STORY, "p1", RoundTrip(Now.AddSeconds(-10)));
        rooter.StartGame();
        UiKit.Dialogs.Single().callback!("cancel");
        Assert.Equal("ban 0", UiKit.Dialogs[^1].content);
        UiKit.Dialogs[^1].callback!("cancel");
        // A ban of 0 seconds would end at Now, which is the same as no ban. Each key may therefore
        // be missing or hold exactly Now's ticks, but nothing later.
        Assert.All(GameRooter.BanKeys, k => Assert.False(Prefs.HasKey(k) && Prefs.GetString(k) != Now.Ticks.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal("null", Prefs.GetString(GameRooter.RecInfoKey));
    }

    [Fact]
    public void A_confirmed_rejoin_restores_the_fight_state_and_leaves_the_hall_to_the_rejoin()
    {
        Store((int)FightType.ARENA, "p1", RoundTrip(Now.AddSeconds(-10)));
        rooter.StartGame();
        UiKit.Dialogs.Single().callback!("confirm");
        Assert.True(FightState.NeedReconnect);
        Assert.Equal(1, FightState.RoomPlayerNum);
        Assert.Equal("room9", FightState.FightRoomID);
        Assert.Equal(FightType.ARENA, FightState.currentFightType);
        Assert.True(GameInfo.InGame);
        // The hall opens only when the online manager reports a failed rejoin.
        Assert.DoesNotContain("MainPage", UiKit.OpenedPages);
        // Passing false plays the online manager's report of a failed rejoin.
        rooter.CheckinMainPage(false);
        Assert.Contains("MainPage", UiKit.OpenedPages);
    }

    [Fact]
    public void A_dungeon_rejoin_restores_its_stage_gains_and_room_and_a_club_point_rejoin_its_stage()
    {
        var under = new RecInfo { Uid = "p1", FightType = (int)FightType.UNDER, RoomType = (int)RoomType.UNDER, StageId = 205, Exp = 40, Gold = 900, FightTeamId = "room5" };
        under.ItemList.Add(new RecItemInfo { id = 20001, num = 2 });
        under.ItemList.Add(new RecItemInfo { id = 20002, num = 1 });
        // Called directly, so neither the uid nor the age of the record is in play here; the
        // record needs no begin time.
        rooter.RealReConnect(under);
        Game.Features.Pve.Raid.UnderState state = Single<Game.Features.Pve.Raid.UnderState>.Instance;
        Assert.Equal((205, 40, 900, "room5"), (state.current_under_id, state.exp, state.gb, FightState.FightRoomID));
        Assert.Equal([(20001, 2), (20002, 1)], state.items.Select(i => (i.ID, i.Count)));
        // The same StageId field lands elsewhere by fight type: in UnderState for a dungeon, in
        // UnionInfo.PointGKID for a club point.
        rooter.RealReConnect(new RecInfo { Uid = "p1", FightType = (int)FightType.CLUB_POINT, RoomType = (int)RoomType.CLUB_POINT, StageId = 31 });
        Assert.Equal(31, UnionInfo.Instance.PointGKID);
        Assert.Equal(FightType.CLUB_POINT, FightState.currentFightType);
    }

    [Fact]
    public void A_stored_dungeon_record_with_null_lists_rejoins_with_no_players_and_no_gains()
    {
        // Written by hand because Store always fills the player list. An explicit null in the JSON
        // replaces whatever list the record was constructed with, so the rejoin has to treat null
        // as empty.
        Prefs.SetString(GameRooter.RecInfoKey, "{\"Uid\":\"p1\",\"FightBeginTime\":\"" + RoundTrip(Now.AddSeconds(-10)) +
            "\",\"FightType\":1,\"RoomType\":1,\"StageId\":205,\"LeftPlayerList\":null,\"ItemList\":null}");
        rooter.StartGame();
        UiKit.Dialogs.Single().callback!("confirm");
        Assert.True(FightState.NeedReconnect);
        Assert.Equal(0, FightState.RoomPlayerNum);
        Game.Features.Pve.Raid.UnderState state = Single<Game.Features.Pve.Raid.UnderState>.Instance;
        Assert.Equal(205, state.current_under_id);
        Assert.Empty(state.items);
    }

    /// <summary>
    /// "-1" parses as a number but lies below the smallest tick count a DateTime accepts, so
    /// parsing alone does not protect the reader; the value's range matters too.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("not-ticks", true)]
    [InlineData("-1", true)]
    [InlineData("638000000000000000", false)]
    public void A_stored_ban_time_that_is_missing_or_unreadable_reads_as_now(string? stored, bool asNow)
    {
        if (stored is not null) Prefs.SetString("RecFobirdTimeClubPoint1v1", stored);
        DateTime read = GameRooter.ReadBanTime("RecFobirdTimeClubPoint1v1", Now);
        Assert.Equal(asNow ? Now : new DateTime(638000000000000000), read);
    }

    [Fact]
    public void The_club_point_bans_are_restored_at_entry_too()
    {
        DateTime until = Now.AddMinutes(5);
        Prefs.SetString("RecFobirdTimeClubPoint1v1", until.Ticks.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString("QuitFobirdTimeClubPoint1v1", until.Ticks.ToString(CultureInfo.InvariantCulture));
        rooter.StartGame();
        Assert.Equal((until, until), (FightState.RecFobirdTimeClubPoint1v1, FightState.QuitFobirdTimeClubPoint1v1));
        // A ban with nothing stored reads as Now, which means it is already over.
        Assert.Equal(Now, FightState.RecFobirdTime3v3);
    }
}
