using System.Text.Json;
using Engine;
using Game.Core;
using Game.Platform;
using Game.StaticData;
using Game.Update;
using Game.Update.Hotfix;
using GameCore;
using ResourceLoad;
using Server.Content;

namespace Server.Tests.Content;

/// <summary>
/// The client's hotfix stage against the local server as `dotnet run` starts them: the server makes its key and
/// writes the public half into the client's local manifest; the client takes the hot version and signature from the
/// served version file, downloads the compressed text through its own handler, checks and registers it, and the
/// title page's callback then runs the sample's script once per opening.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class HotfixStageRoundTripTests : IDisposable
{
    private readonly string m_root = Directory.CreateTempSubdirectory("hotfix-stage-tests").FullName;
    private readonly string m_savedUserData = App.UserDataPath;
    private readonly string m_savedBase = DownLoadUrl._resBaseUrl;
    private readonly List<string> m_lines = new();

    public HotfixStageRoundTripTests()
    {
        GameWorld.Reset();
        Log.Received += OnLog;
    }

    public void Dispose()
    {
        Log.Received -= OnLog;
        App.UserDataPath = m_savedUserData;
        DownLoadUrl._resBaseUrl = m_savedBase;
        Config.catchFilePath = "";
        Config.curHotFixVersion = 0;
        GameWorld.Reset();
        Directory.Delete(m_root, recursive: true);
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (m_lines) m_lines.Add(message);
    }

    [Fact]
    public async Task The_stage_loads_the_signed_sample_and_the_title_page_runs_it_once_per_opening()
    {
        string user = Path.Combine(m_root, "user");
        ServerOptions options = TestServer.NewOptions(Path.Combine(user, "server"));
        options.HotfixSigningKey = null;
        options.HotfixKeyFile = Path.Combine(user, "server", HotfixSigningKey.KeyFileName);
        options.ClientManifestFile = Path.Combine(user, Game.Platform.Bridge.NativeGameManifestManager.LocalManifestPath);
        await using TestServer server = await TestServer.StartAsync(options);
        string prefix = server.Server.Content.Prefixes[0];
        string versionText = await server.Http.GetStringAsync(prefix + server.Server.Content.VersionFileName);

        using var host = new HeadlessHost();
        // The client's manifest lives in the user folder set next: the reset drops the copy read from the last one.
        GameWorld.Reset();
        App.UserDataPath = user;
        Config.catchFilePath = "";
        // The region the player chose names the locale the text is signed for; it is set before the content address,
        // as the title page does.
        ZavStatus.Region = Enum.Parse<Region>(server.Server.Content.Locale, ignoreCase: true);
        DownLoadUrl._resBaseUrl = new Uri(server.Server.BaseAddress, prefix).ToString().TrimEnd('/');
        // What the version check publishes from the served file.
        Assert.True(JsonMapper.TryMap(versionText, out StaticDataVesoinInfo? info, "DataVer"));
        GameInfo.versionInfo = info;
        Config.curHotFixVersion = info!.coll![0].hotver;
        Assert.Equal(HotfixContent.SampleVersion, Config.curHotFixVersion);

        System.Collections.IEnumerator stage = HotfixManager.Instance.LoadStage();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        bool running = true;
        while (running && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            running = stage.MoveNext();
            Thread.Sleep(2);
            host.Step(0.02f);
            ProcessManager.Instance.Update();
        }
        Assert.False(running, "the stage did not end; the client said:\n" + string.Join("\n", m_lines));
        Assert.Single(HotfixConfig.Instance.HotfixDic);

        int opened = 0;
        var page = new GameObject("MainPage");
        for (int i = 0; i < 2; i++)
            Assert.True(HotfixManager.Instance.TryDoHotfix(HotfixPoint.ShowPageCallback, "MainPage", new Action<GameObject>(_ => opened++), page));
        Assert.Equal(2, opened);
        Assert.Equal(2, m_lines.Count(l => l == "[Hotfix] main page opened: MainPage"));
        EngineObject.DestroyNow(page);
    }
}
