using System.Text;
using DataTool.Manifest;

namespace DataTool.Tests.Manifest;

public sealed class GameManifestEditorTests : IDisposable
{
    private readonly string mFolder = Path.Combine(Path.GetTempPath(), "manifest-editor-" + Guid.NewGuid().ToString("N"));
    private readonly string mFile;

    public GameManifestEditorTests()
    {
        Directory.CreateDirectory(mFolder);
        mFile = Path.Combine(mFolder, "game-manifest.json");
        GameManifestEditor.Reset();
        GameManifestEditor.FilePath = mFile;
    }

    public void Dispose()
    {
        GameManifestEditor.Reset();
        Directory.Delete(mFolder, recursive: true);
    }

    private void Put(string text) => File.WriteAllBytes(mFile, Encoding.UTF8.GetBytes(text));

    private string Bytes() => Encoding.UTF8.GetString(File.ReadAllBytes(mFile));

    [Theory]
    [InlineData("{\"version\": \"123\"}", "1.2.3")]
    [InlineData("{\"version\": \"1205\"}", "12.0.5")]
    [InlineData("{\"version\": \"7\"}", "0.0.7")]
    [InlineData("{\"version\": \"990\"}", "9.9.0")]
    [InlineData("{\"version\": 40}", "0.4.0")]
    [InlineData("{}", "0.0.0")]
    public void The_version_name_is_hundreds_tens_and_units_of_the_code(string manifest, string name)
    {
        Put(manifest);
        Assert.Equal(name, GameManifestEditor.VersionName);
    }

    [Theory]
    [InlineData("{\"version\": \"1.2\"}")]
    [InlineData("{\"version\": \"\"}")]
    [InlineData("{\"version\": \"12a\"}")]
    public void A_version_that_is_not_a_decimal_integer_fails(string manifest)
    {
        Put(manifest);
        Assert.Throws<FormatException>(() => GameManifestEditor.VersionCode);
    }

    [Fact]
    public void Values_read_as_text_and_an_absent_key_gives_the_default()
    {
        Put("{\"version\": \"1205\", \"split\": false, \"count\": 3, \"resType\": \"TW\"}");
        Assert.Equal("1205", GameManifestEditor.GetVersion("0"));
        Assert.Equal("false", GameManifestEditor.GetSplit("true"));
        Assert.Equal("3", GameManifestEditor.Get("count"));
        Assert.Equal("TW", GameManifestEditor.GetResType("CN"));
        Assert.Equal("", GameManifestEditor.Get("defines"));
        Assert.Equal("none", GameManifestEditor.Get("defines", "none"));
    }

    [Fact]
    public void A_write_keeps_the_key_order_appends_new_keys_and_stores_every_value_as_a_string()
    {
        Put("{\"affcode\":\"quarvel\",\"version\":100,\"split\":false,\"url\":\"a/b?c=1&d=<2>\"}");
        GameManifestEditor.SetVersion("123");
        GameManifestEditor.SetSplit("true");
        GameManifestEditor.SetDefines("DEV;FAST_LOAD");
        GameManifestEditor.SetResType("EN");
        GameManifestEditor.SetNativeBackend("true");
        Assert.Equal(
            "{\n" +
            "  \"affcode\": \"quarvel\",\n" +
            "  \"version\": \"123\",\n" +
            "  \"split\": \"true\",\n" +
            "  \"url\": \"a/b?c=1&d=<2>\",\n" +
            "  \"defines\": \"DEV;FAST_LOAD\",\n" +
            "  \"resType\": \"EN\",\n" +
            "  \"native-backend\": \"true\"\n" +
            "}\n", Bytes());
    }

    [Fact]
    public void A_value_with_quotes_and_a_line_break_is_escaped_as_json_requires()
    {
        Put("{}");
        GameManifestEditor.Set("note", "say \"hi\"\nback\\slash");
        Assert.Equal("{\n  \"note\": \"say \\\"hi\\\"\\nback\\\\slash\"\n}\n", Bytes());
        Assert.Equal("say \"hi\"\nback\\slash", GameManifestEditor.Get("note"));
    }

    /// <summary>Before its own first write the editor reloads on every read; afterwards only a foreign change does.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hand_edit_is_read_by_the_next_get(bool editorWroteFirst)
    {
        Put("{\"version\": \"100\"}");
        if (editorWroteFirst) GameManifestEditor.SetVersion("101");
        Assert.Equal(editorWroteFirst ? "101" : "100", GameManifestEditor.GetVersion("0"));

        Put("{\"version\": \"205\", \"env\": \"sandbox\"}");
        Assert.Equal("205", GameManifestEditor.GetVersion("0"));
        Assert.Equal("2.0.5", GameManifestEditor.VersionName);
        Assert.Equal("sandbox", GameManifestEditor.Get("env"));
    }

