/*
 * Follows the broadcast banner from the NEW_BROADCAST event to its closing. A sent message waits
 * five seconds, then either shows or joins the chats stack, from which CheckNext takes the newest
 * when the banner is free. The constructor loads a one-row text table and shows the control once,
 * so that it exists and listens before a test sends anything. Tests move time by frames of 0.05 s
 * through Seconds and Until, and switch mayShow to play the start or end of a fight.
 */
using Engine;
using Game.Hall;
using Game.Tests.Net.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Hall.Main;

public sealed class BroadCastControlTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly RecordWorld world = new(worldIsFresh: true);
    private bool mayShow = true;

    public BroadCastControlTests()
    {
        BroadCastControl.MayShow = () => mayShow;
        RecordWorld.Tables(("BroadCast", [("boss_kill", """{"id":"boss_kill","des":"{0} defeated {1}!"}""")]));
        // As at the start of loading the game: shown once, it finds nothing and hides.
        UIHandler.ShowControl(BroadCastControl.ControlName, BroadCastControl.ControlDepth);
    }

    public void Dispose()
    {
        // Sets the rule in full, since the hook was not saved: banners may show in the game and
        // outside a fight.
        BroadCastControl.MayShow = () => GameInfo.InGame && !Game.Fight.FightState.InFight;
        world.Dispose();
        ui.Dispose();
    }

    private static BroadCastControl Banner => UIHandler.GetControl(BroadCastControl.ControlName)!.Get<BroadCastControl>()!;

    private static void Send(string msg, int type = 1, string? args = null) =>
        EventManager.Instance.SendEvent("NEW_BROADCAST", new ChatInfo { msg = msg, type = type, args = args });

    /// <summary>
    /// Runs 20 frames for each second. Rounding before the cast matters, as a product just under a
    /// whole number, such as 2.9 * 20, would otherwise lose a frame.
    /// </summary>
    private void Seconds(float s)
    {
        for (int i = 0; i < (int)MathF.Round(s * 20); i++) ui.Frame(0.05f);
    }

    /// <summary>
    /// Stops after 4000 frames, or 200 s of game time, so a condition that is not met fails the
    /// assertion instead of hanging the run.
    /// </summary>
    private void Until(Func<bool> done)
    {
        for (int i = 0; i < 4000 && !done(); i++) ui.Frame(0.05f);
        Assert.True(done());
    }

    [Fact]
    public void Broadcasts_wait_five_seconds_and_the_newest_waiting_shows_next()
    {
        Assert.False(Banner.GameObject.ActiveSelf);
        Send("first");
        Seconds(1);
        Send("second");
        Seconds(1);
        Send("third");
        // Brings the time to 4.9 s after "first", just short of its wait; the next 0.2 s carry it
        // past. The later sends do not restart that wait.
        Seconds(2.9f);
        Assert.False(Banner.GameObject.ActiveSelf);
        Seconds(0.2f);
        Assert.True(Banner.GameObject.ActiveSelf);
        Assert.Equal("first", Banner.info);
        Assert.InRange(Banner.MsgBoard!.Transform.LocalPosition.X, 250f, 300f); // from the right edge, one frame in
        // Both others have queued before "first" scrolls out: the later one comes first.
        Until(() => Banner.info != "first");
        Assert.Equal("third", Banner.info);
        Until(() => Banner.info != "third");
        Assert.Equal("second", Banner.info);
        Until(() => !Banner.GameObject.ActiveSelf);
        Assert.Empty(Banner.chats);
    }

    /// <summary>
    /// Arguments are split at the bar and the first gets colour codes. With empty arguments the
    /// placeholders stay as they are.
    /// </summary>
    [Theory]
    [InlineData(2, "boss_kill", "Ann|the Drake", "[FFFF00]Ann[-] defeated the Drake!")]
    [InlineData(2, "boss_kill", "", "{0} defeated {1}!")]
    [InlineData(2, "no_such_key", "Ann", "no_such_key")] // an unknown key shows raw
    [InlineData(1, "boss_kill", "Ann", "boss_kill")] // only keyed broadcasts read the table
    public void A_keyed_broadcast_reads_its_row_and_an_unknown_key_shows_as_sent(int type, string msg, string args, string text) =>
        Assert.Equal(text, BroadCastControl.TextOf(new ChatInfo { type = type, msg = msg, args = args }));

    [Fact]
    public void The_end_of_the_scroll_leaves_colour_codes_uncounted()
    {
        BroadCastControl b = Banner;
        // Pushed straight onto the stack, so CheckNext can take it at once without the five-second
        // wait.
        b.chats.Push(new ChatInfo { type = 2, msg = "boss_kill", args = "Ann|Bo" });
        // With its 11 characters of colour codes counted, the text would be 27 long and the end
        // -840 instead of -620.
        Assert.True(b.CheckNext());
        // "Ann defeated Bo!": 16 characters of 20 units, from the right edge past the whole width.
        Assert.Equal(300 - 600 - 20 * 16, b.end);
    }

    [Fact]
    public void A_showing_past_thirty_seconds_closes_at_its_end_and_drops_the_waiting()
    {
        // At 20 units a character the text is 2400 wide, long enough to keep the banner scrolling
        // for more than thirty seconds.
        Send(new string('x', 120));
        Seconds(5.1f);
        Assert.True(Banner.GameObject.ActiveSelf);
        Send("late");
        Seconds(5.1f);
        Assert.Single(Banner.chats);
        Until(() => !Banner.GameObject.ActiveSelf);
        Assert.True(Banner.t == 0);
        Assert.Empty(Banner.chats);
    }

    [Fact]
    public void Broadcasts_during_a_fight_queue_and_show_after_the_next_one_outside_it()
    {
        mayShow = false;
        Send("in fight");
        Seconds(5.1f);
        Assert.False(Banner.GameObject.ActiveSelf);
        mayShow = true;
        // The fight message is already on the stack by now, but "after" is newer and so goes
        // first.
        Send("after");
        Seconds(5.1f);
        Assert.Equal("after", Banner.info);
        Until(() => Banner.info != "after");
        Assert.Equal("in fight", Banner.info);

        mayShow = false;
        ui.Frame(0.05f);
        Assert.False(Banner.GameObject.ActiveSelf);
    }
}
