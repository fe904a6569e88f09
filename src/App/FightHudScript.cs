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
/// the back key through the page's handler; each writes one line a second saying where the hero is. "header" takes
/// half the hero's HP off its header and holds the header still a few frames into its slide; "god" brings one god
/// into the fight, whose button cools for the first seconds; "roll" opens the roll page over the fight with three
/// awards. Each of these says a second what it shows.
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
        if (script is not ("walk" or "pause" or "header" or "god" or "roll")) return;
        var go = new GameObject(nameof(FightHudScript));
        go.Add<FightHudScript>().m_script = script;
        Scenes.KeepAlive(go);
    }

    /// <summary>The sample hero of the "god" script brings the first god of the sample data.</summary>
    public static void Dress(Game.Battle.Runner.R3HeroInfo hero)
    {
        if (Environment.GetEnvironmentVariable(Variable) == "god") hero.god_list.Add(new Game.Battle.Runner.R3GirlGodInfo { id = 1, lv = 1, rank = 1 });
    }

    protected override void Update()
    {
        if (m_script == "roll" && m_frames >= 10)
        {
            Roll();
            return;
        }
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
        else if (m_script == "pause" && m_frames == 10) page.ShowLastPage();
        else if (m_script == "header" && page.m_pve_ui.m_header_ui is { } header)
        {
            if (m_frames == 10) header.UpdateHp(-(int)(header.m_max_hp / 2));
            // The picture is taken at a frame of the app's choosing: the header is held still halfway through its red
            // slide, judged by the slide's own clock so that slow frames on a busy machine do not carry it to its end.
            else if (header.Enabled && header.m_hp_change_tick > 0f && header.m_hp_change_tick <= header.mc_change_time / 2f) header.Enabled = false;
        }
        if (m_frames % 30 == 0 && m_script == "header" && page.m_pve_ui.m_header_ui is { } shown)
            Log.Info("[FightHudScript] header: red " + Fill(shown.m_hp_sprite) + " yellow " + Fill(shown.m_yellow_sprite));
        if (m_frames % 30 == 0 && m_script == "god" && page.m_skill_bar?.m_god is { } god)
            Log.Info("[FightHudScript] god: shown " + god.IsShown + ", cooling " + god.m_cd.ToString("0.0", CultureInfo.InvariantCulture) + " s, digits " + god.m_cd_numer?.m_sprite_list.Count(s => s.Enabled));
        if (m_frames % 30 == 0)
            Log.Info("[FightHudScript] " + m_script + ": hero walked " + Vector3.Distance(m_spawn.Value, at).ToString("0.0", CultureInfo.InvariantCulture)
                + " m, page " + GameCore.UIHandler.CurrentPageName);
    }

    private static string Fill(Sprite? s) => (s?.FillAmount ?? 0f).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Opens the roll page once, as a won stage with lots would, and says what it shows.</summary>
    private void Roll()
    {
        m_frames++;
        if (m_frames == 11)
        {
            FightState.roll_award_list = [[20001, 1], [20002, 2], [20003, 3]];
            // The sample draws the fight with a camera of its own, which the page does not know to hide.
            foreach (Camera cam in Camera.All.Where(c => c.GameObject.Name == "Main Camera").ToList()) cam.GameObject.SetActive(false);
            GameCore.UIHandler.ShowPage(FightExternPage.PageName);
        }
        if (m_frames % 30 == 0 && GameCore.UIHandler.GetPage(FightExternPage.PageName)?.Get<FightExternPage>() is { } page)
            Log.Info("[FightHudScript] roll: scene " + Scenes.ActiveName + ", cards " + page.CardCount + ", rolls " + page.m_roll_num
                + ", cost " + page.m_cost_label?.Text + ", cost shown " + (page.m_cost_root?.ActiveInHierarchy ?? false));
    }
}
