using System.Globalization;
using System.Text;
using Org.BouncyCastle.Crypto.Parameters;
using Org.BouncyCastle.Crypto.Signers;

namespace Game.Update.Hotfix;

/// <summary>
/// Ed25519 over the UTF-8 bytes of "hot version|locale|text": the signature comes with the version file ("hot_sig"),
/// the raw public key with the build manifest ("hotfix-pubkey"), both base64. A digest alone only proves the
/// download is whole; the signature proves the content server's owner wrote the script that is about to run, for
/// that hot version and that locale. Signing the text alone would let a server hand an older signed text (with its
/// own old signature) to a client that expects a newer version, or one locale's text to another.
/// </summary>
public static class HotfixSignature
{
    public const int KeyLength = 32;
    public const int SignatureLength = 64;

    /// <summary>Between the version, the locale and the text of the signed message.</summary>
    public const char Separator = '|';

    /// <summary>The signed message; null when the locale would make it ambiguous (it holds the separator).</summary>
    public static string? Message(int hotVersion, string locale, string text) =>
        locale.Contains(Separator) ? null : hotVersion.ToString(CultureInfo.InvariantCulture) + Separator + locale + Separator + text;

    /// <summary>Null when the text is signed by that key for that hot version and locale; otherwise the reason, for
    /// the one log line.</summary>
    public static string? Check(int hotVersion, string locale, string text, string? signatureBase64, string? publicKeyBase64)
    {
        if (string.IsNullOrEmpty(publicKeyBase64)) return "no public key in the build manifest";
        if (string.IsNullOrEmpty(signatureBase64)) return "no signature in the version file";
        byte[] key, signature;
        try
        {
            key = Convert.FromBase64String(publicKeyBase64);
            signature = Convert.FromBase64String(signatureBase64);
        }
        catch (FormatException)
        {
            return "signature or key is not base64";
        }
        if (key.Length != KeyLength) return "public key is not " + KeyLength + " bytes";
        if (signature.Length != SignatureLength) return "signature is not " + SignatureLength + " bytes";
        if (Message(hotVersion, locale, text) is not { } message) return "locale \"" + locale + "\" holds a '" + Separator + "'";
        var verifier = new Ed25519Signer();
        verifier.Init(false, new Ed25519PublicKeyParameters(key, 0));
        byte[] bytes = Encoding.UTF8.GetBytes(message);
        verifier.BlockUpdate(bytes, 0, bytes.Length);
        // A text signed for another version or locale fails here like a forged one: the message differs.
        return verifier.VerifySignature(signature) ? null : "signature does not match hot version " + hotVersion.ToString(CultureInfo.InvariantCulture) + ", locale \"" + locale + "\" and the text";
    }

    /// <summary>The base64 signature of a text for a hot version and locale (the content side and tests sign with
    /// their own private key).</summary>
    public static string Sign(int hotVersion, string locale, string text, byte[] privateKey)
    {
        string message = Message(hotVersion, locale, text) ?? throw new ArgumentException("the locale holds '" + Separator + "'", nameof(locale));
        var signer = new Ed25519Signer();
        signer.Init(true, new Ed25519PrivateKeyParameters(privateKey, 0));
        byte[] bytes = Encoding.UTF8.GetBytes(message);
        signer.BlockUpdate(bytes, 0, bytes.Length);
        return Convert.ToBase64String(signer.GenerateSignature());
    }

    /// <summary>The base64 raw public key of a private key.</summary>
    public static string PublicKey(byte[] privateKey) =>
        Convert.ToBase64String(new Ed25519PrivateKeyParameters(privateKey, 0).GeneratePublicKey().GetEncoded());
}
