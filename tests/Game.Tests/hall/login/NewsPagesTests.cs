/*
 * Feeds the announcements page with server answers by calling its message handler directly, and
 * checks the notice banners and the credits on pages opened by name. The constructor loads the
 * base table, empties the preferences, swaps the quality hook for a counter and opens the hall
 * page, which is where a closing page must return. Banner records have to be in place before the
 * notice page is shown. Dispose puts the hook back and wipes the preferences again, since both are
 * static.
 */
using Engine;
using Game.Hall.Login;
using Game.Platform;
using Game.Tests.Core;
using Game.Tests.Net.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Hall.Login;

/// <summary>The announcements page on answers of each shape, the notice banners and their links, and the credits.</summary>
public sealed class NewsPagesTests : IDisposable
{
    private readonly UiFixture ui = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the hook as it was before
    /// the counter replaces it.
    /// </summary>
    private readonly Action m_oldQuality = AnnouncePage.ReapplyQuality;
    /// <summary>
    /// Counts calls of the quality hook: 1 after a page that closed itself, 0 while it stays open.
    /// </summary>
    private int m_quality;

    public NewsPagesTests()
    {
        // The game day turns at midnight; the page fixture already reset the world, so the table goes in after it.
        CoreClockFixture.LoadBase(("timeReset", "0"));
        Prefs.FilePath = null;
        Prefs.DeleteAll();
        AnnouncePage.ReapplyQuality = () => m_quality++;
        ui.Pages("HallPage", "ShopPage");
        // Opened first so that the pages under test have a page to go back to; several tests
        // recognise a close by HallPage being current again.
        UIHandler.ShowPage("HallPage");
        ui.Frame(0.02f);
    }

    public void Dispose()
    {
        AnnouncePage.ReapplyQuality = m_oldQuality;
        Prefs.DeleteAll();
        ui.Dispose();
    }

    private AnnouncePage OpenAnnouncements()
    {
        UIHandler.ShowPage(AnnouncePage.PageName);
        ui.Frame(0.02f);
        return UIHandler.GetPage(AnnouncePage.PageName)!.Get<AnnouncePage>()!;
    }

    /// <summary>
    /// Three ways to have no list: the right message with a null list, a message of another type,
    /// and no message at all.
    /// </summary>
    public static TheoryData<object?> NoList => new() { new AnnounceData { data = null }, new CommonMsg(), null };

    [Theory]
    [MemberData(nameof(NoList))]
    public void An_answer_without_a_list_closes_the_page_and_puts_the_quality_back(object? answer)
    {
        AnnouncePage page = OpenAnnouncements();
        page.OnMsgNews(AnnouncePage.NewsCommand, answer!);
        Assert.Equal(1, m_quality);
        Assert.Equal("HallPage", UIHandler.CurrentPageName);
        // The cast gives the message itself in the first case and null in the other two, so an
        // answer of the wrong type must leave no announcement data behind.
        Assert.Equal(answer as AnnounceData, GameInfo.announce);
    }

    [Fact]
    public void An_empty_list_keeps_the_page_open_with_nothing_laid_out()
    {
        AnnouncePage page = OpenAnnouncements();
        page.OnMsgNews(AnnouncePage.NewsCommand, new AnnounceData { data = [] });
        // An empty list differs from a missing one: the page stays, the quality hook is not called
        // and no announcement is selected.
        Assert.Equal((AnnouncePage.PageName, 0, (AnnounceInfo?)null), (UIHandler.CurrentPageName, m_quality, page.curAnnounceInfo));
    }

    [Fact]
    public void Selecting_lays_out_only_what_the_announcement_has_and_its_jump_opens_the_named_page()
    {
        AnnouncePage page = OpenAnnouncements();
        page.OnMsgNews(AnnouncePage.NewsCommand, new AnnounceData
        {
            data = [new AnnounceInfo { name = "plain", banner = "", msg = "", jumpTarget = "" }, new AnnounceInfo { name = "full", banner = "nope", msg = "hello", jumpTarget = "ShopPage&3" }],
        });
        // The first entry is selected without a click. Its banner, text and jump target are all
        // empty, so their nodes and both spacers must be hidden.
        Assert.Equal("plain", page.curAnnounceInfo!.name);
        Assert.False(page.texture!.GameObject.ActiveSelf);
        Assert.False(page.Space1!.ActiveSelf);
        Assert.False(page.content!.GameObject.ActiveSelf);
        Assert.False(page.JumpBtn!.ActiveSelf);
        Assert.False(page.Space2!.ActiveSelf);
        Assert.Equal([true, false], Lights(page));

        // Nodes are picked by NodeIndex, which spares the test from relying on their order in the
        // helper's list.
        page.viewHelper!.Nodes.OfType<AnnounceNode>().First(n => n.NodeIndex == 1).OnBtnSelect();
        Assert.Equal([false, true], Lights(page));
        Assert.Equal(("hello", true, true, true), (page.content.Text, page.content.GameObject.ActiveSelf, page.JumpBtn.ActiveSelf, page.Space1.ActiveSelf));
        page.JumpTo();
        Assert.Equal("ShopPage&3", UiKit.OpenedPages[^1]);
        // The jump target is split at the &: "ShopPage" is the page to open and "3" reaches it as
        // its argument.
        Assert.Equal(("ShopPage", "3"), (UIHandler.CurrentPageName, UIHandler.GetPage("ShopPage")!.Get<View>()!.arg));
    }

