/*
 * Checks how a static data bundle is joined, split, fingerprinted and packed. Join writes each
 * table as its name, an equal sign, its rows, then a line feed and a tab; Split takes that text
 * apart, Digest gives its MD5, and Compress and Decompress carry it through gzip. Refused input is
 * expected to give false or null with a log line instead of an exception, so those tests open a
 * LogCapture before the call and count its Problems afterwards.
 */
using System.IO.Compression;
using System.Text;
using Game.StaticData;

namespace Game.Tests.StaticData;

public class StaticDataBundleTests
{
    /// <summary>
    /// One table of two rows, parted by $. The digest tests spell out the MD5 of this text and of
    /// TwoTables, so editing either constant means changing the expected digest too.
    /// </summary>
    private const string SeBundle = "se=1^{\"id\":1,\"name\":\"hit\"}$2^{\"id\":2,\"name\":\"miss\"}\n\t";
    private const string TwoTables = "AiDialog=1^{\"id\":1}\n\tbase=maxLv^{\"id\":\"maxLv\",\"val\":\"60\"}\n\t";

    [Fact]
    public void Two_tables_join_into_the_exact_bundle_text_and_split_back()
    {
        var tables = new[]
        {
            new KeyValuePair<string, string>("AiDialog", "1^{\"id\":1}"),
            new KeyValuePair<string, string>("base", "maxLv^{\"id\":\"maxLv\",\"val\":\"60\"}"),
        };
        string text = StaticDataBundle.Join(tables);
        Assert.Equal(TwoTables, text);
        Assert.Equal(tables, StaticDataBundle.Split(text));
        Assert.Equal("", StaticDataBundle.Join([]));
    }

    /// <summary>
    /// The row with a Chinese character pins the encoding: it takes three bytes in UTF-8, and
    /// hashing it in another encoding would give another digest.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData(SeBundle, "a4e20d5c74155a4a046656247eb09b94")]
    [InlineData(TwoTables, "418cceddc52815cb3b66dbdd9c1b1591")]
    [InlineData("se=1^{\"id\":1,\"name\":\"击\"}\n\t", "bd87df383efe711af9e2bed3950a58a8")]
    public void Digest_is_lower_case_md5_of_the_utf8_text(string text, string md5)
    {
        Assert.Equal(md5, StaticDataBundle.Digest(text));
        Assert.True(StaticDataBundle.Matches(text, md5));
    }

    [Fact]
    public void A_digest_that_differs_even_in_case_does_not_match_and_is_logged()
    {
        using var log = new LogCapture();
        Assert.False(StaticDataBundle.Matches(SeBundle, "A4E20D5C74155A4A046656247EB09B94"));
        Assert.False(StaticDataBundle.Matches(SeBundle, null));
        Assert.Equal(2, log.Problems.Count);
        // The digest passed in was upper case, so finding the lower-case form shows that the log
        // line names the digest computed from the text.
        Assert.Contains("a4e20d5c74155a4a046656247eb09b94", log.Problems[0]);
    }

