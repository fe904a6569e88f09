/*
 * Checks the treasure cave's card page and stage list over a network loop whose peer answers as
 * scripted. Load fills the event, stage and VIP tables and the player, Used writes the day's
 * fights into the player's record, and Open shows a page and runs it until it has settled. Load
 * has to come first, because it replaces the player that Used writes to and the tables that the
 * pages read. Most cases then call the views' handlers directly and read labels, indexes and
 * active flags; the peer's list of requests shows whether anything was sent.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Tests.Features.Growth;
using Game.Features.Pve;
using Game.Features.Pve.Cave;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pve.Cave;

/// <summary>
/// The treasure cave's two pages over their shipped templates against a scripted peer: the cards' challenges left,
/// the stage list's paging by three and cell width, and the fight button once the day's challenges are used up.
/// The caves are open all day; the VIP row allows three fights a day.
/// </summary>
public sealed class TreasureCavePagesTests : IDisposable
{
    private readonly NetLoop loop = new();

    /// <summary>
    /// An event row open around the clock; an empty week closes it for good. Its dnum is 2 while
    /// the pages show 3 challenges, so the limit seen in the cases comes from the VIP row.
    /// </summary>
    private static string Event(int id, int ulv = 1, string week = "1,2,3,4,5,6,7") =>
        $"{id}^{{\"id\":{id},\"name\":\"cave_{id}\",\"type\":1,\"ulv\":{ulv},\"week\":\"{week}\",\"dnum\":2,\"time\":[\"00:00:00\",\"24:00:00\"]}}";

    /// <summary>
    /// Stage ids run from 101 for type 1 and from 201 for type 2, with levels counted from 1; the
    /// type is the id of the event that lists the stage. Stages(4, 2) gives 101 to 104 and 201 to
    /// 202.
    /// </summary>
    private static string Stages(int element, int goblin) => string.Join("$",
        Enumerable.Range(1, element).Select(i => Stage(100 + i, 1, i)).Concat(Enumerable.Range(1, goblin).Select(i => Stage(200 + i, 2, i))));

    /// <summary>
    /// A stage row without rewards, so a case that needs reward cells has to put them into the
    /// model itself.
    /// </summary>
    internal static string Stage(int id, int type, int level, int ulv = 1) =>
        $"{id}^{{\"id\":{id},\"type\":{type},\"level\":{level},\"name\":\"ogre_{id}\",\"ulv\":{ulv},\"scene\":\"Scene_Forest\",\"map\":\"map_1_1\",\"star\":[60,120,180],\"item\":[]}}";

    /// <summary>
    /// A stages text given by the caller replaces the generated rows, and the two counts are then
    /// ignored. The player is level 20, which opens the default stages of level 1.
    /// </summary>
    private void Load(int element, int goblin, string? stages = null, string elementWeek = "1,2,3,4,5,6,7")
    {
        CoreClockFixture.LoadTables(("event", Event(1, week: elementWeek) + "$" + Event(2)), ("eventOgre", stages ?? Stages(element, goblin)),
            ("vip", "0^{\"id\":0,\"BaoZang\":3}"));
        GameInfo.UserInfo = new UserData { UID = "u1", Level = 20, record = new UserDataRecord() };
        GameInfo.Cookie = "cookie-c";
    }

    public void Dispose()
    {
        loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
    }

    /// <summary>
    /// The text may carry an event id after an ampersand, as in "&amp;1", but pages are looked up
    /// by name alone, so it is cut off there. Settling and a few frames let answers arrive and the
    /// views refresh before a case reads them.
    /// </summary>
    private T Open<T>(string open) where T : View
    {
        UIHandler.ShowPage(open);
        loop.Settle();
        loop.Frames(3);
        return UIHandler.GetPage(open.Split('&')[0])!.Get<T>()!;
    }

    /// <summary>
    /// The record keys its events by the id as text. It has to be written before the page opens,
    /// since the labels are filled then.
    /// </summary>
    private static void Used(int eventId, int times) => GameInfo.UserInfo!.record!.events[eventId.ToString()] = times;

    /// <summary>
    /// One of three fights used in event 1 leaves 2, and the untouched event 2 keeps 3. The card
    /// and the stage list share the number but space their texts differently.
    /// </summary>
    [Fact]
    public void The_card_and_the_stage_list_show_the_challenges_left_of_the_day()
    {
        Load(4, 2);
        Used(1, 1);
        TreasureCavePage page = Open<TreasureCavePage>(TreasureCavePage.PageName);
        Assert.Equal("2 [FEFE85]/ 3", page.mElementView!.mTimeLeftLabel!.Text);
        Assert.Equal("3 [FEFE85]/ 3", page.mGoblinView!.mTimeLeftLabel!.Text);
        Assert.False(page.mElementView.mInvalidHintObj!.ActiveSelf);

        TreasureCaveStagesPage stages = Open<TreasureCaveStagesPage>(TreasureCaveStagesPage.PageName + "&1");
        Assert.Equal("2[FEFE85]/3", stages.mCountLabel!.Text);
    }

    [Fact]
    public void A_cave_with_its_challenges_used_up_still_opens_but_its_fight_says_so()
    {
        Load(3, 1);
        Used(1, 3);
        TreasureCavePage page = Open<TreasureCavePage>(TreasureCavePage.PageName);
        Assert.Equal("0 [FEFE85]/ 3", page.mElementView!.mTimeLeftLabel!.Text);
        page.mElementView.OnShowStages();
        loop.Settle();
        loop.Frames(3);
        Assert.Equal(TreasureCaveStagesPage.PageName, UIHandler.CurrentPageName);
        TreasureCaveStagesPage stages = UIHandler.GetPage(TreasureCaveStagesPage.PageName)!.Get<TreasureCaveStagesPage>()!;
        // Opening the pages may have sent requests of its own, so the count is taken just before
        // the tap; an equal count afterwards means that the fight was refused on the client.
        int before = loop.Peer.All.Count;
        stages.mStageViews[0].OnFight();
        loop.Settle();
        Assert.Equal(before, loop.Peer.All.Count);
        Assert.Contains(Localization.Get("ChallangeTimesReachTop"), SkillFixture.PopTexts());
    }

    public static TheoryData<int, int[], int, float> Pagings => new()
    {
        // stages, page starts, last start, cell width
        { 2, [0], 0, 324 },
        { 3, [0], 0, 278 },
        { 4, [0, 3], 3, 278 },
        { 7, [0, 3, 6], 6, 278 },
    };

    /// <summary>
    /// The last start is the greatest multiple of three below the count: 0 for 3 stages, 3 for 4
    /// and 6 for 7. Two stages get the wider cells of 324.
    /// </summary>
    [Theory, MemberData(nameof(Pagings))]
    public void The_stage_list_pages_by_three(int count, int[] starts, int end, float cell)
    {
        Load(count, 1);
        TreasureCaveStagesPage page = Open<TreasureCaveStagesPage>(TreasureCaveStagesPage.PageName + "&1");
        Assert.Equal(end, page.mEndIndex);
        Assert.Equal(cell, page.mGrid!.CellWidth);
        var seen = new List<int> { page.mStartIndex };
        Assert.False(page.LeftShown);
        Assert.Equal(count >= 4, page.RightShown);
        // Calls OnNext once more than there are pages to turn, so the last call proves that paging
        // stops at the end. Only new starts are collected, which keeps a repeated last one out of
        // the list.
        for (int i = 1; i < starts.Length + 1; i++)
        {
            page.OnNext();
            if (!seen.Contains(page.mStartIndex)) seen.Add(page.mStartIndex);
        }
        Assert.Equal(starts, seen);
        // The last page shows what is left, the left arrow and no right one.
        int shown = page.mStageViews.Count(v => v.GameObject.ActiveSelf);
        // With 7 stages the last page starts at 6 and shows min(3, 7 - 6) = 1 card.
        Assert.Equal(Math.Min(3, count - starts[^1]), shown);
        Assert.Equal(count >= 4, page.LeftShown);
        Assert.False(page.RightShown);
    }

    /// <summary>
    /// The start index outlives the page being shown again for another event. Event 2 has 4 stages,
    /// so its last page starts at 3: the 6 left from event 1 is cut to that, where one card, the
    /// left arrow and no right one remain.
    /// </summary>
    [Fact]
    public void A_start_paged_on_a_longer_event_is_held_to_the_last_page_of_a_shorter_one()
    {
        Load(7, 4);
        TreasureCaveStagesPage page = Open<TreasureCaveStagesPage>(TreasureCaveStagesPage.PageName + "&1");
        page.OnNext();
        page.OnNext();
        Assert.Equal(6, page.mStartIndex);
        page = Open<TreasureCaveStagesPage>(TreasureCaveStagesPage.PageName + "&2");
        Assert.Equal((3, 3), (page.mStartIndex, page.mEndIndex));
        Assert.Equal(1, page.mStageViews.Count(v => v.GameObject.ActiveSelf));
        Assert.Equal((true, false), (page.LeftShown, page.RightShown));
    }

    [Fact]
    public void A_stage_shows_the_stars_of_the_adventure_record_and_none_without_an_entry()
    {
        Load(2, 1);
        // Only the record's address gets stars, 2 for stage 101; stage 102 is left out on purpose.
        // Other requests get a bare success, so that opening the page works as well.
        loop.Peer.Script = r => r.Path.EndsWith("/event/data", StringComparison.Ordinal)
            ? TestPeer.Reply.Json("{\"code\":200,\"data\":{\"101\":2}}")
            : TestPeer.Reply.Json("{\"code\":200}");
        // The record is fetched and settled before the page opens, because the models take their
        // stars from it.
        AdvEventHelper.RefreshAdvEventRecord();
        loop.Settle();
        TreasureCaveStagesPage page = Open<TreasureCaveStagesPage>(TreasureCaveStagesPage.PageName + "&1");
        Assert.Equal([2, 0], page.mStageModels.Select(m => m.StarNum));
        Assert.True(page.mStageViews[0].mStar1!.ActiveSelf);
        Assert.False(page.mStageViews[1].mStar0!.ActiveSelf);
    }

    [Fact]
    public void A_closed_cave_shows_its_hint_no_challenges_left_a_dead_button_and_its_period_on_a_tap()
    {
        // An empty week never opens.
        Load(3, 1, elementWeek: "");
        TreasureCavePage page = Open<TreasureCavePage>(TreasureCavePage.PageName);
        CaveModeView closed = page.mElementView!, open = page.mGoblinView!;
        // Only event 1 has the empty week, so the second card serves as the open counterpart with
        // each of the three flags reversed.
        Assert.Equal((true, false, false), (closed.mInvalidHintObj!.ActiveSelf, closed.mTimesLeftObj!.ActiveSelf, closed.mEnterButtonModel.IsEnabled));
        Assert.Equal((false, true, true), (open.mInvalidHintObj!.ActiveSelf, open.mTimesLeftObj!.ActiveSelf, open.mEnterButtonModel.IsEnabled));
        Assert.StartsWith(TreasureCavePage.ClosedColor, closed.Model!.WeekTimePerid);

        // The handler is called directly, past the disabled button. It must leave the player on
        // this page and pop up the cave's period, whose text key ends in the event id.
        closed.OnShowStages();
        loop.Settle();
        loop.Frames(3);
        Assert.Equal(TreasureCavePage.PageName, UIHandler.CurrentPageName);
        Assert.Contains(Localization.Get(CaveModeView.PeriodKey + "1"), SkillFixture.PopTexts());
    }

    /// <summary>
    /// The sprite lit is the level less one: level 2 lights index 1 and level 3 index 2. The second
    /// stage wants level 30 of a level-20 player, so its sprite takes the gray tint and the lock
    /// hint shows.
    /// </summary>
    [Fact]
    public void A_stage_cards_badge_is_the_difficulty_unit_showing_its_level_tinted_while_the_stage_is_locked()
    {
        // Level 2 open to the player (level 20), level 3 wanting level 30.
        Load(0, 0, Stage(101, 1, 2) + "$" + Stage(102, 1, 3, ulv: 30));
        TreasureCaveStagesPage page = Open<TreasureCaveStagesPage>(TreasureCaveStagesPage.PageName + "&1");
        var badges = page.mStageViews.Take(2).Select(v => v.mDifficultyView!).ToList();
        Assert.All(badges, b => Assert.Equal(TreasureCaveStageView.BadgeUnit, b.GameObject.Name));
        Assert.All(page.mStageViews.Take(2), v => Assert.Same(v.mBadgeHolder, v.mDifficultyView!.Transform.Parent));
        Assert.Equal([1, 2], badges.Select(b => b.mDifficultySprites.FindIndex(sp => sp!.Enabled)));
        Assert.Equal(Color.White, badges[0].mDifficultySprites[1]!.Color);
        Assert.Equal(badges[1].mIconGrayColor, badges[1].mDifficultySprites[2]!.Color);
        // If the gray were white, the tint check above would pass without any tint.
        Assert.NotEqual(Color.White, badges[1].mIconGrayColor);
        Assert.True(page.mStageViews[1].mLockHint!.ActiveSelf);
    }

    /// <summary>
    /// Ids count up from 20002, so the first reward has an id that the tap below can look for.
    /// </summary>
    private static List<ItemModel> Rewards(int count) =>
        Enumerable.Range(0, count).Select(i => new ItemModel(20002 + i, "", 1, 1)).ToList();

    /// <summary>Every row of the list and its template: the drag goes to the list, the item offers no operations.</summary>
    private static void AssertInertCells(UIPoolList list)
    {
        List<GameObject> rows = list.m_transNodeRoot!.Children.Select(t => t.GameObject).ToList();
        Assert.NotEmpty(rows);
        // The template is checked along with the rows, since new rows are made from it. It may
        // have no item unit yet, in which case only its own drag forwarder is asked for; the last
        // check then demands a unit of each real row.
        Assert.All(rows.Append(list.m_prototype!), row =>
        {
            Assert.NotNull(row.Get<DragForwarder>());
            ItemView? item = row.Get<ScaleItemView>()!.ItemUnit;
            if (item is null) return;
            Assert.False(item.CanOperate);
            Assert.NotNull(item.GameObject.Get<DragForwarder>());
        });
        Assert.All(rows, row => Assert.NotNull(row.Get<ScaleItemView>()!.ItemUnit));
    }

    [Fact]
    public void The_reward_cells_of_both_cards_hand_drags_to_their_list_and_offer_no_operations()
    {
        Load(1, 1);
        TreasureCavePage page = Open<TreasureCavePage>(TreasureCavePage.PageName);
        CaveModeView card = page.mElementView!;
        // The rewards go into the model that the card already holds, and Refresh draws them;
        // without it the list would have no rows to check.
        card.Model!.RewardList.AddRange(Rewards(2));
        card.Refresh();
        AssertInertCells(card.mRewardPoolList!);

        TreasureCaveStagesPage stages = Open<TreasureCaveStagesPage>(TreasureCaveStagesPage.PageName + "&1");
        TreasureCaveStageView view = stages.mStageViews[0];
        view.SetInfo(new TreasureCaveStageModel { StageID = 101, EventID = 1, RewardList = Rewards(3) });
        AssertInertCells(view.mRewardList!);

        // A tap on a reward opens its item's page, without the operations.
        var asked = new List<string>();
        UIHandler.PageRequested += asked.Add;
        try
        {
            view.mRewardList!.m_transNodeRoot!.Children.First().GameObject.Get<ScaleItemView>()!.ItemUnit!.OnClick();
        }
        finally
        {
            // The event is static, so the handler is taken off even when the tap throws; otherwise
            // it would go on collecting in later tests.
            UIHandler.PageRequested -= asked.Add;
        }
        string info = Assert.Single(asked);
        Assert.StartsWith(InventoryController.ItemInfoPageName + "&20002&", info);
        Assert.DoesNotContain("canOperate", info);
    }

    /// <summary>
    /// Walks the limit from both sides on one card: 0 rewards lock the list, 4 free it and 3 lock
    /// it again. Locked means custom movement along a zero vector, so the sideways setting has to
    /// be restored when the list grows.
    /// </summary>
    [Fact]
    public void Three_rewards_or_fewer_on_a_card_cannot_be_dragged_and_more_scroll_again()
    {
        Load(1, 1);
        TreasureCavePage page = Open<TreasureCavePage>(TreasureCavePage.PageName);
        CaveModeView card = page.mElementView!;
        Engine.ScrollView scroll = card.mRewardPoolList!.CachedScrollView!;
        Assert.Empty(card.Model!.RewardList);
        Assert.Equal((ScrollMovement.Custom, Vector2.Zero), (scroll.Movement, scroll.CustomMovement));

        // The template's list scrolls sideways.
        card.Model.RewardList.AddRange(Rewards(4));
        card.Refresh();
        Assert.Equal((ScrollMovement.Horizontal, new Vector2(1, 0)), (scroll.Movement, scroll.CustomMovement));

        card.Model.RewardList.RemoveAt(0);
        card.Refresh();
        Assert.Equal((ScrollMovement.Custom, Vector2.Zero), (scroll.Movement, scroll.CustomMovement));
    }

    /// <summary>
    /// The depth is relative to the page's own, so the lists stay above it wherever the page is
    /// stacked.
    /// </summary>
    [Fact]
    public void The_stage_cards_reward_lists_draw_four_above_the_page()
    {
        Load(3, 1);
        TreasureCaveStagesPage page = Open<TreasureCaveStagesPage>(TreasureCaveStagesPage.PageName + "&1");
        Assert.All(page.mStageViews, v => Assert.Equal(page.GetDepth() + 4, v.mRewardList!.Get<Panel>()!.Depth));
    }

    /// <summary>
    /// The move would run for 30 seconds, far longer than the frames that Open plays. Resetting the
    /// position alone would not do, as a move still running would carry the camera off again.
    /// </summary>
    [Theory]
    [InlineData(TreasureCavePage.PageName)]
    [InlineData(TreasureCaveStagesPage.PageName + "&1")]
    public void The_cave_pages_stop_the_cameras_moves_and_put_it_at_the_origin(string open)
    {
        Load(3, 1);
        MainCamera camera = MainCamera.GetSingle();
        camera.MainTransform.Position = new Vector3(4, 5, 6);
        Motion.MoveTo(camera.Go, new Vector3(40, 50, 60), 30f);
        Assert.True(Motion.IsRunning(camera.Go));
        Open<View>(open);
        Assert.False(Motion.IsRunning(camera.Go));
        Assert.Equal(Vector3.Zero, camera.MainTransform.Position);
    }
}
