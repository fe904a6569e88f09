using Game.Player;

namespace Game.Features.Equipment;

/// <summary>
/// The panel on the side of every equipment enhancement page: the worn pieces ("EPos", by armour part) on one tab,
/// the bag's pieces on the other. The tabs, lists and handlers are the shared selector's.
/// </summary>
public class EquipSelector : PieceSelector<EquipData>
{
    public const string UnitName = "EquipSelectorUnit";

    protected override List<EquipData?>? WornPieces(UserData user) => user.EPos;

    protected override Dictionary<string, EquipData>? BagPieces(UserData user) => user.equip;

    protected override string KeyOf(EquipData piece) => piece.key;

    protected override void Carry(EquipEnhanceNodeModel row, EquipData piece)
    {
        row.EquipModel.SetInfo(piece, false);
        row.EquipData = piece;
    }
}
