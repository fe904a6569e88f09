using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// The attribute slot of the title page: what the shown title gives while worn there, its bonuses (each with its
/// value) and then its skills (each its first level's description at the player's level of the skill). A title with
/// no bonus row leaves the rows of the title shown before it.
/// </summary>
public class TitleAttributeRegion : TitleSlotRegion
{
    public const string ActiveText = "TitleActiveAttr";
    public const string DeactiveText = "TitleDeactiveAttr";

    /// <summary>The width a skill row's description wraps at.</summary>
    public const int WrapWidth = 155;

    private const string Tag = "[TitleAttributeRegion] ";

    [UIComponent("mEffectTable", false)] public Table? mEffectTable;
    [UIComponent("mEffectNode", false)] public GameObject? mEffectNodeObj;

    public readonly List<EffectNodeModel> mEffectModels = new();

    /// <summary>The row views: the template first, then its copies, kept for later titles.</summary>
    public readonly List<EffectNode> mEffectViews = new();

    private readonly HashSet<int> mReportedSkills = new();

    public override int Slot => 1;
    protected override string ActiveKey => ActiveText;
    protected override string DeactiveKey => DeactiveText;

    protected override int SlotTitle(UserData user) => user.AttributeTitle;

    /// <summary>What the slot's title gives counts in the fight value: its change is shown.</summary>
    protected override void Answered() => FightValueChangeControl.ShowFightValueChange();

    public override void Bind()
    {
        base.Bind();
        if (mEffectViews.Count > 0 || !mEffectNodeObj) return;
        EffectNode node = mEffectNodeObj!.Get<EffectNode>() ?? mEffectNodeObj.Add<EffectNode>();
        mEffectViews.Add(node);
    }

    public override void SetInfo(int titleId)
    {
        base.SetInfo(titleId);
        if (!StaticDatar.IsLoaded || StaticDatar.G.m_NTitleAttr_dic?.TryGet(titleId) is not { } row) return;
        FillModels(row);
        ShowRows();
    }

    private void FillModels(JDNTitleAttr row)
    {
        mEffectModels.Clear();
        if (row.attr is { } bonuses)
            foreach (AttrEffect entry in bonuses)
            {
                if (entry is null || entry.val == 0) continue;
                var model = new EffectNodeModel { Index = mEffectModels.Count };
                EffectNodeModel.EffectModelConvertor(entry, model);
                mEffectModels.Add(model);
            }
        if (row.skill is null) return;
        foreach (int skillId in row.skill)
        {
            if (skillId == 0) continue;
            if (StaticDatar.G.m_NSkill_dic?.TryGet(skillId)?.Coll is not { Count: > 0 } forms || forms[0] is not { } form)
            {
                if (mReportedSkills.Add(skillId)) Log.Warn(Tag + "NTitleAttr " + row.id + ": skill " + skillId + " has no NSkill row with a level; its row is left out");
                continue;
            }
            int lv = GameInfo.UserInfo?.GetSkillLevel(skillId) ?? 1;
            mEffectModels.Add(new EffectNodeModel
            {
                Index = mEffectModels.Count,
                EffecetId = skillId,
                Effect = Utility.DescriptionLabelColorStr + BasicHelper.ProcessFormula(Localization.Get(form.d ?? ""), lv),
                Value = "",
            });
        }
    }

    private void ShowRows()
    {
        if (mEffectViews.Count == 0) return;
        GameObject template = mEffectViews[0].Go;
        for (int i = 0; i < mEffectModels.Count; i++)
        {
            if (i == mEffectViews.Count)
            {
                if (UIHandler.Instantiate(template, template.Transform.Parent)?.Get<EffectNode>() is not { } copy) break;
                mEffectViews.Add(copy);
            }
            EffectNode view = mEffectViews[i];
            view.Go.SetActive(true);
            view.Initialize(mEffectModels[i]);
            if (view.mEffectLabel is { } label)
            {
                // A skill row has no value beside it: its text wraps in the row and the row grows to hold it.
                if (mEffectModels[i].Value.Length == 0)
                {
                    label.Overflow = LabelOverflow.GrowHeight;
                    label.Width = WrapWidth;
                }
                else label.Overflow = LabelOverflow.GrowBoth;
            }
        }
        for (int i = mEffectModels.Count; i < mEffectViews.Count; i++) mEffectViews[i].Go.SetActive(false);
        mEffectTable?.Reposition();
    }
}
