using System.Globalization;
using Engine;
using Game.Core;
using Game.Fight;
using NetworkFrame;
using Game.Platform;
using Game.Resources;
using Game.Update;
using ResourceLoad;

namespace GameCore;

/// <summary>
/// Class-wide configuration: branch versions, the local data folder, the login and content base addresses of the
/// chosen deployment, the common engine settings, the graphics presets and the device memory level.
/// </summary>
public static class Config
{
    public enum QUALITY
    {
        LOW = 0,
        MIDDLE = 1,
        HIGH = 2,
    }

    public enum SETSTATE
    {
        LOW = 0,
        MIDDLE = 1,
        HIGH = 2,
        CUSTIOM = 3,
    }

    public const int HIGHT = 1920;
    public const int MIDDLE = 1280;
    public const int LOW = 960;
    public const int mBaseWidth = 960;
    public const int mBaseHeight = 640;

    /// <summary>Device memory per memory level, in MB.</summary>
    public const int MemoryPerLevel = 800;

    public const string HTTP = "http://";
    public const string CurPlatformName = "android";
    public const string QualityControlName = "QualityControl";
    public const int QualityControlDepth = 1060;

    public const string GameQualityKey = "GameQuality";
    public const string SettingStateKey = "SettingState";
    public const string HdrKey = "Hdr";

    public static readonly int ResVersion = 8;
    public static int curGameVersion;
    public static int curDataVersion;
    public static int size;
    public static int curHotFixVersion;
    public static int curPackListVersion;
    public static string catchFilePath = "";
    public static float QualityWaitTime = 0.2f;
    public static bool initQuality;
    public static bool closeEffect;
    public static bool closeScene;
    public static int mRawW3 = -1;
    public static int mRawW2 = -1;
    public static int mRawW1 = -1;
    public static int m_mem_lv;
    public static string? affcode;
    public static float mWorldToUiOffset = -1f;
    public static (float X, float Y) mViewSize = (0f, 0f);

    public static bool UserLocalAssetBundle => false;

    public static bool UseLocalHotfix => false;

    public static string AffcodeKey => affcode ?? "";

    public static int CurPlatform => App.Platform;

    public static string StreamPath => "jar:file://" + App.AssetsPath + "!/assets/";

    public static string FullVersionName => ZavInfo.VersionName + "." + curDataVersion.ToString(CultureInfo.InvariantCulture);

    /// <summary>The local data folder: the user data folder + "/client/".</summary>
    public static string FilePath
    {
        get
        {
            if (string.IsNullOrEmpty(catchFilePath)) catchFilePath = App.UserDataPath.TrimEnd('/', '\\') + "/client/";
            return catchFilePath;
        }
    }

    public static string curLocalName => ZavStatus.Region.ToString().ToLowerInvariant();

    public static bool HasStaticData =>
        File.Exists(FilePath + "StaticData_" + curLocalName + "_" + curDataVersion.ToString(CultureInfo.InvariantCulture) + ".byte");

    // ---- server base addresses ----

    public static void InitPlatformURL(Server server)
    {
        string value = GameManifestFinal.Get("platform-" + server.ToString().ToLowerInvariant(), "");
        if (value.Length == 0) throw new InvalidOperationException("paltform-" + server + " not config");
        if (IsUrlByIp(value))
        {
            string[] parts = value.Split(':');
            if (parts.Length == 2) value = IPV6Proxy.GetIPType(parts[0], ParsePort(parts[1], value), out _, out _);
            else if (parts.Length > 2) throw new InvalidOperationException("bad url: " + value);
        }
        NetworkInitializer.LoginURL = value;
        Log.Info("[Config] Platform Url has been set to: " + value);
    }

    public static void InitCDNUrl(Server server, Region region)
    {
        string value = GameManifestFinal.Get("cdn-" + server.ToString().ToLowerInvariant(), "");
        if (value.Length == 0) throw new InvalidOperationException("cdn-" + server + " not config");
        if (IsUrlByIp(value))
        {
            // Without a port the address stays as written, as the login address does.
            string[] parts = value.Split(':');
            if (parts.Length == 2) value = IPV6Proxy.GetIPType(parts[0], ParsePort(parts[1], value), out _, out _);
            else if (parts.Length > 2) throw new InvalidOperationException("bad url: " + value);
        }
        DownLoadUrl.Set(value, region);
        Log.Info("[Config] cdn Url has been set to: " + value);
    }

