using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace NetworkFrame;

/// <summary>
/// Percent-encoding for query strings and form bodies: the form encoding (space as "+", lower-case hex) and a variant
/// that writes spaces as "%20" with upper-case hex. It never throws: a failure is logged and the last finished step
/// is returned.
/// </summary>
public static partial class URLEncoder
{
    [GeneratedRegex("%..")]
    private static partial Regex EscapeRegex();

    public static string? Encode(string? text)
    {
        if (text == null) return null;
        string result = "";
        try
        {
            result = Encode(text, Encoding.UTF8)!;
            result = result.Replace("+", "%20", StringComparison.Ordinal);
            result = EscapeRegex().Replace(result, ReplaceMe);
        }
        catch (Exception e)
        {
            Log.Error("[URLEncoder] error: " + e.Message);
        }
        return result;
    }

    public static string? Encode(string? text, Encoding encoding)
    {
        byte[]? bytes = URLEncoderToBytes(text, encoding);
        return bytes == null ? null : Encoding.ASCII.GetString(bytes);
    }

    public static string? UrlEncoder(string? text, Encoding encoding) => Encode(text, encoding);

    public static byte[]? URLEncoderToBytes(string? text, Encoding encoding)
    {
        if (text == null) return null;
        byte[] bytes = encoding.GetBytes(text);
        return URLEncoderBytesToBytesInternal(bytes, 0, bytes.Length, false);
    }

    /// <summary>Encodes <paramref name="count"/> bytes from <paramref name="offset"/>; with nothing to change and no copy asked for, the input itself comes back.</summary>
    public static byte[] URLEncoderBytesToBytesInternal(byte[] bytes, int offset, int count, bool alwaysCreateReturnValue)
    {
        int spaces = 0, unsafeBytes = 0;
        for (int i = 0; i < count; i++)
        {
            char c = (char)bytes[offset + i];
            if (c == ' ') spaces++;
            else if (!IsSafe(c)) unsafeBytes++;
        }
        if (!alwaysCreateReturnValue && spaces == 0 && unsafeBytes == 0) return bytes;
        var output = new byte[count + unsafeBytes * 2];
        int o = 0;
        for (int i = 0; i < count; i++)
        {
            byte b = bytes[offset + i];
            char c = (char)b;
            if (IsSafe(c)) output[o++] = b;
            else if (c == ' ') output[o++] = (byte)'+';
            else
            {
                output[o++] = (byte)'%';
                output[o++] = (byte)IntToHex((b >> 4) & 0xf);
                output[o++] = (byte)IntToHex(b & 0xf);
            }
        }
        return output;
    }

    public static bool IsSafe(char ch) =>
        ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_' or '.' or '!' or '*' or '\'' or '(' or ')';

    public static char IntToHex(int n) => n <= 9 ? (char)(n + '0') : (char)(n - 10 + 'a');

    public static string ReplaceMe(Match match) => match.Value.ToUpperInvariant();
}
