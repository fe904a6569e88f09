using Game.Core;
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

    private static string Event(int id, int ulv = 1) =>
        $"{id}^{{\"id\":{id},\"name\":\"cave_{id}\",\"type\":1,\"ulv\":{ulv},\"week\":\"1,2,3,4,5,6,7\",\"dnum\":2,\"time\":[\"00:00:00\",\"24:00:00\"]}}";

    private static string Stages(int element, int goblin) => string.Join("$",
        Enumerable.Range(1, element).Select(i => Stage(100 + i, 1, i)).Concat(Enumerable.Range(1, goblin).Select(i => Stage(200 + i, 2, i))));

    private static string Stage(int id, int type, int level, int ulv = 1) =>
        $"{id}^{{\"id\":{id},\"type\":{type},\"level\":{level},\"name\":\"ogre_{id}\",\"ulv\":{ulv},\"scene\":\"Scene_Forest\",\"map\":\"map_1_1\",\"star\":[60,120,180],\"item\":[]}}";

    private void Load(int element, int goblin)
    {
        CoreClockFixture.LoadTables(("event", Event(1) + "$" + Event(2)), ("eventOgre", Stages(element, goblin)),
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

    private T Open<T>(string open) where T : View
    {
        UIHandler.ShowPage(open);
        loop.Settle();
        loop.Frames(3);
        return UIHandler.GetPage(open.Split('&')[0])!.Get<T>()!;
    }

    private static void Used(int eventId, int times) => GameInfo.UserInfo!.record!.events[eventId.ToString()] = times;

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
        int before = loop.Peer.All.Count;
        stages.mStageViews[0].OnFight();
        loop.Settle();
        Assert.Equal(before, loop.Peer.All.Count);
    }

    public static TheoryData<int, int[], int, float> Pagings => new()
    {
        // stages, page starts, last start, cell width
        { 2, [0], 0, 324 },
        { 3, [0], 0, 278 },
        { 4, [0, 3], 3, 278 },
        { 7, [0, 3, 6], 6, 278 },
    };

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
        for (int i = 1; i < starts.Length + 1; i++)
        {
            page.OnNext();
            if (!seen.Contains(page.mStartIndex)) seen.Add(page.mStartIndex);
        }
        Assert.Equal(starts, seen);
        // The last page shows what is left, the left arrow and no right one.
        int shown = page.mStageViews.Count(v => v.GameObject.ActiveSelf);
        Assert.Equal(Math.Min(3, count - starts[^1]), shown);
        Assert.Equal(count >= 4, page.LeftShown);
        Assert.False(page.RightShown);
    }

    [Fact]
    public void A_stage_shows_the_stars_of_the_adventure_record_and_none_without_an_entry()
    {
        Load(2, 1);
        loop.Peer.Script = r => r.Path.EndsWith("/event/data", StringComparison.Ordinal)
            ? TestPeer.Reply.Json("{\"code\":200,\"data\":{\"101\":2}}")
            : TestPeer.Reply.Json("{\"code\":200}");
        AdvEventHelper.RefreshAdvEventRecord();
        loop.Settle();
        TreasureCaveStagesPage page = Open<TreasureCaveStagesPage>(TreasureCaveStagesPage.PageName + "&1");
        Assert.Equal([2, 0], page.mStageModels.Select(m => m.StarNum));
        Assert.True(page.mStageViews[0].mStar1!.ActiveSelf);
        Assert.False(page.mStageViews[1].mStar0!.ActiveSelf);
    }
}
