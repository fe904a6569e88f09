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

    private const string Tag = "[EquipSuitView] ";

    /// <summary>The lists that have said they could not make a label; each says it once.</summary>
    private readonly HashSet<string> mReported = new(StringComparer.Ordinal);

    protected override void Awake() => BindOnce();

    /// <summary>Each list starts with its template label.</summary>
    protected override void OnBound()
    {
        if (mEquipLabel) mEquipLabelList.Add(mEquipLabel!);
        if (mEffectLabel) mEffectLabelList.Add(mEffectLabel!);
    }

    public override void Refresh()
    {
        BindOnce();
        EquipSuitOverviewModel? model = Data;
        if (mSuitNameLabel) mSuitNameLabel!.Text = model?.SuitName ?? "";
        if (mSuitNumLabel) mSuitNumLabel!.Text = model?.SuitNum ?? "";
        // The head row lays the count out after the name at the width the name now has.
        if (mSuitNumLabel) mSuitNumLabel!.Transform.Parent?.GameObject.Get<Table>()?.Reposition();
        Fill(mEquipLabelList, model?.EquipList, mEquipList, "mEquipLabel");
        Fill(mEffectLabelList, model?.EffectList, mEffectList, "mEffectLabel");
        mLayoutTable?.Reposition();
    }

    /// <summary>One shown label per text, made from the list's first label when short of them; the rest hidden.</summary>
    private void Fill(List<Label> labels, List<StringWrapper>? texts, Table? table, string templateName)
    {
        int count = texts?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            if (i >= labels.Count)
            {
                Label? template = labels.Count > 0 ? labels[0] : null;
                Label? made = template is null ? null : UIHandler.Instantiate(template.GameObject, template.Transform.Parent)?.Get<Label>();
                if (made is null)
                {
                    if (mReported.Add(templateName))
                        Log.Warn(Tag + (template is null ? "no " + templateName + " in the template" : "could not copy " + templateName)
                            + ": " + (count - i) + " of " + count + " texts not shown");
                    break;
                }
                labels.Add(made);
            }
            labels[i].Text = texts![i]?.Value ?? "";
            labels[i].GameObject.SetActive(true);
        }
        for (int i = count; i < labels.Count; i++) labels[i].GameObject.SetActive(false);
        table?.Reposition();
    }
}
