using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Fight;

/// <summary>One row of the statistics page: a unit's name, class icon, value, share bar and percentage.</summary>
public class FightTongjiUnit : Behaviour
{
    /// <summary>The narrowest bar: a tiny share stays visible.</summary>
    public const int mc_min_lenght = 18;

    // Bound from the row's own children on first use, so each copy of the template row fills its own widgets.
    [NonSerialized] public Label? m_name_label;
    [NonSerialized] public Label? m_hurt_label;
    [NonSerialized] public Label? m_offset_label;
    [NonSerialized] public Sprite? m_exp_line;
    [NonSerialized] public Sprite? m_head_sprite;
    [NonSerialized] public Sprite? m_frame_sprite;

    /// <summary>The bar's width at 100 %.</summary>
    [Serialize] public float mc_exp_lenght = 300f;

    public int m_offset_value;

    private bool m_bound;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        Transform root = GameObject.Transform;
        T? Child<T>(string name) where T : class => root.FindDeep(name)?.GameObject.Get<T>();
        m_name_label = Child<Label>("m_name_label");
        m_hurt_label = Child<Label>("m_hurt_label");
        m_offset_label = Child<Label>("m_offset_label");
        m_exp_line = Child<Sprite>("m_exp_line");
        m_head_sprite = Child<Sprite>("m_head_sprite");
        m_frame_sprite = Child<Sprite>("m_frame_sprite");
    }

    /// <summary>Fills the row and answers its percentage (0 for a value of 0, which never divides).</summary>
    public int SetInfo(string name, int occ, int value, int total, int head_frame)
    {
        Bind();
        if (m_name_label is not null) m_name_label.Text = name;
        if (m_head_sprite is not null) m_head_sprite.SpriteName = "zhiye0" + occ;
        if (m_hurt_label is not null) m_hurt_label.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int percent = 0;
        if (value != 0)
        {
            float share = (float)value / total;
            percent = (int)(share * 100f);
            if (m_exp_line is not null)
            {
                m_exp_line.GameObject.SetActive(true);
                m_exp_line.Width = Math.Max(mc_min_lenght, (int)(share * mc_exp_lenght));
            }
            SetOffsetText(percent);
        }
        else
        {
            m_exp_line?.GameObject.SetActive(false);
            SetOffsetText(0);
        }
        m_offset_value = percent;
        if (m_frame_sprite is not null && StaticDatar.G.GetTable<JDHeadFrame>("HeadFrame")?.TryGet(head_frame) is { } frame)
            m_frame_sprite.SpriteName = frame.icon;
        return percent;
    }

    /// <summary>Shows the row's percentage raised by <paramref name="v"/> (the column's rounding remainder).</summary>
    public void AdjustOffsetV(int v) => SetOffsetText(m_offset_value + v);

    private void SetOffsetText(int percent)
    {
        if (m_offset_label is not null) m_offset_label.Text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
