/*
 * Runs FriendAddPage from its recommendations to its eight slots, its refresh button and its name
 * search. Recommend fills the static FriendModel, which the page shows at once when opened; with
 * nothing held it sends RecommendCommand and waits for the kit's answer. Time moves only through
 * kit.Step, which drives the refresh cool-down and page changes. Ticks and search messages are
 * decided by the static lists in FriendDataHandler, so those are seeded before the call that reads
 * them.
 */
using Game.Features.Social;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Social.FriendPagesKit;

namespace Game.Tests.Features.Social;

/// <summary>
/// The friend add page over its shipped template: the eight slots from the held or downloaded recommendations, the
/// refresh cool-down, the ticks of players asked from their character page, the friend count, and the name search
/// with its messages.
/// </summary>
public sealed class FriendAddPageTests : IDisposable
{
    private readonly FriendPagesKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Replaces the held list, but leaves older records in uidDetailDic. The "why_" text has no
    /// other source, so finding it in a slot's title proves that the title comes from the
    /// recommendation and not from the player's record.
    /// </summary>
    private static void Recommend(params FrinedUserData[] players)
    {
        FriendModel model = FriendModel.instance;
        model.recommendList.Clear();
        foreach (FrinedUserData p in players)
        {
            model.uidDetailDic[p._id!] = p;
            model.recommendList.Add(new RecommendData(p._id!, "why_" + p._id));
        }
    }

    /// <summary>
    /// Tag holds the shown player's id as a string, and "" on an empty slot, so the cast works for
    /// both.
    /// </summary>
    private static (string tag, string name, string title, string icon, string frame, bool hook) Shown(FriendAddPage_Icon slot) =>
        ((string)slot.Tag, slot.label_name!.Text, slot.label_title!.Text, slot.Portrait!.icon!.SpriteName, slot.Portrait.frame!.SpriteName, slot.Hook);

