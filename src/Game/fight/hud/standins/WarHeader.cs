using Engine;
using Game.Battle.Runner;
using Game.UI;

namespace Game.Fight.Hud.Standins;

/// <summary>
/// Stand-in for a fighter's HUD header (unit HUD): name, level and the HP and MP it was told, shown on its labels
/// when bound. Replace it with the real type when that lands.
/// </summary>
public class WarHeader : MonoBase
{
    public Label? m_name_label;
    public Label? m_hp_label;
    public int Hp, MaxHp, Mp, Level;
    public string UnitName = "";

    public void SetInfo(R3HeroInfo? spec)
    {
        UnitName = spec?.name ?? "";
        Level = spec?.level ?? 0;
        // The full health of the spec's final attributes when it has them; the presentation's resets refine it.
        int health = (int)Game.Battle.Standins.AttType.MAX_HEALTH;
        Hp = MaxHp = spec?.final_atts is { } atts && health < atts.Count ? atts[health] : 0;
        Mp = spec?.init_mp ?? 0;
        Show();
    }

    public void UpdateHp(int change) { Hp += change; Show(); }

    public void ResetHp(int hp) { Hp = hp; Show(); }

    public void UpdateMaxHp(int max) { MaxHp = max; Show(); }

    public void UpdateMp(int change) { Mp += change; Show(); }

    public void ResetMp(int mp) { Mp = mp; Show(); }

    private void Show()
    {
        if (m_name_label is not null) m_name_label.Text = UnitName;
        if (m_hp_label is not null) m_hp_label.Text = Hp + "/" + MaxHp + "  MP " + Mp;
    }
}
