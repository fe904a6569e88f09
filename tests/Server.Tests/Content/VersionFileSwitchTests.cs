/*
 * Starts a real local server with a chosen version file behaviour and reads the answers over HTTP
 * as a client would. Start builds the options, creates the content folder, lets the caller fill it
 * and only then starts the server; PackageContentTests uses it too. The HTTP tests cover a normal,
 * missing, broken and late version file, and the remaining ones check how the command line value
 * becomes a mode and a delay.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Engine;
using Game.Core;
using Game.Platform;
using Game.StaticData;
using Game.Update;
using Server.Content;

namespace Server.Tests.Content;

/// <summary>The content the client's version check and download queue fetch, served by the real local server.</summary>
public sealed class VersionFileSwitchTests
{
    private const string VersionPath = "/zavclient_cn/DataVer100.txt";

    internal static async Task<TestServer> Start(VersionFileSwitch mode, Action<string>? fillContent = null)
    {
        ServerOptions options = TestServer.NewOptions();
        options.VersionFile = mode;
        // The content folder sits inside the data folder of these options, and it is created even
        // when nothing is put in it.
        options.ContentPath = Path.Combine(options.DataPath, "content");
        Directory.CreateDirectory(options.ContentPath);
        // Filling comes before the start, so the server finds the files in place when it comes up.
        fillContent?.Invoke(options.ContentPath);
        return await TestServer.StartAsync(options);
    }

    [Fact]
    public async Task The_version_file_as_built_is_a_record_the_client_reads_with_the_builds_store_code()
    {
        await using TestServer server = await Start(VersionFileSwitch.Normal);
        using HttpResponseMessage answer = await server.Http.GetAsync(VersionPath + "?v=1798000000");
        // The request above carries a v query, so this also shows that the path is matched with a
        // query attached.
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.True(JsonMapper.TryMap(await answer.Content.ReadAsStringAsync(), out StaticDataVesoinInfo? info));
        Assert.True(info.pfcode.ContainsKey("quarvel"));
        Assert.NotEmpty(info.coll);
    }

    [Fact]
    public async Task A_missing_version_file_is_not_found()
    {
        await using TestServer server = await Start(new VersionFileSwitch { Mode = VersionFileSwitch.Trouble.Missing });
        using HttpResponseMessage answer = await server.Http.GetAsync(VersionPath);
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }

    [Fact]
    public async Task A_broken_version_file_is_a_text_no_client_can_read()
    {
        await using TestServer server = await Start(new VersionFileSwitch { Mode = VersionFileSwitch.Trouble.Broken });
        using HttpResponseMessage answer = await server.Http.GetAsync(VersionPath);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        string text = await answer.Content.ReadAsStringAsync();
        // The trouble shows only in the body: the status is still OK, so a client has to notice it
        // when parsing.
        Assert.Equal(VersionFileSwitch.BrokenText, text);
        Assert.False(JsonMapper.TryMap(text, out StaticDataVesoinInfo? _));
        // Only the version file is affected.
        Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync("/zavclient_cn/" + server.Server.Content.BundleFileName)).StatusCode);
    }

    [Fact]
    public async Task A_late_version_file_arrives_after_the_delay()
    {
        await using TestServer server = await Start(new VersionFileSwitch { Mode = VersionFileSwitch.Trouble.Late, Delay = TimeSpan.FromMilliseconds(400) });
        // Timing begins once the server is up, so its start-up time cannot hide a missing delay.
        var watch = Stopwatch.StartNew();
        using HttpResponseMessage answer = await server.Http.GetAsync(VersionPath);
        // The bound is 20 ms below the configured 400 ms, which leaves room for timer rounding
        // without accepting an immediate answer.
        Assert.True(watch.Elapsed >= TimeSpan.FromMilliseconds(380), $"answered after {watch.Elapsed}");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(server.Server.Content.VersionFile, await answer.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// A mode without a number gets a delay of 5000 ms, even where the mode is not a late one;
    /// "late:250" replaces it with 250 ms.
    /// </summary>
    [Theory]
    [InlineData("missing", VersionFileSwitch.Trouble.Missing, 5000)]
    [InlineData("broken", VersionFileSwitch.Trouble.Broken, 5000)]
    [InlineData("late", VersionFileSwitch.Trouble.Late, 5000)]
    [InlineData("late:250", VersionFileSwitch.Trouble.Late, 250)]
    public void The_switch_is_set_from_the_command_line(string value, VersionFileSwitch.Trouble mode, int delayMs)
    {
        ServerOptions options = TestServer.NewOptions();
        Assert.True(Program.TryApply(["--version-file", value], options, out string? error), error);
        Assert.Equal((mode, TimeSpan.FromMilliseconds(delayMs)), (options.VersionFile.Mode, options.VersionFile.Delay));
    }

    /// <summary>
    /// Three ways to be refused: a word that is no mode, a negative delay, and a colon with no
    /// number after it.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("late:-5")]
    [InlineData("late:")]
    public void An_unknown_switch_is_refused(string value)
    {
        Assert.False(Program.TryApply(["--version-file", value], TestServer.NewOptions(), out string? error));
        // The message has to name the option, so that whoever typed the command can tell which
        // argument was refused.
        Assert.Contains("--version-file", error);
    }
}
