using Game.Core;
using GameCore;
using NetworkFrame;

namespace Server.Tests;

/// <summary>
/// The fixed-length frames of <see cref="ClientCommandLoop.Step"/> against a server slower than they are: the tests
/// that play a fight with them also wait on the server, and must never see a time-out a player would not.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ClientCommandLoopTests
{
    private const uint ServerList = 101000; // "Platform/{0}/server"
    private const float Dt = 1f / 30f;

    /// <summary>Longer than the client's request time-out in frames takes to step when nothing holds the frames back.</summary>
    private const int SlowAnswerMs = 1000;

    public ClientCommandLoopTests() => GameWorld.Reset();

    [Fact]
    public async Task Fixed_frames_wait_for_a_slow_answer_instead_of_running_out_the_clients_time_out()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        server.Server.Commands.Wrap("Platform/{0}/server", next => request =>
        {
            Thread.Sleep(SlowAnswerMs);
            return next(request);
        });
        var dialogs = new List<string>();
        void OnDialog(DialogInfo info, bool single) => dialogs.Add(info.mContent);
        UIHandler.DialogRequested += OnDialog;
        try
        {
            string? outcome = null;
            NetworkHandler.Instance.Request(ServerList, new NetworkArgument(), (_, msg) => outcome = "ok " + ((NetMsg)msg).code, (_, _) => outcome = "error");
            // Twice the time-out in frame time: stepped at once, these frames would end the wait long before the answer.
            int frames = (int)(2 * NetworkInitializer.mTimeLimit / Dt);
            client.StepUntil(() => outcome is not null || dialogs.Count > 0, Dt, frames);

            Assert.Equal(("ok 200", ""), (outcome, string.Join(" | ", dialogs)));
        }
        finally
        {
            UIHandler.DialogRequested -= OnDialog;
        }
    }

    [Fact]
    public async Task A_wait_that_runs_out_fails_with_what_it_waited_for_its_condition_and_what_stood_instead()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        int frames = 0;

        var failed = Assert.ThrowsAny<Exception>(() => client.PumpUntil(() => ++frames < 0, "the count to turn", () => frames + " frames", frames: 25));

        Assert.Contains("25 frames ran out (the count to turn): () => ++frames < 0 never held; instead " + frames + " frames", failed.Message);
        // A condition that holds at once steps no frame and passes.
        client.PumpUntil(() => true);
    }
}
