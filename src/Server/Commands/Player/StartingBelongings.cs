using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands.Items;
using Server.Logging;
using Server.Tables;

namespace Server.Commands.Player;

/// <summary>
/// What a new role owns before it has fought: a few bag items (among them gift packs to open and items to sell), four
/// pieces worn and six spare ones in the bag, every one wearable by its class, and runes, one of them plugged. A piece
/// is worn in the slot of its row's armour part ("EPos" is indexed by <c>armorL</c>), and the worn list holds one slot
/// for every armour part, so a later delta can fill any of them. Ids the tables do not hold are left out with one line.
/// </summary>
public sealed class StartingBelongings
{
    /// <summary>Positions of the rune slots ("RPos").</summary>
    public const int RuneSlots = 7;

    /// <summary>Item id to count.</summary>
    public static readonly IReadOnlyList<(int Id, int Count)> Items =
    [
        (20002, 10), (20003, 3), (20004, 2), (20005, 6), (20007, 1), (20008, 2), (20009, 3),
    ];

    /// <summary>
    /// The pieces each class wears: its training weapon and armour, a helm of its armour class and the pendant every
    /// class wears.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, int[]> Worn = new Dictionary<int, int[]>
    {
        [1] = [100001, 100002, 120101, 110701],
        [2] = [200001, 200002, 120101, 110701],
        [3] = [300001, 300002, 310101, 110701],
        [4] = [400001, 400002, 310101, 110701],
        [5] = [500001, 500002, 510101, 110701],
        [6] = [600001, 600002, 510101, 110701],
    };

    /// <summary>
    /// Spare pieces in each class's bag, all of them wearable by it: a better weapon, gloves and boots of its armour
    /// class, a ring, a charm and a second pendant (so the bag holds one id twice under two keys).
    /// </summary>
    public static readonly IReadOnlyDictionary<int, int[]> BagPieces = new Dictionary<int, int[]>
    {
        [1] = [110001, 110301, 110501, 110801, 110901, 110701],
        [2] = [210001, 110301, 110501, 110801, 110901, 110701],
        [3] = [310001, 310301, 310501, 110801, 110901, 110701],
        [4] = [410001, 310301, 310501, 110801, 110901, 110701],
        [5] = [510001, 510301, 510501, 110801, 110901, 110701],
        [6] = [610001, 510301, 510501, 110801, 110901, 110701],
    };

    /// <summary>The rune plugged in slot 0 and those in the bag.</summary>
    public const int PluggedRune = 1;

    public static readonly IReadOnlyList<int> BagRunes = [1, 1];

    private const string Tag = "[StartingBelongings] ";

    /// <summary>
    /// The robot settings a role's record carries, which the client's matching wait reads: a raid in "pve_robot_gkid"
    /// may start with robots after "pve_robot" seconds; an arena 1v1 player at most "pvp_robot_rank_low" gets a robot at
    /// once, one at most "pvp_robot_rank_high" after "pvp_robot_time" seconds. A local server has few players to match,
    /// so every raid allows it and a player around the starting arena score gets a robot after a short wait.
    /// </summary>
    public const int PveRobotSeconds = 10, PvpRobotSeconds = 20,
        PvpRobotRankLow = Fight.SettlementCommands.StartArenaScore - 100, PvpRobotRankHigh = Fight.SettlementCommands.StartArenaScore + 200;

    public static readonly IReadOnlyList<string> RobotSettings = ["pve_robot", "pve_robot_gkid", "pvp_robot_time", "pvp_robot_rank_high", "pvp_robot_rank_low"];

    private readonly int[] m_raids;

    private readonly IReadOnlyDictionary<int, JDequipList> m_equips;
    private readonly IReadOnlyDictionary<int, JDruneList> m_runes;
    private readonly HashSet<int> m_items;
    private readonly int m_slots;

