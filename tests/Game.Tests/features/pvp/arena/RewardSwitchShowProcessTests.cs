/*
 * Steps the reward show on a bare icon and label and checks opacity, the order of entries and
 * restarts. Show builds the process, calls Initialize and then Start, and the tests call Update
 * with the time to pass; one test leaves the stepping to ProcessManager instead. With a fade of
 * 0.5 s and a hold of 2 s, one entry takes 0.5 + 2 + 0.5 = 3 s, and the step counts below rest on
 * that.
 */
using Engine;
using Game.Core;
using Game.Features.Pvp.Arena;
using Game.Player;
using Game.StaticData;
using Game.Tests.UI;

namespace Game.Tests.Features.Pvp.Arena;

/// <summary>The reward show: one entry at a time faded in, held and faded out, stepped as the process manager steps it.</summary>
public sealed class RewardSwitchShowProcessTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly Sprite icon;
    private readonly Label count;

    public RewardSwitchShowProcessTests()
    {
        MainThread.Claim();
        icon = new GameObject("icon").Add<Sprite>();
        count = new GameObject("count").Add<Label>();
    }

    public void Dispose()
    {
        StaticDatar.Release();
        ui.Dispose();
    }

    /// <summary>
    /// The counts run 10, 11, 12 and so on by position, so the label tells which entry is showing
    /// even where two keys are the same.
    /// </summary>
    private RewardSwitchShowProcess Show(float fade, float keep, params int[] keys)
    {
        var show = new RewardSwitchShowProcess();
        show.Initialize(icon, count, fade, keep, keys.Select((k, i) => new ItemGroupInfo { key = k, num = 10 + i }).ToList());
        show.Start();
        return show;
    }

    /// <summary>
    /// During the fade in, alpha is elapsed / 0.5, so 0.25 s gives 0.5. From 0.5 s to 2.5 s it is
    /// 1, and after that it falls with the time left: at 2.75 s, 0.25 / 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(2.75f, 0.5f)]
    [InlineData(3f, 0f)]
    public void Opacity_fades_in_for_half_a_second_holds_two_and_fades_out(float elapsed, float alpha)
    {
        var show = Show(0.5f, 2f, 5);
        Assert.Equal(alpha, show.AlphaValue(elapsed), 4);
        show.Update(elapsed);
        Assert.Equal((alpha, alpha), (icon.Alpha, count.Alpha), new FloatPair());
    }

    [Fact]
    public void Keys_of_nothing_are_skipped_after_the_first_entry_and_the_list_goes_round()
    {
        var show = Show(0.5f, 2f, 0, 5, 0, 7);
        // The first entry is shown by Start even though its key is 0; the skipping applies when
        // moving on. Later texts are noted when they change, so the list holds one item per entry
        // shown.
        var seen = new List<string> { icon.SpriteName + "x" + count.Text };
        string last = seen[0];
        for (int f = 0; f < 1300; f++)
        {
            show.Update(0.01f);
            string now = icon.SpriteName + "x" + count.Text;
            if (now != last) seen.Add(now);
            last = now;
        }
        // 13 s: the first entry and four cycles of 3 s after it.
        Assert.Equal(["0x10", "5x11", "7x13", "5x11", "7x13"], seen);
    }

    [Fact]
    public void The_next_entry_comes_on_the_first_step_past_a_whole_cycle()
    {
        var show = Show(0.5f, 2f, 5, 7);
        for (int f = 0; f < 30; f++) show.Update(0.1f);
        Assert.Equal("5", icon.SpriteName);
        show.Update(0.1f);
        // Elapsed goes back to exactly 0 on the switch; time beyond the cycle is not carried over
        // to the next entry.
        Assert.Equal(("7", 0f), (icon.SpriteName, show.Elapsed));
    }

    [Fact]
    public void A_list_with_nothing_but_empty_keys_keeps_its_entry()
    {
        var show = Show(0.5f, 2f, 0, 0);
        // These 10 s cover three ends of a cycle. The search for a key other than 0 must stop
        // after going round once and leave the index at 0.
        for (int f = 0; f < 100; f++) show.Update(0.1f);
        Assert.Equal(("0", "10", 0), (icon.SpriteName, count.Text, show.mRewardIndex));
    }

    [Fact]
    public void An_empty_list_shows_the_ladders_core_reward_with_a_count_of_nought_fully_opaque_and_still()
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(("ladderBase", Game.Tests.Core.CoreClockFixture.BaseRows((OfflinePvpController.CoreRewardKey, "10003"))));
        // Alpha starts at 0.2 so that the final 1 can only come from the show. The 200 frames make
        // 4 s, longer than a cycle, so a fade would have been seen.
        icon.Alpha = count.Alpha = 0.2f;
        var show = Show(0.5f, 2f);
        ProcessManager.Instance.Add(show);
        for (int f = 0; f < 200; f++) ui.Frame(0.02f);
        Assert.Equal(("10003", "0", 1f, 1f), (icon.SpriteName, count.Text, icon.Alpha, count.Alpha));
        Assert.False(show.IsFinished());
        // The show never reports itself finished, so it has to be taken out of the manager by
        // hand.
        ProcessManager.Instance.Remove(show);
    }

    [Fact]
    public void Starting_again_restarts_on_a_new_list()
    {
        var show = Show(0.5f, 2f, 5, 7);
        // After 31 steps the show is on its second entry, so the index and elapsed time of 0
        // checked below prove a reset.
        for (int f = 0; f < 31; f++) show.Update(0.1f);
        show.Initialize(icon, count, 0.5f, 7f, [new ItemGroupInfo { key = 9, num = 2 }]);
        show.Start();
        Assert.Equal(("9", "2", 0, 0f), (icon.SpriteName, count.Text, show.mRewardIndex, show.Elapsed));
    }

    private sealed class FloatPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        /// <summary>
        /// Pairs within the tolerance count as equal and must then share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
