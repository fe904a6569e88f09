using System.Text;
using Org.BouncyCastle.Crypto.Parameters;
using Org.BouncyCastle.Crypto.Signers;

namespace Game.Update.Hotfix;

/// <summary>
/// Ed25519 over the UTF-8 bytes of a hotfix text: the signature comes with the version file ("hot_sig"), the raw
/// public key with the build manifest ("hotfix-pubkey"), both base64. A digest alone only proves the download is
/// whole; the signature proves the content server's owner wrote the script that is about to run.
/// </summary>
public static class HotfixSignature
{
    public const int KeyLength = 32;
    public const int SignatureLength = 64;

    /// <summary>Null when the text is signed by that key; otherwise the reason, for the one log line.</summary>
    public static string? Check(string text, string? signatureBase64, string? publicKeyBase64)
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
        var verifier = new Ed25519Signer();
        verifier.Init(false, new Ed25519PublicKeyParameters(key, 0));
        byte[] message = Encoding.UTF8.GetBytes(text);
        verifier.BlockUpdate(message, 0, message.Length);
        return verifier.VerifySignature(signature) ? null : "signature does not match the text";
    }

    /// <summary>The base64 signature of a text (the content side and tests sign with their own private key).</summary>
    public static string Sign(string text, byte[] privateKey)
    {
        var signer = new Ed25519Signer();
        signer.Init(true, new Ed25519PrivateKeyParameters(privateKey, 0));
        byte[] message = Encoding.UTF8.GetBytes(text);
        signer.BlockUpdate(message, 0, message.Length);
        return Convert.ToBase64String(signer.GenerateSignature());
    }

    /// <summary>The base64 raw public key of a private key.</summary>
    public static string PublicKey(byte[] privateKey) =>
        Convert.ToBase64String(new Ed25519PrivateKeyParameters(privateKey, 0).GeneratePublicKey().GetEncoded());
}
