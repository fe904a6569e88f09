namespace NetworkFrame;

/// <summary>A rerolled random attribute of an equipment item that is not confirmed yet; the player record keeps the last one.</summary>
public class EquipRandAttrState
{
    /// <summary>Key of the equipment item.</summary>
    public string equipId = "";

    public int attrId;
    public int rate;

    public bool IsEmpty => string.IsNullOrEmpty(equipId);

    public void Clear()
    {
        equipId = "";
        attrId = 0;
        rate = 0;
    }
}
