/*
 * Walks the text once, collecting byte values in a pending list and finished characters in the
 * output. Bytes have to wait because one character may span several escapes. `Flush` decodes the
 * waiting run before a finished character is appended and once more at the end, which keeps the
 * order of the text.
 */
using System.Text;

namespace NetworkFrame;

/// <summary>
/// Decodes percent-encoded text: "+" as a space, "%xx" byte escapes decoded together in the chosen encoding, "%uxxxx"
/// as one 16-bit character. An escape that does not decode stays as it is written.
/// </summary>
public static class URLDecoder
{
    public static string? Decode(string? text) => Decode(text, Encoding.UTF8);

    public static string? Decode(string? text, Encoding encoding)
    {
        if (text == null) return null;
        int length = text.Length;
        var output = new StringBuilder(length);
        var pending = new List<byte>(length);
        for (int i = 0; i < length; i++)
        {
            char c = text[i];
            if (c == '+')
            {
                Flush(pending, output, encoding);
                output.Append(' ');
                continue;
            }
            // Two characters must follow the percent sign; in "%4" they don't, so it is kept as
            // text.
            if (c == '%' && i < length - 2)
            {
                // A "%u" too close to the end for four digits takes the other branch, where 'u' is
                // no hex digit, and stays literal.
                if (text[i + 1] == 'u' && i < length - 5)
                {
                    int h1 = HexToInt(text[i + 2]), h2 = HexToInt(text[i + 3]), h3 = HexToInt(text[i + 4]), h4 = HexToInt(text[i + 5]);
                    if (h1 >= 0 && h2 >= 0 && h3 >= 0 && h4 >= 0)
                    {
                        Flush(pending, output, encoding);
                        // "%u20AC" gives 0x20AC, the euro sign; a character beyond 16 bits needs
                        // two such escapes, one per surrogate.
                        output.Append((char)((h1 << 12) | (h2 << 8) | (h3 << 4) | h4));
                        i += 5;
                        continue;
                    }
                }
                else
                {
                    int hi = HexToInt(text[i + 1]), lo = HexToInt(text[i + 2]);
                    if (hi >= 0 && lo >= 0)
                    {
                        // In UTF-8, "%C3%A9" leaves C3 and A9 waiting here, which `Flush` turns
                        // into one "é".
                        pending.Add((byte)((hi << 4) | lo));
                        i += 2;
                        continue;
                    }
                }
            }
            if (c < 128)
            {
                pending.Add((byte)c);
            }
            else
            {
                Flush(pending, output, encoding);
                output.Append(c);
            }
        }
        Flush(pending, output, encoding);
        return output.ToString();
    }

    public static int HexToInt(char h) => h switch
    {
        >= '0' and <= '9' => h - '0',
        >= 'a' and <= 'f' => h - 'a' + 10,
        >= 'A' and <= 'F' => h - 'A' + 10,
        _ => -1,
    };

    private static void Flush(List<byte> pending, StringBuilder output, Encoding encoding)
    {
        if (pending.Count == 0) return;
        output.Append(encoding.GetString(pending.ToArray()));
        pending.Clear();
    }
}
