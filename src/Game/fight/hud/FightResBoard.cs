using System.Globalization;
using Engine;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>The treasure cave's resource counter: gold or weapon icon and the count picked up; the pick-up trail restarts its effects.</summary>
public class FightResBoard : MonoBase
{
    public const string GoldIcon = "10002";
    public const string WeaponIcon = "23001";

    public Label? m_num_label;
    public GameObject? m_head_sprite1;
    public GameObject? m_head_sprite2;
    public GameObject? ResEffectObj;
    public GameObject? ResEffectObj2;

    public string Count { get; private set; } = "0";

    public void Init(bool gold)
    {
        SetCount("0");
        m_head_sprite1?.SetActive(gold);
        m_head_sprite2?.SetActive(!gold);
        if (gold && m_head_sprite1?.Get<Sprite>() is { } g) g.SpriteName = GoldIcon;
        if (!gold && m_head_sprite2?.Get<Sprite>() is { } w) w.SpriteName = WeaponIcon;
    }

    public void UpdateNum(int count) => SetCount(count.ToString(CultureInfo.InvariantCulture));

    private void SetCount(string text)
    {
        Count = text;
        if (m_num_label is not null) m_num_label.Text = text;
    }
}
