using System.Numerics;
using Engine;
using Game.Core;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Hall.Login;

/// <summary>
/// The App's --role-sample: the role page over a plain backdrop with the design tables of data/static, an account
/// without roles and the hall configuration, so the first class stands at the creation point in its suit.
/// </summary>
public static class RoleSample
{
    public static void Build()
    {
        AvatarSample.LoadData();
        // The role page stands in the login scene: loaded first, so the page's own load of it changes nothing.
        Scenes.Load(LoginPage.LoginScene);
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera cam = camGo.Add<Camera>();
        cam.Fov = 40;
        cam.Clear = CameraClear.Color;
        cam.Background = new Color(0.16f, 0.18f, 0.24f, 1);
        camGo.Transform.Position = new Vector3(0, 1.4f, -7f);
        camGo.Transform.LookAt(new Vector3(0, 0.6f, 0));
        var sun = new GameObject("Sun");
        sun.Add<Light>().Intensity = 1.1f;
        sun.Transform.Rotation = Quat.FromEuler(50, -30, 0);
        new GameObject("UIScene").Add<UIScene>();
        UIHandler.GetUnitInstance("LobbyConfig");
        new GameObject("RoleSampleClock").Add<Clock>();
        SelectServerState.RoleList = new();
        UIHandler.ShowPage("SelectRolePage");
    }

    /// <summary>Runs the timers and processes, which the application object runs in the game.</summary>
    private sealed class Clock : Behaviour
    {
        protected override void Update()
        {
            TimerMgr.Instance.Update(Time.Delta);
            ProcessManager.Instance.Update();
        }
    }
}
