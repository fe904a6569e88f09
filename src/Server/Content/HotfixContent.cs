using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Game.Update.Hotfix;
using Server.Logging;

namespace Server.Content;

/// <summary>
/// The sample hotfix text the content server publishes when it has a signing key: "Hotfix_1" (gzip, as the client
/// asks for a compressed text), its digest file for the version file's "hot_md5", and the Ed25519 signature of
/// "hot version|locale|text" that goes into the version file as "hot_sig". Without a key nothing is published and the
/// client plays as built.
/// </summary>
public static class HotfixContent
{
    public const int SampleVersion = 1;

    /// <summary>The environment variable holding the base64 raw Ed25519 private key (32 bytes).</summary>
    public const string SigningKeyVariable = "HOTFIX_SIGNING_KEY";

    public const string SampleText =
        "AfterShowPageCallback-MainPage-x@_G[\"AfterShowPageCallback-MainPage\"] = { main = function(page) " +
        "Util.Log(\"[Hotfix] main page opened: \" .. tostring(page and page.name)) end }";

    public static string FileName => "Hotfix_" + SampleVersion + ".gz";

    /// <summary>Writes the text and its digest file; the signature, or null when there is no usable key.</summary>
    public static string? Publish(string contentRoot, string locale, string? signingKeyBase64)
    {
        if (string.IsNullOrEmpty(signingKeyBase64)) return null;
        byte[] key;
        try
        {
            key = Convert.FromBase64String(signingKeyBase64);
        }
        catch (FormatException)
        {
            key = [];
        }
        if (key.Length != HotfixSignature.KeyLength)
        {
            ServerLog.Error("[HotfixContent] the hotfix signing key is not " + HotfixSignature.KeyLength + " bytes of base64; no hotfix published");
            return null;
        }
        using (FileStream file = File.Create(Path.Combine(contentRoot, FileName)))
        using (var gzip = new GZipStream(file, CompressionLevel.Optimal))
            gzip.Write(Encoding.UTF8.GetBytes(SampleText));
        string digest = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(SampleText)));
        string digestFile = Path.Combine(contentRoot, "hot_md5_" + locale + ".txt");
        if (!File.Exists(digestFile) || File.ReadAllText(digestFile) != digest) File.WriteAllText(digestFile, digest);
        ServerLog.Info("[HotfixContent] published " + FileName + " for public key " + HotfixSignature.PublicKey(key));
        if (HotfixSignature.Message(SampleVersion, locale, SampleText) is null)
        {
            ServerLog.Error("[HotfixContent] locale \"" + locale + "\" holds a '" + HotfixSignature.Separator + "'; no hotfix signed");
            return null;
        }
        // Signed with its version and locale, as the client checks it: the same text under another version number or
        // for another locale does not pass.
        return HotfixSignature.Sign(SampleVersion, locale, SampleText, key);
    }

    /// <summary>The version file with the signature added under "hot_sig".</summary>
    public static byte[] WithSignature(byte[] versionFile, string signature)
    {
        JsonNode root = JsonNode.Parse(versionFile) ?? throw new InvalidDataException("the version file is empty");
        root["hot_sig"] = signature;
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }
}
