using Game.Features.Equipment;
using NetworkFrame;

namespace Game.Player;

/// <summary>The player delta of an answer (its "cache" member): what to add, set, subtract and remove.</summary>
public class Transactions
{
    public UserDataMsg? info_add;
    public UserDataMsg? info_set;
    public UserDataMsg? info_sub;
    public Dictionary<string, double>? title_set;
    public Dictionary<string, EquipData?>? EPos_set;
    public Dictionary<string, RuneData?>? RPos_set;
    public Dictionary<string, int>? item_add;
    public Dictionary<string, int>? item_sub;
    public List<RuneData>? rune_add;
    public Dictionary<string, RuneData>? rune_set;
    public List<string>? rune_del;
    public List<EquipData>? equip_add;
    public Dictionary<string, EquipData>? equip_set;
    public List<string>? equip_del;
    public List<AchieveDiff>? achieve;
    public Dictionary<string, int>? task;
    public Dictionary<string, int> record = new();

    /// <summary>Not sent by the server: the list that receives what the delta brought.</summary>
    public List<ItemModel>? modelList;
    public Dictionary<string, int>? weekly_add;
}
