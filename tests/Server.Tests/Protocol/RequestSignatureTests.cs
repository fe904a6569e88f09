/*
 * Pins the signing text, the digests and the checking of RequestSignature. SigningText joins the
 * fields as key=value pairs, Sign turns that text and the key into 32 hex digits, and Verify
 * compares the result with both the "_sign" field and a header value. The expected digests are
 * constants, so a change to the text, the key handling or the hash shows up as a failed case.
 */
using Server.Protocol;

namespace Server.Tests.Protocol;

public sealed class RequestSignatureTests
{
    private static Dictionary<string, string> Fields(params (string Key, string Value)[] fields) =>
        fields.ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);

    // Digests worked out by hand from the signing text, outside this code.
    [Theory]
    [InlineData("testkey", "bc57e537e7e1091709e5befe2e344736")]
    [InlineData("testkey\n", "bc57e537e7e1091709e5befe2e344736")]
    public void MediaAndTheSignatureStayOutAndTheKeyIsTrimmedWithTheText(string key, string expected)
    {
        var fields = Fields(("uid", "42"), ("media", "voice"), ("$id", "c1"), ("_sign", "old"));
        Assert.Equal("$id=c1&uid=42", RequestSignature.SigningText(fields));
        Assert.Equal(expected, new RequestSignature(key).Sign(fields));
    }

    [Fact]
    public void KeysGoInOrdinalOrderAndValuesAsTheyAre()
    {
        // Ordinal order goes by character code: '$' is 0x24, 'Z' 0x5A, '_' 0x5F and 'g' 0x67,
        // hence "Zone" before "_time" and "guide". A culture-aware sort would move "Zone" to the
        // end. The empty value still contributes "name=".
        var fields = Fields(("uid", "42"), ("guide", "3-2"), ("name", ""), ("_time", "1798360352179"), ("Zone", "z"), ("$id", "c1"));
        Assert.Equal("$id=c1&Zone=z&_time=1798360352179&guide=3-2&name=&uid=42", RequestSignature.SigningText(fields));
        Assert.Equal("8e83946cde293ca63d3095d8620a6620", new RequestSignature("testkey").Sign(fields));
        Assert.Equal("56cd4750f23e88d2b876412782a96538", new RequestSignature("testkey").Sign(Fields(("name", "Ærin"))));
    }

    [Theory]
    [InlineData("good", "good", true)]
    [InlineData("good", null, false)]
    [InlineData(null, "good", false)]
    [InlineData("good", "0123456789abcdef0123456789abcdef", false)]
    [InlineData("BAD", "BAD", false)]
    [InlineData("upper", "upper", false)]
    public void BothTheFieldAndTheHeaderMustCarryTheSignature(string? field, string? header, bool valid)
    {
        var signer = new RequestSignature("testkey");
        var fields = Fields(("$id", "c1"), ("uid", "42"));
        string good = signer.Sign(fields);
        // Attribute arguments must be constants while the signature is computed here, so the cases
        // name it and Pick puts the value in. Other strings, and null, pass through as they are.
        string? Pick(string? which) => which switch { "good" => good, "BAD" => new string('0', 32), "upper" => good.ToUpperInvariant(), _ => which };
        // Set after signing, which does no harm because the signing text leaves "_sign" out; null
        // leaves the field missing.
        if (Pick(field) is { } f) fields["_sign"] = f;
        Assert.Equal(valid, signer.Verify(fields, Pick(header)));
    }

    // The client takes its key file's bytes as UTF-8 text, a byte order mark included; digests worked out by hand.
    [Theory]
    [InlineData(new byte[] { 0x74, 0x65, 0x73, 0x74, 0x6b, 0x65, 0x79, 0x0a }, "bc57e537e7e1091709e5befe2e344736")]
    [InlineData(new byte[] { 0xef, 0xbb, 0xbf, 0x74, 0x65, 0x73, 0x74, 0x6b, 0x65, 0x79 }, "c7029a06cf2bea0f73c3fe0cb007d028")]
    public void TheKeyFileIsReadAsTheClientReadsIt(byte[] file, string expected)
    {
        string path = Path.Combine(Path.GetTempPath(), "sign-key-" + Guid.NewGuid().ToString("N") + ".bytes");
        File.WriteAllBytes(path, file);
        try
        {
            // File.ReadAllText would strip the byte order mark and give the second file the first
            // one's digest.
            Assert.Equal(expected, RequestSignature.FromFile(path).Sign(Fields(("$id", "c1"), ("uid", "42"))));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
