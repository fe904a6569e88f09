/*
 * Builds a small set of table sources in a temporary folder, runs BundleBuilder over them and
 * compares the files and texts it yields with values worked out by hand. The constructor lays out
 * a source folder and a Pak_cn folder holding the counters file, Builder() gives a builder aimed
 * at them, and Dispose removes the tree. Builds within a test share state only through the disk:
 * MaxVer.txt carries the counters from one build to the next, and marks in the out folder tell
 * which sources are done. The failure tests alter one input first, then check what was logged,
 * thrown or left untouched.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using DataTool.Build;

namespace DataTool.Tests.Build;

public sealed class BundleBuilderTests : IDisposable
{
    /// <summary>
    /// The order of the rows matters: the version file gets one coll entry per platform, ios first
    /// and then and, with the row's id as its head.
    /// </summary>
    private const string Platform = "ios^{\"id\":\"ios\"}$and^{\"id\":\"and\"}";
    private const string Codepf = "p1^{\"id\":\"p1\",\"name\":\"Store\",\"branch\":\"and\",\"md5\":\"m\",\"crc\":\"c\"}";
    /// <summary>
    /// Both values are strings here but come out as the numbers 3072 and 9 in the version file. The
    /// refusal cases below remove or spoil one of them.
    /// </summary>
    private const string Base = "AndroidLowMem^{\"id\":\"AndroidLowMem\",\"val\":\"3072\"}$timeZone^{\"id\":\"timeZone\",\"val\":\"9\"}";
    private const string Se = "1^{\"id\":1,\"n\":\"a\"}$2^{\"id\":2,\"n\":\"b\"}";

    private readonly string m_root = Path.Combine(Path.GetTempPath(), "datatool-build-" + Guid.NewGuid().ToString("N"));
    private string Source => Path.Combine(m_root, "src");
    private string Out => Path.Combine(m_root, "out");
    private string Pak => Path.Combine(Out, "Pak_cn");

    public BundleBuilderTests()
    {
        Directory.CreateDirectory(Source);
        Directory.CreateDirectory(Pak);
        Write("Platform.json", Platform);
        Write("codepf.json", Codepf);
        // The expected client text holds Base without this line end, so the build has to strip it.
        Write("base.json", Base + "\n"); // an editor's final line end
        Write("se.json", Se);
        Write("S_srv.json", "1^{\"id\":1}");
        Write("C_cli.json", "7^{\"id\":7}");
        Write("notes.txt", "ignored=yes");
        // The starting counters for every test: a plain build reads dataVer 41, issues 42 and
        // leaves hotVer 7 and packVer 3 as they are.
        File.WriteAllText(Path.Combine(Pak, "MaxVer.txt"), "{\"dataVer\":41,\"hotVer\":7,\"packVer\":3}");
    }

    public void Dispose()
    {
        if (Directory.Exists(m_root)) Directory.Delete(m_root, true);
    }

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(Source, name), text);

    /// <summary>
    /// Stands in for the build manifest. Only "version" can be answered; any other key, or a null
    /// version, gives back the caller's own fallback.
    /// </summary>
    private static Func<string, string, string> Facts(string? version) =>
        (key, fallback) => key == "version" && version != null ? version : fallback;

    /// <summary>
    /// The typed game version 5 and the manifest's 105 differ on purpose, so a test can tell which
    /// of the two reached a file name or a row. The codewrap folder does not exist unless a test
    /// creates it.
    /// </summary>
    private BundleBuilder Builder(string? dataVersion = null) => new()
    {
        SourcePath = Source, OutPath = Out, Locale = "cn", GameVersion = "5", DataVersion = dataVersion,
        BuildFacts = Facts("105"), CodeWrapPath = Path.Combine(m_root, "codewrap"),
    };

    [Fact]
    public void Writes_the_bundle_the_version_file_and_the_advanced_counters()
    {
        BundleBuilder.Outcome outcome = Builder().Build();

        // Sources in name order; "S_" tables stay out of the client text.
        string expected = "C_cli=7^{\"id\":7}\n\t" + "Platform=" + Platform + "\n\t" + "base=" + Base + "\n\t" +
                          "codepf=" + Codepf + "\n\t" + "se=" + Se + "\n\t";
        // The name order is ordinal, capitals before small letters: C_cli, Platform, base, codepf,
        // se. Each table ends with a line feed and a tab, the last one included.
        Assert.Equal(expected, outcome.ClientText);
        // S_srv counts as built although the client text leaves it out: five client tables and one
        // server table make 6. notes.txt is no .json source and is not counted.
        Assert.Equal(6, outcome.Built);

        byte[] gz = File.ReadAllBytes(Path.Combine(Pak, "StaticData_cn_42.gz"));
        using (var input = new GZipStream(new MemoryStream(gz), CompressionMode.Decompress))
        using (var text = new StreamReader(input, Encoding.UTF8))
            Assert.Equal(expected, text.ReadToEnd());

        // The digest is taken over the uncompressed UTF-8 text, not over the .gz file, and is
        // written in small hex letters.
        string md5 = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(expected)));
        // The size is in whole kilobytes, rounded down by integer division, so a bundle under 1024
        // bytes is listed as 0. ver is the advanced counter, 42, while gver is the manifest's 105.
        string unit(string head) =>
            "{\"head\":\"" + head + "\",\"gver\":\"105\",\"force\":0,\"ver\":42,\"hotver\":7,\"packver\":3,\"url\":null,\"size\":" +
            (gz.Length / 1024) + ",\"ios_url\":null,\"and_url\":null}";
        // The whole file is spelled out because field order, explicit nulls and zeros are all part
        // of the comparison. hot_md5 is null since no digest file exists in this test.
        string version = "{\"md5\":\"" + md5 + "\",\"hot_md5\":null,\"hot_sig\":null,\"pack_md5\":null,\"upk_ver\":0,\"coll\":[" + unit("ios") + "," + unit("and") +
                         "],\"pfcode\":{\"p1\":{\"id\":\"p1\",\"name\":\"Store\",\"branch\":\"and\",\"md5\":\"m\",\"crc\":\"c\"}}," +
                         "\"MagicNum\":0,\"disableThread\":0,\"usephp\":0,\"timezone\":9,\"AndroidLowMem\":3072,\"cui\":0}";
        // Comparing raw bytes also shows that no byte order mark is written, which a text read
        // would hide.
        Assert.Equal(Encoding.UTF8.GetBytes(version), File.ReadAllBytes(Path.Combine(Pak, "DataVer5.txt")));
        Assert.Equal(Encoding.UTF8.GetBytes("{\"dataVer\":42,\"hotVer\":7,\"packVer\":3}"), File.ReadAllBytes(Path.Combine(Pak, "MaxVer.txt")));
    }

    /// <summary>
    /// An empty typed version counts as none, so the manifest's 123 names the file. With neither
    /// given, the file is named with 1 but the rows carry 0.
    /// </summary>
    public static TheoryData<string?, string?, string, string> VersionNames => new()
    {
        // typed game version, the manifest's "version", version file, every row's gver
        { "5", "123", "DataVer5.txt", "123" },
        { "", "123", "DataVer123.txt", "123" },
        { null, null, "DataVer1.txt", "0" },
    };

    [Theory]
    [MemberData(nameof(VersionNames))]
    public void The_version_file_is_named_by_the_typed_version_or_the_build_and_rows_carry_the_build_version(
        string? typed, string? manifest, string file, string gver)
    {
        // Locale is left unset, so finding the file in Pak_cn also shows that cn is the default.
        BundleBuilder.Outcome outcome = new BundleBuilder
        {
            SourcePath = Source, OutPath = Out, GameVersion = typed, BuildFacts = Facts(manifest), CodeWrapPath = m_root,
        }.Build();
        Assert.Equal(Path.Combine(Pak, file), outcome.VersionFile);
        Assert.True(File.Exists(outcome.VersionFile));
        Assert.All(outcome.Version.coll, row => Assert.Equal(gver, row.gver));
    }

    /// <summary>
    /// A null text means the digest file is not created at all. A null in the second place means
    /// that no log line may mention hot_md5.
    /// </summary>
    [Theory]
    [InlineData(null, "cant't find ")]
    [InlineData("", " is empty")]
    [InlineData("d41d8cd98f00b204e9800998ecf8427e", null)]
    public void The_hotfix_digest_comes_from_its_file_and_a_missing_or_empty_one_is_logged(string? text, string? logged)
    {
        string folder = Path.Combine(m_root, "codewrap");
        string path = Path.Combine(folder, "hot_md5_cn.txt");
        Directory.CreateDirectory(folder);
        if (text != null) File.WriteAllText(path, text);
        var lines = new List<string>();
        void OnLog(string m, string s, Engine.LogKind k) => lines.Add(m);
        Engine.Log.Received += OnLog;
        try
        {
            // A missing file and an empty one both give a null digest, and the build still
            // finishes.
            Assert.Equal(string.IsNullOrEmpty(text) ? null : text, Builder().Build().Version.hot_md5);
        }
        finally
        {
            // The log event is static, so a handler left on it would go on collecting lines from
            // later tests.
            Engine.Log.Received -= OnLog;
        }
        // The reason and the full path must stand in the same line, so that the log alone tells
        // which file to look at.
        if (logged != null) Assert.Contains(lines, l => l.Contains(logged, StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));
        else Assert.DoesNotContain(lines, l => l.Contains("hot_md5", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_folder_the_digest_is_looked_for_in_the_code_wrap_folder()
    {
        var lines = new List<string>();
        void OnLog(string m, string s, Engine.LogKind k) => lines.Add(m);
        Engine.Log.Received += OnLog;
        try
        {
            // CodeWrapPath is not set here, so the logged path shows the default folder. It is
            // relative and the whole line is compared, so its slashes count too.
            new BundleBuilder { SourcePath = Source, OutPath = Out, BuildFacts = Facts("105") }.Build();
        }
        finally
        {
            Engine.Log.Received -= OnLog;
        }
        Assert.Contains("[BundleBuilder] cant't find OXQ/CodeWrap/hot_md5_cn.txt", lines);
    }

    [Fact]
    public void The_server_text_keeps_server_tables_and_drops_client_only_ones()
    {
        BundleBuilder.Outcome outcome = Builder().Build();
        Assert.Contains("S_srv=1^{\"id\":1}\n\t", outcome.ServerText, StringComparison.Ordinal);
        Assert.DoesNotContain("C_cli=", outcome.ServerText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each Builder() call makes a new object, so the second build learns of 42 only from the
    /// MaxVer.txt that the first one wrote, and goes on to 43.
    /// </summary>
    [Fact]
    public void A_second_build_advances_the_counters_again()
    {
        Builder().Build();
        BundleBuilder.Outcome second = Builder().Build();
        Assert.Equal(43, second.Version.coll[0].ver);
        Assert.True(File.Exists(Path.Combine(Pak, "StaticData_cn_43.gz")));
        Assert.Equal("{\"dataVer\":43,\"hotVer\":7,\"packVer\":3}", File.ReadAllText(Path.Combine(Pak, "MaxVer.txt")));
    }

    [Fact]
    public void An_edited_data_version_names_the_bundle_but_the_counters_advance_by_one()
    {
        // The typed 50 replaces the number in the file name only: the stored counter still goes
        // from 41 to 42, not to 50 or 51.
        Builder("50").Build();
        Assert.True(File.Exists(Path.Combine(Pak, "StaticData_cn_50.gz")));
        Assert.Equal("{\"dataVer\":42,\"hotVer\":7,\"packVer\":3}", File.ReadAllText(Path.Combine(Pak, "MaxVer.txt")));
    }

    public static TheoryData<string, string?, string> Refusals => new()
    {
        // file to change, its new text (null: delete), a word the message must hold
        { "MaxVer.txt", null, "MaxVer" },
        { "MaxVer.txt", "not json", "MaxVer" },
        { "Platform.json", "", "Platform" },
        { "base.json", "timeZone^{\"id\":\"timeZone\",\"val\":\"9\"}", "AndroidLowMem" },
        { "base.json", Base.Replace("\"9\"", "\"nine\"", StringComparison.Ordinal), "timeZone" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_build_that_cannot_finish_writes_none_of_its_files_and_keeps_the_counters(string file, string? text, string word)
    {
        // MaxVer.txt lies in the output's Pak folder, while the other files of the cases are table
        // sources.
        string path = file == "MaxVer.txt" ? Path.Combine(Pak, file) : Path.Combine(Source, file);
        if (text == null) File.Delete(path);
        else File.WriteAllText(path, text);
        // Taken after the change above, so a spoiled counters file must stay spoiled, and a
        // deleted one (null here) must not be created again.
        string? counters = File.Exists(Path.Combine(Pak, "MaxVer.txt")) ? File.ReadAllText(Path.Combine(Pak, "MaxVer.txt")) : null;

        var error = Assert.Throws<BuildException>(() => Builder().Build());
        Assert.Contains(word, error.Message, StringComparison.Ordinal);
        // A fault found late, such as a time zone that is no number, must not leave a bundle or
        // version file behind.
        Assert.DoesNotContain(Directory.GetFiles(Pak), p => Path.GetFileName(p) != "MaxVer.txt");
        Assert.Equal(counters, File.Exists(Path.Combine(Pak, "MaxVer.txt")) ? File.ReadAllText(Path.Combine(Pak, "MaxVer.txt")) : null);
    }

    [Fact]
    public void A_source_that_cannot_be_used_is_left_out_unmarked_and_counted_as_failed()
    {
        // A line break parts the two rows where a $ is needed, which makes the source unusable.
        Write("broken.json", "1^{\"id\":1}\n2^{\"id\":2}");
        BundleBuilder.Outcome outcome = Builder().Build();
        Assert.DoesNotContain("broken=", outcome.ClientText, StringComparison.Ordinal);
        Assert.Equal(6, outcome.Built);
        // The report's Chinese sentence says that one piece of data failed to be generated.
        Assert.Contains("很遗憾，其中有1份数据生成失败了。", outcome.Report, StringComparison.Ordinal);

        var maker = new DataMaker(Out);
        // A fresh maker over the same out folder lists broken.json alone: the six good sources
        // were marked as done, and the failed one stays due for the next build.
        Assert.Equal([Path.Combine(Source, "broken.json")], maker.GetDitryFileList(Source));
    }

    [Fact]
    public void Nothing_convertible_is_reported_as_zero_built_and_writes_nothing()
    {
        // "a=b" is no table text, so no source converts. The build then throws, and neither the
        // marks nor the counters are written.
        foreach (string path in Directory.GetFiles(Source, "*.json")) File.WriteAllText(path, "a=b");
        var error = Assert.Throws<BuildException>(() => Builder().Build());
        Assert.Contains("no table source", error.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(Out, DataMaker.MarksFileName)));
        Assert.Equal("{\"dataVer\":41,\"hotVer\":7,\"packVer\":3}", File.ReadAllText(Path.Combine(Pak, "MaxVer.txt")));
    }
}