    [Fact]
    public void Three_held_recommendations_fill_three_slots_and_the_other_five_are_empty_and_inert()
    {
        // The second argument comes back in the head icon's name: 3 gives zhiye03, 6 gives
        // zhiye06.
        Recommend(Someone("a", 3, 9, 5), Someone("b", 1), Someone("c", 6, 3, 0, 5));
        Friends(12);
        FriendAddPage page = kit.Open<FriendAddPage>(FriendAddPage.PageName);

        // Held recommendations are shown at once: nothing is downloaded.
        Assert.Empty(Sent(FriendManager.RecommendCommand));
        Assert.Equal(("a", "N-a", "why_a", "zhiye03", "frame_gold", false), Shown(page.slots[0]!));
        Assert.Equal(("b", "N-b", "why_b", "zhiye01", "frame_plain", false), Shown(page.slots[1]!));
        Assert.Equal(("c", "N-c", "why_c", "zhiye06", "frame_plain", false), Shown(page.slots[2]!));
        for (int i = 3; i < FriendAddPage.SlotCount; i++)
            Assert.Equal(("", "", "", "portrait", "frame_plain", false), Shown(page.slots[i]!));
        Assert.Equal("12/ 50", page.label_friendCount!.Text);

        // The player's own block.
        Assert.Equal("Hero", page.portraitRoot!.FindPath("Self/label_name")!.GameObject.Get<Engine.Label>()!.Text);

        // A tap on an empty slot opens nothing; on a shown one that player's character page.
        for (int i = 3; i < FriendAddPage.SlotCount; i++) page.slots[i]!.Portrait!.OnClick();
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith("CharacterInfoPage", StringComparison.Ordinal));
        page.slots[1]!.Portrait!.OnClick();
        Assert.Equal("CharacterInfoPage&b", UiKit.OpenedPages.Last());
    }

    [Fact]
    public void Without_held_recommendations_the_slots_wait_blank_then_show_the_download()
    {
        // Nothing is recommended first, so opening must download. It asks for 50 players although
        // there are eight slots.
        FriendAddPage page = kit.Open<FriendAddPage>(FriendAddPage.PageName);

        Assert.Equal(["num=50"], Sent(FriendManager.RecommendCommand, "num"));
        // The loading state: head frame 1 on every slot, nothing else.
        Assert.All(page.slots, s => Assert.Equal(("", "", "", "portrait", "frame_one", false), Shown(s!)));

        // Two players fill the first two slots in the order received. The other six leave the
        // loading look: their frame goes from frame_one to frame_plain.
        Answer(FriendManager.RecommendCommand, new RecommendListMsg { data = [Someone("x", 2, 3), Someone("y", 4, 9)] });
        Assert.Equal(["x", "y", "", "", "", "", "", ""], page.slots.Select(s => (string)s!.Tag));
        Assert.Equal("N-y", page.slots[1]!.label_name!.Text);
        Assert.Equal("frame_plain", page.slots[7]!.Portrait!.frame!.SpriteName);
    }

    [Fact]
    public void Two_refreshes_within_ten_seconds_download_once_and_the_label_counts_nine_to_nought()
    {
        // One held player keeps the opening from downloading, so the command counted below comes
        // from the refresh.
        Recommend(Someone("a"));
        FriendAddPage page = kit.Open<FriendAddPage>(FriendAddPage.PageName);
        FriendAddPage_RefreshButton button = page.RefreshButton!;
        Assert.Equal((false, true), (button.Label_bantimer!.GameObject.ActiveSelf, button.Sprite_refresh!.GameObject.ActiveSelf));

        button.GameObject.Get<Engine.Button>()!.onClick.Invoke();
        Assert.Single(Sent(FriendManager.RecommendCommand));
        Assert.Equal((true, false, true), (button.Label_bantimer.GameObject.ActiveSelf, button.Sprite_refresh.GameObject.ActiveSelf, button.IsBaned));
        // The slots keep what they show until the new list comes.
        Assert.Equal("a", page.slots[0]!.Tag);

        var counted = new List<string>();
        int frames = 0;
        // The cap of 100 steps, 25 seconds at 0.25 each, ends the loop if the ban never lifts; the
        // comparison of counted labels would then fail.
        while (button.IsBaned && frames++ < 100)
        {
            kit.Step(0.25f);
            if (frames == 20) page.OnRefreshButton(); // five seconds in: nothing
            // Notes a label only when it differs from the last one noted, and only while the ban
            // lasts. The text is the remaining time in whole seconds rounded down: 9.75 after the
            // first step reads "9", and 0.25 reads "0".
            if (button.IsBaned && (counted.Count == 0 || counted[^1] != button.Label_bantimer.Text)) counted.Add(button.Label_bantimer.Text);
        }
        Assert.Equal(["9", "8", "7", "6", "5", "4", "3", "2", "1", "0"], counted);
        Assert.Single(Sent(FriendManager.RecommendCommand));
        Assert.Equal((false, true), (button.Label_bantimer.GameObject.ActiveSelf, button.Sprite_refresh.GameObject.ActiveSelf));

        // Once the ban is over the same call downloads again, which shows that the one at five
        // seconds was stopped by the cool-down.
        page.OnRefreshButton();
        Assert.Equal(2, Sent(FriendManager.RecommendCommand).Count);
    }

    [Fact]
    public void The_cool_down_runs_on_over_a_new_push_of_the_page_and_a_push_downloads_nothing_new()
    {
        Recommend(Someone("a"));
        FriendAddPage page = kit.Open<FriendAddPage>(FriendAddPage.PageName);
        page.OnRefreshButton();
        // Eight steps of 0.25 use up two of the ten seconds, leaving about eight. The range
        // checked below leaves room for the time spent leaving and reopening the page.
        for (int i = 0; i < 8; i++) kit.Step(0.25f);
        UIHandler.ShowLastPage();
        kit.Step();

        // The page object is reused on a new push, so its button keeps the running timer. A page
        // rebuilt on each push would lose the cool-down.
        Assert.Same(page, kit.Open<FriendAddPage>(FriendAddPage.PageName));
        FriendAddPage_RefreshButton button = page.RefreshButton!;
        Assert.True(button.IsBaned);
        Assert.InRange(button.timer, 7f, 8.05f);
        page.OnRefreshButton();
        // The refresh's own download only: the held list is shown again on the push.
        Assert.Single(Sent(FriendManager.RecommendCommand));
        Assert.Equal("a", page.slots[0]!.Tag);
    }

    [Fact]
    public void A_request_sent_from_a_slots_character_page_ticks_that_slot_on_return_and_a_refresh_clears_the_ticks()
    {
        Recommend(Someone("a"), Someone("b"), Someone("c"));
        FriendAddPage page = kit.Open<FriendAddPage>(FriendAddPage.PageName);
        page.slots[1]!.Portrait!.OnClick();
        kit.Step();
        Assert.Equal("CharacterInfoPage", UIHandler.CurrentPageName);

        // What the character page's request leaves behind on a good answer, then its way back.
        FriendDataHandler.HasApplyList.Add("b");
        UIHandler.ShowLastPage();
        kit.Step();

        Assert.Equal(FriendAddPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal([false, true, false, false, false, false, false, false], page.slots.Select(s => s!.Hook));
        // Refresh clears the ticks although "b" is still in HasApplyList. RefreshHook reads that
        // list again, so the tick returns to slot 1.
        page.Refresh();
        Assert.All(page.slots, s => Assert.False(s!.Hook));
        page.RefreshHook();
        Assert.True(page.slots[1]!.Hook);
    }

    [Theory]
    [InlineData(55, "50/ 50")]
    [InlineData(0, "0/ 50")]
    public void The_friend_count_never_shows_more_than_the_limit(int friends, string text)
    {
        // A held player keeps the download out of the way. The count is friends capped at the
        // limit, so 55 reads 50, and zero friends still gives a number and not a blank.
        Recommend(Someone("a"));
        Friends(friends);
        Assert.Equal(text, kit.Open<FriendAddPage>(FriendAddPage.PageName).label_friendCount!.Text);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("  Bob ", "name=Bob")]
    public void A_search_sends_the_trimmed_name_and_a_blank_one_nothing(string typed, string? sent)
    {
        Recommend(Someone("a"));
        FriendAddPage page = kit.Open<FriendAddPage>(FriendAddPage.PageName);
        // Spaces are cut before the check for a blank name: "  Bob " goes out as Bob, while three
        // spaces become empty and send nothing.
        page.input!.Value = typed;
        page.mSearchButton!.onClick.Invoke();
        Assert.Equal(sent is null ? [] : [sent], Sent(FriendAddPage.SearchCommand, "name"));
    }

    /// <summary>Who the search finds → the message shown, or the page opened.</summary>
    public static TheoryData<string?, string, string> Found => new()
    {
        { null, "FriendNotSearch", "" },
        { "", "FriendNotSearch", "" },           // a record naming nobody is no find
        { "friend", "4913", "" },
        { "asked", "4915", "" },
        { "friendAsked", "4913", "" },           // a friend first, whatever was asked
        { Me, "4914", "" },
        { "new", "", "CommonFriendListPage&sousuo&new" },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void A_search_answer_gives_its_message_or_opens_the_list_in_search_mode(string? uid, string message, string opened)
    {
        Recommend(Someone("a"));
        // "friendAsked" is in both lists, which fixes the order of the checks: the friend message
        // 4913 must win over the already-asked message 4915.
        FriendDataHandler.FriendList.AddRange(["friend", "friendAsked"]);
        FriendDataHandler.HasApplyList.AddRange(["asked", "friendAsked"]);
        UiKit.Bare[CommonFriendListPage.PageName] = nameof(Game.Tests.UI.RecPage);
        FriendAddPage page = kit.Open<FriendAddPage>(FriendAddPage.PageName);
        // Drops the record of the add page's own opening, so the comparison below sees just what
        // the search answer opened.
        UiKit.OpenedPages.Clear();

        // The handler is called directly, without a search being sent. Missing data and a record
        // with an empty id must both end as "not found", and the empty id must not become a key in
        // uidDetailDic.
        page.OnSearchResponse(FriendAddPage.SearchCommand, new SearchFriendMsg { data = uid is null ? null : Someone(uid) });

        Assert.Equal(message.Length == 0 ? [] : [message], PopTexts());
        // A message and an opened page exclude each other: of the seven cases, "new" alone opens
        // the list, and it pops no text.
        Assert.Equal(opened.Length == 0 ? [] : [opened], UiKit.OpenedPages);
        // A found player's record is kept for the list page.
        Assert.Equal(uid is { Length: > 0 }, uid is not null && FriendModel.instance.uidDetailDic.ContainsKey(uid));
    }
}
