using Game.UI;

namespace Game.Features.Growth;

/// <summary>One cell of a character's attribute list: an attribute with its value, a category header, or a blank.</summary>
public class CharacterEffectModel : EffectNodeModel
{
    /// <summary>The attribute's category; 0 for header and blank cells.</summary>
    public int CategoryId;

    /// <summary>The header text of a category header cell, empty otherwise.</summary>
    public string Category = "";

    public bool ShowAttr;

    /// <summary>The value has reached the attribute's maximum.</summary>
    public bool ReachMax;
}
