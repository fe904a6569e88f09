/*
 * Plain record of one item stack; nothing is checked or looked up, and the short constructor
 * leaves Index, Name and CountMsg at their defaults.
 */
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
    public string UID = "";
    public int Quality;
    public string? CountMsg;
    public string Name = "";

    public ItemModel() { }

    public ItemModel(int id, string uid, int quality = 0, long count = 0)
    {
        ID = id;
        UID = uid;
        Quality = quality;
        Count = count;
    }
}
