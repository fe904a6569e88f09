/*
 * Starts a server with and without a signing key and reads the version file each one publishes.
 * With a key, the test follows the client's path: it unpacks the hotfix text, checks the signature
 * against version and locale, hands the text to HotfixManager and triggers the hotfix point for
 * the main page. That the script ran is seen from its log line, so the log is listened to only
 * between the two world resets.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using Engine;
using Game.Core;
using Game.Update.Hotfix;
using Server.Content;

namespace Server.Tests.Content;

/// <summary>The signed sample hotfix as the local server publishes it, checked and run by the client's own code.</summary>
[Collection(nameof(EngineWorld))]
public sealed class HotfixContentTests
{
    [Fact]
    public async Task A_server_with_a_signing_key_publishes_a_signed_hotfix_that_the_client_registers_and_runs_once()
    {
        byte[] key = RandomNumberGenerator.GetBytes(32);
        ServerOptions options = TestServer.NewOptions();
        options.HotfixSigningKey = Convert.ToBase64String(key);
        await using TestServer server = await TestServer.StartAsync(options);
        string prefix = server.Server.Content.Prefixes[0];
        using JsonDocument version = JsonDocument.Parse(await server.Http.GetStringAsync(prefix + server.Server.Content.VersionFileName));
        // The units in coll all carry the version number of the one hotfix, which is also the
        // number the signature is checked with.
        Assert.All(version.RootElement.GetProperty("coll").EnumerateArray(), u => Assert.Equal(HotfixContent.SampleVersion, u.GetProperty("hotver").GetInt32()));
        byte[] gz = await server.Http.GetByteArrayAsync(prefix + HotfixContent.FileName);
        // The signature covers the unpacked text, so the file is gunzipped before anything is
        // checked.
        using var reader = new StreamReader(new GZipStream(new MemoryStream(gz), CompressionMode.Decompress));
        string text = await reader.ReadToEndAsync();

        // Signed for its version and locale: the same text offered under another version number or for another
        // locale does not pass the client's check.
        string? signature = version.RootElement.GetProperty("hot_sig").GetString();
        string locale = server.Server.Content.Locale;
        // Check returns null when the signature holds and something else when it does not, so
        // Assert.Null is the passing case. The next two calls change one input each, first the
        // version and then the locale, to show that both are part of what is signed.
        Assert.Null(HotfixSignature.Check(HotfixContent.SampleVersion, locale, text, signature, HotfixSignature.PublicKey(key)));
        Assert.NotNull(HotfixSignature.Check(HotfixContent.SampleVersion + 1, locale, text, signature, HotfixSignature.PublicKey(key)));
        Assert.NotNull(HotfixSignature.Check(HotfixContent.SampleVersion, locale + "x", text, signature, HotfixSignature.PublicKey(key)));

        var lines = new List<string>();
        void OnLog(string message, string stack, LogKind kind) => lines.Add(message);
        GameWorld.Reset();
        Log.Received += OnLog;
        try
        {
            HotfixManager manager = HotfixManager.Instance;
            // The text has to be set before parse, which is given only the digest, signature,
            // public key, version and locale and takes the text from the manager.
            manager.hotscripts = text;
            Assert.True(manager.parse(version.RootElement.GetProperty("hot_md5").GetString(), version.RootElement.GetProperty("hot_sig").GetString(),
                HotfixSignature.PublicKey(key), HotfixContent.SampleVersion, server.Server.Content.Locale));
            int opened = 0;
            var page = new GameObject("MainPage");
            // The page's own callback is passed in and still has to run: opened reaches 1, and the
            // script adds its log line beside it.
            Assert.True(manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "MainPage", new Action<GameObject>(_ => opened++), page));
            Assert.Equal(1, opened);
            // Counts only the script's line; other messages logged meanwhile do not matter.
            Assert.Single(lines, l => l == "[Hotfix] main page opened: MainPage");
        }
        finally
        {
            // The event is static, so without this the handler would go on collecting the messages
            // of later tests.
            Log.Received -= OnLog;
            GameWorld.Reset();
        }
    }

    [Fact]
    public async Task A_server_without_a_key_publishes_no_hotfix()
    {
        ServerOptions options = TestServer.NewOptions();
        options.HotfixSigningKey = null;
        await using TestServer server = await TestServer.StartAsync(options);
        string prefix = server.Server.Content.Prefixes[0];
        using JsonDocument version = JsonDocument.Parse(await server.Http.GetStringAsync(prefix + server.Server.Content.VersionFileName));
        Assert.All(version.RootElement.GetProperty("coll").EnumerateArray(), u => Assert.Equal(0, u.GetProperty("hotver").GetInt32()));
        // Passes both when hot_sig is left out and when it is written as JSON null.
        Assert.False(version.RootElement.TryGetProperty("hot_sig", out JsonElement sig) && sig.ValueKind == JsonValueKind.String);
    }
}
