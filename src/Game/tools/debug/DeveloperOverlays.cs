using Engine;
using GameCore;

namespace Game.Tools.Debug;

/// <summary>
/// The developer aids a developer or editor run carries on the persistent application object: the overlays, the
/// switch panel, the value holders for ad-hoc tests and the push test.
/// </summary>
public static class DeveloperOverlays
{
    public static void Attach(GameObject host)
    {
        if (host.Get<PerformanceTest>() is null) host.Add<PerformanceTest>();
        if (host.Get<FPSDisplay>() is null) host.Add<FPSDisplay>();
        if (host.Get<AssistMgr>() is null) host.Add<AssistMgr>();
        if (host.Get<BatteryAndTime>() is null) host.Add<BatteryAndTime>();
        if (host.Get<ScreenCutMgr>() is null) host.Add<ScreenCutMgr>();
        if (host.Get<SettingPage>() is null) host.Add<SettingPage>();
        if (host.Get<Debuger>() is null) host.Add<Debuger>();
        if (host.Get<DebugerMono>() is null) host.Add<DebugerMono>();
        if (host.Get<DeadFall>() is null) host.Add<DeadFall>();
    }
}
