using Game.Core;

namespace Game.Features.Equipment;

/// <summary>
/// The texts of an equipment's suit block, ready to show with their colour markup: the suit's name, the worn count,
/// one text per piece of the suit and one per set effect.
/// </summary>
public class EquipSuitOverviewModel
{
    public string SuitName = "";
    public string SuitNum = "";
    public List<StringWrapper> EquipList = new();
    public List<StringWrapper> EffectList = new();
}
