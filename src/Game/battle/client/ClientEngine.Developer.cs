using Engine;
using Game.Fight;
using Game.Platform;

namespace Game.Battle.Client;

/// <summary>
/// The area display of the skill editor, reachable in a fight with the developer switch on: Ctrl+G shows or hides
/// every unit's radius, as the editor's own area switch does.
/// </summary>
public partial class ClientEngine
{
    public const KeyCode AreaShowKey = KeyCode.G;

    private void DeveloperKeys()
    {
        if (!ZavSave.Developer || !(Input.KeyHeld(KeyCode.LeftControl) || Input.KeyHeld(KeyCode.RightControl))) return;
        if (Input.KeyDown(AreaShowKey)) SwitchAreaShow(!FightState.ShowPArea);
    }

    /// <summary>Turns the area display on or off for every unit on the field and for those born later.</summary>
    public void SwitchAreaShow(bool _show)
    {
        FightState.ShowPArea = _show;
        Log.Info("[ClientEngine] area display " + (_show ? "on" : "off"));
        foreach (ClientSprite cs in m_sprite_list) cs.SwitchAreaShow(_show);
    }
}
