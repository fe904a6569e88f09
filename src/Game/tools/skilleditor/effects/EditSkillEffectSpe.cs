using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The special effect editor: it shows the visual effect of the buffer the effect applies and opens it in the second
/// editor. It changes no field. A buffer type missing from NBuffer keeps the buffer row of an earlier opening.
/// </summary>
public class EditSkillEffectSpe : EditSkillEffect
{
    public const string Fx1Label = "Fx1";

    public ToolUiEffectLabel? m_buffer_data_fx1_label;
    public JDNSkillEffectSpe? m_spe_data;
    public JDNBuffer? m_buffer_data;

    public EditSkillEffectSpe(GameObject? panel) : base(panel)
    {
    }

    public override void Show(SkillEffectInfo info)
    {
        base.Show(info);
        m_spe_data = Row(StaticDatar.G.m_NSkillEffectSpe_dic, info.e, "NSkillEffectSpe");
        m_buffer_data_fx1_label = Find<ToolUiEffectLabel>(Fx1Label);
        int type = m_spe_data?.buffer?.b_type ?? 0;
        JsonDic<JDNBuffer>? buffers = StaticDatar.G.m_NBuffer_dic;
        if (buffers is not null && buffers.ContainsKey(type)) m_buffer_data = buffers[type];
        else if (m_spe_data is not null) Log.Info($"{Tag} NSkillEffectSpe {m_spe_data.id}: buffer type {type} has no row in NBuffer");
        if (m_buffer_data is null || m_buffer_data_fx1_label is null) return;
        m_buffer_data_fx1_label.SetValue(m_buffer_data.fx);
        m_buffer_data_fx1_label.SetInfo(Fx1OpenDel);
    }

    public void Fx1OpenDel()
    {
        if (m_buffer_data is null) return;
        OpenSub(m_buffer_data.fx, FxType);
    }

    public override void RefreshData()
    {
    }

    public override void Update()
    {
    }

    // Kept with the other kinds' editors, whose type choice redraws; this kind has none.
    private void RefreshType()
    {
    }
}
