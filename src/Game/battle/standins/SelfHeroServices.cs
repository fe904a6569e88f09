using System.Runtime.CompilerServices;
using Game.Player;
using Game.StaticData;
using MonsterData = NetworkFrame.MonsterData;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for what the own hero's builder reads of the player record and its rule classes (player data, growth,
/// equipment, companions): the record's fight fields as extension members, and the helpers as replaceable functions.
/// Replace each with the real member when it lands.
/// </summary>
public static class SelfHeroServices
{
    private sealed class Fields
    {
        public List<List<int>> attr = new();
        public string Name = "";
        public float ExpProgress;
        public WingInfo? wing;
        public List<int> MonsterSkill = new();
        public List<int> monsterCardLv = new();
        public List<int> PUse = new();
    }

    private static readonly ConditionalWeakTable<UserData, Fields> s_fields = new();

    public static Func<MonsterData?> SelfPetData = () => null;
    public static Func<UserData, int> EquipBuffLevel = _ => 0;
    public static Func<UserData, int, int> GetValkyrjaLevel = (_, _) => 1;
    public static Func<UserData, int, int> GetValkyrjaRank = (_, _) => 1;

    extension(UserData u)
    {
        public List<List<int>> attr { get => s_fields.GetOrCreateValue(u).attr; set => s_fields.GetOrCreateValue(u).attr = value; }
        public string Name { get => s_fields.GetOrCreateValue(u).Name; set => s_fields.GetOrCreateValue(u).Name = value; }
        public float ExpProgress { get => s_fields.GetOrCreateValue(u).ExpProgress; set => s_fields.GetOrCreateValue(u).ExpProgress = value; }
        public WingInfo? wing { get => s_fields.GetOrCreateValue(u).wing; set => s_fields.GetOrCreateValue(u).wing = value; }
        public List<int> MonsterSkill { get => s_fields.GetOrCreateValue(u).MonsterSkill; set => s_fields.GetOrCreateValue(u).MonsterSkill = value; }
        public List<int> monsterCardLv { get => s_fields.GetOrCreateValue(u).monsterCardLv; set => s_fields.GetOrCreateValue(u).monsterCardLv = value; }
        public List<int> PUse { get => s_fields.GetOrCreateValue(u).PUse; set => s_fields.GetOrCreateValue(u).PUse = value; }
    }
}
