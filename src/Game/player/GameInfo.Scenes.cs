using Game.Hall.Scene;
using Game.Resources;
using Game.UI;

namespace GameCore;

/// <summary>The login, hall and guild scenes; the hall and the guild show their night scene outside 06:00-18:00 device time.</summary>
public partial class GameInfo
{
    public const string LoginScene = "PLXW";
    public const string HallDayScene = "CS_02";
    public const string HallNightScene = "CS_02_N";
    public const string ClubDayScene = "GongHui";
    public const string ClubNightScene = "GongHui_N";
    /// <summary>Loader tip of the guild's night scene.</summary>
    public const int ClubNightTip = 4531;

    private static bool IsDay(int hour) => hour >= 6 && hour < 18;

    public static string HallScene(int hour) => IsDay(hour) ? HallDayScene : HallNightScene;

    public static string ClubScene(int hour) => IsDay(hour) ? ClubDayScene : ClubNightScene;

    public static void LoadDengLu(bool showLoaingProcess, Action? cb)
    {
        SceneMgr.Instance.LoadAsync(LoginScene, cb, showLoaingProcess, true, true);
        SceneMgr.Instance.SetTip("");
        SoundMgr.play_bgm("login", 1);
    }

    public static void LoadHall(bool showLoadingProcess, Action? cb)
    {
        string scene = HallScene(DateTime.Now.Hour);
        // The walking players belong to the scene they walk in; a reload of the same scene keeps them.
        if (!SceneMgr.Instance.Loaded(scene)) LobbyState.ClearData();
        SceneMgr.Instance.LoadAsync(scene, cb, showLoadingProcess, true, true);
        Game.Hall.SeasonMgr.PlayHallBgm();
        SceneMgr.Instance.SetTip("");
    }

    public static void LoadClub(bool showLoadingProcess, Action? cb)
    {
        int hour = DateTime.Now.Hour;
        SceneMgr.Instance.LoadAsync(ClubScene(hour), cb, showLoadingProcess, true, true);
        SceneMgr.Instance.SetTip(IsDay(hour) ? "" : Localization.Get(ClubNightTip));
    }
}
