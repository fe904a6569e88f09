/*
 * Drives the win and lose result pages through a headless UI and checks what they show and when. A
 * test fills a page through Open, which passes a record to the kit and runs one frame, then lets
 * kit.Until step 0.02 s frames until a condition holds. Until returns the time since the page was
 * opened, so waits are measured by subtraction and allow a few frames of slack. ButtonAniDelay
 * marks the drop of the rewards and m_over_tick the end of the opening. xUnit builds a new
 * instance, and so a new kit, for each case.
 */
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Features.Guild.Point.Result;
using Game.Fight;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Guild.Point.Result;

/// <summary>
/// The two stronghold result pages as their templates ship, stepped frame by frame: the opening countdown and the
/// drop delay, the rewards dropping in, the button animation after them, the locked confirm button, the arrow's
/// layout and what a page shown again keeps of the last fight.
/// </summary>
public sealed class ClubPointResultPageTests : IDisposable
{
    private const float Dt = ClubPointResultKit.Dt;

    private readonly ClubPointResultKit kit = new();

    public void Dispose() => kit.Dispose();

    private static List<ItemModel> Items(int n) => Enumerable.Range(0, n).Select(i => new ItemModel(20001 + i, "item" + i, 1, 1)).ToList();

    private static ClubPointResultInfo Record(int drops, int score = 1000, int change = 12) => new()
    {
        score = score,
        change = change,
        left_hero_list = [new ArenaOverLineInfo { name = "Mira", win = true }],
        right_hero_list = [new ArenaOverLineInfo { name = "Kai" }],
        item_list = Items(drops),
    };

    /// <summary>
    /// The kit fetches the page component by its concrete type, so the name picks the type
    /// argument; a name other than the win page's is taken for the lose page.
    /// </summary>
    private ClubPointResultPage Open(string name, ClubPointResultInfo info) => name == ClubPointWinPage.PageName
        ? kit.Open<ClubPointWinPage>(name, info)
        : kit.Open<ClubPointLosePage>(name, info);

    private static List<ResultAwardItem> Active(ClubPointResultPage page) => page.m_item_views.Where(v => v.GameObject.ActiveSelf).ToList();

