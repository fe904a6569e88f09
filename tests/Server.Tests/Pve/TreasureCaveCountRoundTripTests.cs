using Game.Features.Pve;
using Game.Features.Pve.Cave;
using Game.Fight;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Commands.Fight;
using Server.Protocol;
using Server.Tests.Fight;

namespace Server.Tests.Pve;

/// <summary>
/// The treasure caves' challenges of the day against the local server through the client's own command layer: each
/// settled run is counted in the stored daily record and in the answer the client applies, so the cave card's count
/// goes down with the server's; a start the event's rules forbid (the day's challenges used, a level below the
/// event's, outside its hours) is refused with its reason and stores nothing.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class TreasureCaveCountRoundTripTests : PageRoundTrip
{
    /// <summary>Cave 2 is a stage of event 1, the element cave (level 12, open 10:00 to 22:00 in the game's zone).</summary>
    private const int Cave = 2, Event = 1;

    protected override void TearDown()
    {
        FightCenter.FightRelease(false);
        TreasureCaveState.Instance.stage_id = 0;
    }

    private static void Run(ClientCommandLoop loop)
    {
        FightStarts.Cave(loop, Cave);
        FightState.currentFightType = FightType.TREASURE_CAVE;
        TreasureCaveState.Instance.stage_id = Cave;
        TreasureCaveState.Instance.event_id = Event;
        FightState.CurrentStar = 2;
        StoryRoads.Settle(loop);
        FightCenter.FightRelease(false);
    }

    private static int Stored(TestPlayer player) => (int)player.StoredData["record"]!["events"]![Event.ToString()]!;

    private static void Refused(ClientCommandLoop loop, TestPlayer player, string key)
    {
        string before = player.StoredText!;
        (bool ok, object? answer) = loop.Exchange(FightStartCommands.CaveStartCommand, ("$id", GameInfo.Cookie), ("id", Cave.ToString()));
        Assert.False(ok);
        // The client shows the key's text of the error table.
        Assert.Equal(StaticDatar.G.m_errorCode_dic?.TryGet(key)?.chinese ?? key, Assert.IsType<CommonMsg>(answer).msg);
        Assert.Equal(before, player.StoredText);
        Assert.Null(player.Stored["server"]![FightTicket.Member]);
    }

    [Fact]
    public async Task Two_runs_are_counted_on_both_sides_and_the_starts_the_events_rules_forbid_store_nothing()
    {
        await using TestServer server = await TestServer.StartAsync(FightStarts.AtCaveHours());
        TestPlayer player = await server.NewPlayerAsync("cave_count");
        // VIP 0 has two challenges a day of each cave.
        player.EditData(d => (d["lv"], d["vip"]) = (20, 0));
        ClientTables(freshResourceMap: true);
        using var loop = new ClientCommandLoop(server);
        player.CheckIn(loop);
        GameInfo.Cookie = player.Cookie;
        Assert.Equal("2 [FEFE85]/ 2", CaveModeView.TimesLeft(Event));

        Run(loop);
        Assert.Equal((1, 1), (AdvEventHelper.UsedChallengeTimes(Event), Stored(player)));
        Assert.Equal("1 [FEFE85]/ 2", CaveModeView.TimesLeft(Event));
        Run(loop);
        Assert.Equal((2, 2), (AdvEventHelper.UsedChallengeTimes(Event), Stored(player)));
        Assert.Equal("0 [FEFE85]/ 2", CaveModeView.TimesLeft(Event));
        // The other cave's count is its own.
        Assert.Equal(0, AdvEventHelper.UsedChallengeTimes(2));

        Refused(loop, player, ErrorKeys.AdvEventNoChallenges);
        // With a third challenge of VIP 2, the event's own level and hours still hold.
        player.EditData(d => (d["lv"], d["vip"]) = (11, 2));
        Refused(loop, player, ErrorKeys.AdvEventLevelLow);
        player.EditData(d => d["lv"] = 20);
        // 22:00 in the game's zone, the hour the event closes, with the login still in use.
        ((ServerClock)server.Options.Clock).Set(FightStarts.CaveNoon.AddHours(2));
        Refused(loop, player, ErrorKeys.AdvEventClosed);
        Assert.Equal(2, Stored(player));
    }

    [Fact]
    public async Task The_check_in_of_the_next_game_day_gives_the_card_its_challenges_again()
    {
        await using TestServer server = await TestServer.StartAsync(FightStarts.AtCaveHours());
        TestPlayer player = await server.NewPlayerAsync("cave_next_day");
        player.EditData(d => (d["lv"], d["vip"]) = (20, 0));
        ClientTables(freshResourceMap: true);
        using var loop = new ClientCommandLoop(server);
        player.CheckIn(loop);
        GameInfo.Cookie = player.Cookie;
        Run(loop);
        Run(loop);
        Assert.Equal("0 [FEFE85]/ 2", CaveModeView.TimesLeft(Event));

        // Just past the day's switch (05:00 in the game's zone) the check-in drops yesterday's count.
        var clock = (ServerClock)server.Options.Clock;
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        clock.Advance(TimeSpan.FromMilliseconds(TestServer.ShippedDay.UntilNextSwitch(now)) + TimeSpan.FromMinutes(1));
        player.CheckIn(loop);
        GameInfo.Cookie = player.Cookie;
        Assert.Equal("2 [FEFE85]/ 2", CaveModeView.TimesLeft(Event));
        // In the day's opening hours (19:01), with the sign-in token of the first day still good, a run counts one.
        clock.Advance(TimeSpan.FromHours(14));
        player.CheckIn(loop);
        GameInfo.Cookie = player.Cookie;
        Run(loop);
        Assert.Equal((1, 1), (AdvEventHelper.UsedChallengeTimes(Event), Stored(player)));
    }
}
