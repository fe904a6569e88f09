using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace NetworkFrame;

/// <summary>Small network helpers: timestamps, a nonce, percent-encoding, MD5, zlib inflation and the answer mappers.</summary>
public static class NetworkUtil
{
    public static readonly DateTime UnixTimestamp = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Seeded by the platform from the clock when the class is first used.</summary>
    public static readonly Random RndSeed = new();

    private const int NonceMin = 1;
    private const int NonceMaxExclusive = 99999999;

    private static AnswerMapper? mainMapper;
    private static AnswerMapper? subMapper;

    public static long GenerateTimestamp() => GenerateTimestamp(DateTime.Now);

    /// <summary>Whole seconds from 1970-01-01 UTC to the time, the fraction cut toward zero.</summary>
    public static long GenerateTimestamp(DateTime time) => (long)(time.ToUniversalTime() - UnixTimestamp).TotalSeconds;

    public static DateTime ConvertFromTimestamp(long seconds) => UnixTimestamp.AddSeconds(seconds).ToLocalTime();

    /// <summary>Four draws, each written as 8 digits: always 32 digits.</summary>
    public static string GenerateRndNonce()
    {
        var sb = new StringBuilder(32);
        for (int i = 0; i < 4; i++) sb.Append(RndSeed.Next(NonceMin, NonceMaxExclusive).ToString("D8", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>RFC 3986 percent-encoding of the UTF-8 bytes: letters, digits and "-_.~" kept, upper-case hex.</summary>
    public static string UrlEncode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length * 3);
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            if (b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9' or (byte)'-' or (byte)'_' or (byte)'.' or (byte)'~')
                sb.Append((char)b);
            else
                sb.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    public static string MD5(string? text) => MD5(text, Encoding.UTF8);

    public static string MD5(string? text, Encoding encoding) =>
        string.IsNullOrEmpty(text) ? "" : Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(encoding.GetBytes(text)));

    /// <summary>The most text one compressed answer may inflate to; the largest real answers are a few megabytes.</summary>
    public const long MaxUnzippedBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Inflates a zlib stream (RFC 1950) into UTF-8 text; a stream that is not zlib, or that inflates past
    /// <paramref name="maxBytes"/>, raises <see cref="InvalidDataException"/>.
    /// </summary>
    public static string UnzipString(byte[] bytes, long maxBytes = MaxUnzippedBytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var input = new MemoryStream(bytes, writable: false);
            using var zlib = new ZLibStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            // A block at a time against the cap: a megabyte of answer can inflate to a gigabyte.
            byte[] block = new byte[81920];
            int n;
            while ((n = zlib.Read(block, 0, block.Length)) > 0)
            {
                if (output.Length + n > maxBytes)
                    throw new InvalidDataException($"[NetworkUtil] UnzipString: {bytes.Length} bytes inflate past the {maxBytes}-byte limit");
                output.Write(block, 0, n);
            }
            return Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length);
        }
        catch (Exception e) when (e is InvalidDataException or IOException && !e.Message.StartsWith("[NetworkUtil]", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"[NetworkUtil] UnzipString: {bytes.Length} bytes are not a valid zlib stream ({e.Message})", e);
        }
    }

    /// <summary>
    /// The values' texts joined by <paramref name="separator"/>. A separator goes in only once the text built so far
    /// is not empty, so leading empty values leave no separator while later ones do ("", a gives a; a, "", b gives a,,b).
    /// A null value adds nothing.
    /// </summary>
    public static string Join<T>(string separator, IEnumerable<T> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var sb = new StringBuilder();
        foreach (T value in values)
        {
            if (sb.Length > 0) sb.Append(separator);
            if (value is not null) sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>The mapper of every answer and error record, used on the main thread.</summary>
    public static AnswerMapper MainJM() => mainMapper ??= new AnswerMapper();

    /// <summary>The mapper of every thread but the main one (see <see cref="JsonMapperHelper"/>).</summary>
    public static AnswerMapper SubJM() => subMapper ??= new AnswerMapper();
}
