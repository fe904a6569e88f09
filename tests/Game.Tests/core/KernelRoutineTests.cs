/*
 * Checks when coroutines started through CoroutineService end: on a game event, on a dialog
 * answer, or straight away when no dialog can be shown. Each test starts a routine and then drives
 * it by hand with the kernel loop, so it can state the exact frame in which the routine is done.
 * The pattern throughout is that a met condition does not finish a routine by itself; the next
 * frame has to step it. The last test covers the host object that the routines run on.
 */
using Engine;
using Game.Core;
using GameCore;

namespace Game.Tests.Core;

public class KernelRoutineTests : IDisposable
{
    private readonly KernelLoop loop = new();

    public void Dispose()
    {
        // The hook is static and outlives the test instance, so a lambda left here would answer
        // the dialogs of later tests.
        CoroutineHelper.SingleDialog = null;
        loop.Dispose();
    }

    [Fact]
    public void WaitEventRaisedInTheStartingFrameEndsInTheNextFrameAndUnregisters()
    {
        Routine r = CoroutineService.Start(CoroutineHelper.WaitEvent("Login"))!;
        // The listener exists before any frame has run, so an event raised in the starting frame
        // is not lost.
        Assert.Equal(1, loop.Events.ListenerCount("Login"));
        loop.Events.SendEvent("Login");
        Assert.False(r.IsDone);

        loop.Frame();
        Assert.True(r.IsDone);
        Assert.Equal(0, loop.Events.ListenerCount("Login"));
    }

    [Fact]
    public void TypedWaitEventGetsItsValueBeforeItEndsThenUnregisters()
    {
        var got = new List<bool>();
        Routine r = CoroutineService.Start(CoroutineHelper.WaitEvent<bool>("VersionValid", got.Add))!;
        loop.Frame();
        loop.Events.SendEvent("VersionValid", 1); // another type: not delivered
        loop.Events.SendEvent("VersionValid", true);
        Assert.Equal([true], got);
        Assert.False(r.IsDone);

        loop.Frame();
        Assert.True(r.IsDone);
        // Sent after the routine has ended: the unchanged list shows that the callback is no
        // longer registered.
        loop.Events.SendEvent("VersionValid", false);
        Assert.Equal([true], got);
    }

    [Fact]
    public void WaitForGameEventKeepsTheFirstArgumentAndListensNoMore()
    {
        WaitForGameEvent<string>? wait = null;
        string? seen = null;
        System.Collections.IEnumerator Flow()
        {
            wait = new WaitForGameEvent<string>("sdkLogout");
            yield return wait;
            // Runs only once the yield has resumed, so it shows that the argument is still held
            // after the wait is over.
            seen = wait.arg;
        }
        Routine r = CoroutineService.Start(Flow())!;
        loop.Frames(3);
        Assert.True(wait!.keepWaiting);

        loop.Events.SendEvent("sdkLogout", "first");
        loop.Events.SendEvent("sdkLogout", "second");
        Assert.Equal("first", wait.arg);
        // The listener goes as soon as the first event arrives, without waiting for a frame; that
        // is why "second" cannot overwrite "first".
        Assert.Equal(0, loop.Events.ListenerCount("sdkLogout"));
        loop.Frame();
        Assert.True(r.IsDone);
        Assert.Equal("first", seen);
    }

    [Fact]
    public void ADialogRoutineEndsTheFrameAfterThePlayerAnswers()
    {
        StringCallBack? answer = null;
        int shownStyle = -1;
        string shownText = "";
        // Returning true accepts the request. The callback is kept so that the test can play the
        // player and answer later.
        CoroutineHelper.SingleDialog = (style, text, cb) => { shownStyle = style; shownText = text; answer = cb; return true; };
        string? result = null;

        Routine r = CoroutineService.Start(CoroutineHelper.Task_Dialog(1 /* confirm and cancel */, "Quit?", s => result = s))!;
        loop.Frames(2);
        Assert.Equal((1, "Quit?"), (shownStyle, shownText));
        Assert.False(r.IsDone);

        answer!("cancel");
        // The answer reaches the caller inside the callback itself; only the end of the routine
        // waits for the next frame.
        Assert.Equal("cancel", result);
        loop.Frame();
        Assert.True(r.IsDone);
    }

    [Fact]
    public void ADroppedDialogRequestAnswersCancelAtOnceInsteadOfHanging()
    {
        CoroutineHelper.SingleDialog = (_, _, _) => false; // a dialog is already showing
        var results = new List<string>();

        Routine r = CoroutineService.Start(CoroutineHelper.Task_LocalizeDialog(0, "ExitGame", results.Add))!;
        // Already answered inside Start, before any frame: a refused request has no dialog that
        // could ever call back.
        Assert.Equal(["cancel"], results);
        loop.Frame();
        Assert.True(r.IsDone);
    }

    [Fact]
    public void WithoutAPageManagerADialogRoutineAnswersCancel()
    {
        CoroutineHelper.SingleDialog = null;
        string? result = null;
        Routine r = CoroutineService.Start(CoroutineHelper.Task_Dialog(0, "x", s => result = s))!;
        loop.Frame();
        Assert.Equal("cancel", result);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void TheHostIsOneObjectThatSurvivesSceneLoadsAndIsRemadeWhenDestroyed()
    {
        CoroutineContainer host = CoroutineService.Continer;
        Assert.Same(host, CoroutineService.Continer);
        Assert.Equal("TaskContiner", host.GameObject.Name);

        Scenes.Load("NoSuchSceneForKernelTest");
        loop.Frame();
        Assert.Same(host, CoroutineService.Continer);

        // The service must notice that its held host is dead and make another, or later routines
        // would have nothing to run on.
        EngineObject.DestroyNow(host.GameObject);
        CoroutineContainer again = CoroutineService.Continer;
        Assert.NotSame(host, again);
        Assert.True(EngineObject.IsAlive(again));
    }
}
