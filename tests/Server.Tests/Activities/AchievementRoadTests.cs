using System.Globalization;
using System.Text.Json.Nodes;
using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.Features.Activities;
using Game.Features.Pve;
using Game.Hall;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Protocol;
using Server.Tests.Fight;
using Server.Tests.Pve;

namespace Server.Tests.Activities;

/// <summary>
/// The achievement and daily activity road of the real game against the local server, with the shipped tables: three
/// won fights of stage 101 through the game over's settlement complete the daily rows 101 and 104, the achievements
/// 20001 and 20101 and the head frame 6, as the game's own activity and achievement data read them from the answers'
/// deltas; the claims go through the game's command layer with the fields the pages send and their deltas are
/// applied as the pages apply them; the frame is worn through the frame command and the head frame page's answer
/// handler. After a restart of the server and a fresh game, a new check-in shows the same counters, claims and frame
/// as the database, every claim reads received, and a second claim of each is refused without paying.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class AchievementRoadTests : IDisposable
{
    // Wednesday 10 June 2026, 10:00 in the game's zone: five hours past the day switch.
    private static readonly DateTimeOffset At = new(2026, 6, 10, 2, 0, 0, TimeSpan.Zero);

    private const int Stage = 101;

    /// <summary>The frame earned by three wins of stage 101 (type 2002 over stage 101, target 3).</summary>
    private const int Frame = 6;

    private static readonly int[] DayRows = [101, 104];
    private static readonly int[] Achievements = [20001, 20101];

    public AchievementRoadTests()
    {
        GameWorld.Reset();
        Engine.Rng.Shared.Seed(3);
    }

    public void Dispose()
    {
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        GameInfo.ResetInfo();
        AchievementData.Releae();
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    private static void LoadTables() =>
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));

    /// <summary>The check-in, then the achievement counters and the week's records as the loader fetches them after it.</summary>
    private static void CheckIn(TestPlayer player, ClientCommandLoop loop)
    {
        player.CheckIn(loop);
        (bool ok, object? achieve) = loop.Exchange(306000, ("$id", GameInfo.Cookie));
        Assert.True(ok, "the achievement list was refused");
        UserDataLoader.Instance.OnAchieveResponse(306000, achieve!);
        (ok, object? records) = loop.Exchange(109002, ("$id", GameInfo.Cookie));
        Assert.True(ok, "the week's records were refused");
        UserDataLoader.Instance.OnRecordResponse(109002, records!);
    }

    /// <summary>A fight of <see cref="Stage"/> won with three stars, through its start and the game over's settlement.</summary>
    private static void Win(ClientCommandLoop loop)
    {
        FightStarts.Stage(loop, Stage);
        FightState.currentFightType = FightType.STORY;
        RiskState.CurrentStageID = Stage;
        FightState.CurrentStar = 3;
        StoryRoads.Settle(loop);
    }

    /// <summary>
    /// A claim as its page sends it, its delta applied as the page applies it; otherwise the refusal the game shows
    /// (the text of its key).
    /// </summary>
    private static string Claim(ClientCommandLoop loop, uint command, int id)
    {
        (bool ok, object? answer) = loop.Exchange(command, ("$id", GameInfo.Cookie), ("id", Text(id)));
        if (!ok) return (answer as CommonMsg)?.msg ?? "no answer";
        GameInfo.SyncUserDataAndGetResult(Assert.IsAssignableFrom<NetMsg>(answer).cache, false, false, true);
        return "";
    }

    /// <summary>What the game holds of the road: counters, day claims, frames, gold and items.</summary>
    private static string Seen(UserData user) =>
        "achieve " + string.Join(",", user.achieve.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => a.Key + "=" + a.Value)) +
        "; days " + string.Join(",", (user.record?.dayTaskLog ?? new Dictionary<string, int>()).OrderBy(d => d.Key, StringComparer.Ordinal).Select(d => d.Key + "=" + d.Value)) +
        "; wins " + (user.record?.GetVal("stageWin") ?? 0) +
        "; skin " + string.Join(",", user.skin) + "; gold " + user.Gold +
        "; items " + string.Join(",", user.item.OrderBy(i => i.Key, StringComparer.Ordinal).Select(i => i.Key + "x" + i.Value));

    /// <summary>The same of the stored record.</summary>
    private static string Stored(TestPlayer player)
    {
        JsonObject data = player.StoredData;
        var achieve = ((JsonObject?)data["achieve"] ?? new JsonObject()).Select(a => (a.Key, Num(a.Value))).OrderBy(a => a.Key, StringComparer.Ordinal);
        var days = (data["record"]?["dayTaskLog"] as JsonObject ?? new JsonObject()).Select(d => (d.Key, Num(d.Value))).OrderBy(d => d.Key, StringComparer.Ordinal);
        var items = (data["item"] as JsonObject ?? new JsonObject()).Select(i => (i.Key, Num(i.Value))).Where(i => i.Item2 != 0).OrderBy(i => i.Key, StringComparer.Ordinal);
        return "achieve " + string.Join(",", achieve.Select(a => a.Key + "=" + a.Item2)) +
            "; days " + string.Join(",", days.Select(d => d.Key + "=" + d.Item2)) +
            "; wins " + Num(data["record"]?["stageWin"]) +
            "; skin " + string.Join(",", (data["skin"] as JsonArray ?? new JsonArray()).Select(n => Num(n))) + "; gold " + Num(data["gb"]) +
            "; items " + string.Join(",", items.Select(i => i.Key + "x" + i.Item2));
    }

    private static bool FrameEarned(int frame)
    {
        JDHeadFrameRow row = FrameRow(frame);
        return AchievementData.CheckComplete(row.Tar, row.Achieve, row.Key);
    }

    private readonly record struct JDHeadFrameRow(int Tar, int Achieve, List<int> Key);

    private static JDHeadFrameRow FrameRow(int frame) =>
        StaticDatar.G.GetTable<Game.StaticData.Records.JDHeadFrame>("HeadFrame")!.TryGet(frame) is { } row
            ? new JDHeadFrameRow(row.tar, row.achieve, row.key ?? [])
            : throw new InvalidOperationException("the shipped head frames lack frame " + frame);

    [Fact]
    public async Task Won_fights_complete_daily_rows_achievements_and_a_frame_which_are_claimed_worn_and_still_agree_after_a_restart()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = new ServerClock(At);
        options.RequestTimeWindow = TimeSpan.FromDays(3650);
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("achieve_road");
        player.EditData(d =>
        {
            d["lv"] = 10;
            d["power"] = 100;
            d["powerTime"] = At.ToUnixTimeMilliseconds();
        });

        string before;
        using (var loop = new ClientCommandLoop(server))
        {
            LoadTables();
            CheckIn(player, loop);
            Assert.All(DayRows, id => Assert.False(ActivityData.Instance.CheckComplete(id), "row " + id + " before any win"));
            Assert.All(Achievements, id => Assert.False(AchievementData.CheckCanReceive(id), "achievement " + id + " before any win"));
            Assert.False(FrameEarned(Frame));

            for (int i = 0; i < 3; i++) Win(loop);
            UserData user = GameInfo.UserInfo!;
            Assert.Equal(3, user.record!.GetVal("stageWin"));
            Assert.All(DayRows, id => Assert.True(ActivityData.Instance.CheckComplete(id) && !ActivityData.Instance.CheckReceive(id), "row " + id + " after three wins"));
            Assert.All(Achievements, id => Assert.True(AchievementData.CheckCanReceive(id), "achievement " + id + " after three wins"));
            // The next step of the chain of wins wants ten.
            Assert.False(AchievementData.CheckComplete(20002));
            Assert.True(FrameEarned(Frame));
            // The scans that followed the settlements saw what completed, the frame under its history key.
            Assert.Contains(20001, AchievementData.Instance.history);
            Assert.Contains(Frame + 1000 * FrameRow(Frame).Achieve, AchievementData.Instance.history);

            foreach (int id in DayRows)
            {
                Assert.Equal("", Claim(loop, DayTaskClaimCommand, id));
                ActivityData.Instance.Received(id);
            }
            foreach (int id in Achievements) Assert.Equal("", Claim(loop, AchieveSubmitCommand, id));
            Assert.All(DayRows, id => Assert.True(ActivityData.Instance.CheckReceive(id), "row " + id + " claimed"));
            Assert.All(Achievements, id => Assert.True(AchievementData.checkReceive(id) && !AchievementData.CheckCanReceive(id), "achievement " + id + " claimed"));

            (bool worn, object? frames) = loop.Exchange(HeadFramePage.FrameCommand, ("$id", GameInfo.Cookie), ("id", Text(Frame)));
            Assert.True(worn, "frame " + Frame + " refused: " + (frames as CommonMsg)?.msg);
            new HeadFramePage().OnResponse(HeadFramePage.FrameCommand, frames!);
            Assert.Equal(Frame, user.skin[0]);

            before = Seen(user);
            Assert.Equal(Stored(player), before);
        }

        await server.RestartAsync();
        GameInfo.ResetInfo();
        AchievementData.Releae();
        GameWorld.Reset();
        using (var loop = new ClientCommandLoop(server))
        {
            LoadTables();
            CheckIn(player, loop);
            UserData user = GameInfo.UserInfo!;
            Assert.Equal(before, Seen(user));
            Assert.Equal(Stored(player), Seen(user));
            Assert.All(DayRows, id => Assert.True(ActivityData.Instance.CheckReceive(id), "row " + id + " after the restart"));
            Assert.All(Achievements, id => Assert.True(AchievementData.checkReceive(id), "achievement " + id + " after the restart"));

            // Nothing pays twice: each claim is refused and the record stays as it was.
            string stored = player.StoredData.ToJsonString();
            foreach (int id in DayRows) Assert.Equal(Shown(ErrorKeys.DayTaskReceived), Claim(loop, DayTaskClaimCommand, id));
            foreach (int id in Achievements) Assert.Equal(Shown(ErrorKeys.AchieveReceived), Claim(loop, AchieveSubmitCommand, id));
            Assert.Equal(stored, player.StoredData.ToJsonString());
            Assert.Equal(before, Seen(user));
        }
    }

    /// <summary>The refusal of <paramref name="key"/> as the game shows it.</summary>
    private static string Shown(string key) => StaticDatar.G.m_errorCode_dic?.TryGet(key)?.chinese ?? key;

    private const uint DayTaskClaimCommand = 312001;
    private const uint AchieveSubmitCommand = global::Server.Commands.Activities.AchieveCommands.SubmitCommand;
}
