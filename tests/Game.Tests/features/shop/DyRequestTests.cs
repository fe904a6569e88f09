/*
 * Sends commands through DyRequest and follows its Busy flag: an accepted Send sets it, a second
 * Send is turned away while it is set, and an answer, a refusal or a dropped request clears it.
 * ShopFixture ends the waiting request by its index in the pool and collects the log lines.
 */
using Game.Features.Shop;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>The one-request-at-a-time send the shop buttons share: busy while in flight, free again however it ends.</summary>
public sealed class DyRequestTests : IDisposable
{
    private readonly ShopFixture f = new(new DateTime(2024, 5, 1, 10, 0, 0));

    public void Dispose() => f.Dispose();

    private static NetworkArgument Arg()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", "cookie-1");
        return arg;
    }

    [Theory]
    [InlineData("answer")]
    [InlineData("refuse")]
    [InlineData("drop")]
    public void A_second_send_waits_for_the_first_and_any_end_frees_the_button(string end)
    {
        var request = new DyRequest();
        var busyWhenAnswered = new List<bool>();
        // Records Busy as the callback sees it. It must already be false there, so that an answer
        // handler can send the next request at once.
        NetworkCallback answered = (_, _) => busyWhenAnswered.Add(request.Busy);

        Assert.True(request.Send(DyVipAwardUnit.ClaimCommand, Arg(), answered, "[T] ", "nothing is claimed"));
        Assert.True(request.Busy);
        Assert.False(request.Send(DyVipAwardUnit.ClaimCommand, Arg(), answered, "[T] ", "nothing is claimed"));
        Assert.Single(NetworkHandler.Instance.WaitingPool);

        switch (end)
        {
            case "answer": ShopFixture.Answer(0, new object()); break;
            case "refuse": ShopFixture.Refuse(0, "refused"); break;
            default: ShopFixture.Drop(0); break;
        }

        Assert.False(request.Busy);
        // Only an answer reaches the callback; a refusal or a drop frees the button without
        // calling it.
        Assert.Equal(end == "answer" ? [false] : [], busyWhenAnswered);
    }

    [Fact]
    public void An_unregistered_command_sends_nothing_logs_what_is_left_undone_and_stays_free()
    {
        var request = new DyRequest();

        // The log line is built from the prefix, the command number and the closing text, so the
        // caller's wording ends up in it.
        Assert.False(request.Send(999_999, Arg(), (_, _) => { }, "[T] ", "nothing is claimed"));

        Assert.False(request.Busy);
        Assert.Empty(NetworkHandler.Instance.WaitingPool);
        Assert.Contains("[T] command 999999 is not registered; nothing is claimed", f.Logs);
    }
}
