/*
 * Holds the player's basic facts; other partial declarations add the battle and guild fields.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Player;

public partial class UserData
{
    public string UID = "";
    public int Level;
    public int Vip;
    public int Occupation;
    public List<int>? skin;
}
