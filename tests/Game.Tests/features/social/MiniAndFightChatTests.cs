/*
 * Exercises two chat views that read the shared UserChatMsgData store. The ticker tests create a
 * MiniChatControl from its template, put lines into the store and compare the active nodes, their
 * heights and their positions. The fight tests put a recording fight page on screen, open its chat
 * panel through OnChat and check depth order, channel, pause and release. Store, player and
 * localization are static, so the constructor sets them before a view is made and Dispose undoes
 * the replacements.
 */
using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Fight.Hud;
using Game.Tests.Fight.Hud;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social;

/// <summary>The hall's chat ticker and the fight's team chat panel, over their shipped templates.</summary>
public sealed class MiniAndFightChatTests : IDisposable
{
    private readonly UiFixture ui = new();

    public MiniAndFightChatTests()
    {
        // Drops the store an earlier test may have filled; the next use starts a new one holding
        // just its opening line.
        Single<UserChatMsgData>.Release();
        GameInfo.UID = "me";
        GameInfo.UserInfo = new UserData { UID = "me", Level = 20 };
        CoreClockFixture.LoadBase(("chatLimitTime", "5"));
        // Fixed texts for the localization keys the lines are built from, so that expected strings
        // do not depend on a language table.
        Localization.Replacement["4848"] = "Welcome";
        Localization.Replacement["4827"] = "[voice]";
        Localization.Replacement["4837"] = "[Sys] ";
    }

    public void Dispose()
    {
        Localization.Replacement.Remove("4848");
        Localization.Replacement.Remove("4827");
        Localization.Replacement.Remove("4837");
        GameInfo.UserInfo = new UserData();
        ui.Dispose();
    }

    /// <summary>
    /// Makes a ticker outside any page, so its OnCreate and first RefreshView are called here by
    /// hand, in that order.
    /// </summary>
    private static MiniChatControl Ticker()
    {
        GameObject template = UIHandler.TemplateLoader("Prefabs/GameControl/" + MiniChatControl.ControlName)!.Root!;
        MiniChatControl mini = UIHandler.Instantiate(template, null)!.Get<MiniChatControl>()!;
        mini.OnCreate();
        mini.RefreshView();
        return mini;
    }

    /// <summary>
    /// Reads the active nodes in node order, newest line first, with markup removed. Inactive nodes
    /// are skipped because they may still hold the text of an earlier line.
    /// </summary>
    private static List<string> Shown(MiniChatControl mini) =>
        [.. mini.nodes.Where(n => n.Go.ActiveSelf).Select(n => UserChatMsgData.PlainText(n.chatMsg!.Text))];

    [Fact]
    public void The_ticker_shows_the_two_newest_public_lines_newest_first_and_follows_the_store_while_shown()
    {
        MiniChatControl mini = Ticker();
        Assert.Equal(["[Sys] Welcome"], Shown(mini));   // an empty store reads as its opening line, a system line

        // Removes the opening line, so that it cannot take one of the ticker's two places.
        UserChatMsgData.chats.Clear();
        // Stored oldest first as guild, team, world. The team line (cid 4) is passed over although
        // it is newer than the guild line, so the ticker reads world, guild. No refresh is called:
        // the ticker follows UpdateChats by itself.
        foreach ((int cid, string msg) in new[] { (3, "guild"), (4, "team"), (1, "world") })
            UserChatMsgData.UpdateChats(new ChatInfo { cid = cid, name = "Kai", uid = "f1", msg = msg });
        Assert.Equal(["Kai:world", "Kai:guild"], Shown(mini));

        // A line of type 1 shows the voice text in place of its msg, so the "4" must not appear.
        UserChatMsgData.UpdateChats(new ChatInfo { cid = 1, type = 1, name = "Me", uid = "me", msg = "4" });
        Assert.Equal(["Me:[voice]", "Kai:world"], Shown(mini));

        // Hidden, it no longer follows; shown again, it catches up at its refresh.
        mini.Go.SetActive(false);
        // The store takes the line while the ticker is inactive, and the nodes keep their former
        // text until the refresh below.
        UserChatMsgData.UpdateChats(new ChatInfo { cid = 2, name = "Ann", uid = "f2", msg = "late" });
        Assert.Equal(["Me:[voice]", "Kai:world"], Shown(mini));
        mini.Go.SetActive(true);
        mini.RefreshView();
        Assert.Equal(["Ann:late", "Me:[voice]"], Shown(mini));
    }

