/*
 * Shows the first two entries of a bonus list as pairs of labels: SetInfo binds the labels on its
 * first call, then either hides attrNode or fills both lines through Line.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>A row of up to two attribute bonuses, each its name and "+" its value; a row of one blanks its second line.</summary>
public class AttrUpNode : Node
{
    [UIComponent("attr1Name", false)] public Label? attr1Name;
    [UIComponent("attr1Val", false)] public Label? attr1Val;
    [UIComponent("attr2Name", false)] public Label? attr2Name;
    [UIComponent("attr2Val", false)] public Label? attr2Val;
    [UIComponent("attrNode", false)] public GameObject? attrNode;
    private bool bound;

    public override void SetInfo(object? data)
    {
        if (!bound)
        {
            bound = true;
            UIComponentAttribute.InitComponents(Go, this);
        }
        // Null and data of another type both hide the node, and its labels keep their last texts.
        if (data is not List<AttrEffect> bonuses)
        {
            if (attrNode) attrNode!.SetActive(false);
            return;
        }
        if (attrNode) attrNode!.SetActive(true);
        // An empty list still shows the node, with both lines blank; entries past the second are
        // not shown.
        Line(bonuses.Count > 0 ? bonuses[0] : null, attr1Name, attr1Val);
        Line(bonuses.Count > 1 ? bonuses[1] : null, attr2Name, attr2Val);
    }

    private static void Line(AttrEffect? bonus, Label? name, Label? value)
    {
        if (name) name!.Text = bonus is null ? "" : BasicHelper.AttrName(bonus.id);
        if (value) value!.Text = bonus is null ? "" : "+" + bonus.val.ToString(CultureInfo.InvariantCulture);
    }
}
