/*
 * Opens the soul book page on known tables and checks what it shows, sends and plays. A test
 * writes soul counts and stones into the user's maps, opens the page with an argument, then reads
 * its public nodes or calls handlers such as OnFill and OnFillAnswer directly. The user, level
 * cap, region and network queue are static, so the constructor sets them and Dispose clears or
 * restores what must not leak. Counts are mostly written before opening; a later change shows only
 * once a handler or an event makes the page read them again.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Companions;
using Game.Platform;
using Game.Resources;
using Game.Player;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Companions;

/// <summary>
/// The soul book page from its template on the sample tables with the hand-made soul book of
/// <see cref="SoulBookFixture"/> in place of the sample one: soul 1 (chapter 9) has levels at 5, 10, 20, 50 and 60 and
/// holds 80; chapter 1 has souls 11 to 14.
/// </summary>
public sealed class SoulChapterBookPageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the UI fixture stands before the
    /// tables and the user are set.
    /// </summary>
    private readonly UiFixture _ui = new();

    /// <summary>
    /// Gives each test the same start: the soul book texts put over the sample tables by name, an
    /// empty network queue, a new level-30 user and a level cap of 10. A test that needs another
    /// cap sets it before opening the page.
    /// </summary>
    public SoulChapterBookPageTests()
    {
        RepoFiles.InitSampleStaticData(tables =>
        {
            foreach ((string name, string text) in SoulBookFixture.TableTexts()) tables[name] = text;
        });
        UserData.ResetUserInfoMap();
        NetworkHandler.Destroy();
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData { Level = 30, Occupation = 1, Name = "Hero" };
        BasicHelper.SoulMaxLevel = 10;
        // Read here and written back by Dispose, because the region test changes this shared
        // state.
        savedRegion = ZavStatus.RegionOrNone;
        savedServer = ZavStatus.Server;
    }

    private readonly Region? savedRegion;
    private readonly Server? savedServer;

    public void Dispose()
    {
        ZavStatus.Restore(savedServer, savedRegion);
        GameInfo.UserInfo = null;
        NetworkHandler.Destroy();
        _ui.Dispose();
    }

    private static UserData User => GameInfo.UserInfo!;

    /// <summary>
    /// Joins the page name and the argument with "&amp;": "9&amp;1" opens chapter 9 at soul 1, "1"
    /// opens chapter 1 and lets the page pick the soul, and an empty argument opens the chapter
    /// list.
    /// </summary>
    private static SoulChapterBookPage Open(string arg)
    {
        UIHandler.ShowPage(SoulChapterBookPage.PageName + (arg.Length > 0 ? "&" + arg : ""));
        return UIHandler.GetPage(SoulChapterBookPage.PageName)!.Get<SoulChapterBookPage>()!;
    }

    /// <summary>
    /// Gives each queued request as its number and the two named fields, for example "321000 id=1
    /// num=15", so a test can compare the whole queue at once.
    /// </summary>
    private static List<string> Requests() => UiFixture.QueuedRequests("id", "num");

    [Fact]
    public void A_soul_between_two_levels_shows_its_share_and_a_fill_goes_up_to_the_next_level()
    {
        User.soul["1"] = 35;
        User.item["901"] = 30;
        SoulChapterBookPage page = Open("9&1");
        // Both figures are measured from the current level's threshold: 35 - 20 = 15 done out of
        // 50 - 20 = 30.
        Assert.Equal((15, 30), (page.mPogressNodeModel.Value, page.mPogressNodeModel.Max));
        Assert.Equal("15", page.mProgressNode!.mValueLabel!.Text);
        Assert.True(page.mFillBtn!.GameObject.ActiveSelf);
        // The label counts towards max, where 80 - 35 = 45 leaves room for all 30 stones. The
        // request sent below stops at the next level, 50 - 35 = 15, so the two numbers differ on
        // purpose.
        Assert.Equal("30", page.mFillCountLabel!.Text);
        Assert.Equal("9&1", page.arg);

        page.OnFill();
        Assert.Equal(["321000 id=1 num=15"], Requests());
    }

    [Theory]
    [InlineData(60, 10)]
    [InlineData(70, 10)] // past the top level's threshold, below max: still full, not a bar of nought
    [InlineData(55, 2)] // at the level cap, past the next row's threshold: full, not "45/10"
    public void At_the_top_level_and_at_the_cap_the_progress_stays_1_of_1(int filled, int cap)
    {
        // Set before the page opens, since the bar under test is the one built on opening.
        BasicHelper.SoulMaxLevel = cap;
        User.soul["1"] = filled;
        SoulChapterBookPage page = Open("9&1");
        Assert.Equal((1, 1), (page.mPogressNodeModel.Value, page.mPogressNodeModel.Max));
        // The slash belongs to the maximum's label; the value has a label of its own.
        Assert.Equal("/1", page.mProgressNode!.mMaxLabel!.Text);
    }

    [Fact]
    public void At_the_top_level_the_progress_is_1_of_1_and_a_fill_goes_up_to_max()
    {
        User.soul["1"] = 60;
        User.item["901"] = 30;
        SoulChapterBookPage page = Open("9&1");
        Assert.Equal((1, 1), (page.mPogressNodeModel.Value, page.mPogressNodeModel.Max));
        // No level is left to aim at, so the target is max: 80 - 60 = 20 of the 30 stones, and
        // here the label and the request agree.
        Assert.Equal("20", page.mFillCountLabel!.Text);
        page.OnFill();
        Assert.Equal(["321000 id=1 num=20"], Requests());
    }

    [Fact]
    public void A_fill_answer_that_obtains_the_soul_holds_the_attack_for_its_length_and_plays_the_finish()
    {
        User.item["901"] = 5;
        SoulChapterBookPage page = Open("9&1");
        // The clips must be in place before the answer, because their lengths decide the frame
        // checked below.
        WithClips(page);
        page.OnFillAnswer(SoulBookFixture.Row(1), new IntMsg { data = 5, cache = new Transactions() });
        Assert.Equal(5, User.soul["1"]);
        List<UIAnimFrame> frames = page.mFinishAnim!.m_animDatas[0].m_frames;
        int idle = frames.FindIndex(f => f.m_type == E_UIAnimType.SendEvent && f.m_audioName == SoulChapterBookPage.IdleEvent);
        // The frame straight after the idle event is the one whose duration is set. It takes the
        // attack clip's 1.5 s, not the 2 s of the idle.
        Assert.Equal(1.5f, frames[idle + 1].m_duration);
        Assert.True(page.mFinishAnim.IsPlaying);
    }

    [Fact]
    public void The_finish_sequence_and_the_fades_send_all_seven_events()
    {
        SoulChapterBookPage page = Open("1&11");
        // Inactive children are searched too, and for a SendEvent frame the event's name sits in
        // m_audioName. Collecting into a set makes order and repeats irrelevant, while a missing
        // or an extra name still fails.
        var names = page.GameObject.GetAllInChildren<UIAnimController>(true)
            .Where(a => a == page.mFinishAnim || a == page.mChapterFadeAnim || a == page.mMonsterFadeAnim || a == page.mResetAnim)
            .SelectMany(a => a.m_animDatas).SelectMany(d => d.m_frames)
            .Where(f => f.m_type == E_UIAnimType.SendEvent).Select(f => f.m_audioName).ToHashSet();
        Assert.Equal(new HashSet<string?>
        {
            SoulChapterBookPage.SyncWithoutModelEvent, SoulChapterBookPage.SyncAttackEvent, SoulChapterBookPage.SoulFullEvent,
            SoulChapterBookPage.IdleEvent, SoulChapterBookPage.NextNotificationEvent, SoulChapterBookPage.MonsterListPosSetEvent,
            SoulChapterBookPage.ChapterListPosSetEvent,
        }, names);
    }

    /// <summary>the argument, previous shown, next shown.</summary>
    [Theory]
    [InlineData("1&11", false, true)]
    [InlineData("9&1", true, false)]
    public void The_chapter_buttons_hide_at_the_ends_and_a_chapter_without_souls_is_never_reached(string arg, bool prev, bool next)
    {
        SoulChapterBookPage page = Open(arg);
        // Neighbours are found by place in this list, not by counting ids, so the step from
        // chapter 1 leads straight to 9.
        Assert.Equal([1, 9], page.mChapterIdList);
        Assert.Equal((prev, next), (page.mPrevBtn!.GameObject.ActiveSelf, page.mNextBtn!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_soul_not_obtained_cannot_be_turned_and_an_obtained_one_can()
    {
        SoulChapterBookPage page = Open("9&1");
        page.OnDrag(new Vector2(30, 0));
        Assert.Equal(0f, page.mRotation);
        User.soul["1"] = 5;
        // The count is read at the moment of the drag, so no refresh is needed after the line
        // above. A drag of 30 to the right turns the model by -30.
        page.OnDrag(new Vector2(30, 0));
        Assert.Equal(-30f, page.mRotation);
    }

    [Fact]
    public void The_chapter_list_shows_obtained_share_and_rows_of_chapters_with_souls()
    {
        // A count of 5 brings each of these souls to level 1, which is what the share counts as
        // obtained.
        User.soul["11"] = 5;
        User.soul["12"] = 5;
        User.soul["13"] = 5;
        SoulChapterBookPage page = Open("");
        Assert.True(page.mChapterListGroup!.ActiveSelf);
        // Three souls of six: chapter 1 has four and chapter 9 has two.
        Assert.Equal("50%", page.mTotalProgressLabel!.Text);
        Assert.Equal([(1, "3/4"), (9, "0/2")], page.mSoulChapterItemModelList.Select(r => (r.ID, r.Progress)));
        // Three souls at level 1 (18 +1 each) and chapter 1 at level 1 (17 +10, 18 +100).
        Assert.Equal([(18, 103), (17, 10)], page.mTotalEffectModelList.Select(l => (l.EffecetId, int.Parse(l.Value.TrimStart('+')))));
    }

    /// <summary>region, the finished label shown.</summary>
    [Theory]
    [InlineData(Region.CN, true)]
    [InlineData(Region.TW, true)]
    [InlineData(Region.EN, false)]
    [InlineData(Region.KR, false)]
    public void The_finished_label_shows_only_in_CN_and_TW(Region region, bool shown)
    {
        // Set without saving the choice, so no other test sees it.
        ZavStatus.Restore(savedServer, region);
        SoulChapterBookPage page = Open("9&1");
        GameObject row = EngineObject.Instantiate(page.mMonsterItem!);
        // The page's item serves as a template, so a copy is switched on and initialised by hand.
        // This tests the row alone, with no soul filled to its end.
        row.SetActive(true);
        var view = row.Get<SoulBookMonsterItemView>()!;
        view.Initialize(new SoulBookMonsterItemModel { Name = "n", IsFinished = true });
        Assert.Equal(shown, view.mActiveLabelObj!.ActiveSelf);
        // The finished background is expected in every region tried; only the label depends on it.
        Assert.Equal(SoulBookMonsterItemView.FinishedBg, view.mBgSprite!.Color);
    }

    [Fact]
    public void The_hall_entry_opens_the_chapter_list_by_name_without_an_argument()
    {
        UIHandler.ShowPageDelay(SoulChapterBookPage.PageName);
        // The delayed opening happens over later frames, so the page is fetched only after four of
        // 0.05 s have run.
        for (int i = 0; i < 4; i++) _ui.Frame(0.05f);
        SoulChapterBookPage page = UIHandler.GetPage(SoulChapterBookPage.PageName)!.Get<SoulChapterBookPage>()!;
        Assert.DoesNotContain(UiKit.Dialogs, d => d.content == "system_not_open");
        Assert.True(page.mChapterListGroup!.ActiveSelf);
        Assert.False(page.mChapterViewGroup!.ActiveSelf);
        // An id of 0 means that no chapter has been chosen yet.
        Assert.Equal(0, page.mChapterId);
    }

    /// <summary>Gives the bank's model on show an idle of 2 s and an attack of 1.5 s, and shows it again; the bank
    /// hands the same model back when the page rebuilds it.</summary>
    private static void WithClips(SoulChapterBookPage page)
    {
        GameObject model = page.mAvatarObj!;
        // A model that already has a player keeps it, so the clips join the one the page will look
        // up.
        ClipPlayer clips = model.GetInChildren<ClipPlayer>(true) ?? model.Add<ClipPlayer>();
        clips.AddClip(new Clip(SoulChapterBookPage.IdleClip, 2f, ClipWrap.Loop), SoulChapterBookPage.IdleClip);
        clips.AddClip(new Clip(SoulChapterBookPage.AttackClip, 1.5f), SoulChapterBookPage.AttackClip);
        // The clips come after the page first built its model, so the model is built again to take
        // them up. The check below then proves that they sit on the object the tests go on to
        // read.
        page.ShowModel(SoulBookFixture.Row(1));
        Assert.Same(model, page.mAvatarObj);
    }

    [Fact]
    public void A_soul_not_obtained_stands_still_and_an_obtained_one_attacks_for_the_clips_length()
    {
        SoulChapterBookPage page = Open("9&1");
        WithClips(page);
        ClipState idle = page.mAvatarObj!.GetInChildren<ClipPlayer>(true)!.State(SoulChapterBookPage.IdleClip)!;
        // The idle state exists but runs at speed 0, which is how a soul not yet obtained is held
        // still.
        Assert.Equal(0f, idle.Speed);
        Assert.Same(page.mModelAnchor, page.mAvatarObj.Transform.Parent);

        User.soul["1"] = 5;
        // The event rebuilds the model, this time for an obtained soul, so the player and its
        // state are looked up afresh afterwards.
        EventManager.Instance.SendEvent(SoulChapterBookPage.SyncAttackEvent);
        ClipState attack = page.mAvatarObj!.GetInChildren<ClipPlayer>(true)!.State(SoulChapterBookPage.AttackClip)!;
        Assert.Equal(1f, attack.Speed);
        Assert.Equal(1.5f, page.mAttackAnimLength);
        // The attack is already built at this point; the held frame must take its length here as
        // well.
        page.OnFillAnswer(SoulBookFixture.Row(1), new IntMsg { data = 0, cache = new Transactions() });
        List<UIAnimFrame> frames = page.mFinishAnim!.m_animDatas[0].m_frames;
        int at = frames.FindIndex(f => f.m_type == E_UIAnimType.SendEvent && f.m_audioName == SoulChapterBookPage.IdleEvent);
        Assert.Equal(1.5f, frames[at + 1].m_duration);
    }

    /// <summary>
    /// Skips the shadow, so the checks speak of the body alone. A missing material yields an empty
    /// name, which fails the all-grey check rather than slipping through.
    /// </summary>
    private static IEnumerable<string> MaterialNames(GameObject model) =>
        model.GetAllInChildren<Renderer>(true).Where(r => r.GameObject.Name != GreyedModels.ShadowName)
            .SelectMany(r => r.SharedMaterials).Select(m => m?.Name ?? "");

    [Fact]
    public void A_soul_not_obtained_is_grey_and_its_monster_goes_back_to_the_bank_in_its_own_colours()
    {
        SoulChapterBookPage page = Open("9&1");
        GameObject grey = page.mAvatarObj!;
        // Needed before the next check, since Assert.All passes on an empty sequence.
        Assert.NotEmpty(MaterialNames(grey));
        Assert.All(MaterialNames(grey), name => Assert.Equal(SoulChapterBookPage.GrayMaterial, name));

        // Obtained: the rebuild takes the same monster from the bank, no longer grey.
        User.soul["1"] = 5;
        EventManager.Instance.SendEvent(SoulChapterBookPage.SyncAttackEvent);
        Assert.Same(grey, page.mAvatarObj);
        Assert.DoesNotContain(SoulChapterBookPage.GrayMaterial, MaterialNames(page.mAvatarObj!));

        // Handed back while grey, the bank's next user (a fight, say) gets it in its own colours.
        User.soul["1"] = 0;
        // With the count back at 0 this rebuild turns the model grey again, so that the release
        // below has something to undo.
        EventManager.Instance.SendEvent(SoulChapterBookPage.SyncAttackEvent);
        page.ReleaseModel();
        GameObject next = AvatarBank.GetSingle().GetMonsetrModel(SoulBookFixture.Row(1).model, "Sprite", false, false, true)!;
        // Being the same instance matters: a newly built monster would show its own colours
        // without proving that the grey was taken off.
        Assert.Same(grey, next);
        Assert.DoesNotContain(SoulChapterBookPage.GrayMaterial, MaterialNames(next));
    }

    [Fact]
    public void In_the_finish_sequences_own_order_the_held_frame_lasts_the_attack_built_after_the_answer()
    {
        SoulChapterBookPage page = Open("9&1");
        WithClips(page);
        // The answer comes while the soul's idle (2 s) is on show; the sequence then builds the attack (1.5 s).
        page.OnFillAnswer(SoulBookFixture.Row(1), new IntMsg { data = 5, cache = new Transactions() });
        // A length taken from the clip on show at the answer would be the idle's 2 s, so the frame
        // is read only after both steps have run in this order.
        EventManager.Instance.SendEvent(SoulChapterBookPage.SyncAttackEvent);
        List<UIAnimFrame> frames = page.mFinishAnim!.m_animDatas[0].m_frames;
        int at = frames.FindIndex(f => f.m_type == E_UIAnimType.SendEvent && f.m_audioName == SoulChapterBookPage.IdleEvent);
        Assert.Equal(1.5f, frames[at + 1].m_duration);
    }

    [Fact]
    public void A_chapter_tap_opens_its_first_soul_while_a_chapter_alone_picks_its_first_fillable_soul()
    {
        // Stone 913 belongs to soul 13, and five of them meet its first threshold, so it can be
        // filled while 11 and 12 cannot.
        User.item["913"] = 5;
        SoulChapterBookPage page = Open("1");
        Assert.Equal((11 + 2, "1&13"), (page.mMonsterId, page.arg));

        page = Open("");
        // The list's nodes are found by the data they carry, here the row of chapter 1, and not by
        // their position.
        UIPoolListNode row = page.mChapterList!.m_dynamicNodes.First(n => (n.m_data as SoulBookMonsterItemModel)?.ID == 1);
        row.OnClick();
        // Soul 13 can still be filled, yet the tap goes to 11, the first soul of the chapter.
        Assert.Equal((11, "1&11"), (page.mMonsterId, page.arg));
        Assert.True(page.mChapterViewGroup!.ActiveSelf);
    }

    [Fact]
    public void A_fill_that_leaves_the_soul_short_of_obtained_refreshes_with_the_new_count()
    {
        User.item["901"] = 3;
        SoulChapterBookPage page = Open("9&1");
        // Below the first level the bar runs from 0 up to that level's threshold of 5.
        Assert.Equal((0, 5), (page.mPogressNodeModel.Value, page.mPogressNodeModel.Max));
        page.OnFillAnswer(SoulBookFixture.Row(1), new IntMsg { data = 3, cache = new Transactions() });
        Assert.Equal((3, 5), (page.mPogressNodeModel.Value, page.mPogressNodeModel.Max));
        // Three of five is not yet obtained, so the answer only refreshes the numbers and leaves
        // the finish sequence unplayed.
        Assert.False(page.mFinishAnim!.IsPlaying);
        Assert.True(page.mSyncModel);
    }

    [Fact]
    public void The_first_opening_plays_the_monster_fade_and_a_refresh_of_the_list_plays_none()
    {
        SoulChapterBookPage page = Open("");
        Assert.True(page.mMonsterFadeAnim!.IsPlaying, "the page starts as if it had shown chapter 1");
        // Stopped by hand, so that a fade found playing after the refresh could only have been
        // started by it.
        page.mMonsterFadeAnim.Stop();
        page.RefreshView();
        Assert.False(page.mMonsterFadeAnim.IsPlaying);
        page.arg = "9";
        // The refresh reads the argument set just above, which takes the page from the list to
        // chapter 9.
        page.RefreshView();
        Assert.True(page.mChapterFadeAnim!.IsPlaying, "a chapter opened from the list fades in");
    }
}