    [Fact]
    public void A_tall_newest_line_fills_the_ticker_alone()
    {
        MiniChatControl mini = Ticker();
        UserChatMsgData.chats.Clear();
        // Added straight to the list, not through UpdateChats, so the ticker shows these after an
        // explicit refresh. The last one added is the newest.
        UserChatMsgData.chats.Add(new ChatInfo { cid = 1, name = "Kai", msg = "older" });
        UserChatMsgData.chats.Add(new ChatInfo { cid = 1, name = "Kai", msg = string.Join(" ", Enumerable.Repeat("a long line of chat", 12)) });
        mini.RefreshView();
        // Guards the premise: the repeated text must really wrap to the full height, or the single
        // line below would prove nothing.
        Assert.True(mini.nodes[0].chatMsg!.Height >= MiniChatControl.LineHeight * MiniChatControl.MaxLines);
        Assert.Single(Shown(mini));
    }

    public static TheoryData<int, int, int> Heights => new()
    {
        // lines of the newest message, lines of the one before → lines the ticker shows
        { 1, 1, 2 },
        { 2, 1, 2 },
        { 2, 3, 2 },   // a count of two still leaves room for the second line, however tall
        { 3, 1, 1 },   // three lines high: the newest fills the ticker alone
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void Each_line_is_as_tall_as_its_text_and_counts_its_height_in_twenties(int newest, int older, int shown)
    {
        MiniChatControl mini = Ticker();
        UserChatMsgData.chats.Clear();
        static string Text(int lines) => string.Join("\n", Enumerable.Range(1, lines).Select(i => "line " + i));
        UserChatMsgData.chats.Add(new ChatInfo { cid = 1, name = "Ann", msg = Text(older) });
        UserChatMsgData.chats.Add(new ChatInfo { cid = 3, name = "Kai", msg = Text(newest) });
        mini.RefreshView();

        // The "Kai:" prefix shares the first text line, so a message of two lines is exactly two
        // line heights tall.
        Assert.Equal(newest * MiniChatControl.LineHeight, mini.nodes[0].chatMsg!.Height);
        Assert.Equal(shown, Shown(mini).Count);
        Assert.StartsWith("Kai:", Shown(mini)[0]);
        if (shown < 2) return;
        // The second line starts below the first one's frame, whatever the first one's height.
        Rect first = UiBounds.Relative(mini.tab!.Transform, mini.nodes[0].Transform);
        Rect second = UiBounds.Relative(mini.tab.Transform, mini.nodes[1].Transform);
        // Y grows upwards here, so the second line's top edge may be at most the first one's
        // bottom edge; 0.01 absorbs float rounding.
        Assert.True(second.YMax <= first.Y + 0.01f, $"second line's top {second.YMax} above the first line's bottom {first.Y}");
        Assert.Equal(older * MiniChatControl.LineHeight, mini.nodes[1].chatMsg!.Height);
    }

    [Fact]
    public void Moving_the_ticker_fades_it_in_and_a_refresh_scrolls_back_to_the_newest_line()
    {
        MiniChatControl mini = Ticker();
        Assert.NotNull(mini.tween);
        Assert.NotNull(mini.bar);
        Panel panel = mini.Go.Get<Panel>()!;

        // The ticker starts away from the bottom position, so this call is a real move and starts
        // the fade.
        mini.AttachBottom(true);
        Assert.Equal(MiniChatControl.BottomPosition, mini.offset!.LocalPosition);
        Assert.Equal(0f, panel.Alpha);   // the fade starts over from its start
        // Twenty steps of 0.05 s give the fade one second to run to its end.
        for (int i = 0; i < 20; i++) ui.Host.Step(0.05f);
        Assert.Equal(1f, panel.Alpha);

        // Already there: shown at once, no fade.
        panel.Alpha = 0.5f;
        mini.AttachBottom(true);
        Assert.Equal(1f, panel.Alpha);
        mini.AttachBottom(false);
        Assert.Equal(MiniChatControl.TopPosition, mini.offset.LocalPosition);

        // Puts the bar at its far end first, so that the 0 after the refresh can come from nothing
        // but the refresh.
        mini.bar!.Value = 1;
        mini.RefreshView();
        Assert.Equal(0f, mini.bar.Value);
    }

    /// <summary>A fight page with a panel of its own, at the depth of the page on top, as the page manager puts it.</summary>
    private RecordingFightPage FightPageOnScreen()
    {
        // The page must be current before CurrentDepth is read below, since the recording page
        // takes over that depth.
        UiKit.SetCurrentPage("FightHud");
        ui.Host.Step();
        RecordingFightPage page = RecordingFightPage.Make();
        page.Go.Add<Panel>();
        page.SetDepth(UIHandler.CurrentDepth);
        page.m_mover = new GameObject("Mover").Add<Mover>();
        return page;
    }

    [Fact]
    public void The_fight_page_makes_the_chat_panel_in_its_own_depth_order_with_the_chat_view_over_the_panels_background()
    {
        RecordingFightPage page = FightPageOnScreen();
        page.OnChat();
        CombatChatUnit panel = page.chatUnit!;
        Assert.Same(page.Transform, panel.Transform.Parent);

        Panel own = panel.Go.Get<Panel>()!;
        Assert.Contains(own, page.Components.PanelList);   // later depth changes of the page carry it along
        Assert.True(own.Depth >= page.Go.Get<Panel>()!.Depth);
        List<Panel> chatPanels = panel.GetChatUnit!.Go.GetAllInChildren<Panel>(true);
        Assert.NotEmpty(chatPanels);
        // Strictly greater: at an equal depth the background could be drawn over the chat view.
        Assert.All(chatPanels, p => Assert.True(p.Depth > own.Depth, $"chat panel {p.GameObject.Name} at {p.Depth}, background at {own.Depth}"));

        // A second tap opens the same panel again.
        page.OnChat();
        Assert.Same(panel, page.chatUnit);
        // Inactive children are searched as well, so a second panel left hidden would also be
        // caught.
        Assert.Single(page.Go.GetAllInChildren<CombatChatUnit>(true));
    }

    [Fact]
    public void The_fight_chat_opens_on_the_team_channel_pausing_the_fight_and_closing_frees_it_and_clears_the_mark()
    {
        RecordingFightPage page = FightPageOnScreen();
        var marks = new List<bool>();
        // Listens before the panel opens, so the single false expected at the end also proves that
        // opening raised no mark.
        EventManager.Instance.AddListener<bool>(CombatChatUnit.NewMsgEvent, marks.Add);

        page.OnChat();
        CombatChatUnit panel = page.chatUnit!;
        Assert.True(panel.Go.ActiveSelf);
        Assert.Equal(CHANNEL.TEAM, (CHANNEL)panel.GetChatUnit!.Channel);
        Assert.True(panel.GetChatUnit.mini_model);
        Assert.Same(panel.GetChatUnit, UserChatMsgData.ActiveChatUnt);
        // The recording page notes the calls it gets in order; here opening has paused the fight
        // once and nothing more.
        Assert.Equal(["Pause True True"], page.Calls);

        panel.Close();
        // Closing takes some frames; 30 steps of 0.02 s give it 0.6 s before the panel must be
        // inactive and the fight freed.
        for (int i = 0; i < 30; i++) ui.Host.Step(0.02f);
        Assert.False(panel.Go.ActiveSelf);
        Assert.Equal(["Pause True True", "Free"], page.Calls);
        Assert.Equal([false], marks);
    }
}
