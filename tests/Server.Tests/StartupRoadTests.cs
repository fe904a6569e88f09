using System.Diagnostics;
using System.Text;
using Tests.Shared;

namespace Server.Tests;

/// <summary>
/// A new player's road, headless: a copy of the built App with a fresh user folder and its in-process local server,
/// from the start-up to the main hall, picking a server of the second group on the way; a second run of the same
/// folder downloads nothing and enters the same server and role without a pick.
/// </summary>
public sealed class StartupRoadTests(AppStartTests.AppCopy copy) : IClassFixture<AppStartTests.AppCopy>, IDisposable
{
    private const string InGameLine = "[MainPage] in game";

    /// <summary>The first free open server of the group 1-10 in the local server's default list.</summary>
    private const string PickedLine = "[LoginAutoPilot] picks server 5 ";
    private const string EnterLine = "[ServerPage] entering server 5";

    /// <summary>The local server's sample hotfix, run when the main page shows.</summary>
    private const string HotfixLine = "[Hotfix] main page opened: MainPage";
    private static readonly TimeSpan RoadTimeout = TimeSpan.FromMinutes(3);
    private readonly string m_user = Path.Combine(copy.Root, "user-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_user, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Runs the App until the hall reports the game entered (or the time runs out) and answers its lines.</summary>
    private async Task<List<string>> RunToTheHall()
    {
        var lines = new List<string>();
        var start = new ProcessStartInfo("dotnet", $"\"{Path.Combine(copy.App, "App.dll")}\" --headless --paced --auto-touch --auto-login --frames 50000")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = copy.Root,
        };
        start.Environment.Remove("GAME_ASSETS");
        start.Environment["GAME_USER_DATA"] = m_user;
        using var app = new Process { StartInfo = start };
        var entered = new TaskCompletionSource();
        bool inGame = false, hotfixRan = false;
        void OnLine(string? line)
        {
            if (line is null) return;
            lock (lines) lines.Add(line);
            if (line.Contains(InGameLine, StringComparison.Ordinal)) inGame = true;
            if (line.Contains(HotfixLine, StringComparison.Ordinal)) hotfixRan = true;
            if (inGame && hotfixRan) entered.TrySetResult();
        }
        app.OutputDataReceived += (_, e) => OnLine(e.Data);
        app.ErrorDataReceived += (_, e) => OnLine(e.Data);
        app.Start();
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        try
        {
            await Task.WhenAny(entered.Task, app.WaitForExitAsync(), Task.Delay(RoadTimeout));
        }
        finally
        {
            if (!app.HasExited) app.Kill(entireProcessTree: true);
            await app.WaitForExitAsync();
        }
        lock (lines) return lines.ToList();
    }

    /// <summary>Fails unless each expected part appears in a line after the previous one's.</summary>
    private static void InOrder(List<string> lines, params string[] parts)
    {
        int at = 0;
        foreach (string part in parts)
        {
            int found = lines.FindIndex(at, l => l.Contains(part, StringComparison.Ordinal));
            Assert.True(found >= 0, $"\"{part}\" missing after line {at}; the App said:\n" + string.Join("\n", lines));
            at = found + 1;
        }
    }

    [Fact]
    public async Task A_new_player_reaches_the_hall_and_a_second_start_downloads_nothing()
    {
        File.WriteAllText(copy.ManifestPath, copy.Manifest.Replace("127.0.0.1:18080", "127.0.0.1:" + FreePort.Pick(), StringComparison.Ordinal));
        List<string> first = await RunToTheHall();
        InOrder(first,
            "[GameRooter] Init",
            "[GameRooter] VersionCheck",
            "[VersionCheckControl] version 100 may go on",
            "[UnPackMgr] package list version",
            "[GameRooter] Task_Login",
            "[GameRooter] Task_SelectServer",
            PickedLine,
            EnterLine,
            "[DownLoadUnit] ",
            "Begin Thread ParseStaticData",
            "ParseStaticData sdata",
            // The local server signs its sample hotfix: the stage downloads, checks and registers it.
            "/Hotfix_1.gz",
            ">>>>>>>>>>>>parse: hot version 1,",
            "[SelectRolePage] role ",
            "onUserCheckIn",
            "_rec_info=null",
            InGameLine);
        Assert.DoesNotContain(first, l => l.Contains("[HotfixManager]", StringComparison.Ordinal));
        // The parse line names the text; the server's script itself stays out of the log.
        Assert.DoesNotContain(first, l => l.Contains("AfterShowPageCallback-MainPage-x@", StringComparison.Ordinal));
        // The sample hotfix registered on the way runs when the main page shows.
        Assert.Contains(first, l => l.Contains(HotfixLine, StringComparison.Ordinal));
        // The account's password and token never reach the log.
        Assert.DoesNotContain(first, l => l.Contains("\"token\":\"", StringComparison.Ordinal) && !l.Contains("***", StringComparison.Ordinal));

        List<string> second = await RunToTheHall();
        InOrder(second, "[GameRooter] Task_SelectServer", EnterLine, "ParseStaticData sdata", ">>>>>>>>>>>>parse:", "[SelectRolePage] role ", InGameLine);
        Assert.DoesNotContain(second, l => l.Contains("[DownLoadUnit]", StringComparison.Ordinal));
        // The server of the first run is preselected: no pick this time.
        Assert.DoesNotContain(second, l => l.Contains("[LoginAutoPilot] picks", StringComparison.Ordinal));
        // The same role is entered again: the account signs in without registering anew and finds its role.
        string Role(List<string> lines) => lines.First(l => l.Contains("[SelectRolePage] role ", StringComparison.Ordinal));
        Assert.Equal(Role(first), Role(second));
    }
}
