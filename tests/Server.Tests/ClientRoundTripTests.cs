using Engine;
using Game.Core;
using GameCore;
using NetworkFrame;

namespace Server.Tests;

/// <summary>
/// The client's own command layer (queue, signature, form, answer decoding) against the local server: the login
/// commands it answers today, from account registration to the server list.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ClientRoundTripTests
{
    private const uint Register = 100009;   // "Platform/{0}/register"
    private const uint Token = 100008;      // "Platform/{0}/token"
    private const uint ServerList = 101000; // "Platform/{0}/server"

    [Fact]
    public async Task The_client_registers_signs_in_and_lists_servers_through_its_command_layer()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var host = new HeadlessHost();
        Single<ProcessManager>.Release();
        Single<EventManager>.Release();
        Single<TimerMgr>.Release();
        NetworkHandler.Destroy();
        try
        {
            string baseUrl = server.Server.BaseAddress.ToString().TrimEnd('/');
            NetworkInitializer.LoginURL = baseUrl;
            NetworkInitializer.GameURL = baseUrl;
            // The branch the version check takes from the server's version file fills the login paths.
            Game.Platform.ZavStatus.branch = "cn_android";
            var outcomes = new List<string>();

            void Send(uint id, params (string Key, string Value)[] fields)
            {
                var arg = new NetworkArgument();
                foreach ((string key, string value) in fields) arg.AddParam(key, value);
                arg.AddParam("media", "pc");
                int before = outcomes.Count;
                NetworkHandler.Instance.Request(id, arg, (_, msg) => outcomes.Add("ok " + ((NetMsg)msg).code), (_, err) => outcomes.Add("error " + ((CommonMsg)err).code));
                // Frames advance by the wall time that passed, so the client's request time-out means what it
                // means in the game: a slow password hash on a loaded machine is waited for, not timed out.
                var watch = System.Diagnostics.Stopwatch.StartNew();
                double last = 0;
                while (outcomes.Count == before && watch.ElapsedMilliseconds < 20000)
                {
                    Thread.Sleep(2);
                    double now = watch.Elapsed.TotalSeconds;
                    host.Step((float)Math.Min(0.1, now - last));
                    last = now;
                    ProcessManager.Instance.Update();
                }
            }

            Send(Register, ("username", "round_trip1"), ("password", "p w&1=2"));
            Send(Register, ("username", "round_trip1"), ("password", "other"));
            Send(Token, ("username", "round_trip1"), ("password", "p w&1=2"));
            Send(Token, ("username", "round_trip1"), ("password", "wrong"));
            Send(ServerList);

            Assert.Equal(["ok 200", "error 400", "ok 200", "error 400", "ok 200"], outcomes);
        }
        finally
        {
            NetworkHandler.Destroy();
        }
    }
}