    /// <summary>Four dotted parts whose first three are numbers: an address by IP (the last part may carry a port).</summary>
    public static bool IsUrlByIp(string url)
    {
        string rest = url ?? "";
        if (rest.StartsWith("http://", StringComparison.Ordinal)) rest = rest["http://".Length..];
        if (rest.StartsWith("https://", StringComparison.Ordinal)) rest = rest["https://".Length..];
        string[] parts = rest.Split('.');
        if (parts.Length != 4) return false;
        for (int i = 0; i < 3; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return false;
        return true;
    }

    /// <summary>The extension of the next compressed download attempt, as the version file's "usephp" asks.</summary>
    public static void SwitchGZName(int trycount)
    {
        var info = GameInfo.versionInfo;
        if (info == null) return;
        if (info.usephp == 1)
        {
            if (ZavStatus.Server == Server.sandbox) DownLoadUnitReq.GZNAME = trycount % 2 == 1 ? ".php" : ".gz";
        }
        else if (info.usephp == 2)
        {
            DownLoadUnitReq.GZNAME = ".php";
        }
    }

    // ---- common settings ----

    public static void CommonSet()
    {
        Time.Scale = 1f;
        App.KeepAwake = true;
        InitFrameRate(0);
    }

    public static void InitFrameRate(int rate) => App.TargetFps = rate != 0 ? rate : ZavSave.LowFPS ? 30 : 60;

    // ---- memory ----

    /// <summary>Device MB ÷ 800, measured once; the page and resource lifetimes get it clamped to 2..3.</summary>
    public static int MemLv
    {
        get
        {
            if (m_mem_lv == 0)
            {
                m_mem_lv = Device.MemoryMb / MemoryPerLevel;
                int life = Math.Clamp(m_mem_lv, 2, 3);
                UIHandler.LIFE_TIMES = life;
                ResLifeManager.LIFE_TIMES = life;
            }
            return m_mem_lv;
        }
    }

    public static bool LowMem => MemLv < 2;

    // ---- graphics quality ----

    public static QUALITY GetQualityByDevice()
    {
        int lowMem = GameInfo.versionInfo?.AndroidLowMem ?? 0;
        return lowMem < Device.MemoryMb ? QUALITY.MIDDLE : QUALITY.LOW;
    }

    /// <summary>The quality last read and the settings' version it was read at.</summary>
    private sealed record KeptQuality(int Version, QUALITY Value);

    private static volatile KeptQuality? s_quality;

    /// <remarks>Every effect play reads it. The stored setting is read again only when the settings changed since the
    /// last read; the version is taken before the read, so a change during it is read again next time.</remarks>
    public static QUALITY Quality
    {
        get
        {
            int version = Prefs.Version;
            if (s_quality is { } kept && kept.Version == version) return kept.Value;
            QUALITY q;
            if (Prefs.HasKey(GameQualityKey)) q = (QUALITY)Prefs.GetInt(GameQualityKey);
            else
            {
                q = GetQualityByDevice();
                Prefs.SetInt(GameQualityKey, (int)q);
            }
            s_quality = new KeptQuality(version, q);
            return q;
        }
        set
        {
            Prefs.SetInt(GameQualityKey, (int)value);
            if (mRawW3 < 0)
            {
                int width = Display.Width;
                mRawW3 = Math.Min(width, HIGHT);
                mRawW2 = Math.Min(width, MIDDLE);
                mRawW1 = Math.Min(width, LOW);
            }
            switch (value)
            {
                case QUALITY.HIGH:
                    if (Display.Width != mRawW3) ScreenSet(mRawW3);
                    EngineStandin.QualityLevel = 3;
                    break;
                case QUALITY.MIDDLE:
                    if (Display.Width != mRawW2) ScreenSet(mRawW2);
                    EngineStandin.QualityLevel = 2;
                    break;
                case QUALITY.LOW:
                    if (Display.Width != mRawW1) ScreenSet(mRawW1);
                    EngineStandin.QualityLevel = 1;
                    break;
            }
            SetShaderLOD(value);
        }
    }

    /// <summary>
    /// Narrows the screen to a preset width, keeping its aspect, behind a short cover. The window keeps its own
    /// full-screen or windowed mode: a quality choice must not throw a desktop window into full screen.
    /// </summary>
    public static void ScreenSet(int width)
    {
        if (width != Display.Width) UIHandler.ShowControl(QualityControlName, QualityControlDepth);
        int height = (int)((float)Display.Height * width / Display.Width);
        Display.SetResolution(width, height, Display.Fullscreen);
        SetViewSize();
        TimerMgr.Instance.GlobalWait(QualityWaitTime, () => UIHandler.HideControl(QualityControlName));
    }

    public static void SetShaderLOD(QUALITY q) => EngineStandin.ShaderLod = q == QUALITY.HIGH ? 1000 : 600;

    public static bool Hdr
    {
        get => Prefs.GetInt(HdrKey, 0) == 1;
        set
        {
            Prefs.SetInt(HdrKey, value ? 1 : 0);
            MainCamera? camera = MainCamera.GetSingle();
            if (camera?.BloomEnabled != null) camera.BloomEnabled = value;
        }
    }

    /// <summary>Bloom costs too much for the other pages: with it on, it shows only in fights and on the main page.</summary>
    public static void HdrCheck()
    {
        if (!Hdr) return;
        MainCamera? camera = MainCamera.GetSingle();
        if (camera?.BloomEnabled == null) return;
        camera.BloomEnabled = FightState.InFight || UIHandler.CurrentPageName == "MainPage";
    }

    public static SETSTATE SettingState
    {
        get => (SETSTATE)Prefs.GetInt(SettingStateKey, (int)Quality);
        set
        {
            Prefs.SetInt(SettingStateKey, (int)value);
            switch (value)
            {
                case SETSTATE.LOW:
                    Quality = QUALITY.LOW;
                    ZavSave.LowFPS = true;
                    Hdr = false;
                    break;
                case SETSTATE.MIDDLE:
                    Quality = QUALITY.MIDDLE;
                    ZavSave.LowFPS = true;
                    Hdr = false;
                    break;
                case SETSTATE.HIGH:
                    Quality = QUALITY.HIGH;
                    ZavSave.LowFPS = false;
                    Hdr = true;
                    break;
                case SETSTATE.CUSTIOM:
                    Quality = Quality;
                    ZavSave.LowFPS = ZavSave.LowFPS;
                    Hdr = Hdr;
                    break;
            }
        }
    }

    public static bool NeedReset(QUALITY q)
    {
        if (!initQuality)
        {
            initQuality = true;
            return true;
        }
        return EngineStandin.QualityLevel == QualityLevelOf(q);
    }

    public static void InitQuality(QUALITY q)
    {
        if (NeedReset(q)) SettingState = SettingState;
    }

    // ---- screen geometry for the UI ----

    public static void SetViewSize()
    {
        if (Display.Height <= 0) return;
        int? activeHeight = EngineStandin.UIRootActiveHeight;
        if (activeHeight == null)
        {
            // Before the configured height is known the screen-to-UI scale still follows the UI root, so a point over
            // the 3D scene lands where it is seen; the view size waits for the configured height.
            if (UiRoot.All.FirstOrDefault(r => r) is { } root) mWorldToUiOffset = (float)root.ActiveHeight / Display.Height;
            return;
        }
        mWorldToUiOffset = (float)activeHeight.Value / Display.Height;
        mViewSize = (MathF.Ceiling(Display.Width * mWorldToUiOffset), MathF.Ceiling(Display.Height * mWorldToUiOffset));
    }

    public static (float X, float Y) ViewSize
    {
        get
        {
            if (mViewSize == (0f, 0f)) SetViewSize();
            return mViewSize;
        }
    }

    public static float WorldToUiOffset
    {
        get
        {
            if (mWorldToUiOffset == -1f) SetViewSize();
            return mWorldToUiOffset;
        }
    }

    public static bool isBaseOnHeight => (long)Display.Width * mBaseHeight >= (long)Display.Height * mBaseWidth;

    public static bool isWideScreen => Display.Height * 16L < Display.Width * 9L;

    // ---- local data ----

    /// <summary>
    /// Deletes the local data folder with its contents. A folder already gone is nothing to do; one that cannot be
    /// deleted wholly (a file in use or protected) keeps what is left, with a log line, and the caller goes on.
    /// </summary>
    public static void ClearLocalData()
    {
        string folder = FilePath;
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[Config] cannot delete the local data folder {folder}: {e.Message}");
        }
    }

    public static void ClearLocalDataAndPrefs()
    {
        Prefs.DeleteAll();
        ZavDiskSaver.GetSingle().Save(true);
        EngineStandin.ClearBundleCache();
        ClearLocalData();
    }

    /// <summary>Drops the downloaded static data (the ".byte" files directly in the local data folder).</summary>
    public static void ClearOldLocalData()
    {
        EngineStandin.ClearBundleCache();
        if (!Directory.Exists(FilePath)) return;
        foreach (string file in Directory.GetFiles(FilePath))
        {
            if (!file.EndsWith(".byte", StringComparison.Ordinal)) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"[Config] cannot delete {Path.GetFileName(file)}: {e.Message}");
            }
        }
    }

    public static void ClearOldLocalDataWithCheck()
    {
        if (!HasStaticData) ClearOldLocalData();
    }

    private static int QualityLevelOf(QUALITY q) => q switch
    {
        QUALITY.HIGH => 3,
        QUALITY.MIDDLE => 2,
        _ => 1,
    };

    private static int ParsePort(string text, string value)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int port)) return port;
        throw new InvalidOperationException("bad url: " + value);
    }
}
