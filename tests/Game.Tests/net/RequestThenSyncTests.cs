/*
 * Sends requests through NetUtility and AdvEventHelper to a scripted peer and checks what the
 * client does with the answer. Each constructor puts an empty record and a cookie into the static
 * GameInfo and scripts the peer; a test then sends, drives the loop until a visible effect
 * appears, and asserts. Dispose clears UserInfo, which is static and would otherwise carry into
 * other tests. The refused cases wait for the error dialog, since no callback tells them that the
 * answer has arrived.
 */
using Game.Player;
using GameCore;
using NetworkFrame;
using Game.Tests.UI;

namespace Game.Tests.Net;

/// <summary>A request whose answer's player delta is applied before the caller sees the answer, against a scripted peer.</summary>
public sealed class RequestThenSyncTests : IDisposable
{
    private const int Setting = 100006;   // answers a plain NetMsg
    private const string Answer = "{\"code\":200,\"msg\":\"ok\",\"cache\":{\"record\":{\"buygold\":4}}}";
    private readonly NetLoop loop = new();

    public RequestThenSyncTests()
    {
        GameInfo.UserInfo = new UserData { record = new UserDataRecord() };
        GameInfo.Cookie = "cookie-7";
        loop.Peer.Script = _ => TestPeer.Reply.Json(Answer);
    }

    public void Dispose()
    {
        loop.Dispose();
        GameInfo.UserInfo = null;
    }

    /// <summary>
    /// Reads through the static on each use, so it gives the value of that moment; UserInfo and its
    /// record must be set first, as the constructor does.
    /// </summary>
    private static int BuyGold => GameInfo.UserInfo!.record!.buygold;

    [Theory]
    [InlineData(null, "cookie-7")]
    [InlineData("caller-3", "caller-3")]
    public void The_answer_reaches_the_action_after_its_delta_is_applied_and_the_callers_id_stays(string? ownId, string sentId)
    {
        var arg = new NetworkArgument();
        if (ownId is not null) arg.AddParam("$id", ownId);
        // -1 is neither the untouched 0 nor the delta's 4, so a failure tells an action that never
        // ran from one that ran before the delta.
        int seenBuyGold = -1;
        NetMsg? got = null;
        NetUtility.RequestThenSync(Setting, arg, m => (got, seenBuyGold) = (m, BuyGold));
        loop.Until(() => got is not null);
        Assert.Equal("ok", got!.msg);
        Assert.Equal(4, seenBuyGold);
        TestPeer.Received sent = Assert.Single(loop.Peer.All);
        Assert.Equal(sentId, sent.Field("$id"));
    }

    [Fact]
    public void Without_an_action_the_delta_is_still_applied()
    {
        NetUtility.RequestThenSync(Setting, new NetworkArgument(), null);
        loop.Until(() => BuyGold == 4);
        loop.Settle();
        Assert.Equal(4, BuyGold);
    }

    [Fact]
    public void A_refusal_shows_the_error_dialog_and_reaches_no_action()
    {
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":400,\"msg\":\"refused here\"}");
        bool called = false;
        NetUtility.RequestThenSync(Setting, new NetworkArgument(), _ => called = true);
        loop.Until(() => UiKit.Dialogs.Count > 0);
        loop.Settle();
        Assert.False(called);
        Assert.Equal(0, BuyGold);
    }

    [Fact]
    public void An_answer_of_another_record_type_is_logged_and_goes_no_further()
    {
        bool called = false;
        // The type argument asks for IntMsg, which this answer is not. buygold staying 0
        // afterwards shows that the delta's 4 is dropped along with the callback.
        NetUtility.RequestThenSync<IntMsg>(Setting, new NetworkArgument(), _ => called = true);
        loop.Until(() => loop.Logged("[NetUtility]"));
        loop.Settle();
        Assert.False(called);
        Assert.Equal(0, BuyGold);
    }
}

/// <summary>The adventure record's request against a scripted peer: a refusal is shown, and the record waits for the next call.</summary>
public sealed class AdvEventRecordRefusalTests : IDisposable
{
    private readonly NetLoop loop = new();

    public AdvEventRecordRefusalTests()
    {
        GameInfo.UserInfo = new UserData { record = new UserDataRecord() };
        GameInfo.Cookie = "cookie-7";
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":400,\"msg\":\"refused here\"}");
    }

    public void Dispose()
    {
        loop.Dispose();
        GameInfo.UserInfo = null;
    }

    [Fact]
    public void A_refused_record_request_shows_the_error_dialog_and_stays_due()
    {
        Game.Features.Pve.AdvEventHelper.RefreshAdvEventRecord();
        loop.Until(() => UiKit.Dialogs.Count > 0);
        loop.Settle();
        Assert.Contains(UiKit.Dialogs, d => d.content == "refused here");
        // No answer came: the next call asks again.
        Game.Features.Pve.AdvEventHelper.GetAdvEventRecord();
        // The peer still refuses, so the count of 2 is one request from each call: a refusal is
        // not kept as if it were a record.
        loop.Until(() => loop.Peer.All.Count == 2);
    }
}