    [Fact]
    public void A_banner_without_its_picture_shows_the_default_one_at_the_page_width_and_is_logged_once()
    {
        // A new random name on each run keeps the count of log lines below free of misses from
        // other tests.
        string missing = "absent_" + Guid.NewGuid().ToString("N")[..8];
        var lines = new List<string>();
        void OnLog(string message, string stack, LogKind kind)
        {
            // The list is touched only under its lock, so the handler may also be called from
            // another thread.
            lock (lines) lines.Add(message);
        }
        Log.Received += OnLog;
        try
        {
            AnnouncePage page = OpenAnnouncements();
            // Both entries name the same missing picture, so selecting the second one asks for it
            // again and would show a repeated log line.
            var news = new AnnounceData { data = [new AnnounceInfo { name = "a", banner = missing, msg = "m" }, new AnnounceInfo { name = "b", banner = missing, msg = "n" }] };
            page.OnMsgNews(AnnouncePage.NewsCommand, news);
            Texture shown = page.texture!.Texture!;
            Assert.True(page.texture.GameObject.ActiveSelf);
            Assert.Same(Assets.Load<Texture>(AnnouncePage.DefaultBanner), shown);
            // The width is fixed and the height follows the picture's proportions: one twice as
            // wide as high gets a height of half BannerWidth.
            Assert.Equal((AnnouncePage.BannerWidth, shown.Height * AnnouncePage.BannerWidth / shown.Width), (page.texture.Width, page.texture.Height));
            page.viewHelper!.Nodes.OfType<AnnounceNode>().First(n => n.NodeIndex == 1).OnBtnSelect();
            Assert.Same(shown, page.texture.Texture);
        }
        finally
        {
            Log.Received -= OnLog;
        }
        lock (lines) Assert.Single(lines, l => l.StartsWith("[AnnouncePage] no picture", StringComparison.Ordinal) && l.Contains(missing, StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the selection lights in list order. Inactive nodes are left out, so the length of the
    /// result is the number of rows on show.
    /// </summary>
    private static List<bool> Lights(AnnouncePage page) =>
        page.viewHelper!.Nodes.OfType<AnnounceNode>().Where(n => n.GameObject.ActiveSelf).OrderBy(n => n.NodeIndex).Select(n => n.light!.Enabled).ToList();

    [Theory]
    [InlineData("a.b/c", "http://a.b/c")]
    [InlineData("http://a.b/c", "http://a.b/c")]
    [InlineData("https://x", "https://x")]
    [InlineData("HTTPS://x", "HTTPS://x")]
    [InlineData("a.b/c?next=https://x", "http://a.b/c?next=https://x")]
    public void A_notice_link_gets_a_scheme_only_when_it_has_none(string url, string opened) => Assert.Equal(opened, NoticePage.Link(url));

    [Fact]
    public void Three_banners_show_on_three_closes_then_the_page_goes_back_and_a_second_showing_goes_back_at_once()
    {
        // The middle record has an empty link, so its jump button must disappear and then return
        // for the third.
        RecordWorld.Tables(("BannerActivity", [("1", """{"id":"1","pic":"a","url":"x.y"}"""), ("2", """{"id":"2","pic":"b","url":""}"""), ("3", """{"id":"3","pic":"","url":"https://z"}""")]));
        UIHandler.ShowPage(NoticePage.PageName);
        ui.Frame(0.02f);
        var page = UIHandler.GetPage(NoticePage.PageName)!.Get<NoticePage>()!;
        // The first banner is up as soon as the page opens, so two closes step through the other
        // two and the third one leaves the page.
        var seen = new List<(string, bool)> { (page.url, page.jumpBtn!.ActiveSelf) };
        page.OnClose();
        seen.Add((page.url, page.jumpBtn.ActiveSelf));
        page.OnClose();
        seen.Add((page.url, page.jumpBtn.ActiveSelf));
        Assert.Equal([("x.y", true), ("", false), ("https://z", true)], seen);
        Assert.Equal(NoticePage.PageName, UIHandler.CurrentPageName);
        page.OnClose();
        Assert.Equal("HallPage", UIHandler.CurrentPageName);

        // The banners have been seen by now, so a new showing ends on the hall page within one
        // frame, without a close.
        UIHandler.ShowPage(NoticePage.PageName);
        ui.Frame(0.02f);
        Assert.Equal("HallPage", UIHandler.CurrentPageName);
    }

    [Fact]
    public void The_hide_for_today_tick_stores_the_server_day_and_clears_again()
    {
        RecordWorld.Tables(("BannerActivity", [("1", """{"id":"1","pic":"","url":""}""")]));
        UIHandler.ShowPage(NoticePage.PageName);
        ui.Frame(0.02f);
        var page = UIHandler.GetPage(NoticePage.PageName)!.Get<NoticePage>()!;
        Assert.False(page.state!.Enabled);
        page.OnToggle();
        // The tick stores a day number and not a plain flag, so it can only match the day it was
        // set on. Clearing it stores 0.
        Assert.Equal(ServerTime.Instance.GetDayIndex(ServerTime.Now, false), Prefs.GetInt(ZavSave.HideNoticeKey));
        Assert.True(page.state.Enabled);
        page.OnToggle();
        Assert.Equal((0, false), (Prefs.GetInt(ZavSave.HideNoticeKey), page.state.Enabled));
    }

    /// <summary>
    /// The argument is what follows the page name's own &amp;. It is split again at &amp;: the
    /// first part is the title, the second the text, a missing part is empty and a third is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("A&B", "A", "B")]
    [InlineData("A", "A", "")]
    [InlineData("", "", "")]
    [InlineData("A&B&C", "A", "B")]
    public void The_credits_take_their_title_and_text_from_the_argument(string argument, string title, string text)
    {
        UIHandler.ShowPage("CopyrightPage&" + argument);
        ui.Frame(0.02f);
        var page = UIHandler.GetPage("CopyrightPage")!.Get<CopyrightPage>()!;
        Assert.Equal((title, text), (page.mTitleLabel!.Text, page.mDescriptionLabel!.Text));
    }
}
