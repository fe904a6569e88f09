/*
 * Turns a form body into a dictionary in one forward pass, giving up at the first malformed pair.
 * TryRead cuts the body at each '&' and splits the pair at its first '='; Decode then unescapes
 * each half, using Hex for the digits. Both halves go through one scratch buffer, one after the
 * other.
 */
using System.Text;

namespace Server.Protocol;

/// <summary>
/// Reads an "application/x-www-form-urlencoded" body strictly: every pair has "=", a non-empty key, valid
/// percent escapes, UTF-8 text, and no key twice. Anything else is a broken form, not a guess.
/// </summary>
public static class FormReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The fields, or null with the reason when the body is not a well-formed form.</summary>
    public static Dictionary<string, string>? TryRead(ReadOnlySpan<byte> body, out string? error)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        error = null;
        if (body.IsEmpty) return fields;
        // Decoding never lengthens its input, so the body's length is enough for any key or value.
        var scratch = new byte[body.Length];
        while (true)
        {
            int end = body.IndexOf((byte)'&');
            ReadOnlySpan<byte> pair = end < 0 ? body : body[..end];
            int equal = pair.IndexOf((byte)'=');
            // Only the first '=' splits, so "a=b=c" gives "a" the value "b=c". A trailing '&'
            // leaves an empty last pair, which is refused here.
            if (equal <= 0)
            {
                error = equal == 0 ? "a field without a name" : "a field without '='";
                return null;
            }
            string? key = Decode(pair[..equal], scratch);
            string? value = Decode(pair[(equal + 1)..], scratch);
            if (key is null || value is null)
            {
                error = "a bad percent escape or text that is not UTF-8";
                return null;
            }
            // Compared after decoding, so "a=1&%61=2" counts as "a" given twice.
            if (!fields.TryAdd(key, value))
            {
                error = "the field " + key + " given twice";
                return null;
            }
            if (end < 0) return fields;
            body = body[(end + 1)..];
        }
    }

    private static string? Decode(ReadOnlySpan<byte> encoded, byte[] scratch)
    {
        int n = 0;
        for (int i = 0; i < encoded.Length; i++)
        {
            byte b = encoded[i];
            if (b == (byte)'+') scratch[n++] = (byte)' ';
            else if (b == (byte)'%')
            {
                // Both digits must lie inside this half: "%4" at its end fails, while "%41" gives
                // 4 * 16 + 1 = 65, 'A'.
                if (i + 2 >= encoded.Length) return null;
                int hi = Hex(encoded[i + 1]), lo = Hex(encoded[i + 2]);
                if (hi < 0 || lo < 0) return null;
                scratch[n++] = (byte)(hi * 16 + lo);
                i += 2;
            }
            else scratch[n++] = b;
        }
        // UTF-8 is checked only once all escapes are bytes, since one character may span several
        // of them.
        try
        {
            return StrictUtf8.GetString(scratch, 0, n);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static int Hex(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
        _ => -1,
    };
}
