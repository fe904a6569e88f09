using System.Runtime.CompilerServices;

namespace Tests.Shared;

/// <summary>
/// Every test run writes into a user data folder of its own, never the developer's real one, so files the game or
/// the local server leave there (settings, caches, the local manifest) neither leak into another test project
/// running at the same time nor survive the run. Games started by tests inherit it unless they set their own.
/// </summary>
internal static class UserDataIsolation
{
    [ModuleInitializer]
    internal static void Init()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("GAME_USER_DATA"))) return;
        string dir = Path.Combine(Path.GetTempPath(), "game-tests-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        Environment.SetEnvironmentVariable("GAME_USER_DATA", dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
                // A game a test started may still hold a file; the temporary folder is the system's to clear then.
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}
