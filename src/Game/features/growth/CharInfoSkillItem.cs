/*
 * Copies the texts of one CharInfoSkillItemModel into the row's labels and hands the same model to
 * the skill icon view; CharSkillInfoView fills these models and passes them to its pool list.
 */
using Engine;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>A row of the other player's skill tab: position heading, skill, rune and level beside the skill icon.</summary>
public class CharInfoSkillItem : UIPoolListNode
{
    [UIComponent("mSkillHeadLabel", false)] public Label? mSkillHeadLabel;
    [UIComponent("mSkillLabel", false)] public Label? mSkillLabel;
    [UIComponent("mRuneLabel", false)] public Label? mRuneLabel;
    [UIComponent("mLvLabel", false)] public Label? mLvLabel;
    [UIComponent("mTrainSkillUnit", false)] public TrainSkillView? mTrainSkillUnit;

    public CharInfoSkillItemModel? Data => m_data as CharInfoSkillItemModel;

    public override void Refresh()
    {
        // Without a model of this type the row stays as it was, former texts and icon included.
        if (Data is not { } m) return;
        if (mSkillHeadLabel) mSkillHeadLabel!.Text = m.SkillHeadName;
        if (mSkillLabel) mSkillLabel!.Text = m.Name;
        if (mRuneLabel) mRuneLabel!.Text = m.RuneName;
        if (mLvLabel) mLvLabel!.Text = m.Level;
        mTrainSkillUnit?.Initialize(m);
    }
}
