using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Items;

public class ItemModel
{
    public int ID;
    public long Count;
    public int Index;
}
