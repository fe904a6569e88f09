/*
 * Checks when scheduled notices come due and whether they are shown on the desktop or only
 * reported. Each test schedules notices, moves time on with Seconds and compares the lines Record
 * gathered from LocalNotices.Shown; pausing the host stands for minimising the window. The
 * schedule and the event are static, so both ends of a test clear the one and Dispose unsubscribes
 * from the other.
 */
using Engine;

namespace Engine.Tests.Platform;

/// <summary>The desktop's local notices: due by real time, shown only while the window is minimised, replaced and cancelled by id.</summary>
public sealed class LocalNoticesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _shown = new();

    public LocalNoticesTests()
    {
        LocalNotices.Clear();
        LocalNotices.Shown += Record;
    }

    public void Dispose()
    {
        LocalNotices.Shown -= Record;
        LocalNotices.Clear();
        _host.Pause(false);
        _host.Dispose();
    }

    private void Record(int id, string title, string text, bool desktop) => _shown.Add(id + " " + title + " " + text + (desktop ? " shown" : " in front"));

    private void Seconds(float s)
    {
        // Quarter seconds add up exactly in a float: 1.5 makes six steps, and a length between
        // quarters rounds up.
        for (float t = 0; t < s; t += 0.25f) _host.Step(0.25f);
    }

    [Fact]
    public void A_notice_due_while_minimised_is_shown_and_one_due_in_front_is_only_logged()
    {
        LocalNotices.Schedule(1, "Full", "energy", 1);
        LocalNotices.Schedule(2, "Boss", "soon", 3);
        Seconds(1.5f);
        Assert.Equal(["1 Full energy in front"], _shown);
        // Paused at 1.5 s, so notice 2, due at 3 s, falls inside the minimised stretch that ends
        // at 3.5 s.
        _host.Pause(true);
        Seconds(2);
        Assert.Equal(["1 Full energy in front", "2 Boss soon shown"], _shown);
        Assert.Empty(LocalNotices.Pending);
    }

    [Fact]
    public void Scheduling_an_id_again_replaces_its_notice_and_cancel_and_clear_drop_them()
    {
        _host.Pause(true);
        LocalNotices.Schedule(1, "old", "a", 1);
        // The replacement also moves the due time from 1 s to 2 s, so at 1.5 s only notice 3 has
        // come.
        LocalNotices.Schedule(1, "new", "b", 2);
        LocalNotices.Schedule(2, "gone", "c", 1);
        LocalNotices.Schedule(3, "gone", "d", 1);
        LocalNotices.Cancel(2);
        Seconds(1.5f);
        Assert.Equal(["3 gone d shown"], _shown);
        Seconds(1);
        Assert.Equal(["3 gone d shown", "1 new b shown"], _shown);
        LocalNotices.Schedule(4, "x", "y", 1);
        LocalNotices.Clear();
        Seconds(2);
        Assert.Equal(2, _shown.Count);
    }
}