    [Fact]
    public void A_set_after_a_hand_edit_keeps_the_hand_edit()
    {
        Put("{\"version\": \"100\"}");
        GameManifestEditor.SetVersion("101");
        Put("{\"version\": \"101\", \"env\": \"sandbox\"}");
        GameManifestEditor.SetSplit("false");
        Assert.Equal("{\n  \"version\": \"101\",\n  \"env\": \"sandbox\",\n  \"split\": \"false\"\n}\n", Bytes());
    }

    [Theory]
    [InlineData("{\"version\": ")]
    [InlineData("version=100")]
    [InlineData("[\"version\", \"100\"]")]
    [InlineData("\"version\"")]
    [InlineData("")]
    public void A_manifest_that_is_not_a_json_object_fails_and_nothing_is_lost(string broken)
    {
        Put("{\"version\": \"100\"}");
        GameManifestEditor.SetDefines("A");
        string before = GameManifestEditor.DocumentText!;

        Put(broken);
        Assert.Throws<InvalidDataException>(() => GameManifestEditor.Get("version"));
        Assert.Throws<InvalidDataException>(() => GameManifestEditor.SetVersion("200"));
        Assert.Equal(broken, Bytes());
        Assert.Equal(before, GameManifestEditor.DocumentText);

        // Once the file is mended the editor reads it again.
        Put("{\"version\": \"300\"}");
        Assert.Equal("3.0.0", GameManifestEditor.VersionName);
    }

    [Fact]
    public void A_missing_file_fails_and_creates_nothing()
    {
        Assert.Throws<FileNotFoundException>(() => GameManifestEditor.Get("version"));
        Assert.Throws<FileNotFoundException>(() => GameManifestEditor.SetVersion("1"));
        Assert.False(File.Exists(mFile));
    }

    private (int Code, string Output, string Error) Tool(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, _ => null, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--get version", "1205\n")]
    [InlineData("--get flow --default normal", "normal\n")]
    [InlineData("--get flow", "\n")]
    [InlineData("--version-name", "12.0.5\n")]
    public void The_manifest_command_prints_what_it_reads(string line, string printed)
    {
        Put("{\"version\": \"1205\"}");
        (int code, string output, string error) = Tool(["manifest", "--file", mFile, .. line.Split(' ')]);
        Assert.Equal((0, "", printed), (code, error, output.ReplaceLineEndings("\n")));
    }

    [Fact]
    public void The_manifest_command_sets_a_key()
    {
        Put("{\"version\": \"1205\"}");
        (int code, string output, _) = Tool("manifest", "--file", mFile, "--set", "env", "--value", "sandbox");
        Assert.Equal((0, ""), (code, output));
        Assert.Equal("{\n  \"version\": \"1205\",\n  \"env\": \"sandbox\"\n}\n", Bytes());
    }

    [Theory]
    [InlineData("")]
    [InlineData("--set env")]
    [InlineData("--value sandbox")]
    [InlineData("--get version --version-name")]
    [InlineData("--get version --set env --value x")]
    [InlineData("--version-name --default 1")]
    [InlineData("--get version --colour red")]
    public void A_manifest_command_without_exactly_one_action_is_a_usage_error_and_writes_nothing(string line)
    {
        Put("{\"version\": \"1205\"}");
        (int code, _, string error) = Tool(["manifest", "--file", mFile, .. line.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);
        Assert.Equal(2, code);
        Assert.StartsWith("usage:", error);
        Assert.Equal("{\"version\": \"1205\"}", Bytes());
    }

    [Theory]
    [InlineData("{\"version\": ", "--set env --value sandbox", "is not valid JSON")]
    [InlineData("{\"version\": \"x1\"}", "--version-name", "is not a decimal integer")]
    public void A_broken_manifest_fails_the_command_with_a_reason_and_the_file_stays(string manifest, string line, string reason)
    {
        Put(manifest);
        (int code, _, string error) = Tool(["manifest", "--file", mFile, .. line.Split(' ')]);
        Assert.Equal(1, code);
        Assert.Contains(reason, error);
        Assert.DoesNotContain("   at ", error);
        Assert.Equal(manifest, Bytes());
    }
}
