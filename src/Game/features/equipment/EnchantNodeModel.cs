namespace Game.Features.Equipment;

/// <summary>What one enchant cell shows: an enchant level, 0 for an empty slot.</summary>
public class EnchantNodeModel
{
    public int Level;
}
