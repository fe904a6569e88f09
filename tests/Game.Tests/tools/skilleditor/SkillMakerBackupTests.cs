using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.Tools.SkillEditor;
using Game.UI;
using GameCore;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>
/// The skill editor's "Save": the in-memory skill and skill-effect rows, edits included, written in the row form of
/// data/static under a "#" line per table, to "DataBak" beside the user data folder, named by the 24-hour minute; a
/// write that fails says why and leaves what was there.
/// </summary>
public sealed class SkillMakerBackupTests : IDisposable
{
    private static readonly DateTime At = new(2026, 3, 4, 15, 7, 9);
    private const string Name = "2026_03_04_15_07.txt";

    private const string SkillRow = """1^{"id":1,"Coll":[]}""";
    private const string SeRow1 = """70001^{"id":70001,"name":"hit_blade","file_name":"hit_blade","speed":1,"time":800,"mode":0,"delay":0,"offset":0}""";
    private const string SeRow2 = """70002^{"id":70002,"name":"cast","file_name":"cast_magic","speed":1.5,"time":600,"mode":1,"delay":20,"offset":0.25}""";

    private readonly HeadlessHost _host;
    private readonly string _savedUserData = App.UserDataPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skillmaker-bak-" + Guid.NewGuid().ToString("N"));

    public SkillMakerBackupTests()
    {
        GameWorld.Reset();
        RepoFiles.InitStaticData(new Dictionary<string, string>
        {
            ["NSkill"] = SkillRow,
            ["NSkillEffectSe"] = SeRow1 + "$" + SeRow2,
            ["NSkillEffectDamage"] = "",
        });
        _host = new HeadlessHost();
        App.UserDataPath = Path.Combine(_root, "user");
        Clock.Use(() => At);
        UIHandler.ResetPopViewRepeat();
    }

    public void Dispose()
    {
        Clock.UseSystem();
        App.UserDataPath = _savedUserData;
        GameWorld.Reset();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    private string BackupFile => Path.Combine(_root, "DataBak", Name);

    private static List<string> Messages() => Scene.FindAll<PopView>().Select(v => v.tip?.Text ?? "").ToList();

    /// <summary>The whole backup of the fixture, by hand: every table of the set in order, the skill-effect sound rows
    /// with the edit made before saving.</summary>
    private const string Expected =
        "#NSkill\n" + SkillRow + "\n" +
        "#NSkillEffectDamage\n#NSkillEffectSpe\n#NSkillEffectFlag\n#NSkillEffectMove\n#NSkillEffectAni\n#NSkillEffectFx\n" +
        "#NSkillEffectSe\n" +
        """70001^{"id":70001,"name":"hit_blade","file_name":"hit_blade","speed":1,"time":800,"mode":0,"delay":0,"offset":0}$""" + "\n" +
        """70002^{"id":70002,"name":"cast","file_name":"cast_magic","speed":1.5,"time":650,"mode":1,"delay":20,"offset":0.25}""" + "\n" +
        "#NSkillEffectFly\n#NSkillEffectCall\n#NSkillEffectSaiya\n#NSkillEffectTs\n#NSkillEffectGround\n#NSkillEffectOther\n";

    [Fact]
    public void Save_writes_the_in_memory_rows_edits_included_byte_exact_in_the_row_form_of_the_table_sources()
    {
        StaticDatar.G.GetTable<JDNSkillEffectSe>("NSkillEffectSe")![70002]!.time = 650;
        var maker = new GameObject("maker").Add<SkillMaker>();
        Assert.True(maker.Save());
        Assert.Equal(Expected, File.ReadAllText(BackupFile));
        Assert.Equal(Expected, maker.m_current_bak_info);
        Assert.Contains(Name + "Backup Suc!", Messages());
        // Each section is what data/static holds for its table, and reads back as the same rows.
        string section = Expected.Split("#NSkillEffectSe\n")[1].Split("#NSkillEffectFly")[0];
        Assert.Equal(StaticTableSource.Format(SeRow1 + "$" + SeRow2.Replace("\"time\":600", "\"time\":650", StringComparison.Ordinal)), section);
    }

    [Fact]
    public void A_second_save_in_the_same_minute_replaces_the_first()
    {
        var maker = new GameObject("maker").Add<SkillMaker>();
        Directory.CreateDirectory(Path.GetDirectoryName(BackupFile)!);
        File.WriteAllText(BackupFile, "an older and much longer backup of the same minute, which must not show through");
        Assert.True(maker.Save());
        Assert.StartsWith("#NSkill\n" + SkillRow + "\n", File.ReadAllText(BackupFile), StringComparison.Ordinal);
        Assert.DoesNotContain("older", File.ReadAllText(BackupFile), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_that_fails_shows_its_error_not_success_logs_it_and_loses_nothing(bool folderIsAFile)
    {
        // Either "DataBak" is a file, or a folder stands where the backup file goes: neither can be written over.
        string blocker = folderIsAFile ? Path.Combine(_root, "DataBak") : BackupFile;
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        if (folderIsAFile) File.WriteAllText(blocker, "kept");
        else Directory.CreateDirectory(Path.Combine(blocker, "inside"));
        var maker = new GameObject("maker").Add<SkillMaker>();
        using var log = new LogCapture();

        Assert.False(maker.Save());
        List<string> messages = Messages();
        Assert.DoesNotContain(messages, m => m.Contains("Backup Suc!", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.StartsWith("Backup failed: ", StringComparison.Ordinal) && m.Length > "Backup failed: ".Length);
        Assert.Contains(log.Problems, l => l.StartsWith("[SkillMaker] the backup " + BackupFile, StringComparison.Ordinal));
        if (folderIsAFile) Assert.Equal("kept", File.ReadAllText(blocker));
        else Assert.True(Directory.Exists(Path.Combine(blocker, "inside")));
        // The rows are still in memory: once the way is clear the same backup is written.
        string text = maker.m_current_bak_info;
        Assert.StartsWith("#NSkill\n", text, StringComparison.Ordinal);
        if (folderIsAFile) File.Delete(blocker);
        else Directory.Delete(blocker, true);
        _host.Step(0.6f);
        Assert.True(maker.Save());
        Assert.Equal(text, File.ReadAllText(BackupFile));
    }
}
