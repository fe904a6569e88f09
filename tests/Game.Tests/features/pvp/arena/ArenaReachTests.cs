/*
 * Walks from the hall's main page through the battle list to the arena's entry page, over tables
 * and a user level set up for the case, with frames run after each press so that the next page can
 * open.
 */
using Engine;
using Game.Core;
using Game.Features.Pvp.Arena;
using Game.Fight;
using Game.Hall;
using Game.Tests.Core;
using Game.Tests.Hall.Main;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pvp.Arena;

/// <summary>The arena reached from the hall: the battle list's arena entry opens the arena's entry page.</summary>
public sealed class ArenaReachTests : IDisposable
{
    /// <summary>
    /// The hours cover the day up to its last second, so the case does not hinge on the time it
    /// runs.
    /// </summary>
    private readonly HallFixture f = new(
        [.. HallFixture.MenuRows, HallFixture.Row(8, 20, "ArenaRootPage")],
        [("NoticeLv", "5")],
        ("arenaBase1", CoreClockFixture.BaseRows((ArenaState.OpenKey, "00:00:00"), (ArenaState.CloseKey, "23:59:59"))),
        ("arenaRank", "1^{\"id\":1,\"name\":\"Only\",\"duanwei\":1,\"star\":0,\"socre\":0}"),
        ("arenaSeason", "1^{\"id\":1,\"begin_m\":1,\"begin_d\":1,\"end_m\":12,\"end_d\":31}"));

    public ArenaReachTests()
    {
        MainThread.Claim();
        ArenaState.Release();
        GameInfo.UserInfo!.Level = 30;
    }

    /// <summary>
    /// The arena state and static tables outlive the test object, so they are released by hand
    /// before the fixture.
    /// </summary>
    public void Dispose()
    {
        ArenaState.Release();
        Game.StaticData.StaticDatar.Release();
        GameWorld.Reset();
        f.Dispose();
    }

    [Fact]
    public void The_battle_lists_arena_entry_opens_the_arena_entry_page()
    {
        MainPage main = f.OpenMain();
        main.OnPvp();
        f.Frames(4);
        PlayModePage list = UIHandler.GetPage("PlayModePage")!.Get<PlayModePage>()!;
        // Single also fails the test if the list holds no entry 7 or more than one.
        ModeAccessNode arena = list.mModeAccessViewList.Single(n => n.Data?.id == 7);
        arena.OnClickCallback();
        f.Frames(2);
        Assert.Equal(ArenaRootPage.PageName, UIHandler.CurrentPageName);
        Assert.NotNull(UIHandler.GetPage(ArenaRootPage.PageName)!.Get<ArenaRootPage>());
    }
}
