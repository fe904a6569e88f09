namespace Game.Features.Equipment;

/// <summary>One entry of the item information page's recipe stack: an id and whether it is the chosen one.</summary>
public class IntegerData
{
    public int m_id;
    public bool m_isSelected;
}
