using System.Text;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// A titled block of bonus rows, until the equipment information pages land: the heading, then one line per row
/// ("effect value", and the right half after a gap when the row has one).
/// </summary>
public class EquipAttributesView : UIPoolListNode
{
    /// <summary>What stands between the two halves of a row.</summary>
    public const string HalfGap = "    ";

    [UIComponent("mCategoryLabel", false)] public Label? mCategoryLabel;
    [UIComponent("mAttributesLabel", false)] public Label? mAttributesLabel;

    public EquipAttributesModel? Data => m_data as EquipAttributesModel;

    public override void Refresh()
    {
        base.Refresh();
        if (Data is not { } d) return;
        if (mCategoryLabel) mCategoryLabel!.Text = d.Category;
        if (mAttributesLabel) mAttributesLabel!.Text = RowsText(d);
    }

    /// <summary>The rows one to a line.</summary>
    public static string RowsText(EquipAttributesModel model)
    {
        var text = new StringBuilder();
        foreach (EquipEffectNodeModel row in model.Attributes)
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(Join(row.Effect, row.Value));
            string right = Join(row.MaxHead, row.MaxValue);
            if (right.Length > 0) text.Append(HalfGap).Append(right);
        }
        return text.ToString();
    }

    private static string Join(string head, string value) =>
        string.IsNullOrEmpty(value) ? head ?? "" : string.IsNullOrEmpty(head) ? value : head + " " + value;
}
