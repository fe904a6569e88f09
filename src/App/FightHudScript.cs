using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Fight;
using Game.Fight.Hud;

namespace App;

/// <summary>
/// A scripted hand for the fight sample's HUD pictures, chosen by the environment variable "FIGHT_HUD_SCRIPT": "walk"
/// holds the joystick up and to the right from the tenth frame of the fight on, "pause" presses the back key's action
/// once then. A window reads its input from the device, so the script works the joystick through its own request and
/// the back key through the page's handler; each writes one line a second saying where the hero is.
/// </summary>
public sealed class FightHudScript : Behaviour
{
    public const string Variable = "FIGHT_HUD_SCRIPT";

    private string m_script = "";
    private int m_frames;
    private Vector3? m_spawn;

    /// <summary>Adds the script when the variable names one; nothing otherwise.</summary>
    public static void Attach()
    {
        string script = Environment.GetEnvironmentVariable(Variable) ?? "";
        if (script is not ("walk" or "pause")) return;
        var go = new GameObject(nameof(FightHudScript));
        go.Add<FightHudScript>().m_script = script;
        Scenes.KeepAlive(go);
    }

    protected override void Update()
    {
        if (God.GetEngine() is not { } engine || !engine.GetInputDriver().m_begin || FightState.ClientEngine?.GetFightPage() is not { } page) return;
        m_frames++;
        Vector3 at = engine.Core?.LeftHeroList.FirstOrDefault()?.GetPos() ?? Vector3.Zero;
        m_spawn ??= at;
        if (m_frames < 10) return;
        if (m_script == "walk")
        {
            InputDriver driver = engine.GetInputDriver();
            page.m_mover.UiMoveBegin(page.m_mover.m_center + new Vector3(42f, 42f, 0f), driver.m_drive_msg_list);
        }
        else if (m_frames == 10) page.ShowLastPage();
        if (m_frames % 30 == 0)
            Log.Info("[FightHudScript] " + m_script + ": hero walked " + Vector3.Distance(m_spawn.Value, at).ToString("0.0", CultureInfo.InvariantCulture)
                + " m, page " + GameCore.UIHandler.CurrentPageName);
    }
}
