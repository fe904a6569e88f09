/*
 * Checks the settings store: typed values kept in memory, loaded from a JSON file and written back
 * by Save. Assigning Prefs.FilePath, even to the same path, drops the values in memory, and the
 * tests use this to see what really reached the disk. The store is static, so Dispose sets the
 * path to null before it deletes the test's directory. Beyond plain round trips, the tests cover
 * merging with another client's save, the version counter, damaged files, paths that are no plain
 * file, and writers killed in the middle of their work.
 */
using Engine;

namespace Engine.Tests.Platform;

public sealed class PrefsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// A directory of its own for each test, so that searches for set-aside copies find only what
    /// this test caused.
    /// </summary>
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
        // Errors are not gathered here; the test of paths that are no plain file listens for them
        // itself.
        if (kind == LogKind.Warning) _warnings.Add(message);
    }

    private string FilePath => Path.Combine(_dir, Prefs.FileName);

    [Fact]
    public void Values_round_trip_through_the_file()
    {
        Prefs.FilePath = FilePath;
        Prefs.SetInt("level_12345", -7);
        Prefs.SetFloat("volume", 0.25f);
        // The value holds quotes, a backslash and a character outside ASCII, so it only comes back
        // whole if the writer and reader agree on escaping and encoding.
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
        // A finished save leaves no temporary file beside the settings.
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
        // The key "b" is on disk at this point, so the save has to carry the deletion into the
        // file and not take the key back from it.
        Prefs.DeleteAll();
        Prefs.Save();
        Prefs.FilePath = FilePath;
        Assert.Empty(Prefs.Keys);
    }

    /// <summary>
    /// A save lays only this client's own changes over the file as it stands then. Setting "mine"
    /// therefore keeps shared=5 and theirs=2 and lets "old" stay gone, although this client had
    /// read it. A key changed on both sides takes this client's value, 9 over 5, and deleting
    /// everything also removes "theirs".
    /// </summary>
    public static TheoryData<string, Action, string> ChangesOverAnotherSave => new()
    {
        // What this client did after reading the file, and the keys the file must hold once it saved.
        { "sets a key of its own", () => Prefs.SetInt("mine", 1), "mine=1 shared=5 theirs=2" },
        { "sets a key the other saved", () => Prefs.SetInt("shared", 9), "shared=9 theirs=2" },
        { "deletes a key", () => Prefs.DeleteKey("shared"), "theirs=2" },
        { "deletes everything", () => { Prefs.DeleteAll(); Prefs.SetInt("mine", 1); }, "mine=1" },
    };

    [Theory]
    [MemberData(nameof(ChangesOverAnotherSave))]
    public void A_save_keeps_what_another_client_saved_since_this_one_read_the_file(string what, Action change, string expected)
    {
        File.WriteAllText(FilePath, """{ "shared": 1, "old": 3 }""");
        Prefs.FilePath = FilePath;
        // Shows that the first file was loaded before the other client's save replaces it; without
        // that there would be nothing to merge.
        Assert.Equal(1, Prefs.GetInt("shared"));
        // Another running client saves in between: it dropped "old", changed "shared" and added "theirs".
        File.WriteAllText(FilePath, """{ "shared": 5, "theirs": 2 }""");
        change();
        Prefs.Save();
        // Sorted by key, so the comparison does not hang on the order in which the store keeps
        // them.
        string Held() => string.Join(" ", Prefs.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + Prefs.GetInt(k)));
        Assert.Equal(expected, Held()); // the saving client sees the merged file at once
        Prefs.FilePath = FilePath;
        Assert.Equal(expected, Held());
        Assert.Empty(_warnings);
        // The text only labels the case in the test's name; the discard keeps the parameter from
        // counting as unused.
        _ = what;
    }

    /// <summary>
    /// Each action runs with a=1 loaded and saved. The last one sets only "b", yet "a" becomes 7
    /// through the merge, so a save can change held values too.
    /// </summary>
    public static TheoryData<string, Action> Changes => new()
    {
        { "set an int", () => Prefs.SetInt("a", 2) },
        { "set a float", () => Prefs.SetFloat("a", 2.5f) },
        { "set a string", () => Prefs.SetString("a", "x") },
        { "delete a key", () => Prefs.DeleteKey("a") },
        { "delete everything", Prefs.DeleteAll },
        { "another file", () => Prefs.FilePath = Path.Combine(Path.GetDirectoryName(Prefs.FilePath)!, "other.json") },
        { "save over another client's save", () => { File.WriteAllText(Prefs.FilePath!, """{ "a": 7 }"""); Prefs.SetInt("b", 1); Prefs.Save(); } },
    };

    /// <summary>Readers keep what they read while the version stands: every change of the held values must move it.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_of_the_held_values_moves_the_version(string what, Action change)
    {
        Prefs.FilePath = FilePath;
        Prefs.SetInt("a", 1);
        Prefs.Save();
        Assert.Equal(1, Prefs.GetInt("a"));
        // Taken after the save and a read, so only the change itself can account for a higher
        // number.
        int before = Prefs.Version;
        change();
        Assert.True(Prefs.Version > before, what);
    }

    [Fact]
    public void Unsaved_values_are_not_written()
    {
        Prefs.FilePath = FilePath;
        Prefs.SetInt("a", 1);
        // Assigning the path again drops the value set above, and as nothing was saved there is no
        // file to bring it back.
        Prefs.FilePath = FilePath;
        Assert.False(Prefs.HasKey("a"));
    }

    /// <summary>
    /// An array is valid JSON, but settings need an object at the root, so it is set aside like
    /// broken text.
    /// </summary>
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
        // The end of the copy's name varies, hence the pattern; Single also proves that just one
        // copy was made.
        string aside = Directory.GetFiles(_dir, Prefs.FileName + ".corrupt-*").Single();
        Assert.Equal(content, File.ReadAllText(aside)); // nothing of the old file is lost
        Prefs.SetInt("fresh", 1);
        Prefs.Save();
        Prefs.FilePath = FilePath;
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }

    /// <summary>A file a text editor saved with the UTF-8 byte-order mark is read, not set aside as corrupt.</summary>
    [Theory]
    [InlineData("{ \"name\": \"Ann\", \"n\": 3 }")]
    [InlineData("{\r\n  \"name\": \"Ann\",\r\n  \"n\": 3\r\n}\r\n")]
    public void A_file_that_starts_with_a_byte_order_mark_loads_and_saves_back(string content)
    {
        // Written as bytes to put the mark, EF BB BF, in front of the text without leaving it to
        // an encoder's settings.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(content)]);
        Prefs.FilePath = FilePath;
        Assert.Equal(("Ann", 3), (Prefs.GetString("name"), Prefs.GetInt("n")));
        Assert.Empty(_warnings);
        Assert.Empty(Directory.GetFiles(_dir, Prefs.FileName + ".corrupt-*"));
        // Saving merges with the file on disk, so the older "name" and "n" must still be there
        // beside "m" afterwards.
        Prefs.SetInt("m", 4);
        Prefs.Save();
        Prefs.FilePath = FilePath;
        Assert.Equal(("Ann", 3, 4), (Prefs.GetString("name"), Prefs.GetInt("n"), Prefs.GetInt("m")));
    }

    [Fact]
    public void A_byte_order_mark_before_broken_text_is_still_corruption()
    {
        byte[] bad = [0xEF, 0xBB, 0xBF, .. "{ not json"u8];
        File.WriteAllBytes(FilePath, bad);
        Prefs.FilePath = FilePath;
        Assert.Empty(Prefs.Keys);
        Assert.Single(_warnings);
        // Compared as bytes, since reading the copy as text would drop the mark and hide its loss.
        Assert.Equal(bad, File.ReadAllBytes(Directory.GetFiles(_dir, Prefs.FileName + ".corrupt-*").Single()));
    }

    [Fact]
    public void Invalid_utf8_inside_a_string_is_corruption_set_aside_at_load()
    {
        // C3 opens a two-byte UTF-8 sequence and 28 cannot continue one. The JSON around it is
        // well formed, so a check of the syntax alone would let the file through and the trouble
        // would only show when the string is read.
        byte[] bad = [.. "{\"name\": \"a"u8, 0xC3, 0x28, .. "\", \"n\": 1}"u8];
        File.WriteAllBytes(FilePath, bad);
        Prefs.FilePath = FilePath;
        Assert.Equal("none", Prefs.GetString("name", "none"));
        Assert.Equal("none", Prefs.GetString("name", "none")); // every read answers, none throws
        Assert.Single(_warnings);
        Assert.Equal(bad, File.ReadAllBytes(Directory.GetFiles(_dir, Prefs.FileName + ".corrupt-*").Single()));
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("fifo")]
    public async Task A_path_that_is_no_plain_file_is_refused_without_waiting(string kind)
    {
        var errors = new List<string>();
        void OnLine(string m, string _, LogKind k)
        {
            // The store is used on a pool thread below, so the list is locked while a line is
            // added.
            if (k == LogKind.Error) lock (errors) errors.Add(m);
        }
        // Opening a named pipe to read normally blocks until somebody opens it to write, which is
        // the wait this test rules out. Windows has no mkfifo, so that case ends there without
        // checking anything.
        if (kind == "directory") Directory.CreateDirectory(FilePath);
        else if (OperatingSystem.IsWindows()) return;
        else
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [FilePath])!;
            await mkfifo.WaitForExitAsync();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        Log.Received += OnLine;
        try
        {
            // Runs on another thread so that a blocked open makes the test fail after five seconds
            // instead of hanging the run.
            var work = Task.Run(() =>
            {
                Prefs.FilePath = FilePath;
                int v = Prefs.GetInt("a", 7);
                Prefs.SetInt("a", 1);
                Prefs.Save();
                return v;
            });
            Assert.Same(work, await Task.WhenAny(work, Task.Delay(5000)));
            // A refused path reads as empty settings, so the caller's default of 7 comes back.
            Assert.Equal(7, await work);
            // Two errors for the whole run of load, read, set and save: the refusal is reported,
            // but not again at every access.
            Assert.Equal(2, errors.Count(m => m.StartsWith("[Prefs]", StringComparison.Ordinal)));
        }
        finally
        {
            Log.Received -= OnLine;
            Prefs.FilePath = null;
            if (kind == "fifo") File.Delete(FilePath);
        }
    }

    [Fact]
    public void Two_instances_saving_while_being_killed_never_leave_an_empty_or_broken_file()
    {
        // The test assembly is started as a program of its own, and its prefs-writer mode saves in
        // an endless loop; only separate processes can be killed in the middle of a write.
        string program = typeof(Program).Assembly.Location;
        // The fixed seed repeats the choice of victims and the waits from run to run, though not
        // where in a save each kill lands.
        var random = new Random(1234);
        System.Diagnostics.Process Start() =>
            System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("dotnet", ["exec", program, "prefs-writer", FilePath])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
            })!;
        var writers = new[] { Start(), Start() };
        try
        {
            long until = Environment.TickCount64 + 30_000;
            while (!File.Exists(FilePath) && Environment.TickCount64 < until) Thread.Sleep(10);
            Assert.True(File.Exists(FilePath), "the writers never saved");
            int checks = 0;
            for (int kill = 0; kill < 24; kill++)
            {
                // The file is read over and over between kills: a reader must never catch it empty or half-written.
                long next = Environment.TickCount64 + random.Next(20, 250);
                while (Environment.TickCount64 < next) checks += CheckFile();
                int victim = random.Next(2);
                // The other writer goes on saving meanwhile, so whatever the dead one left behind
                // must not break or block it.
                writers[victim].Kill();
                writers[victim].WaitForExit();
                checks += CheckFile();
                writers[victim].Dispose();
                writers[victim] = Start();
            }
            // The checks right after the kills make 24 by themselves, so passing 48 takes more
            // than 24 reads made while both writers ran.
            Assert.True(checks > 48);
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        }
        finally
        {
            foreach (var w in writers)
            {
                if (!w.HasExited) w.Kill();
                // Waited for, so that no writer is still creating files when Dispose deletes the
                // directory.
                w.WaitForExit();
                w.Dispose();
            }
        }

        // Parsing throws on a half-written file. The writer's "blob" has at least 20,000
        // characters, so a shorter one means lost text. The 1 it returns lets the callers add up
        // their checks.
        int CheckFile()
        {
            byte[] bytes = File.ReadAllBytes(FilePath);
            Assert.NotEmpty(bytes);
            using var doc = System.Text.Json.JsonDocument.Parse(bytes);
            Assert.True(doc.RootElement.GetProperty("blob").GetString()!.Length >= 20_000);
            return 1;
        }
    }
}
