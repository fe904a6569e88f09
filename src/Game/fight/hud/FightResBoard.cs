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
        if (gold) LoadIcon(m_head_sprite1, GoldIcon);
        else LoadIcon(m_head_sprite2, WeaponIcon);
    }

    /// <summary>The item icon comes from the texture loader (its default picture when the item has none); a sprite head takes the name.</summary>
    private static void LoadIcon(GameObject? head, string name)
    {
        if (head?.Get<TextureWidget>() is { } texture)
            ResourceLoad.TextureHandler.Instance.LoadIconByName(name, loaded =>
            {
                if (texture) texture.Texture = loaded;
            });
        else if (head?.Get<Sprite>() is { } sprite) sprite.SpriteName = name;
    }

    public void UpdateNum(int count) => SetCount(count.ToString(CultureInfo.InvariantCulture));

    private void SetCount(string text)
    {
        Count = text;
        if (m_num_label is not null) m_num_label.Text = text;
    }
}
