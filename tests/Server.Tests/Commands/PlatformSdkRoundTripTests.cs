using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Platform.Bridge;
using Game.Platform.Sdk;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Commands;

/// <summary>
/// The publisher road through the client's own layers: the native side's login exchange (an upstream call of the
/// bridge, command 100008 in its SDK form) and the simulated SDK's payment (command 339000), against the local server.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class PlatformSdkRoundTripTests
{
    [Fact]
    public async Task The_simulated_sdk_login_is_exchanged_for_a_game_token_and_its_payment_is_answered()
    {
        ServerOptions options = TestServer.NewOptions();
        options.TestPayment = true;
        await using TestServer server = await TestServer.StartAsync(options);
        using var host = new HeadlessHost();
        GameWorld.Reset();
        NativeBridge.brigeClassDic.Clear();
        NativeBridge.RegisterBrigeClass(typeof(NetworkBridge), [GateType.InProcess]);
        try
        {
            string baseUrl = server.Server.BaseAddress.ToString().TrimEnd('/');
            NetworkInitializer.LoginURL = baseUrl;
            NetworkInitializer.GameURL = baseUrl;
            // The branch the version check takes from the server's version file fills the login paths.
            Game.Platform.ZavStatus.branch = "cn_android";
            double stepped = 0;

            void StepUntil(Func<bool> done)
            {
                var watch = System.Diagnostics.Stopwatch.StartNew();
                double last = 0;
                while (!done() && watch.ElapsedMilliseconds < 30000)
                {
                    Thread.Sleep(2);
                    double now = watch.Elapsed.TotalSeconds;
                    float dt = (float)Math.Min(0.1, now - last);
                    host.Step(dt);
                    stepped += dt;
                    last = now;
                    ProcessManager.Instance.Update();
                }
            }

            JsonObject Login(string uid, string token)
            {
                string? answer = null;
                var arg = new JsonObject { ["uid"] = uid, ["oid"] = uid, ["token"] = token, ["media"] = "pc" };
                Gate.UpstreamCall(nameof(NetworkBridge), nameof(NetworkBridge.PlatformLogin), arg.ToJsonString(), a => answer = a);
                StepUntil(() => answer != null);
                return (JsonObject)JsonNode.Parse(answer!)!;
            }

            JsonObject ok = Login(CommonBase.DefaultFakeUid, CommonBase.DefaultFakeToken);
            Assert.Equal("SUCCESS", (string?)ok["status"]);
            JsonNode record = JsonNode.Parse((string)ok["serverTokenJson"]!)!;
            string oid = (string)record["data"]!["oid"]!;
            Assert.False(string.IsNullOrEmpty((string?)record["data"]!["token"]));
            JsonNode again = JsonNode.Parse((string)Login("fakeuid", "quillmoss")["serverTokenJson"]!)!;
            Assert.Equal(oid, (string)again["data"]!["oid"]!);
            string gameToken = (string)again["data"]!["token"]!;

            JsonObject refused = Login("fakeuid", "guessed");
            // The reason is the refusal's message as the network layer reads it: the wrong-password key in words.
            Assert.Equal(new JsonObject { ["status"] = "FAIL", ["reason"] = "Wrong user name or password." }.ToJsonString(), refused.ToJsonString());

            // The store sells only to a role of the paying account.
            string uid = (await server.GameServer("user/register", new Dictionary<string, string> { ["oid"] = oid, ["token"] = gameToken, ["name"] = "sdk_payer", ["zhiye"] = "2" }))
                .Json.GetProperty("data").GetProperty("_id").GetString()!;
            // The payment carries the role's login, as the game's own does once checked in, with its static data in.
            ClientCommandLoop.StaticDataIn();
            GameInfo.Cookie = (await server.GameServer("user/login", new Dictionary<string, string> { ["oid"] = oid, ["token"] = gameToken, ["uid"] = uid }))
                .Json.GetProperty("data").GetProperty("cookie").GetString()!;

            string? Pay(string payOid)
            {
                CommonBase.messageQueue = null;
                stepped = 0;
                var args = new JsonObject { ["itemId"] = "1", ["oid"] = payOid, ["sid"] = "1", ["uid"] = uid, ["payNo"] = "p1" };
                CommonBase.Pay(args.ToJsonString());
                string? message = null;
                StepUntil(() => (message = CommonBase.DequeueMessage()) != null);
                Assert.True(stepped >= CommonBase.PayDelay, $"answered after {stepped:0.00} s");
                return (string?)JsonNode.Parse(message!)!["status"];
            }

            Assert.Equal("SUCCESS", Pay(oid));
            Assert.Equal("FAIL", Pay("no-such-account"));
        }
        finally
        {
            GameWorld.Reset();
        }
    }

    [Fact]
    public async Task The_simulated_sdk_account_is_the_servers_setting()
    {
        ServerOptions options = TestServer.NewOptions();
        options.SimulatedSdkUid = "dev42";
        options.SimulatedSdkToken = "moss42";
        await using TestServer server = await TestServer.StartAsync(options);
        async Task<int> Code(string uid, string token) =>
            (await server.LoginServer("token", new Dictionary<string, string> { ["uid"] = uid, ["oid"] = uid, ["token"] = token }))
            .Json.GetProperty("code").GetInt32();

        Assert.Equal(200, await Code("dev42", "moss42"));
        Assert.NotEqual(200, await Code(CommonBase.DefaultFakeUid, CommonBase.DefaultFakeToken));
        Assert.NotEqual(200, await Code("dev42", CommonBase.DefaultFakeToken));
    }
}
