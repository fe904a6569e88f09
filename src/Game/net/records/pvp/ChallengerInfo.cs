using Game.StaticData;
using Game.Features.Equipment;

namespace NetworkFrame;

/// <summary>One ranked player or ladder rival.</summary>
public class ChallengerInfo
{
    public string? uid;
    public string? name;

    /// <summary>Class.</summary>
    public int zhiye;

    public int lv;
    public int ap;
    public int vip;
    public long val;
    public int sort;
    public string club = "";
    public string? online;
    public string? _id;
    public int ttl;
    public string? icon;
    public List<int> skin = new();

    /// <summary>Worn equipment.</summary>
    public List<EquipData> EPos = new();

    public WingInfo? wing;

    /// <summary>Monster card skills in use.</summary>
    public List<int>? monsterSkill;

    /// <summary>The first monster card skill in use, 0 for none.</summary>
    public int MonsterCardID => monsterSkill is { Count: > 0 } skills ? skills[0] : 0;
}
