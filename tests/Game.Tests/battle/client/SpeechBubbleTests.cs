/*
 * Checks that speech bubbles go back to the unit pool when their fight is released, and that
 * neither an old stay nor a repeated release takes a bubble from the next fight. Each test makes a
 * ClientEngine the current fight, shows lines, and reads the active bubbles under the main panel.
 * The pool's count, which includes bubbles in use, tells whether a line reused a bubble or needed
 * a new one. Time passes only through Wait.
 */
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Hall.Scene;
using Game.Resources;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Battle.Client;

/// <summary>Speech bubbles across fights: leaving a fight cancels the ordinary timers their stays end on.</summary>
public sealed class SpeechBubbleTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when UiKit is reset;
    /// Dispose likewise resets the UI before the host goes.
    /// </summary>
    private readonly HeadlessHost host = new();

    public SpeechBubbleTests()
    {
        UiKit.Reset();
    }

    public void Dispose()
    {
        FightState.ClientEngine = null;
        UiKit.Reset();
        host.Dispose();
    }

    /// <summary>
    /// Sets the current fight and returns it in one expression. It does not release the fight
    /// before it; a test does that itself.
    /// </summary>
    private static ClientEngine Fight() => FightState.ClientEngine = new ClientEngine(new R3Map(), new R3PlayerInfo(), new(), new());

    /// <summary>
    /// Filters on ActiveSelf because bubbles back in the pool must not count as showing.
    /// </summary>
    private static List<NPCDialog> Showing() =>
        UIHandler.MainPanel.GameObject.GetAllInChildren<NPCDialog>().Where(b => b.GameObject.ActiveSelf).ToList();

    [Fact]
    public void Bubbles_out_when_their_fight_goes_return_to_the_pool_and_their_old_stays_leave_the_next_fight_alone()
    {
        Transform model = new GameObject("Model").Transform;
        ClientEngine first = Fight();
        SpeechBubble.Show("one", model, 1f, 3f);
        SpeechBubble.Show("two", model, 1f, 3f);
        List<NPCDialog> firstBubbles = Showing();
        Assert.Equal(2, firstBubbles.Count);

        first.Release();
        Assert.Empty(Showing());

        Fight();
        SpeechBubble.Show("three", model, 1f, 10f);
        NPCDialog third = Assert.Single(Showing());
        // Both first bubbles are free by now, so the new line has to take one of them, and the
        // pool stays at two.
        Assert.Contains(third, firstBubbles);
        Assert.Equal(2, UnitPoolMgr.Instance.Count<NPCDialog>());

        // Nothing cancelled the first fight's stays here: when they run out, the bubble now saying "three" stays taken.
        Wait(3.2f);
        SpeechBubble.Show("four", model, 1f, 10f);
        Assert.Equal(new[] { "three", "four" }.Order(), Showing().Select(b => b.tip!.Text).Order());
    }

    /// <summary>
    /// Steps the host and the timers together, because a stay ends only when TimerMgr is updated.
    /// </summary>
    private void Wait(float seconds)
    {
        for (float t = 0f; t < seconds; t += 0.05f)
        {
            host.Step(0.05f);
            TimerMgr.Instance.Update(0.05f);
        }
    }

    [Fact]
    public void A_stay_ending_inside_its_fight_frees_the_bubble_for_the_next_line_and_a_second_release_leaves_the_next_fight_alone()
    {
        Transform model = new GameObject("Model").Transform;
        ClientEngine first = Fight();
        SpeechBubble.Show("one", model, 1f, 1f);
        // Longer than the stay of 1 second, so the bubble goes by its own timer while the fight is
        // still on.
        Wait(1.2f);
        Assert.Empty(Showing());
        SpeechBubble.Show("two", model, 1f, 10f);
        Assert.Equal("two", Assert.Single(Showing()).tip!.Text);
        Assert.Equal(1, UnitPoolMgr.Instance.Count<NPCDialog>());

        first.Release();
        Fight();
        SpeechBubble.Show("three", model, 1f, 10f);
        Assert.Equal(1, UnitPoolMgr.Instance.Count<NPCDialog>());

        // The first fight released again (a runner torn down twice) owns no bubble any more.
        first.Release();
        // The reused bubble belonged to the first fight earlier; it must stay with "three", so
        // "four" needs a second one and the count rises to 2.
        Assert.Equal("three", Assert.Single(Showing()).tip!.Text);
        SpeechBubble.Show("four", model, 1f, 10f);
        Assert.Equal(2, UnitPoolMgr.Instance.Count<NPCDialog>());
    }
}
