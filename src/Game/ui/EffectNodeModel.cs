/*
 * Holds the texts and number of one row and fills the texts from an AttrEffect. The converters set
 * the id, name and value text; Index and IntValue are left for the caller.
 */
using Game.Core;
using Game.StaticData;

namespace Game.UI;

/// <summary>One attribute effect line of a list.</summary>
public class EffectNodeModel
{
    public int Index;
    public int EffecetId;
    public string Effect = "";
    public string Value = "";
    public int IntValue;

    public EffectNodeModel() { }

    /// <summary>
    /// Copies each field, giving EffectNode a snapshot that later edits to the source do not touch.
    /// </summary>
    public EffectNodeModel(EffectNodeModel other)
    {
        Index = other.Index;
        EffecetId = other.EffecetId;
        Effect = other.Effect;
        Value = other.Value;
        IntValue = other.IntValue;
    }

    public static void EffectModelConvertor(AttrEffect attrEffect, EffectNodeModel effectModel)
    {
        effectModel.EffecetId = attrEffect.id;
        effectModel.Effect = BasicHelper.AttrName(attrEffect, null, false);
        effectModel.Value = BasicHelper.EffectValue(attrEffect, true);
    }

    /// <summary>
    /// The base conversion assigns the name afresh, so converting into the same model again does
    /// not pile up colons.
    /// </summary>
    public static void EffectModelConvertorColon(AttrEffect attrEffect, EffectNodeModel effectModel)
    {
        EffectModelConvertor(attrEffect, effectModel);
        effectModel.Effect += "  :";
    }

    /// <summary>Marks the effects a list leaves out: those worth nothing.</summary>
    public static bool Filter(AttrEffect attrEffect) => attrEffect.val == 0;
}