    /// <summary>The rewards, where they stand, when each shows, and the button animation's delay after the last.</summary>
    public static TheoryData<string, int, float, float[], float[], float> Drops => new()
    {
        // page, rewards, seconds from filling to the drop (opening + 0.5 s), xs, reveal delays, button delay.
        // A reveal never starts in the frame it is asked for: 0 becomes 0.01.
        { ClubPointWinPage.PageName, 3, 2.3f, [0, -115, -230], [0.01f, 0.5f, 1.0f], 1.25f },
        { ClubPointWinPage.PageName, 1, 2.3f, [0], [0.01f], 0.25f },
        { ClubPointWinPage.PageName, 0, 2.3f, [], [], 0.01f },
        { ClubPointLosePage.PageName, 3, 1.5f, [0, -115, -230], [0.01f, 0.5f, 1.0f], 1.25f },
        { ClubPointLosePage.PageName, 0, 1.5f, [], [], 0.01f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void The_rewards_drop_leftwards_half_a_second_apart_and_the_buttons_follow_the_last(string name, int n, float drop, float[] xs, float[] delays, float buttons)
    {
        ClubPointResultPage page = Open(name, Record(n));
        float dropped = kit.Until(() => page.ButtonAniDelay is not null);
        Assert.InRange(dropped, drop - 1e-3f, drop + 2 * Dt + 1e-3f);
        // The delay is the last reward's offset plus 0.25 s: 2 * 0.5 + 0.25 = 1.25 for three, 0 +
        // 0.25 for one, where the 0.01 substitute is not added in. Without rewards only 0.01
        // remains.
        Assert.Equal(buttons, page.ButtonAniDelay!.Value, 4);
        List<ResultAwardItem> views = Active(page);
        Assert.Equal(xs, views.Select(v => v.Transform.LocalPosition.X));
        Assert.All(views, v => Assert.Equal(Vector3.One, v.Transform.LocalScale));
        Assert.Equal(delays, views.Select(v => v.Reveal!.Value.delay));
        Assert.All(views, v => Assert.True(v.Reveal!.Value.chest));
        // The clock runs on from the opening, so ready - dropped is the buttons' own wait: with
        // three rewards 1.25 + 0.3 = 1.55 s, accepted from 1.53 to 1.63 s.
        float ready = kit.Until(() => page.mOkBtn!.GameObject.Get<BoxCollider>()!.Enabled);
        // The buttons wait their delay and the 0.3 s animation.
        Assert.InRange(ready - dropped, buttons + 0.3f - Dt, buttons + 0.3f + 4 * Dt);
    }

    public static TheoryData<string> Pages => new() { ClubPointWinPage.PageName, ClubPointLosePage.PageName };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Confirm_does_nothing_until_the_buttons_are_in_then_returns_to_the_stronghold(string name)
    {
        ClubPointResultPage page = Open(name, Record(2));
        BoxCollider ok = page.mOkBtn!.GameObject.Get<BoxCollider>()!;
        while (page.m_over_tick != ClubPointResultPage.Free)
        {
            Assert.False(ok.Enabled);
            page.OkB();
            Assert.Equal((name, "room-1"), (UIHandler.CurrentPageName, FightState.FightRoomID));
            kit.Step();
        }
        // The opening is over and the rewards are dropping: the button still takes no touch.
        kit.Until(() => page.ButtonAniDelay is not null);
        kit.Step();
        // The drop has only set the delay, here 0.5 + 0.25 = 0.75 s, and the animation follows it.
        // So m_over_tick being Free does not mean that the button is ready; the collider tells
        // that.
        Assert.False(ok.Enabled);
        kit.Until(() => ok.Enabled);
        Assert.Equal(ClubPointResultPage.Free, page.m_over_tick);
        page.OkB();
        kit.Step();
        Assert.Equal(("UnionPointMatchPage", "7", ""), (UIHandler.CurrentPageName, UIHandler.GetPageInfo("UnionPointMatchPage")!.arg, FightState.FightRoomID));
        Assert.Equal(FightType.IDLE, FightState.currentFightType);
    }

    [Fact]
    public void The_lose_page_opened_without_a_record_does_not_leave_the_fight()
    {
        // Without an open callback SetInfo is not called, so m_over_tick stays NotSet. That state
        // is distinct from Free, and OkB must not leave the page in it.
        UIHandler.ShowPage(ClubPointLosePage.PageName);
        kit.Step();
        ClubPointResultPage page = UIHandler.GetPage(ClubPointLosePage.PageName)!.Get<ClubPointResultPage>()!;
        Assert.Equal(ClubPointResultPage.NotSet, page.m_over_tick);
        page.OkB();
        kit.Step();
        Assert.Equal(ClubPointLosePage.PageName, UIHandler.CurrentPageName);
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_arrow_follows_the_printed_score_and_the_change_the_arrow(string name)
    {
        foreach (int score in new[] { 7, 12345 })
        {
            ClubPointResultPage page = Open(name, Record(0, score, -3));
            Assert.Equal((score.ToString(System.Globalization.CultureInfo.InvariantCulture), "-3"), (page.m_score_label!.Text, page.m_change_label!.Text));
            Vector3 at = page.m_score_label.Transform.LocalPosition;
            Vector3 arrow = page.m_arrow_sprite!.Transform.LocalPosition;
            // The positions form a chain: the arrow stands 20 after the score's printed width, and
            // the change label hangs on the arrow. One digit and five digits differ in width, so a
            // fixed position would fail one round.
            Assert.Equal(at + new Vector3(page.m_score_label.Width + 20, 0, 0), arrow);
            Assert.Equal(arrow + new Vector3(page.m_arrow_sprite.Width - 5, 0, 0), page.m_change_label.Transform.LocalPosition);
        }
    }

    [Theory]
    [InlineData(ClubPointWinPage.PageName, false)]
    [InlineData(ClubPointLosePage.PageName, true)]
    public void A_page_shown_again_clears_the_last_rewards_when_filled_only_on_the_win_page(string name, bool keptUntilDrop)
    {
        ClubPointResultPage page = Open(name, Record(3));
        kit.Until(() => page.mOkBtn!.GameObject.Get<BoxCollider>()!.Enabled);
        Assert.Equal(3, page.m_item_views.Count);
        Assert.All(page.m_item_views, v => Assert.True(v.m_item_root!.ActiveSelf));
        page = Open(name, Record(1));
        // Read one frame after filling, long before the drop. On the lose page all three old
        // rewards still show; on the win page at least one must already be hidden.
        Assert.Equal(keptUntilDrop, page.m_item_views.All(v => v.m_item_root!.ActiveSelf));
        kit.Until(() => page.ButtonAniDelay is not null);
        // At the drop the views beyond the rewards are hidden on both pages.
        Assert.Single(Active(page));
        // Views are reused: one shows the new reward and two wait hidden, so the list's count is
        // not the number of rewards.
        Assert.Equal(3, page.m_item_views.Count);
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_centre_hook_starts_the_drop_delay_at_once(string name)
    {
        ClubPointResultPage page = Open(name, Record(1));
        page.PlayCenterAni();
        // The tick is loaded with the full delay and the rest of the opening is skipped, so the
        // drop comes at about 0.5 s instead of 2.3 s or 1.5 s.
        Assert.Equal(page.m_drop_item_delay_time, page.m_drop_item_delay_tick);
        float dropped = kit.Until(() => page.ButtonAniDelay is not null);
        Assert.InRange(dropped, 0.5f, 0.5f + 3 * Dt);
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_handed_another_record_says_so_and_keeps_what_it_shows(string name)
    {
        ClubPointResultPage page = Open(name, Record(0, 1500));
        // The parameter accepts this record type, but the pages cannot show it: the page logs one
        // problem under its name in brackets and leaves its labels alone.
        page.SetInfo(new JjcResultInfo());
        Assert.Equal("1500", page.m_score_label!.Text);
        Assert.Single(kit.Log.Problems, p => p.Contains("[" + (name == ClubPointWinPage.PageName ? "ClubPointWinPage" : "ClubPointLosePage") + "]"));
    }
}
