using System.Globalization;
using Engine;
using Game.Core;
using Game.Resources;
using Game.StaticData.Records;
using GameCore;

namespace Game.Platform;

/// <summary>
/// The client's own switches and last choices, each under a fixed key of the stored settings. Switches are stored as
/// 1 or 0, and only 1 reads as on. Writing only changes the stored settings; <see cref="ZavDiskSaver"/> decides when
/// they reach the disk.
/// </summary>
public static class ZavSave
{
    public const string LastSelectedRegionKey = "lastSelectedRegion";
    public const string LastSelectedServerKey = "lastSelectedServer";
    public const string ModeDebugKey = "ModeDebug";
    public const string ModeParamKey = "ModeParam";
    public const string ModeTestKey = "ModeTest";
    public const string SoundOpenKey = "SoundOpen";
    public const string MusicOpenKey = "MusicOpen";
    public const string ShowHatKey = "ShowHat";
    public const string HideNoticeKey = "HideNotice";
    public const string ShowWingsKey = "ShowWings";
    public const string PublicRoomKey = "PublicRoom";
    public const string UseLocalDataKey = "UseLocalData";
    public const string OpenGuideKey = "openGuide";
    public const string LowFPSKey = "LOWFPS";
    public const string DeveloperKey = "Developer";

    /// <summary>How long a device stays in developer mode after it was switched on, across restarts.</summary>
    public static readonly TimeSpan DeveloperModeSpan = TimeSpan.FromMinutes(30);

    /// <summary>
    /// The developer stamp's text: the same on every device and locale, so a changed date format cannot make it
    /// unreadable.
    /// </summary>
    public const string DeveloperStampFormat = "yyyy-MM-dd HH:mm:ss";

    private static bool? _developer;

    /// <summary>Raised whenever the developer flag is set.</summary>
    public static event Action? DeveloperChanged;

    public static Region? LastSelectedRegion
    {
        get => ReadEnum<Region>(LastSelectedRegionKey);
        set => Prefs.SetString(LastSelectedRegionKey, value?.ToString().ToLowerInvariant() ?? "");
    }

    public static Server? LastSelectedServer
    {
        get => ReadEnum<Server>(LastSelectedServerKey);
        set => Prefs.SetString(LastSelectedServerKey, value?.ToString().ToLowerInvariant() ?? "");
    }

    public static bool ModeDebug
    {
        get => GetBool(ModeDebugKey, false);
        set => SetBool(ModeDebugKey, value);
    }

    public static string ModeParam
    {
        get => Prefs.GetString(ModeParamKey, "");
        set => Prefs.SetString(ModeParamKey, value ?? "");
    }

    public static bool ModeTest
    {
        get => GetBool(ModeTestKey, false);
        set => SetBool(ModeTestKey, value);
    }

    public static bool SoundOpen
    {
        get => GetBool(SoundOpenKey, true);
        set
        {
            SoundMgr.switch_se(value);
            SetBool(SoundOpenKey, value);
        }
    }

    public static bool MusicOpen
    {
        get => GetBool(MusicOpenKey, true);
        set
        {
            SoundMgr.switch_bgm(value);
            SetBool(MusicOpenKey, value);
        }
    }

    public static bool ShowHat
    {
        get => GetBool(ShowHatKey, true);
        set => SetBool(ShowHatKey, value);
    }

    /// <summary>Hidden for the rest of the server day on which it was set; from the next day on it reads false.</summary>
    public static bool HideNotice
    {
        get => Prefs.GetInt(HideNoticeKey, 0) == Today;
        set => Prefs.SetInt(HideNoticeKey, value ? Today : 0);
    }

    public static bool ShowWings
    {
        get => GetBool(ShowWingsKey, true);
        set => SetBool(ShowWingsKey, value);
    }

    /// <summary>Until the player chooses, the design constant "PublicRoom" decides (on when it is "1").</summary>
    public static bool PublicRoom
    {
        get => Prefs.HasKey(PublicRoomKey) ? Prefs.GetInt(PublicRoomKey, 0) == 1 : BaseValues.Text(PublicRoomKey) == "1";
        set => SetBool(PublicRoomKey, value);
    }

    /// <summary>Local static data instead of a download: an editor-only switch, off in every other run.</summary>
    public static bool useLocalData
    {
        get => App.IsEditor && GetBool(UseLocalDataKey, false);
        set => SetBool(UseLocalDataKey, value);
    }

    /// <summary>The tutorial can be switched off only in the editor.</summary>
    public static bool openGuide
    {
        get => !App.IsEditor || GetBool(OpenGuideKey, true);
        set => SetBool(OpenGuideKey, value);
    }

    public static bool LowFPS
    {
        get => GetBool(LowFPSKey, false);
        set
        {
            SetBool(LowFPSKey, value);
            Config.InitFrameRate(0);
        }
    }

    /// <summary>
    /// On for half an hour after it was switched on on a device, across restarts; the editor is always in developer
    /// mode unless switched off in the same run.
    /// </summary>
    public static bool Developer
    {
        get
        {
            if (_developer.HasValue) return _developer.Value;
            string stamp = Prefs.GetString(DeveloperKey, "");
            if (stamp.Length > 0)
            {
                if (DateTime.TryParseExact(stamp, DeveloperStampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime on))
                {
                    if (Clock.Now - on <= DeveloperModeSpan) return true;
                }
                else
                {
                    Log.Warn($"[ZavSave] developer stamp \"{stamp}\" is not a date; developer mode is off");
                }
                Prefs.SetString(DeveloperKey, "");
            }
            _developer = App.IsEditor;
            return _developer.Value;
        }
        set
        {
            _developer = value;
            Prefs.SetString(DeveloperKey, value ? Clock.Now.ToString(DeveloperStampFormat, CultureInfo.InvariantCulture) : "");
            DeveloperChanged?.Invoke();
        }
    }

    /// <summary>Today's server day index (the day-switch hour applied).</summary>
    private static int Today => ServerTime.Instance.GetDayIndex(ServerTime.Now, false);

    /// <summary>Forgets the cached developer flag, as a restart does (tests).</summary>
    internal static void ForgetDeveloper() => _developer = null;

    private static bool GetBool(string key, bool fallback) => Prefs.GetInt(key, fallback ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    private static T? ReadEnum<T>(string key) where T : struct, Enum
    {
        string text = Prefs.GetString(key, "");
        return text.Length == 0 ? null : EnumUtility.Parse<T>(text);
    }
}
