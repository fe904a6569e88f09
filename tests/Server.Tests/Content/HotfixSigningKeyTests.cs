/*
 * Follows the hotfix signing key from its source, a setting or a key file, to the signature in the
 * served version file and the public key in the client's manifest. Options points the server at
 * paths under a temporary folder, Published reads back what is served, and ManifestKey reads what
 * was written for the client. xUnit builds a new instance for each test case, so each has its own
 * folder and error list. Files a test needs in place are written before the server starts.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Engine;
using Game.Update.Hotfix;
using Server.Content;

namespace Server.Tests.Content;

/// <summary>
/// The signing key as a setting or as a key file made on the first start, and its public half in the client's local
/// manifest; the key itself stays in the server's data folder.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class HotfixSigningKeyTests : IDisposable
{
    private readonly string m_root = Directory.CreateTempSubdirectory("hotfix-key-tests").FullName;
    private readonly List<string> m_errors = new();

    /// <summary>
    /// Listening begins before a server is started, so errors logged during its start are caught
    /// too; Dispose ends it, as the static event would otherwise keep this instance alive.
    /// </summary>
    public HotfixSigningKeyTests() => Log.Received += OnLog;

    public void Dispose()
    {
        Log.Received -= OnLog;
        Directory.Delete(m_root, recursive: true);
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        // Only errors are kept, as the tests count them. The lock is there because the server may
        // log from other threads than the test's.
        if (kind is LogKind.Error) lock (m_errors) m_errors.Add(message);
    }

    private string KeyFile => Path.Combine(m_root, "data", HotfixSigningKey.KeyFileName);
    private string LocalManifest => Path.Combine(m_root, "user", "LocalConfig", "game-manifest.json");

    /// <summary>
    /// Without an argument the setting is null, which leaves the key file as the source of the key.
    /// The server's data and the client's user folder are siblings under the root, so the private
    /// and the public half land in different places.
    /// </summary>
    private ServerOptions Options(string? setting = null)
    {
        ServerOptions options = TestServer.NewOptions(Path.Combine(m_root, "data"));
        options.HotfixSigningKey = setting;
        options.HotfixKeyFile = KeyFile;
        options.ClientManifestFile = LocalManifest;
        return options;
    }

    /// <summary>
    /// Reads the hot version from the first unit and the signature from the root. The signature is
    /// null both when the property is missing and when it is JSON null, so a server without a
    /// hotfix gives (0, null).
    /// </summary>
    private static async Task<(int HotVersion, string? Signature)> Published(TestServer server)
    {
        string prefix = server.Server.Content.Prefixes[0];
        using JsonDocument version = JsonDocument.Parse(await server.Http.GetStringAsync(prefix + server.Server.Content.VersionFileName));
        int hotver = version.RootElement.GetProperty("coll")[0].GetProperty("hotver").GetInt32();
        string? sig = version.RootElement.TryGetProperty("hot_sig", out JsonElement s) ? s.GetString() : null;
        return (hotver, sig);
    }

    /// <summary>
    /// Null means that there is no manifest file or that it holds no hotfix-pubkey.
    /// </summary>
    private string? ManifestKey() =>
        File.Exists(LocalManifest) && JsonDocument.Parse(File.ReadAllText(LocalManifest)).RootElement.TryGetProperty("hotfix-pubkey", out JsonElement k) ? k.GetString() : null;

    [Fact]
    public async Task The_first_start_makes_a_private_key_file_and_every_start_signs_with_it_and_shares_only_its_public_half()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LocalManifest)!);
        // The manifest starts with an outdated public key and an unrelated entry, to show that the
        // first is replaced and the second kept.
        File.WriteAllText(LocalManifest, """{ "env": "production", "hotfix-pubkey": "old" }""");
        await using TestServer server = await TestServer.StartAsync(Options());
        (int hotver, string? firstSignature) = await Published(server);
        Assert.Equal(HotfixContent.SampleVersion, hotver);
        string key = File.ReadAllText(KeyFile);
        // The file holds the key as Base64 text, so its length is checked after decoding.
        Assert.Equal(HotfixSignature.KeyLength, Convert.FromBase64String(key).Length);
        // Read and write for the owner and nothing for group or others. Windows has no such modes
        // and the call throws there, hence the guard.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        string publicKey = HotfixSignature.PublicKey(Convert.FromBase64String(key));
        Assert.Equal(publicKey, ManifestKey());
        Assert.Equal("production", JsonDocument.Parse(File.ReadAllText(LocalManifest)).RootElement.GetProperty("env").GetString());
        Assert.DoesNotContain(key, File.ReadAllText(LocalManifest), StringComparison.Ordinal);
        Assert.Null(HotfixSignature.Check(HotfixContent.SampleVersion, server.Server.Content.Locale, HotfixContent.SampleText, firstSignature, publicKey));

        await server.RestartAsync();
        // An equal signature after the restart shows that the stored key was used again; a newly
        // made key would sign differently.
        Assert.Equal(firstSignature, (await Published(server)).Signature);
        Assert.Equal(key, File.ReadAllText(KeyFile));
        Assert.Empty(m_errors);
    }

    [Fact]
    public async Task The_setting_wins_over_the_key_file()
    {
        byte[] key = RandomNumberGenerator.GetBytes(32);
        await using TestServer server = await TestServer.StartAsync(Options(Convert.ToBase64String(key)));
        Assert.Null(HotfixSignature.Check(HotfixContent.SampleVersion, server.Server.Content.Locale, HotfixContent.SampleText, (await Published(server)).Signature, HotfixSignature.PublicKey(key)));
        // With a setting given, no key file is made, yet the public half of the set key still
        // reaches the manifest.
        Assert.False(File.Exists(KeyFile));
        Assert.Equal(HotfixSignature.PublicKey(key), ManifestKey());
    }

    /// <summary>
    /// The two ways a key file can be unusable: the first is not Base64 at all, while the second
    /// decodes, but to three bytes, which is too short for a key.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    public async Task A_broken_key_file_publishes_nothing_writes_nothing_and_is_left_as_it_is(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(KeyFile)!);
        File.WriteAllText(KeyFile, content);
        await using TestServer server = await TestServer.StartAsync(Options());
        Assert.Equal((0, null), await Published(server));
        // The broken file is not replaced by a new key, and no public key is written for the
        // client either.
        Assert.Equal(content, File.ReadAllText(KeyFile));
        Assert.False(File.Exists(LocalManifest));
        // Assert.Single returns the one element, so this demands exactly one error as well as its
        // wording.
        Assert.Contains("no hotfix published", Assert.Single(m_errors));
    }

    [Fact]
    public async Task A_local_manifest_that_is_no_object_is_left_as_it_is_and_the_hotfix_is_still_signed()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LocalManifest)!);
        // Valid JSON, but an array has no place for a named property, so the public key cannot be
        // added. Signing does not depend on that step: the hotfix is still published, and one
        // error is logged.
        File.WriteAllText(LocalManifest, "[1, 2]");
        await using TestServer server = await TestServer.StartAsync(Options());
        Assert.Equal(HotfixContent.SampleVersion, (await Published(server)).HotVersion);
        Assert.Equal("[1, 2]", File.ReadAllText(LocalManifest));
        Assert.Contains("not a JSON object", Assert.Single(m_errors));
    }
}
