using Engine;
using Game.Battle.Runner;

namespace Game.Tools.SkillEditor;

/// <summary>A label naming one skill effect, with a button that asks the owner to edit it.</summary>
public class ToolUiEffectLabel : Behaviour
{
    /// <summary>Shown after the prefix for effect id 0, which references no effect.</summary>
    public const string NullText = ":NULL";

    public string m_tiper = "";
    public Label? m_label;
    public Button? m_button;
    public EffectLabelDel? m_del;

    public void SetValue(int effect_id)
    {
        if (m_label is not null)
            m_label.Text = m_tiper + (effect_id != 0 ? R3SkillUtiliy.GetSkillEffectInfoById(effect_id) : NullText);
        if (m_button is not null && m_button.IsAlive()) m_button.GameObject.SetActive(true);
    }

    public void SetInfo(EffectLabelDel? del) => m_del = del;

    /// <summary>The edit button.</summary>
    public void EditB() => m_del?.Invoke();
}
