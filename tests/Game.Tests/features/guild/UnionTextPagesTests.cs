/*
 * Checks how the announcement and mail pages judge typed text and what they send. The helpers
 * Announce and Mail open a page, fill its inputs and confirm; the tests then compare the dialogs
 * raised with the requests queued. Where a text was accepted, an answer is handed in to see what
 * the page keeps, clears or writes to the guild.
 */
using Game.Features.Guild;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Guild.GuildManageKit;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The announcement and guild-mail pages over their shipped templates: the announcement's limit at and past the
/// guild's, the placeholder counted as no text, a mask word refused there and starred in a mail, the mail's two
/// checks reported together, and what each sends and keeps.
/// </summary>
public sealed class UnionTextPagesTests : IDisposable
{
    private readonly GuildManageKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Confirms at once, so the caller finds either a dialog or a queued request; text and limit
    /// are those of the page as just opened.
    /// </summary>
    private UnionAnnouncePage Announce(string text)
    {
        UnionAnnouncePage page = kit.Open<UnionAnnouncePage>(UnionAnnouncePage.PageName);
        page.uiInput!.Value = text;
        page.OnConfirm();
        return page;
    }

    private static List<string> News() => Sent(UnionAnnouncePage.NewsCommand, "msg", "id");

    [Fact]
    public void The_announcement_page_shows_the_guild_limit_and_the_placeholder()
    {
        UnionAnnouncePage page = kit.Open<UnionAnnouncePage>(UnionAnnouncePage.PageName);
        Assert.Equal(("max 10", "4238"), (page.number!.Text, page.uiInput!.Placeholder));
    }

    /// <summary>
    /// Ten characters, the limit itself, pass and eleven do not. "4238" is the placeholder's text
    /// and is refused just like an empty input, and the mask word is found whatever its case.
    /// </summary>
    public static TheoryData<string, string?> Announcements => new()
    {
        // the text typed, the dialog that refuses it (none: it is sent)
        { "0123456789", null },
        { "Meet at 8!", null },
        { "01234567890", "long " + Utility.RedColor(AnnounceLimit) },
        { "", "4257" },
        { "4238", "4257" },
        { "so BAD", "4259" },
    };

    [Theory]
    [MemberData(nameof(Announcements))]
    public void An_announcement_within_the_limit_and_free_of_mask_words_goes_out_as_typed(string text, string? refusal)
    {
        Announce(text);
        if (refusal is null)
        {
            Assert.Empty(Dialogs());
            Assert.Equal(["msg=" + text + " id=7"], News());
        }
        else
        {
            Assert.Equal([refusal], Dialogs());
            Assert.Empty(News());
        }
    }

    [Fact]
    public void A_saved_announcement_becomes_the_guild_news_and_the_page_goes_back()
    {
        UnionAnnouncePage page = Announce("Meet at 8");
        Answer(UnionAnnouncePage.NewsCommand, new NetMsg());
        Assert.Equal("Meet at 8", Model.union!.news);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        // Saving leaves the typed text in the input, unlike the mail page, which empties its
        // inputs.
        Assert.Equal("Meet at 8", page.uiInput!.Value);
    }

    private UnionMailPage Mail(string title, string content)
    {
        UnionMailPage page = kit.Open<UnionMailPage>(UnionMailPage.PageName);
        page.titleInput!.Value = title;
        page.ContentInput!.Value = content;
        page.OnConfirm();
        return page;
    }

    private static List<string> Mails() => Sent(UnionMailPage.MailCommand, "title", "content");

    /// <summary>
    /// The title may have 20 characters and the content 200. The last row breaks both rules, and
    /// its order shows that the content is judged first: "masklong 200" for 201 characters, then
    /// "4257" for the empty title.
    /// </summary>
    public static TheoryData<string, string, string[]> RefusedMails => new()
    {
        // title, content, the dialogs, in order
        { "", "", ["4257", "4257"] },
        { "4254", "4255", ["4257", "4257"] },
        { "Hi", "", ["4257"] },
        { "", "Come to the raid", ["4257"] },
        { "A title of twenty-one", "Come", ["masklong 20"] },
        { "", new string('x', 201), ["masklong 200", "4257"] },
    };

    [Theory]
    [MemberData(nameof(RefusedMails))]
    public void A_mail_with_a_refused_part_says_why_for_each_part_content_first_and_sends_nothing(string title, string content, string[] dialogs)
    {
        Mail(title, content);
        Assert.Equal(dialogs, Dialogs());
        // One refused part is enough to hold back the whole mail, even if the other part is fine.
        Assert.Empty(Mails());
    }

    [Fact]
    public void A_mail_goes_out_with_its_mask_words_starred_and_empties_the_page_which_stays()
    {
        // "A bad day, " has 11 characters, so 189 more make exactly 200, the longest content
        // allowed. The stars replace the word letter for letter, so the length stays the same.
        UnionMailPage page = Mail("Bad news", "A bad day, " + new string('x', 189));
        Assert.Empty(Dialogs());
        Assert.Equal(["title=*** news content=A *** day, " + new string('x', 189)], Mails());

        Answer(UnionMailPage.MailCommand, new NetMsg());
        Assert.Equal(["4256"], PopTexts());
        Assert.Equal(("", ""), (page.titleInput!.Value, page.ContentInput!.Value));
        // A sent mail leaves the page open with empty inputs, ready for another, while a saved
        // announcement goes back.
        Assert.Equal(UnionMailPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void Only_the_mail_title_warns_on_submit_when_too_long()
    {
        UnionMailPage page = kit.Open<UnionMailPage>(UnionMailPage.PageName);
        page.titleInput!.Value = new string('t', 21);
        // Raises the input's own submit event and not OnConfirm, so the checks made on sending
        // play no part.
        page.titleInput.Submitted.Invoke();
        page.ContentInput!.Value = new string('c', 201);
        page.ContentInput.Submitted.Invoke();
        // Both texts are one character too long, yet the single dialog is the title's.
        Assert.Equal(["long " + Utility.RedColor(UnionMailPage.TitleLimit)], Dialogs());
        Assert.Equal(("4254", "4255"), (page.titleInput.Placeholder, page.ContentInput.Placeholder));
    }
}
