namespace Engine;

/// <summary>Facts about the running application and the folders it may use.</summary>
public static class App
{
    private static string? _assetsPath;
    private static string? _userDataPath;

    /// <summary>Frames per second the window aims at: 60, or 30 in low mode; headless ignores it.</summary>
    public static int TargetFps { get; set; } = 60;

    /// <summary>0 for a desktop ("other"), 1 iPhone, 2 Android.</summary>
    public static int Platform => 0;

    public static bool IsMobile => false;

    /// <summary>Developer paths and editor-mode data (the --editor switch).</summary>
    public static bool IsEditor { get; set; }

    public static bool IsHeadless { get; internal set; } = true;

    public static string Version { get; set; } = "1.0.0";

    /// <summary>No-op on the desktop; kept so the game can ask for it.</summary>
    public static bool KeepAwake { get; set; }

    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>Opens a link in the browser; headless only logs it.</summary>
    public static void OpenUrl(string url)
    {
        if (IsHeadless || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
        {
            Log.Info($"[App] OpenUrl {url}");
            return;
        }
        try
        {
            System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"[App] cannot open {url}: {e.Message}");
        }
    }

    /// <summary>
    /// The read-only built-in resources: the "GAME_ASSETS" variable, else the assets/ folder of the checkout that
    /// holds this build (found by walking up to Game.slnx), else assets/ beside the program.
    /// </summary>
    public static string AssetsPath
    {
        get => _assetsPath ??= FindAssets();
        set => _assetsPath = Path.GetFullPath(value);
    }

    /// <summary>Per-user writable folder: "GAME_USER_DATA", else the platform's data folder + "/GameClient".</summary>
    public static string UserDataPath
    {
        get
        {
            if (_userDataPath is null)
            {
                string? env = Environment.GetEnvironmentVariable("GAME_USER_DATA");
                _userDataPath = !string.IsNullOrEmpty(env)
                    ? Path.GetFullPath(env)
                    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "GameClient");
            }
            return _userDataPath;
        }
        set => _userDataPath = Path.GetFullPath(value);
    }

    /// <summary>A cache folder under the user data folder; empty when it cannot be created.</summary>
    public static string CachePath
    {
        get
        {
            string path = Path.Combine(UserDataPath, "cache");
            try
            {
                Directory.CreateDirectory(path);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "";
            }
        }
    }

    /// <summary>The repository root when running from a checkout (tools and tests read data/ there); else null.</summary>
    public static string? RepositoryRoot => FindUp("Game.slnx");

    internal static void ResetQuit() => QuitRequested = false;

    private static string FindAssets()
    {
        string? env = Environment.GetEnvironmentVariable("GAME_ASSETS");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        string? root = FindUp("Game.slnx");
        if (root is not null) return Path.Combine(root, "assets");
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    private static string? FindUp(string marker)
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, marker))) return d.FullName;
        }
        return null;
    }
}
