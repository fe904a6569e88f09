using Engine;
using Game.Battle.Runner;
using Game.UI;

namespace Game.Fight.Hud.Standins;

/// <summary>
/// Stand-in for a header's MP bar (unit HUD): it keeps the MP it is told and shows it as a fill of the hero's MP pool.
/// Replace it with the real type when that lands.
/// </summary>
public class FightPowerLine : MonoBase
{
    public Sprite? m_mp_sprite;
    public int Mp, MaxMp;

    public void SetInfo(R3HeroInfo? info)
    {
        MaxMp = info?.max_mp ?? 0;
        Mp = info?.init_mp ?? 0;
        Show();
    }

    public void UpdateMp(int change) { Mp += change; Show(); }

    public void ResetMp(int mp) { Mp = mp; Show(); }

    private void Show()
    {
        if (m_mp_sprite is not null) m_mp_sprite.FillAmount = MaxMp > 0 ? Math.Clamp(Mp / (float)MaxMp, 0f, 1f) : 0f;
    }
}
