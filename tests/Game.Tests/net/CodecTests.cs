/*
 * Pins the text and byte conversions of the network layer with fixed inputs and expected outputs,
 * without a frame loop or a peer. The URL tests set apart three encoders that differ in hex case,
 * in how they write a space and in what they do with null, and a decoder that passes broken
 * escapes through. The rest covers the random nonce, conversion between dates and Unix seconds,
 * zlib inflation with its size limit, and the MD5 helpers. The tests share no state, so their
 * order does not matter.
 */
using System.Text;
using NetworkFrame;

namespace Game.Tests.Net;

/// <summary>Percent-encoding both ways, the nonce, timestamps and zlib inflation.</summary>
public sealed class CodecTests
{
    /// <summary>
    /// The two forms differ in the case of the hex digits and in the space, which is %20 in the
    /// first and + in the second; swapping them changes the text that is sent.
    /// </summary>
    public static TheoryData<string, string, string> Encodings => new()
    {
        // text, Encode(text), Encode(text, UTF-8)
        { "a b*c", "a%20b*c", "a+b*c" },
        { "+", "%2B", "%2b" },
        { "/", "%2F", "%2f" },
        { "é", "%C3%A9", "%c3%a9" },
        { "-_.!*'()", "-_.!*'()", "-_.!*'()" },
        { "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void URLEncoder_writes_the_form_encoding_and_its_upper_case_variant(string text, string encoded, string formEncoded)
    {
        Assert.Equal(encoded, URLEncoder.Encode(text));
        Assert.Equal(formEncoded, URLEncoder.Encode(text, Encoding.UTF8));
        Assert.Equal(formEncoded, URLEncoder.UrlEncoder(text, Encoding.UTF8));
    }

    /// <summary>
    /// %uXXXX needs four hex digits and stands for one UTF-16 unit, so "%u00e9" becomes é while the
    /// shorter "%u00" stays as written. Byte escapes are gathered before decoding: %C3%A9 is two
    /// bytes but one character.
    /// </summary>
    [Theory]
    [InlineData("a+b%20c", "a b c")]
    [InlineData("%C3%A9", "é")]
    [InlineData("%c3%a9", "é")]
    [InlineData("%u00e9", "é")]
    [InlineData("x%u00", "x%u00")]
    [InlineData("%zz", "%zz")]
    [InlineData("a%", "a%")]
    [InlineData("100%", "100%")]
    [InlineData("é%41", "éA")]
    [InlineData("", "")]
    public void URLDecoder_decodes_byte_and_unicode_escapes_and_keeps_broken_ones(string text, string decoded) =>
        Assert.Equal(decoded, URLDecoder.Decode(text));

    [Fact]
    public void Absent_text_stays_absent_and_a_safe_array_comes_back_itself()
    {
        Assert.Null(URLEncoder.Encode(null));
        Assert.Null(URLEncoder.Encode(null, Encoding.UTF8));
        Assert.Null(URLDecoder.Decode(null));
        // With nothing to escape, the last argument decides the result: false hands back the
        // caller's own array, so writing to it changes the input, and true forces a new one.
        byte[] safe = Encoding.ASCII.GetBytes("abc-1");
        Assert.Same(safe, URLEncoder.URLEncoderBytesToBytesInternal(safe, 0, safe.Length, false));
        Assert.NotSame(safe, URLEncoder.URLEncoderBytesToBytesInternal(safe, 0, safe.Length, true));
        // -1 marks a character that is not a hex digit.
        Assert.Equal(-1, URLDecoder.HexToInt('g'));
    }

    /// <summary>
    /// Unlike URLEncoder.Encode, this one turns null into empty text.
    /// </summary>
    [Theory]
    [InlineData("a b~", "a%20b~")]
    [InlineData("é", "%C3%A9")]
    [InlineData("A-z_0.9", "A-z_0.9")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void UrlEncode_keeps_the_unreserved_set(string? text, string encoded) => Assert.Equal(encoded, NetworkUtil.UrlEncode(text));

    [Fact]
    public void The_nonce_is_always_32_digits()
    {
        // The value is random, so one sample could miss a part that comes out too short; each
        // nonce is also checked as four groups of eight digits, none of them all zeros.
        for (int i = 0; i < 200; i++)
        {
            string nonce = NetworkUtil.GenerateRndNonce();
            Assert.Equal(32, nonce.Length);
            Assert.True(nonce.All(char.IsAsciiDigit), nonce);
            for (int part = 0; part < 4; part++) Assert.NotEqual("00000000", nonce.Substring(part * 8, 8));
        }
    }

    /// <summary>
    /// The second case lies 1.5 s before the epoch: cutting toward zero gives -1, where rounding
    /// down would give -2.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:01.999Z", 1)]
    [InlineData("1969-12-31T23:59:58.500Z", -1)]
    [InlineData("2026-12-27T08:00:00Z", 1798358400)]
    public void GenerateTimestamp_cuts_the_fraction_toward_zero(string utc, long seconds)
    {
        DateTime time = DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(seconds, NetworkUtil.GenerateTimestamp(time));
        // The same instant in local time must give the same seconds, so the method has to take the
        // DateTime's kind into account.
        Assert.Equal(seconds, NetworkUtil.GenerateTimestamp(time.ToLocalTime()));
        // Back from seconds it is the whole second, in local time.
        DateTime back = NetworkUtil.ConvertFromTimestamp(seconds);
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(seconds), back.ToUniversalTime());
    }

    [Fact]
    public void UnzipString_inflates_a_zlib_fixture_and_rejects_what_is_not_zlib()
    {
        // zlib (RFC 1950) of {"code":200,"data":"é"}: header 78 9c, deflate data, Adler-32.
        byte[] fixture = Convert.FromBase64String("eJyrVkrOT0lVsjIyMNBRSkksSVSyUjq8UqkWAFoqB5g=");
        Assert.Equal(0x78, fixture[0]);
        Assert.Equal("{\"code\":200,\"data\":\"é\"}", NetworkUtil.UnzipString(fixture));

        // Plain JSON begins with 0x7B, which is no valid zlib header, so it is refused with an
        // error and not returned as it is.
        var e = Assert.Throws<InvalidDataException>(() => NetworkUtil.UnzipString(Encoding.ASCII.GetBytes("{\"code\":200}")));
        Assert.Contains("zlib", e.Message);
    }

    [Fact]
    public void UnzipString_refuses_an_answer_that_inflates_past_its_limit_without_holding_it()
    {
        byte[] bomb;
        using (var m = new MemoryStream())
        {
            // The inner using closes the compressor before ToArray, because the last block and the
            // checksum are written only on closing; ToArray still works on the closed
            // MemoryStream.
            using (var z = new System.IO.Compression.ZLibStream(m, System.IO.Compression.CompressionLevel.SmallestSize)) z.Write(new byte[200 << 20]);
            bomb = m.ToArray(); // about 200 KB
        }
        // The counter covers this thread's allocations only, which suits a call that inflates on
        // the caller's thread. Three times the limit leaves room for buffers that grow by copying.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<InvalidDataException>(() => NetworkUtil.UnzipString(bomb));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < NetworkUtil.MaxUnzippedBytes * 3, "the refused answer was inflated whole");
        Assert.Contains("inflate past the", e.Message);
        Assert.Equal("ab", NetworkUtil.UnzipString(Convert.FromBase64String("eJxLTAIAASYAxA=="), maxBytes: 2)); // exactly at the limit
    }

    /// <summary>
    /// "abc" has a well-known digest, so all three helpers are held to the standard and not just to
    /// each other. Empty or null text gives an empty string, not the digest of zero bytes.
    /// </summary>
    [Fact]
    public void Md5_helpers_agree_and_empty_text_gives_empty()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", NetworkUtil.MD5("abc"));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", NetworkSign.Instance.Md5Hex("abc"));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", NetworkSign.Instance.Md5Hex(Encoding.ASCII.GetBytes("abc")));
        Assert.Equal("", NetworkUtil.MD5(""));
        Assert.Equal("", NetworkUtil.MD5(null, Encoding.UTF8));
    }
}
