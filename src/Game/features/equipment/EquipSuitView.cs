using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// Draws an <see cref="EquipSuitOverviewModel"/>: the name and worn count, then a label per piece and a label per set
/// effect. The first label of each list is the template of the rest; labels are made as the texts need them, kept
/// when a later model has fewer texts (hidden) and used again when it has more.
/// </summary>
public class EquipSuitView : UIPoolListNode
{
    public const string UnitName = "EquipSuitUnit";

    [UIComponent("mSuitNameLabel", false)] public Label? mSuitNameLabel;
    [UIComponent("mSuitNumLabel", false)] public Label? mSuitNumLabel;
    [UIComponent("mLayoutTable", false)] public Table? mLayoutTable;
    [UIComponent("mEquipList", false)] public Table? mEquipList;
    [UIComponent("mEffectList", false)] public Table? mEffectList;
    [UIComponent("mEquipLabel", false)] public Label? mEquipLabel;
    [UIComponent("mEffectLabel", false)] public Label? mEffectLabel;

    public readonly List<Label> mEquipLabelList = new();
    public readonly List<Label> mEffectLabelList = new();

    public EquipSuitOverviewModel? Data => m_data as EquipSuitOverviewModel;

    public override void Refresh()
    {
        if (mEquipLabelList.Count == 0 && mEquipLabel) mEquipLabelList.Add(mEquipLabel!);
        if (mEffectLabelList.Count == 0 && mEffectLabel) mEffectLabelList.Add(mEffectLabel!);
        EquipSuitOverviewModel? model = Data;
        if (mSuitNameLabel) mSuitNameLabel!.Text = model?.SuitName ?? "";
        if (mSuitNumLabel) mSuitNumLabel!.Text = model?.SuitNum ?? "";
        Fill(mEquipLabelList, model?.EquipList, mEquipList);
        Fill(mEffectLabelList, model?.EffectList, mEffectList);
        mLayoutTable?.Reposition();
    }

    /// <summary>One shown label per text, made from the list's first label when short of them; the rest hidden.</summary>
    private static void Fill(List<Label> labels, List<StringWrapper>? texts, Table? table)
    {
        int count = texts?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            if (i >= labels.Count)
            {
                if (labels.Count == 0) break;
                Label template = labels[0];
                if (UIHandler.Instantiate(template.GameObject, template.Transform.Parent)?.Get<Label>() is not { } made) break;
                labels.Add(made);
            }
            labels[i].Text = texts![i]?.Value ?? "";
            labels[i].GameObject.SetActive(true);
        }
        for (int i = count; i < labels.Count; i++) labels[i].GameObject.SetActive(false);
        table?.Reposition();
    }
}
