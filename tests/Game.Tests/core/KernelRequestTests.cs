using Engine;
using Game.Core;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Core;

/// <summary>The request routines: they end in the first resume after the answer, whatever the answer.</summary>
public sealed class KernelRequestTests : IDisposable
{
    private readonly KernelLoop loop = new();

    public KernelRequestTests()
    {
        NetworkHandler.Instance.StandinRequests.Clear();
        UiKit.Reset();
    }

    public void Dispose() => loop.Dispose();

    private static NetworkHandler.StandinRequest Sent() => Assert.Single(NetworkHandler.Instance.StandinRequests);

    [Fact]
    public void Success_calls_back_then_ends_on_the_next_resume()
    {
        var got = new List<(uint, object)>();
        Routine r = CoroutineService.Start(CoroutineHelper.Request(101002, new NetworkArgument(), (id, msg) => got.Add((id, msg))))!;
        loop.Frames(3);
        Assert.False(r.IsDone);
        NetworkHandler.StandinRequest sent = Sent();
        Assert.Equal(101002u, sent.id);

        sent.cb(101002, "answer");
        Assert.Equal([(101002u, (object)"answer")], got);
        loop.Frame();
        Assert.True(r.IsDone);
        Assert.Empty(UiKit.Dialogs);
    }

    [Fact]
    public void Failure_without_an_error_callback_shows_the_localised_answer_text()
    {
        bool called = false;
        Routine r = CoroutineService.Start(CoroutineHelper.Request(7, new NetworkArgument(), (_, _) => called = true))!;
        loop.Frame();
        Sent().cbErr!(7, new NetMsg { msg = "err_busy" });
        loop.Frame();
        Assert.True(r.IsDone);
        Assert.False(called);
        UiKit.RecordedDialog dialog = Assert.Single(UiKit.Dialogs);
        Assert.Equal((int)DialogStyle.DS_ConfirmOnly, dialog.style);
        Assert.Equal("DialogDefaultTitle", dialog.title); // an empty title: the page manager shows its default
        Assert.Equal("err_busy", dialog.content); // texts are emptied in the fixture: a key answers itself
    }

    [Fact]
    public void Failure_with_an_error_callback_shows_no_dialog()
    {
        var errors = new List<uint>();
        Routine r = CoroutineService.Start(CoroutineHelper.Request(7, new NetworkArgument(), (_, _) => { }, (id, _) => errors.Add(id)))!;
        loop.Frame();
        Sent().cbErr!(7, new NetMsg { msg = "x" });
        loop.Frame();
        Assert.True(r.IsDone);
        Assert.Equal([7u], errors);
        Assert.Empty(UiKit.Dialogs);
    }

    [Fact]
    public void A_throwing_answer_callback_still_ends_the_routine()
    {
        Routine r = CoroutineService.Start(CoroutineHelper.Request(9, new NetworkArgument(), (_, _) => throw new InvalidOperationException("bad page")))!;
        loop.Frame();
        Assert.Throws<InvalidOperationException>(() => Sent().cb(9, "x"));
        loop.Frame();
        Assert.True(r.IsDone);
    }
}
