using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Update.Hotfix;
using Server.Logging;

namespace Server.Content;

/// <summary>
/// Where the hotfix signing key comes from. The setting (<see cref="ServerOptions.HotfixSigningKey"/>, from
/// "HOTFIX_SIGNING_KEY") wins; without it, a server with a key file (<see cref="ServerOptions.HotfixKeyFile"/>, in its
/// data folder) reads that file, creating it with a fresh random key on the first start, readable by its owner
/// only. The key never leaves the server: only its public half is written, under "hotfix-pubkey", into the client's
/// local manifest (<see cref="ServerOptions.ClientManifestFile"/>), so the client on this computer trusts this
/// server's hotfix texts and no other's.
/// </summary>
public static class HotfixSigningKey
{
    public const string ManifestKey = HotfixManager.PublicKeyManifestKey;

    /// <summary>The key file's name in the server's data folder.</summary>
    public const string KeyFileName = "hotfix_signing_key";

    private static readonly UTF8Encoding NoMark = new(false);

    /// <summary>The base64 private key to sign with, or null when there is none (nothing is published then).</summary>
    public static string? Resolve(ServerOptions options)
    {
        string? key = string.IsNullOrEmpty(options.HotfixSigningKey) ? FromFile(options.HotfixKeyFile) : options.HotfixSigningKey;
        byte[]? raw = Decode(key);
        if (raw is null) return key;
        if (options.ClientManifestFile is { } manifest) WritePublicHalf(manifest, HotfixSignature.PublicKey(raw));
        return key;
    }

    private static string? FromFile(string? path)
    {
        if (path is null) return null;
        try
        {
            if (File.Exists(path)) return File.ReadAllText(path, Encoding.UTF8).Trim();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            string key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(HotfixSignature.KeyLength));
            var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var writer = new StreamWriter(path, NoMark, create)) writer.Write(key);
            ServerLog.Info("[HotfixSigningKey] made a new hotfix signing key at " + path);
            return key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ServerLog.Error("[HotfixSigningKey] the hotfix key file " + path + " cannot be used: " + e.Message + "; no hotfix published");
            return null;
        }
    }

    // A key that is not 32 bytes of base64 is reported by the publisher; nothing is written for it.
    private static byte[]? Decode(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        try
        {
            byte[] raw = Convert.FromBase64String(key);
            return raw.Length == HotfixSignature.KeyLength ? raw : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>Sets "hotfix-pubkey" in the local manifest, keeping its other values; a broken file is left as it is.</summary>
    private static void WritePublicHalf(string path, string publicKey)
    {
        try
        {
            JsonObject manifest = new();
            if (File.Exists(path))
            {
                if (JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) is not JsonObject existing)
                {
                    ServerLog.Error("[HotfixSigningKey] the client's local manifest " + path + " is not a JSON object; hotfix key not written");
                    return;
                }
                if (existing[ManifestKey] is JsonValue v && v.TryGetValue(out string? current) && current == publicKey) return;
                manifest = existing;
            }
            manifest[ManifestKey] = publicKey;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Unescaped, so the key reads as the base64 text the server logged.
            var format = new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
            File.WriteAllText(path, manifest.ToJsonString(format), NoMark);
            ServerLog.Info("[HotfixSigningKey] wrote the hotfix public key " + publicKey + " to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            ServerLog.Error("[HotfixSigningKey] the client's local manifest " + path + " cannot be written: " + e.Message);
        }
    }
}
