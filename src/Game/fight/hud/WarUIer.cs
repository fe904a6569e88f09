using System.Globalization;
using Engine;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>The five-minute fight clock: a label counting down from the moment it is shown, never below 0:0.</summary>
public class WarUIer : MonoBase
{
    public const float mc_time_limit = 300f;

    public Label? m_time_label;
    public Label? m_part_label;
    public float m_time;

    protected override void Start() => Log.Info("[WarUIer] jere " + GameObject.Name);

    protected override void Update()
    {
        m_time += Time.Delta;
        if (m_time_label is not null) m_time_label.Text = Text(m_time);
    }

    /// <summary>Whole minutes and whole seconds left, without leading zeros ("4:5").</summary>
    public static string Text(float elapsed)
    {
        int left = (int)Math.Max(mc_time_limit - elapsed, 0f);
        return (left / 60).ToString(CultureInfo.InvariantCulture) + ":" + (left % 60).ToString(CultureInfo.InvariantCulture);
    }
}
