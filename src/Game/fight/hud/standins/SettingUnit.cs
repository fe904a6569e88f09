using Engine;
using Game.UI;
using GameCore;

namespace Game.Fight.Hud.Standins;

/// <summary>
/// Stand-in for a settings switch (settings page): two option buttons ("On" and "Off") send "SettingSwitch" with
/// id x 100 + option; <see cref="Switch"/> shows the stored state. Replace it with the real type when that lands.
/// </summary>
public class SettingUnit : MonoBase
{
    public int id;
    public bool On;
    public Label? m_state_label;

    public void Switch(bool on)
    {
        On = on;
        if (m_state_label is not null) m_state_label.Text = Localization.Get(on ? "SettingOn" : "SettingOff");
    }

    /// <summary>The first option: on.</summary>
    public void OnFirst() => EventManager.Instance.SendEvent("SettingSwitch", id * 100);

    /// <summary>The second option: off.</summary>
    public void OnSecond() => EventManager.Instance.SendEvent("SettingSwitch", id * 100 + 2);
}
