namespace NetworkFrame;

/// <summary>The state of a random-attribute reroll (reroll, query, confirm and cancel).</summary>
public class EquipRandAttrMsg : NetMsg
{
    public EquipRandAttrState? data;
}