    public StartingBelongings(ServerTables tables)
    {
        const string tag = nameof(StartingBelongings);
        m_equips = tables.ById<JDequipList>("equipList", tag, "new roles own no equipment", row => row.id);
        m_runes = tables.ById<JDruneList>("runeList", tag, "new roles own no runes", row => row.id);
        m_items = tables.ById<JDitem>("item", tag, "new roles own no items", row => row.id).Keys.ToHashSet();
        m_raids = tables.ById<JDraid>("raid", tag, "no raid starts with robots", row => row.id).Keys.Order().ToArray();
        // One slot per armour part, and never fewer than the parts the starting pieces are worn on.
        int last = tables.ById<JDarmorPart>("armorPart", tag, "the worn list has only the starting pieces' slots", row => row.id).Keys.DefaultIfEmpty(0).Max();
        foreach (int[] ids in Worn.Values)
            foreach (int id in ids)
                if (m_equips.TryGetValue(id, out JDequipList? row)) last = Math.Max(last, row.armorL);
        m_slots = last + 1;
    }

    /// <summary>Sets the robot settings a record lacks (a role checked in before they were given keeps what it has).</summary>
    public void GiveRobots(JsonObject data)
    {
        if (RobotSettings.All(data.ContainsKey)) return;
        data["pve_robot"] ??= PveRobotSeconds;
        data["pve_robot_gkid"] ??= new JsonArray(m_raids.Select(id => (JsonNode?)id).ToArray());
        data["pvp_robot_time"] ??= PvpRobotSeconds;
        data["pvp_robot_rank_high"] ??= PvpRobotRankHigh;
        data["pvp_robot_rank_low"] ??= PvpRobotRankLow;
    }

    /// <summary>
    /// Fills a new role's record of class <paramref name="zhiye"/>: "item", "equip", "EPos", "rune", "RPos" and the
    /// robot settings.
    /// </summary>
    public void Give(JsonObject data, int zhiye)
    {
        GiveRobots(data);
        var items = new JsonObject();
        foreach ((int id, int count) in Items)
        {
            if (m_items.Contains(id)) items[id.ToString(CultureInfo.InvariantCulture)] = count;
            else ServerLog.Warn(Tag + "item " + id + " has no item row; left out");
        }

        var worn = new JsonArray();
        for (int i = 0; i < m_slots; i++) worn.Add(null);
        var bag = new JsonObject();
        int made = 0;
        string NextKey(char kind) => "start_" + kind + (++made).ToString(CultureInfo.InvariantCulture);
        foreach (int id in Worn.GetValueOrDefault(zhiye, []))
        {
            if (!m_equips.TryGetValue(id, out JDequipList? row) || row.armorL < 0 || row.armorL >= m_slots || worn[row.armorL] is not null)
            {
                ServerLog.Warn(Tag + "equipment " + id + " is not worn by class " + zhiye + ": no row, or no free slot for it");
                continue;
            }
            worn[row.armorL] = ItemGrants.NewEquip(id, NextKey('e'));
        }
        foreach (int id in BagPieces.GetValueOrDefault(zhiye, []))
        {
            if (!m_equips.ContainsKey(id))
            {
                ServerLog.Warn(Tag + "equipment " + id + " has no equipList row; left out");
                continue;
            }
            string key = NextKey('e');
            bag[key] = ItemGrants.NewEquip(id, key);
        }

        var plugged = new JsonArray();
        for (int i = 0; i < RuneSlots; i++) plugged.Add(null);
        var runes = new JsonObject();
        if (m_runes.ContainsKey(PluggedRune)) plugged[0] = ItemGrants.NewRune(PluggedRune, NextKey('r'));
        foreach (int id in BagRunes)
        {
            if (!m_runes.ContainsKey(id))
            {
                ServerLog.Warn(Tag + "rune " + id + " has no runeList row; left out");
                continue;
            }
            string key = NextKey('r');
            runes[key] = ItemGrants.NewRune(id, key);
        }

        data["item"] = items;
        data["equip"] = bag;
        data["EPos"] = worn;
        data["rune"] = runes;
        data["RPos"] = plugged;
    }
}