    /// <summary>
    /// "ab=cd" has five characters and is dropped, while "abcd=e" has six and stays. "AiDialog=" is
    /// long enough to be kept with an empty value, but "noEqualSign" is dropped despite its length.
    /// A lone tab or a lone line feed also ends an entry, and the last one needs no ending.
    /// </summary>
    public static TheoryData<string, string[]> Entries => new()
    {
        // bundle text, "name=text" of each entry read
        { SeBundle, ["se=1^{\"id\":1,\"name\":\"hit\"}$2^{\"id\":2,\"name\":\"miss\"}"] },
        { "ab=cd\n\tabcd=e\n\t", ["abcd=e"] },
        { "base=a^b=c\n\t", ["base=a^b"] },
        { "noEqualSign\n\tfx=\n\tAiDialog=\n\t", ["AiDialog="] },
        { "se=1^x\tfx1=2^y\nfx2=3^z", ["se=1^x", "fx1=2^y", "fx2=3^z"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Split_reads_entries_of_six_characters_or_more_up_to_their_second_equal_sign(string text, string[] expected)
    {
        Assert.Equal(expected, StaticDataBundle.Split(text).Select(e => e.Key + "=" + e.Value));
    }

    [Fact]
    public void Gzip_round_trip_keeps_the_text_exactly()
    {
        string text = TwoTables + "se=1^{\"id\":1,\"name\":\"击\"}\n\t";
        byte[] file = StaticDataBundle.Compress(text);
        Assert.Equal(0x1f, file[0]);
        Assert.Equal(0x8b, file[1]);
        Assert.Equal(text, StaticDataBundle.Decompress(file));
        Assert.Equal("", StaticDataBundle.Decompress(StaticDataBundle.Compress("")));
    }

    /// <summary>
    /// Five thousand differing entries keep the packed file longer than the largest cut, 2000
    /// bytes, and put its middle byte inside the compressed data.
    /// </summary>
    private static byte[] LargeFile() =>
        StaticDataBundle.Compress(string.Concat(Enumerable.Range(0, 5000).Select(i => $"t{i}=1^{{\"id\":{i}}}\n\t")));

    /// <summary>
    /// A gzip member ends with eight bytes, a checksum and a length. Cuts of 1, 4 and 8 harm just
    /// that trailer, so the whole text could still be unpacked and must be refused all the same;
    /// 2000 reaches into the data itself.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(2000)]
    public void A_gzip_file_cut_short_gives_no_text_and_a_log_line(int cut)
    {
        byte[] file = LargeFile();
        using var log = new LogCapture();
        Assert.Null(StaticDataBundle.Decompress(file.AsSpan(0, file.Length - cut)));
        Assert.Single(log.Problems);
        Assert.StartsWith("[StaticDataBundle] bundle:", log.Problems[0]);
    }

    [Fact]
    public void A_gzip_bomb_stops_at_the_limit_with_a_log_line_and_bounded_memory()
    {
        // 300 MB of one letter in about 300 KB: past the default limit, and past a stated smaller one.
        byte[] bomb;
        using (var packed = new MemoryStream())
        {
            using (var gz = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            {
                byte[] block = new byte[1 << 20];
                Array.Fill(block, (byte)'a');
                for (int i = 0; i < 300; i++) gz.Write(block);
            }
            bomb = packed.ToArray();
        }
        using var log = new LogCapture();
        // Read after the bomb is built, so its own buffers don't count. The counter adds up
        // allocations even when they are freed later, which leaves room for a growing buffer but
        // not for the full 300 MB.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(StaticDataBundle.Decompress(bomb));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 3 * StaticDataBundle.MaxDecompressedBytes);
        Assert.Null(StaticDataBundle.Decompress(bomb, "small", maxBytes: 1000));
        // The limit is inclusive: three bytes pass a limit of 3 and log nothing, which keeps the
        // count below at two.
        Assert.Equal("aaa", StaticDataBundle.Decompress(StaticDataBundle.Compress("aaa"), "small", maxBytes: 3));
        Assert.Equal(2, log.Problems.Count);
        Assert.Contains("limit", log.Problems[1]);
    }

    [Fact]
    public void A_damaged_or_foreign_file_gives_no_text()
    {
        byte[] file = LargeFile();
        file[file.Length / 2] ^= 0x5A;
        using var log = new LogCapture();
        Assert.Null(StaticDataBundle.Decompress(file));
        Assert.Null(StaticDataBundle.Decompress(Encoding.UTF8.GetBytes("se=1^{\"id\":1}\n\t plain text, not gzip")));
        // No bytes at all is a failure giving null, unlike a packed empty text, which unpacks to
        // "".
        Assert.Null(StaticDataBundle.Decompress([]));
        Assert.Equal(3, log.Problems.Count);
    }

    [Fact]
    public void A_stream_of_several_gzip_members_is_read_whole()
    {
        var both = new MemoryStream();
        foreach (string part in new[] { "se=1^a\n\t", "fx=2^b\n\t" })
        {
            // Disposed at the end of each pass, which finishes one member before the next begins;
            // leaveOpen keeps the shared stream writable for it.
            using var gzip = new GZipStream(both, CompressionLevel.Fastest, leaveOpen: true);
            gzip.Write(Encoding.UTF8.GetBytes(part));
        }
        Assert.Equal("se=1^a\n\tfx=2^b\n\t", StaticDataBundle.Decompress(both.ToArray()));
    }

    [Fact]
    public void Bundle_name_joins_locale_and_data_version()
    {
        Assert.Equal("StaticData_cn_37", StaticDataBundle.BundleName("cn", 37));
    }
}
