using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>
/// A non-negative whole number drawn as a row of digit sprites named prefix + digit (the skill buttons' cooldown
/// seconds). Sprites are cloned from the template as the number grows and only disabled when it shrinks, so a
/// ticking cooldown never allocates after its widest value.
/// </summary>
public class TexNumer : MonoBase
{
    /// <summary>Where the row starts, as a share of its total width left of the origin.</summary>
    public const float mc_row_start = -0.25f;

    public Sprite? Pref;
    public string m_pre = "";
    public Pivot m_pivot = Pivot.Left;
    public int m_number;
    public readonly List<int> m_number_list = new();
    public readonly List<Sprite> m_sprite_list = new();

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (m_sprite_list.Count > 0 || Pref is null) return;
        Pref.Pivot = m_pivot;
        m_sprite_list.Add(Pref);
    }

    /// <summary>Hides every digit.</summary>
    public void close() => set_number(-1, 0);

    /// <summary>Shows <paramref name="number"/>; a negative <paramref name="extra"/> adds one glyph after the digits.</summary>
    public void set_number(int number, int extra)
    {
        Bind();
        if (number < 0)
        {
            m_number_list.Clear();
            foreach (Sprite s in m_sprite_list) s.Enabled = false;
            return;
        }
        m_number = number;
        m_number_list.Clear();
        foreach (char c in number.ToString(CultureInfo.InvariantCulture)) m_number_list.Add(c - '0');
        if (extra < 0) m_number_list.Add(extra);
        if (Pref is null) return;
        while (m_sprite_list.Count < m_number_list.Count)
        {
            GameObject clone = EngineObject.Instantiate(Pref.GameObject, Pref.Transform.Parent);
            clone.Transform.LocalPosition = Pref.Transform.LocalPosition;
            if (clone.Get<Sprite>() is { } s) m_sprite_list.Add(s);
            else return;
        }
        for (int i = 0; i < m_sprite_list.Count; i++)
        {
            Sprite s = m_sprite_list[i];
            bool used = i < m_number_list.Count;
            s.Enabled = used;
            if (!used) continue;
            s.SpriteName = m_pre + m_number_list[i].ToString(CultureInfo.InvariantCulture);
            s.MakePixelPerfect();
        }
        if (number < 10)
        {
            m_sprite_list[0].Transform.LocalPosition = Vector3.Zero;
            return;
        }
        float width = 0f;
        for (int i = 0; i < m_number_list.Count; i++) width += m_sprite_list[i].Width;
        float x = mc_row_start * width;
        for (int i = 0; i < m_number_list.Count; i++)
        {
            m_sprite_list[i].Transform.LocalPosition = new Vector3(x, 0f, 0f);
            x += m_sprite_list[i].Width;
        }
    }
}
