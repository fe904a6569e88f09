using Game.Player;

namespace Game.Features.Equipment;

/// <summary>
/// The rune level-up page's side panel: the plugged runes ("RPos", by slot) on one tab, the bag's runes on the other.
/// The tabs, lists and handlers are the shared selector's; a row carries its rune in
/// <see cref="EquipEnhanceNodeModel.RuneData"/>.
/// </summary>
public class RuneSelector : PieceSelector<RuneData>
{
    protected override List<RuneData?>? WornPieces(UserData user) => user.RPos;

    protected override Dictionary<string, RuneData>? BagPieces(UserData user) => user.rune;

    protected override string KeyOf(RuneData piece) => piece.key;

    protected override void Carry(EquipEnhanceNodeModel row, RuneData piece)
    {
        row.EquipModel.SetInfo(piece);
        row.RuneData = piece;
    }
}
