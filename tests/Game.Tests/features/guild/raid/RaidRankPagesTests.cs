/*
 * Drives the stage records page and the damage ranking page through the UI with the server's part
 * played by hand. A test opens a page with a stage id, which queues a request, checks that
 * request's fields through Sent, then hands a reply to Answer and reads the page's widgets. The
 * order matters: until a reply is handed over, the page has only what the tables and its argument
 * give it. Tables, texts and the signed-in guild member are shared state, set up by the kit and
 * the constructor before each test and released in Dispose.
 */
using Game.Features.Guild;
using Game.Features.Guild.Raid;
using Game.Features.Social;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Guild.GuildManageKit;

namespace Game.Tests.Features.Guild.Raid;

/// <summary>
/// The raid stage's two pop-ups over their shipped templates, as a member of guild 7 opens them from the stage detail:
/// the records page with no record, a full one and one member short, and the guild's damage ranking in the server's
/// places (ties by entry id), its rows reused and trimmed, its empty tip, and a row opening the member's character.
/// </summary>
public sealed class RaidRankPagesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own kit
    /// and an empty request history.
    /// </summary>
    private readonly GuildManageKit kit = new();

    public RaidRankPagesTests()
    {
        // Stage 7 carries a plain name and stage 8 a text key, so the subtitle is checked both
        // ways: "Keep" has no entry in the texts below and shows as it stands, while
        // "raid_stage_gate" must come out as "Gate".
        Game.Tests.Core.CoreClockFixture.LoadTables([
            ("clubDuty", GuildFixture.Duties),
            ("clubRaidStage", """7^{"id":7,"name":"Keep","story":1}$8^{"id":8,"name":"raid_stage_gate","story":1}"""),
            ("NClass", """1^{"id":1,"name":"Warrior"}$3^{"id":3,"name":"Mage"}"""),
        ]);
        // The three places of text 4501 take year, month and day, which is how a kill on 9 March
        // 2026 reads "Killed 2026/3/9", without leading zeros.
        Localization.Append("RaidRankCases", "4403=R:\n4501=Killed {0}/{1}/{2}\nraid_stage_gate=Gate");
    }

    public void Dispose() => kit.Dispose();

    /// <summary>Shows page <paramref name="name"/> with <paramref name="arg"/> (none: the page as it was).</summary>
    private T Open<T>(string name, string arg = "") where T : View
    {
        // With no argument the name goes out without the "&" part, which is the case of returning
        // to a page that already holds a stage.
        UIHandler.ShowPage(arg.Length > 0 ? name + "&" + arg : name);
        kit.Step();
        // Checked before the page is fetched, so a page that failed to come to the front stops the
        // test here and not at some later widget.
        Assert.Equal(name, UIHandler.CurrentPageName);
        return UIHandler.GetPage(name)!.Get<T>()!;
    }

    private static UnionMember Member(string name, int zhiye = 3, int lv = 40) => new() { name = name, zhiye = zhiye, lv = lv };

    /// <summary>
    /// The page keeps one flat list of member rows, RowsPerRecord for each of the two records: the
    /// first kill starts at 0 and the damage record at RowsPerRecord. With three per record that
    /// makes the six rows counted in the first test. Hidden rows are dropped, so the result's
    /// length is the number of members shown.
    /// </summary>
    private static List<PlayerUnit> ShownMembers(CopyRankPage page, int from) =>
        page.players.Skip(from).Take(CopyRankPage.RowsPerRecord).Where(p => p.GameObject.ActiveSelf).ToList();

    [Fact]
    public void A_stage_nobody_has_killed_shows_both_tips_and_no_member_rows()
    {
        CopyRankPage page = Open<CopyRankPage>(CopyRankPage.PageName, "8");
        Assert.Equal(["$id=c1 gkid=8"], Sent(CopyRankPage.RecordCommand, "$id", "gkid"));
        Assert.Equal("R: Gate", page.SubTitle!.Text);
        Assert.Equal(6, page.players.Count);

        Answer(CopyRankPage.RecordCommand, new RaidRecordMsg { data = new RaidClubData() });
        // A reply whose data holds neither record must swap each panel for its tip; the order here
        // is first, firstTip, most, mostTip.
        Assert.Equal((false, true, false, true), (page.first!.ActiveSelf, page.firstTip!.ActiveSelf, page.most!.ActiveSelf, page.mostTip!.ActiveSelf));
        Assert.All(page.players, p => Assert.False(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void Each_record_shows_its_guild_as_typed_and_its_first_three_members_and_a_short_one_hides_the_rest()
    {
        CopyRankPage page = Open<CopyRankPage>(CopyRankPage.PageName, "7");
        // The record's time is counted in milliseconds from ServerTime's base time, so the wanted
        // date is turned into that offset and must come back as the same day.
        double at = (new DateTime(2026, 3, 9, 20, 0, 0) - ServerTime.Instance.baseTime).TotalMilliseconds;
        // Four members are sent so that Dee, the fourth, falls off the three rows. The colour tags
        // round "Elm" and "Ann" must not appear in the text read back.
        var first = new RaidClubInfo
        {
            club = 4, icon = "12", name = "[ff0000]Elm[-]", time = (long)at,
            players = [Member("[00ff00]Ann[-]"), Member("Bo", 1, 55), Member("Cy"), Member("Dee")],
        };
        // The damage is larger than a 32-bit integer can hold (about 2.1 billion), so narrowing it
        // anywhere on the way to the label would fail the test. A single member leaves two of this
        // record's rows to be hidden.
        var most = new RaidClubInfo { club = 5, icon = "x", name = "Ash", dmg = 9_876_543_210L, players = [Member("Eve", 1, 60)] };
        Answer(CopyRankPage.RecordCommand, new RaidRecordMsg { data = new RaidClubData { first = first, most = most } });

        Assert.Equal((true, false, true, false), (page.first!.ActiveSelf, page.firstTip!.ActiveSelf, page.most!.ActiveSelf, page.mostTip!.ActiveSelf));
        Assert.Equal(("Elm", "Killed 2026/3/9", 12), (page.firstcClubName!.Text, page.KillTime!.Text, page.flag!.ShownId));
        Assert.Equal(["Ann", "Bo", "Cy"], ShownMembers(page, 0).Select(p => p.name!.Text));
        Assert.Equal(["Lv 40", "Lv 55", "Lv 40"], ShownMembers(page, 0).Select(p => p.level!.Text));
        Assert.Equal(("9876543210", "Ash"), (page.AttackOnce!.Text, page.AttackClubName!.Text));
        PlayerUnit eve = Assert.Single(ShownMembers(page, CopyRankPage.RowsPerRecord));
        Assert.Equal(("Eve", "Warrior"), (eve.name!.Text, eve.career!.Text));

        // The next stage has only a first kill: the damage record's rows go with it.
        Open<CopyRankPage>(CopyRankPage.PageName, "8");
        Answer(CopyRankPage.RecordCommand, new RaidRecordMsg { data = new RaidClubData { first = new RaidClubInfo { name = "Oak", icon = "", players = [] } } });
        // An empty icon string gives flag 0. Eve's row from stage 7 must be gone as well, since
        // this reply has no damage record and its first kill lists no members.
        Assert.Equal((0, true, false), (page.flag!.ShownId, page.mostTip!.ActiveSelf, page.most!.ActiveSelf));
        Assert.All(page.players, p => Assert.False(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void An_empty_argument_keeps_the_page_and_sends_nothing()
    {
        CopyRankPage records = Open<CopyRankPage>(CopyRankPage.PageName, "7");
        AttackRankPage ranks = Open<AttackRankPage>(AttackRankPage.PageName, "7");
        // Showing a page without an argument must return the same object with its stage kept, and
        // the single request per command proves that nothing was asked again.
        Assert.Same(records, Open<CopyRankPage>(CopyRankPage.PageName));
        Assert.Same(ranks, Open<AttackRankPage>(AttackRankPage.PageName));
        Assert.Single(Sent(CopyRankPage.RecordCommand));
        Assert.Single(Sent(AttackRankPage.RankCommand));
        Assert.Equal("R: Keep", records.SubTitle!.Text);
    }

    [Fact]
    public void A_stage_outside_the_table_keeps_the_records_page_sends_nothing_and_says_so()
    {
        CopyRankPage page = Open<CopyRankPage>(CopyRankPage.PageName, "7");
        // Capturing starts after the valid opening, so only lines caused by stage 99 are counted.
        using var log = new LogCapture();

        Open<CopyRankPage>(CopyRankPage.PageName, "99");

        Assert.Single(Sent(CopyRankPage.RecordCommand));
        Assert.Equal("R: Keep", page.SubTitle!.Text);
        Assert.Equal(1, log.Count("[CopyRankPage] stage \"99\""));
    }

    /// <summary>
    /// The entry id falls back to the uid; giving both lets a test tell which one orders the rows
    /// and which one identifies the player.
    /// </summary>
    private static ChallengerInfo Row(string uid, int sort, long val, string? id = null, params int[] skin) =>
        new() { uid = uid, _id = id ?? uid, name = "N-" + uid, zhiye = 3, lv = 30, vip = 2, val = val, sort = sort, skin = skin.ToList() };

    private static List<AttackRankNode> ShownRows(AttackRankPage page) => page.nodes.Where(n => n.GameObject.ActiveSelf).ToList();

    [Fact]
    public void The_ranking_asks_the_guilds_first_ten_of_the_stage_and_orders_rows_by_place_then_entry_id()
    {
        AttackRankPage page = Open<AttackRankPage>(AttackRankPage.PageName, "7");
        // The range is inclusive at both ends, so 0 to 9 asks for ten entries.
        Assert.Equal(["$id=c1 key=club|raid|7|7 start=0 end=9"], Sent(AttackRankPage.RankCommand, "$id", "key", "start", "end"));
        Assert.False(page.node!.ActiveSelf);

        // The rows arrive out of order. "d" has place 0 and leads; the other three share place 1
        // and are split by entry id: "B" (uid a), "a" (uid e), "b" (uid c). A row's _id holds the
        // uid, so the expected list reads d, a, e, c.
        Answer(AttackRankPage.RankCommand, new ChallengersMsg
        {
            data = new ChallengersInfo { rows = [Row("c", 1, 500, "b"), Row("d", 0, 900), Row("a", 1, 500, "B"), Row("e", 1, 500, "a", 44)] },
        });
        List<AttackRankNode> rows = ShownRows(page);
        // Ordinal order: upper case before lower.
        Assert.Equal(["d", "a", "e", "c"], rows.Select(r => r._id));
        // The number shown is the row's position from 1, not the server's place, which would give
        // 0, 1, 1, 1 here.
        Assert.Equal(["1", "2", "3", "4"], rows.Select(r => r.number!.Text));
        Assert.Equal(("900", "Mage", "N-d"), (rows[0].attack_point!.Text, rows[0].career!.Text, rows[0].playerInfoUnit!.nameLabel!.Text));
        Assert.Equal(Utility.ListSelectColor, rows[0].bg!.Color);
        Assert.False(page.tip!.ActiveSelf);

        // Both the row and the portrait inside it open the character by uid: row 2 is "e",
        // although its entry id is "a".
        rows[2].GameObject.Get<Engine.Button>()!.onClick.Invoke();
        Assert.Contains("CharacterInfoPage&e", UiKit.OpenedPages);
        rows[0].playerInfoUnit!.GameObject.Get<Engine.Button>()!.onClick.Invoke();
        Assert.Contains("CharacterInfoPage&d", UiKit.OpenedPages);
    }

    [Fact]
    public void Seven_rows_after_ten_reuse_the_first_seven_and_hide_the_rest_and_none_shows_the_tip()
    {
        AttackRankPage page = Open<AttackRankPage>(AttackRankPage.PageName, "7");
        Answer(AttackRankPage.RankCommand, new ChallengersMsg
        {
            data = new ChallengersInfo { rows = Enumerable.Range(0, 10).Select(i => Row("u" + i, i, 1000 - i)).ToList() },
        });
        List<AttackRankNode> ten = ShownRows(page);
        Assert.Equal(10, ten.Count);

        Open<AttackRankPage>(AttackRankPage.PageName, "8");
        // Moving to another stage hides the old rows at once, before its answer arrives, so stage
        // 7's ranking never stands under stage 8.
        Assert.Empty(ShownRows(page));
        Answer(AttackRankPage.RankCommand, new ChallengersMsg
        {
            data = new ChallengersInfo { rows = Enumerable.Range(0, 7).Select(i => Row("v" + i, i, 70 - i)).ToList() },
        });
        // The seven rows are the very objects that showed the first ranking; the list stays at
        // ten, with the last three hidden for later use.
        Assert.Equal(ten.Take(7), ShownRows(page));
        Assert.Equal(10, page.nodes.Count);
        Assert.Equal(["v0", "v1", "v2", "v3", "v4", "v5", "v6"], ShownRows(page).Select(r => r._id));
        Assert.False(page.tip!.ActiveSelf);

        // A reply with no data at all and one whose data has no rows set must both end in the tip,
        // without an exception.
        foreach (ChallengersMsg empty in new[] { new ChallengersMsg(), new ChallengersMsg { data = new ChallengersInfo() } })
        {
            Open<AttackRankPage>(AttackRankPage.PageName, "7");
            Answer(AttackRankPage.RankCommand, empty);
            Assert.Empty(ShownRows(page));
            Assert.True(page.tip!.ActiveSelf);
        }
    }
}
