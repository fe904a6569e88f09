using System.Text.Json.Nodes;
using Tests.Shared;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The headless App's start-up against a content server that answers badly, scripted request by request: each
/// hostile answer reaches the "VerFetchError" dialog within the script's frame budget, with the App's peak memory
/// under 500 MB, and once the server mends, the retry the player asks for passes. The version file's deadline and
/// stall timer are shortened through the build manifest, so a time-out case costs seconds, not minutes.
/// </summary>
public sealed class VersionCheckHostileServerTests(ITestOutputHelper output) : IDisposable
{
    private const long MemoryCeilingKb = 500L * 1024;
    private const long ThreeGigabytes = 3L * 1024 * 1024 * 1024;

    /// <summary>Fetches before the dialog: eleven silent retries after a failure, two after a time-out.</summary>
    private const int FailedFetches = 12;
    private const int TimedOutFetches = 3;

    private readonly string _assets = Path.Combine(Path.GetTempPath(), "app-assets-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => AppRunner.Drop(_assets);

    private static string Good(string affcode, string version) =>
        $$"""{ "md5": "m", "coll": [ { "head": "gp", "gver": "{{version}}", "force": 0, "ver": 1, "hotver": 0, "packver": 0, "size": 1 } ], "pfcode": { "{{affcode}}": { "branch": "gp" } } }""";

    public static TheoryData<string, int> Cases => new()
    {
        { "no pfcode", FailedFetches },
        { "another store code", FailedFetches },
        { "wrong types", FailedFetches },
        { "3 GB announced", FailedFetches },
        { "3 GB unannounced", FailedFetches },
        { "a byte a second", TimedOutFetches },
        { "silence", TimedOutFetches },
    };

    private static HostileContentServer.Answer Hostile(string name, string affcode, string version) => name switch
    {
        "no pfcode" => new HostileContentServer.Body($$"""{ "coll": [ { "head": "gp", "gver": "{{version}}" } ] }"""),
        "another store code" => new HostileContentServer.Body(Good(affcode, version).Replace($"\"{affcode}\"", "\"otherstore\"", StringComparison.Ordinal)),
        "wrong types" => new HostileContentServer.Body(Good(affcode, version).Replace("\"ver\": 1", "\"ver\": \"1\"", StringComparison.Ordinal).Replace($"\"gver\": \"{version}\"", $"\"gver\": {version}", StringComparison.Ordinal)),
        "3 GB announced" => new HostileContentServer.Endless(ThreeGigabytes, Announced: true),
        "3 GB unannounced" => new HostileContentServer.Endless(ThreeGigabytes, Announced: false),
        "a byte a second" => new HostileContentServer.Trickle(1000, TimeSpan.FromSeconds(1)),
        _ => new HostileContentServer.Silence(),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_content_server_reaches_the_dialog_and_a_mended_one_passes(string name, int hostileFetches)
    {
        OwnPortAssets.Copy(Path.Combine(AppRunner.AppFolder(), "assets"), _assets);
        string manifestFile = Path.Combine(_assets, "LocalConfig", "game-manifest.json");
        JsonNode manifest = JsonNode.Parse(File.ReadAllText(manifestFile))!;
        string affcode = manifest["affcode"]!.GetValue<string>();
        string version = manifest["version"]!.GetValue<string>();
        Assert.Equal("100", version); // the script waits for this build's line

        int versionFetches = 0;
        using var server = new HostileContentServer((_, path) =>
        {
            if (!path.Contains("DataVer", StringComparison.Ordinal)) return new HostileContentServer.Silence();
            return Interlocked.Increment(ref versionFetches) > hostileFetches ? new HostileContentServer.Body(Good(affcode, version)) : Hostile(name, affcode, version);
        });
        string deployment = manifest["default-server"]!.GetValue<string>();
        manifest["cdn-" + deployment] = "127.0.0.1:" + server.Port;
        // A documentation address: the login server is never reached in this run, and no local server starts.
        manifest["platform-" + deployment] = "192.0.2.1:9";
        manifest["version-file-stall"] = "2";
        manifest["version-file-deadline"] = "4";
        File.WriteAllText(manifestFile, manifest.ToJsonString());

        (AppRunner.Result run, long peakKb) = AppRunner.RunMeasured($"--headless --paced --auto-touch --script \"{AppRunner.Script("version-check-hostile.json")}\"",
            TimeSpan.FromSeconds(240), new Dictionary<string, string> { ["GAME_ASSETS"] = _assets });
        string said = run.Output + run.Errors;
        output.WriteLine($"{name}: peak {peakKb / 1024} MB, {Volatile.Read(ref versionFetches)} version fetches");
        Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}: {AppRunner.Tail(said)}");
        // Every hostile fetch came before the dialog; the first one after it found the server mended.
        int dialog = said.IndexOf("asking the player (VerFetchError)", StringComparison.Ordinal);
        Assert.True(dialog > 0, $"{name}: no dialog line");
        int fetchesBefore = said[..dialog].Split('\n').Count(l => l.Contains("[VersionCheckControl] http://", StringComparison.Ordinal) && l.Contains("DataVer", StringComparison.Ordinal) && !l.Contains(": ", StringComparison.Ordinal));
        Assert.Equal(hostileFetches, fetchesBefore);
        Assert.Equal(1, said.Split("asking the player").Length - 1);
        Assert.True(peakKb < MemoryCeilingKb, $"{name}: the App peaked at {peakKb / 1024} MB");
        Assert.DoesNotContain("Unhandled exception", said, StringComparison.Ordinal);
    }
}
