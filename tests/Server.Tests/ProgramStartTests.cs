/*
 * Runs the whole server through Program.Main on a temporary data folder whose database file it
 * must refuse, then checks the exit code, the single [Program] line and that the file keeps its
 * bytes. Each row of Folders picks how the file is spoiled and which words the line must hold. The
 * run touches static log settings and pooled connections, so the finally block puts those right
 * before it deletes the folder.
 */
using Engine;
using Server.Tests.Commands;

namespace Server.Tests;

/// <summary>
/// A data folder the server cannot open ends the run with one line and exit 1, as a missing input does: a database
/// file that is no database, and one a newer server wrote.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class ProgramStartTests
{
    public static TheoryData<string, string> Folders => new()
    {
        // what the data file holds, what the line says
        { "junk", "file is not a database" },
        { "newer", "newer than this server's" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public async Task A_data_file_the_server_cannot_open_is_one_line_and_exit_1(string kind, string named)
    {
        string folder = Path.Combine(Path.GetTempPath(), "server-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, Server.Storage.ServerDatabase.FileName);
        if (kind == "junk")
            File.WriteAllText(file, new string('x', 4096));
        else
        {
            // The server makes a real database first, so only the raised user_version sets this
            // file apart from one it opens.
            Server.Storage.ServerDatabase.Open(folder).Dispose();
            // Without pooling, disposing closes the file, so the new version is on disk before the
            // bytes are read.
            using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file + ";Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "PRAGMA user_version = 99";
                command.ExecuteNonQuery();
            }
        }
        byte[] before = File.ReadAllBytes(file);
        bool echo = Log.EchoToConsole;
        Func<string, string>? filter = Log.LineFilter;
        try
        {
            using var capture = new LogCapture();
            // Port 0 lets the system pick a free port.
            int code = await Program.Main(["--data", folder, "--urls", "http://127.0.0.1:0"]);
            Assert.Equal(1, code);
            (string text, _) = Assert.Single(capture.Lines, l => l.Text.StartsWith("[Program]", StringComparison.Ordinal));
            Assert.Contains("the server cannot start", text, StringComparison.Ordinal);
            Assert.Contains(named, text, StringComparison.Ordinal);
            Assert.Equal(before, File.ReadAllBytes(file));
        }
        finally
        {
            Log.EchoToConsole = echo;
            Log.LineFilter = filter;
            // A pooled connection can hold the file open, and on Windows the delete would then
            // fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
