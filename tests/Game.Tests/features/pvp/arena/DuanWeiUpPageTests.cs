/*
 * Opens the tier pop-up over the arena page with an old and a new score, then checks its icons,
 * lit stars, running animations and countdown. The constructor loads the page and the six tier
 * rows that turn a score into an icon and stars, Open shows the pop-up, and ui.Frame moves time on
 * by hand. The last test takes the other way in: a score message to ArenaState, which opens the
 * pop-up itself. Tables and world are static state, so Dispose clears them after a test.
 */
using Engine;
using Game.Core;
using Game.Features.Pvp.Arena;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pvp.Arena;

/// <summary>The tier pop-up over its shipped template: what it animates for a rise, and when it closes on its own.</summary>
public sealed class DuanWeiUpPageTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly UiFixture ui = new();

    public DuanWeiUpPageTests()
    {
        MainThread.Claim();
        ui.Pages("ArenaPage");
        CoreClockFixture.LoadTables(("arenaRank", ArenaTiers.Rows(ArenaTiers.Six)));
    }

    public void Dispose()
    {
        Game.StaticData.StaticDatar.Release();
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>
    /// SetInfo runs in the show callback, so the scores are there before the frame that follows.
    /// That frame already counts towards the time the page is shown, which the timing check has to
    /// allow for.
    /// </summary>
    private DuanWeiUpPage Open(int oldScore, int newScore)
    {
        UIHandler.ShowPage("ArenaPage");
        ui.Frame(Dt);
        UIHandler.ShowPage(DuanWeiUpPage.PageName, go => go.Get<DuanWeiUpPage>()!.SetInfo(oldScore, newScore));
        ui.Frame(Dt);
        return UIHandler.GetPage(DuanWeiUpPage.PageName)!.Get<DuanWeiUpPage>()!;
    }

    private static bool Shown(DuanWeiUpPage page) => page.GameObject.ActiveSelf;

    /// <summary>
    /// A score belongs to the highest row whose threshold it reaches, the threshold itself
    /// included: 2000 is row 3 (icon 2, three stars), 3000 is row 2 (icon 3, one star), and 1500
    /// and 1600 both fall in row 4.
    /// </summary>
    public static TheoryData<int, int, string, string, int, bool, int, float> Rises => new()
    {
        // old score, new score, old icon, new icon, lit stars, icon animation, star aimed at (0: none), seconds shown
        { 2000, 3000, "lv02", "lv03", 1, true, 1, 4f },      // icon 2 with 3 stars to icon 3 with 1
        { 1000, 1500, "lv02", "lv02", 2, false, 2, 2.5f },   // the same icon, a star more
        { 3000, 4000, "lv03", "lv04", 0, true, 0, 4f },      // a new tier without stars has no star to aim at
        { 1500, 1600, "lv02", "lv02", 2, false, 0, 0f },     // the same row: nothing changes, no countdown
    };

    [Theory]
    [MemberData(nameof(Rises))]
    public void A_rise_shows_both_icons_animates_what_changed_and_closes_after_its_time(
        int oldScore, int newScore, string oldIcon, string newIcon, int lit, bool iconAnim, int aimed, float seconds)
    {
        DuanWeiUpPage page = Open(oldScore, newScore);
        var stars = page.m_unit!.m_star_coll.Select(s => s!).ToList();
        Assert.Equal((oldIcon, newIcon, newIcon), (page.m_old_sprite!.SpriteName, page.m_new_sprite!.SpriteName, page.m_unit.m_flower!.SpriteName));
        Assert.Equal(lit, stars.Count(s => s.Enabled));
        Assert.Equal(iconAnim, page.m_begin_ani!.IsPlaying);
        // The effect's parent tells whether it was moved: with a star to aim at it must hang
        // beside that star, under the same parent, and otherwise it must still hang elsewhere.
        Transform fxHome = page.m_star_fx_go!.Transform.Parent!;
        Assert.Equal(aimed > 0, page.m_star_fx_go.ActiveSelf);
        if (aimed > 0)
        {
            // Aimed counts stars from 1 so that 0 can mean none, hence the minus one for the list.
            GameObject star = stars[aimed - 1].GameObject;
            Assert.Same(star, page.m_star_ani!.m_animDatas[0].m_target);
            Assert.Same(star.Transform.Parent, fxHome);
            Assert.Equal(DuanWeiUpPage.StarFxOffset, page.m_star_fx_go.Transform.LocalPosition);
            // The aimed star starts invisible because its animation brings it in; stars that are
            // not aimed at stay opaque.
            Assert.Equal(0f, stars[aimed - 1].Alpha);
            Assert.True(page.m_star_ani.IsPlaying);
            Assert.True(page.m_star_ani.TimeSinceStart == 0, "the star waits half a second before it comes in");
        }
        else
        {
            Assert.NotSame(stars[0].Transform.Parent, fxHome);
            Assert.False(page.m_star_ani!.IsPlaying);
            Assert.All(stars, s => Assert.Equal(1f, s.Alpha));
        }
        if (seconds == 0)
        {
            // An OverTick of -1 means no countdown runs. The 300 frames make 6 s, longer than the
            // longest countdown of 4 s, so a page still open was not merely slow to close.
            Assert.Equal(-1f, page.OverTick);
            for (int f = 0; f < 300; f++) ui.Frame(Dt);
            Assert.True(Shown(page));
            return;
        }
        // Counted on frame time from the frame that opened the page.
        float shown = Dt;
        // The limit of 10 s ends the loop if the countdown never reaches zero, so the test fails
        // on the time instead of hanging.
        while (page.OverTick > 0 && shown < 10)
        {
            ui.Frame(Dt);
            shown += Dt;
        }
        // The tolerance of 0.03 s is one frame of 0.02 s plus room for the rounding of summed
        // floats.
        Assert.Equal(seconds, shown, 0.03);
        ui.Frame(Dt);
        Assert.False(Shown(page));
        Assert.Equal(-1f, page.OverTick);
    }

    [Theory]
    [InlineData(3000, 4000)]   // a new icon whose tier has no stars
    [InlineData(1500, 1600)]   // the same row
    public void A_second_rise_without_a_star_hides_the_effect_the_first_one_showed(int oldScore, int newScore)
    {
        // The first rise goes from one star to two and so shows the effect. The later calls reuse
        // the open page without closing it, which is where a leftover effect would appear.
        DuanWeiUpPage page = Open(1000, 1500);
        Assert.True(page.m_star_fx_go!.ActiveSelf);
        page.SetInfo(oldScore, newScore);
        Assert.False(page.m_star_fx_go.ActiveSelf);
        page.SetInfo(2000, 3000);
        Assert.True(page.m_star_fx_go.ActiveSelf);
    }

    [Fact]
    public void A_record_whose_1v1_score_rises_into_another_row_opens_the_pop_up_with_both_scores()
    {
        UIHandler.ShowPage("ArenaPage");
        ui.Frame(Dt);
        Game.Fight.ArenaState state = Game.Fight.ArenaState.Instance;
        // The stored score is the old one, 2000. The message carries 30000 and the page must
        // receive 3000, so the score in the message is ten times the one shown.
        state.b11_score = 2000;
        state.OnInfo(Game.Fight.ArenaState.SyncCommand, new NetworkFrame.ArenaMsgInfoRoot
        {
            data = new NetworkFrame.ArenaMsgInfo { B11 = new NetworkFrame.ArenaRecoreInfo { rank = 3, score = 30000 } },
        });
        ui.Frame(Dt);
        DuanWeiUpPage page = UIHandler.GetPage(DuanWeiUpPage.PageName)!.Get<DuanWeiUpPage>()!;
        Assert.Equal((DuanWeiUpPage.PageName, 3000), (UIHandler.CurrentPageName, page.NewScore));
        Assert.Equal(("lv02", "lv03"), (page.m_old_sprite!.SpriteName, page.m_new_sprite!.SpriteName));
    }
}
