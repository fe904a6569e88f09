/*
 * A plain mutable pair of numbers, both zero until set.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Items;

public class DrawItem
{
    public int id;
    public int num;
}
