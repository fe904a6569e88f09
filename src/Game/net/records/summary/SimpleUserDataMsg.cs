using Game.StaticData;
using GameCore;
using Game.Features.Equipment;

namespace NetworkFrame;

/// <summary>The public summary of a player: friend and guild lists, chat, the hall's online players, pop-ups.</summary>
public class SimpleUserDataMsg
{
    /// <summary>Role id.</summary>
    public string? _id;

    public string? name;
    public int lv;
    public int ap;
    public int vip;
    public int zhiye;

    /// <summary>Titles in use: the shown title, then the attribute title.</summary>
    public List<int>? TUse;

    public UnionData? club;
    public WingInfo? wing;

    /// <summary>Worn equipment.</summary>
    public List<EquipData> EPos = new();

    /// <summary>Last activity, a server time in milliseconds.</summary>
    public long online;

    /// <summary>Appearance ids.</summary>
    public List<int> skin = new();

    /// <summary>Monster card skills in use.</summary>
    public List<int>? monsterSkill;

    /// <summary>The companion monster in use.</summary>
    public MonsterData? MonsterUse;

    public List<int>? monster_skill;

    /// <summary>The shown title; 0 when the answer carried no such title.</summary>
    public int PresentTitle => Title(0);

    /// <summary>The attribute title; 0 when the answer carried no such title.</summary>
    public int AttributeTitle => Title(1);

    public bool isOnLine => GameInfo.isOnLine(_id, online);

    /// <summary>The first monster card skill in use, 0 for none.</summary>
    public int MonsterCardEffID => monsterSkill is { Count: > 0 } skills ? skills[0] : 0;

    /// <summary>A player who never chose titles comes without them, so a missing one reads as no title.</summary>
    private int Title(int index) => TUse != null && index < TUse.Count ? TUse[index] : 0;
}
