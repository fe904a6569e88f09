using Engine;

namespace Engine.Tests.Platform;

public sealed class PrefsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public PrefsTests()
    {
        Directory.CreateDirectory(_dir);
        Log.Received += Record;
    }

    public void Dispose()
    {
        Log.Received -= Record;
        Prefs.FilePath = null;
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    private void Record(string message, string stack, LogKind kind)
    {
        if (kind == LogKind.Warning) _warnings.Add(message);
    }

    private string FilePath => Path.Combine(_dir, Prefs.FileName);

    [Fact]
    public void Values_round_trip_through_the_file()
    {
        Prefs.FilePath = FilePath;
        Prefs.SetInt("level_12345", -7);
        Prefs.SetFloat("volume", 0.25f);
        Prefs.SetString("RecInfo", "{\"room\":\"a\\\"b\",\"中\":1}");
        Prefs.SetString("ExceptionLog", new string('x', 100_000));
        Prefs.SetInt("big", int.MaxValue);
        Prefs.Save();

        Prefs.FilePath = FilePath; // forget memory, read the file again
        Assert.Equal(-7, Prefs.GetInt("level_12345"));
        Assert.Equal(0.25f, Prefs.GetFloat("volume"));
        Assert.Equal("{\"room\":\"a\\\"b\",\"中\":1}", Prefs.GetString("RecInfo"));
        Assert.Equal(100_000, Prefs.GetString("ExceptionLog").Length);
        Assert.Equal(int.MaxValue, Prefs.GetInt("big"));
        Assert.Equal(5, Prefs.GetInt("missing", 5));
        Assert.Equal("dflt", Prefs.GetString("level_12345", "dflt")); // wrong kind reads as the default
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void Delete_key_and_delete_all_persist()
    {
        Prefs.FilePath = FilePath;
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.DeleteKey("a");
        Prefs.Save();
        Prefs.FilePath = FilePath;
        Assert.False(Prefs.HasKey("a"));
        Assert.True(Prefs.HasKey("b"));
        Prefs.DeleteAll();
        Prefs.Save();
        Prefs.FilePath = FilePath;
        Assert.Empty(Prefs.Keys);
    }

    [Fact]
    public void Unsaved_values_are_not_written()
    {
        Prefs.FilePath = FilePath;
        Prefs.SetInt("a", 1);
        Prefs.FilePath = FilePath;
        Assert.False(Prefs.HasKey("a"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void Corrupt_file_is_set_aside_and_settings_start_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        Prefs.FilePath = FilePath;
        Assert.Empty(Prefs.Keys);
        Assert.Single(_warnings);
        string aside = Directory.GetFiles(_dir, Prefs.FileName + ".corrupt-*").Single();
        Assert.Equal(content, File.ReadAllText(aside)); // nothing of the old file is lost
        Prefs.SetInt("fresh", 1);
        Prefs.Save();
        Prefs.FilePath = FilePath;
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }
}
