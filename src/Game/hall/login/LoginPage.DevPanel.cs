using Engine;
using Game.Tools.Debug;
using Game.Core;
using Game.Platform;
using Game.UI;

namespace Game.Hall.Login;

/// <summary>
/// The login page's developer panel: eight toggles over the developer switches, shown for the sandbox deployment.
/// Closing the panel applies them, but only while the developer switch is on: the panel is no way into the switches
/// for anyone else.
/// </summary>
public partial class LoginPage
{
    public const string EnvKey = "env";
    public const string ReleaseEnv = "production";
    public const string SandboxEnv = "sandbox";

    [UIComponent("mTweenPos", false)] public PositionTween? mTweenPos;
    [UIComponent("mMonserAiToggle", false)] public Toggle? mMonserAiToggle;
    [UIComponent("mTeamAiToggle", false)] public Toggle? mTeamAiToggle;
    [UIComponent("mDataLocalToggle", false)] public Toggle? mDataLocalToggle;
    [UIComponent("mRunMapToggle", false)] public Toggle? mRunMapToggle;
    [UIComponent("mPerformanceConfigToggle", false)] public Toggle? mPerformanceConfigToggle;
    [UIComponent("mGuideToggle", false)] public Toggle? mGuideToggle;
    [UIComponent("mReleaseToggle", false)] public Toggle? mReleaseToggle;
    [UIComponent("mExternalToggle", false)] public Toggle? mExternalToggle;

    /// <summary>The toggles' captions and their keys.</summary>
    public static readonly (string Path, string Key)[] DevCaptions =
    [
        ("mMonserAiToggle/Label", "DevMonsterAI"), ("mTeamAiToggle/Label", "DevTeamAI"), ("mDataLocalToggle/Label", "DevDataLocal"),
        ("mRunMapToggle/Label", "DevRunMap"), ("mPerformanceConfigToggle/Label", "DevPerformance"), ("mGuideToggle/Label", "DevGuide"),
        ("mReleaseToggle/Label", "DevRelease"), ("mExternalToggle/Label", "DevExternal"),
    ];

    /// <summary>The panel's button shows for the sandbox deployment while the developer switch is on.</summary>
    public static bool DevPanelOffered => ZavStatus.Server == Platform.Server.sandbox && ZavSave.Developer;

    /// <summary>
    /// The environment the build reports now: the developer's override, else the build manifest's. The release toggle
    /// starts from it, so closing an untouched panel changes no environment.
    /// </summary>
    public static bool ReleaseEnvChosen =>
        GameManifestOverrider.Get(EnvKey, GameManifestFinal.Get(EnvKey, ReleaseEnv)) == ReleaseEnv;

    private void InitDevPanel()
    {
        PageTexts.Apply(Transform, DevCaptions);
        mExternalToggle?.Changed.Add(OnExternalToggle);
        mMonserAiToggle?.Set(DebugConfiger.MonsterAI(), false);
        mTeamAiToggle?.Set(DebugConfiger.TeamAI(), false);
        mDataLocalToggle?.Set(ZavSave.useLocalData, false);
        mGuideToggle?.Set(ZavSave.openGuide, false);
        mRunMapToggle?.Set(DebugConfiger.RunMap(), false);
        mPerformanceConfigToggle?.Set(DebugConfiger.PerformanceConfig(), false);
        mReleaseToggle?.Set(ReleaseEnvChosen, false);
    }

    public void OnConfig()
    {
        if (mTweenPos is null) return;
        mTweenPos.Enabled = true;
        mTweenPos.PlayForward();
    }

    /// <summary>Closes the panel, applies its toggles while the developer switch is on, and refreshes the page.</summary>
    public void CloseConfig()
    {
        if (mTweenPos is not null)
        {
            mTweenPos.Enabled = true;
            mTweenPos.PlayReverse();
        }
        if (ZavSave.Developer) ApplyDevPanel();
        else Log.Warn("[LoginPage] developer mode is off: the developer panel changes nothing");
        RefreshView();
    }

    private void ApplyDevPanel()
    {
        DebugConfiger.SetDataLocal(On(mDataLocalToggle, ZavSave.useLocalData));
        DebugConfiger.SetTeamAI(On(mTeamAiToggle, DebugConfiger.TeamAI()));
        DebugConfiger.SetMonsterAI(On(mMonserAiToggle, DebugConfiger.MonsterAI()), true);
        DebugConfiger.IsOpenGuide = On(mGuideToggle, ZavSave.openGuide);
        DebugConfiger.SetRunMap(On(mRunMapToggle, DebugConfiger.RunMap()));
        DebugConfiger.SetPerformanceSwitch(On(mPerformanceConfigToggle, DebugConfiger.PerformanceConfig()));
        GameManifestOverrider.Set(EnvKey, On(mReleaseToggle, ReleaseEnvChosen) ? ReleaseEnv : SandboxEnv);
        DebugConfiger.Save();
        Log.Info("[LoginPage] developer panel applied");
    }

    /// <summary>A missing toggle keeps its switch as it is.</summary>
    private static bool On(Toggle? toggle, bool current) => toggle?.Value ?? current;

    public void OnExternalToggle()
    {
    }
}
