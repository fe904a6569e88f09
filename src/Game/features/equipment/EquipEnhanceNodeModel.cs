using Game.UI;

namespace Game.Features.Equipment;

/// <summary>One row of an enhancement page's selector: a piece or a rune, with two hint texts.</summary>
public class EquipEnhanceNodeModel : SelectableModel
{
    public ItemModel EquipModel = new();
    public EquipData EquipData = new();
    public RuneData RuneData = new();
    public string Hint = "";
    public string Hint2 = "";
}
