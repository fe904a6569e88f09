using Game.StaticData;
using Game.Features.Equipment;

namespace NetworkFrame;

/// <summary>One role of the account on a server.</summary>
public class ServerRoleInfo
{
    /// <summary>Role id.</summary>
    public string? _id;

    public string? name;
    public int lv;
    public long time;

    /// <summary>Class; a role the answer gives no class is shown as the first one.</summary>
    public int zhiye = 1;

    public long destroy;
    public WingInfo? wing;

    /// <summary>Monster card skills in use.</summary>
    public List<int>? monsterSkill;

    /// <summary>Worn equipment.</summary>
    public List<EquipData> EPos = new();

    /// <summary>The first monster card skill in use, 0 for none.</summary>
    public int MonsterCardEffID => monsterSkill is { Count: > 0 } skills ? skills[0] : 0;
}
