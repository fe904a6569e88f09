/*
 * Checks where the answer to a network request goes: to the success callback, to the error
 * callback, or to a dialog when no error callback was given. Each test starts the request as a
 * coroutine and runs the loop until the routine is done, then looks at what was recorded. Where
 * the answer matters, the peer's script is set before the start.
 */
using Engine;
using Game.Core;
using Game.Tests.Net;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Core;

/// <summary>The request routines, against a real peer: they end in the first resume after the answer, whatever the answer.</summary>
public sealed class KernelRequestTests : IDisposable
{
    private const uint Setting = 100006;
    private readonly NetLoop loop = new();

    public void Dispose() => loop.Dispose();

    [Fact]
    public void Success_calls_back_and_ends_the_routine()
    {
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"msg\":\"fine\"}");
        var got = new List<(uint, string?)>();
        Routine r = CoroutineService.Start(CoroutineHelper.Request(Setting, new NetworkArgument(), (id, msg) => got.Add((id, ((NetMsg)msg).msg))))!;
        loop.Until(() => r.IsDone);
        // The callback gets the id of the request, not the answer's code, together with the
        // decoded message.
        Assert.Equal([(Setting, (string?)"fine")], got);
        Assert.Empty(UiKit.Dialogs);
    }

    [Fact]
    public void Failure_without_an_error_callback_shows_the_localised_answer_text()
    {
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":500,\"msg\":\"err_busy\"}");
        bool called = false;
        // Leaving out the fourth argument is what sends the failure to a dialog.
        Routine r = CoroutineService.Start(CoroutineHelper.Request(Setting, new NetworkArgument(), (_, _) => called = true))!;
        loop.Until(() => r.IsDone);
        Assert.False(called);
        UiKit.RecordedDialog dialog = Assert.Single(UiKit.Dialogs);
        Assert.Equal((int)DialogStyle.DS_ConfirmOnly, dialog.style);
        Assert.Equal("DialogDefaultTitle", dialog.title); // an empty title: the page manager shows its default
        Assert.Equal("err_busy", dialog.content); // texts are emptied in the fixture: a key answers itself
    }

    [Fact]
    public void Failure_with_an_error_callback_shows_no_dialog()
    {
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":500,\"msg\":\"x\"}");
        var errors = new List<uint>();
        Routine r = CoroutineService.Start(CoroutineHelper.Request(Setting, new NetworkArgument(), (_, _) => { }, (id, _) => errors.Add(id)))!;
        loop.Until(() => r.IsDone);
        // The list holds the request id once, so the error callback ran a single time and took the
        // dialog's place.
        Assert.Equal([Setting], errors);
        Assert.Empty(UiKit.Dialogs);
    }

    [Fact]
    public void A_throwing_answer_callback_still_ends_the_routine()
    {
        // No script is set, so the peer's default answer is what reaches the success callback. Its
        // exception ends up in the log, and the routine still finishes; otherwise the wait below
        // would not see it done.
        Routine r = CoroutineService.Start(CoroutineHelper.Request(Setting, new NetworkArgument(), (_, _) => throw new InvalidOperationException("bad page")))!;
        loop.Until(() => r.IsDone);
        Assert.True(loop.Logged("bad page"));
        loop.Settle();
    }
}
