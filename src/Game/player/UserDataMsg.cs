using Game.StaticData;
using NetworkFrame;
using Game.Features.Equipment;
using Game.Features.Companions;

namespace Game.Player;

/// <summary>
/// The player record as the server sends it: named scalar fields as entries (each JSON number keeps its kind:
/// int when it fits, else long; double when written with a fraction) plus the typed collections below.
/// </summary>
public class UserDataMsg : Dictionary<string, object?>
{
    public UserDataMsg() : base(StringComparer.Ordinal) { }

    public string? guide;
    public List<int> talent = new();
    public List<int> talentPos = new();
    public List<int> TUse = new();
    public List<int> PUse = new();
    public List<int> SPos = new();
    public List<int> GPos = new();
    public List<int> skin = new();
    public List<List<int>> enchant = new();
    public List<EquipData?> EPos = new();
    public List<RuneData?> RPos = new();
    public List<int> ambit = new();
    public Dictionary<string, double> title = new();
    public Dictionary<string, int> element = new();
    public Dictionary<string, EquipData> equip = new();
    public Dictionary<string, RuneData> rune = new();
    public Dictionary<string, int> skill = new();
    public List<List<int>> attr = new();
    public int pve_robot;
    public List<int> pve_robot_gkid = new();
    public int pvp_robot_time;
    public int pvp_robot_rank_high;
    public int pvp_robot_rank_low;
    public Dictionary<string, int> honorAttr = new();
    public Dictionary<string, long> payment = new();
    public Dictionary<string, long> payweal = new();
    public Dictionary<string, double> freeDraw = new();
    public Dictionary<string, TaskInfo> task = new();
    public Dictionary<string, ValkyrjaInfo> pet = new();
    public UserSetData? setting;
    public List<int> step = new();
    public Dictionary<string, List<int>> raid = new();
    public Dictionary<string, int> item = new();
    public Dictionary<string, int> soul = new();
    public Dictionary<string, long> achieve = new();
    public UserDataRecord? record;
    public UnionData? club;
    public Dictionary<string, StoryData> story = new();
    public WeekRecord? weekly;
    public WingInfo? wing;
    public List<int> arenaKing = new();
    public Dictionary<string, MonsterData> monster = new();
    public Dictionary<string, MonsterPieceInfo> monster_piece = new();
    public Dictionary<string, MonsterCardInfo> monster_cards = new();
    public List<int>? monsterSkill;
    public MonsterData? monsterUse;
    public List<int> fundlog = new();
    public Reward? reward;

    /// <summary>The card slots: five empty slots are made the first time a record without them is asked.</summary>
    public List<int> MonsterSkill => monsterSkill ??= new List<int> { 0, 0, 0, 0, 0 };

    public int MonsterCardEffID => MonsterSkill.Count > 0 ? MonsterSkill[0] : 0;

    /// <summary>The level of the card in each of the five slots; a slot whose card is not held reads 0.</summary>
    public List<int> monsterCardLv
    {
        get
        {
            var levels = new List<int> { 0, 0, 0, 0, 0 };
            List<int> slots = MonsterSkill;
            for (int i = 0; i < slots.Count && i < levels.Count; i++)
            {
                if (slots[i] > 0 && monster_cards.TryGetValue(slots[i].ToString(System.Globalization.CultureInfo.InvariantCulture), out MonsterCardInfo? card))
                    levels[i] = card.lv;
            }
            return levels;
        }
    }

    public WingInfo Wing => wing ??= new WingInfo();

    public MonsterData MonsterUse
    {
        get => monsterUse ??= new MonsterData();
        set => monsterUse = value;
    }
}
