using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The gem rules the two gem pages and the other player's page share: the gem and slot rows, the slot of an armour
/// part by its slot index, slot locks by player level, the bonuses of plugged gems, the combine test, the tab menu of
/// the two gem pages and the gem menu's red dot.
/// </summary>
public static class GemHelper
{
    public const string GemPlugPageName = "GemPlugPage";
    public const string GemCombinePageName = "GemCombinePage";
    public const string Tag = "TAG_GemHelper";

    /// <summary>How far apart the slot indexes of one armour part lie in the slot key.</summary>
    public const int SocketStep = 10;

    /// <summary>The tab ids of the gem menu.</summary>
    public const int CombineTab = 1;
    public const int EmbedTab = 2;

    /// <summary>The pages asked for the gem menu's red dot, in this order.</summary>
    public static readonly IReadOnlyList<string> PageNameList = [GemPlugPageName, GemCombinePageName];

    private sealed class State
    {
        public Dictionary<int, JDgemPos>? GemPosMap;
        // The table the map was built from: a table loaded again (another data version, a test's rows) builds it anew.
        public object? MapSource;
        public List<TabMenuNodeModel>? TabModelList;
    }

    private static State S => Single<State>.Instance;

    /// <summary>Slot key (slot index x 10 + armour part) to its row; of two rows with one key the first in table order stays.</summary>
    public static IReadOnlyDictionary<int, JDgemPos> GemPosMap
    {
        get
        {
            State s = S;
            object? source = StaticDatar.G.m_gemPos_dic;
            if (s.GemPosMap is null || !ReferenceEquals(s.MapSource, source))
            {
                var map = new Dictionary<int, JDgemPos>();
                foreach (JDgemPos row in StaticDatar.G.GetList<JDgemPos>("gemPos"))
                    if (row is not null) map.TryAdd(row.pos * SocketStep + row.equip, row);
                s.GemPosMap = map;
                s.MapSource = source;
            }
            return s.GemPosMap;
        }
    }

    /// <summary>The combine tab, then the embed tab (selected).</summary>
    public static List<TabMenuNodeModel> TabModelList => S.TabModelList ??=
    [
        Tab(CombineTab, "GemMenuCombine", "HeCheng", GemCombinePageName, false),
        Tab(EmbedTab, "GemMenuEmbed", "XiangQian", GemPlugPageName, true),
    ];

    private static TabMenuNodeModel Tab(int id, string key, string icon, string page, bool selected) => new()
    {
        ID = id,
        TabName = Localization.Get(key),
        IconSpriteName = icon,
        RelatedPageName = page,
        IsSelected = selected,
        OnClickCallback = SwitchTab,
    };

    /// <summary>The page of a gem tab id; the empty name for any other id.</summary>
    public static string PageName(int id) => id switch
    {
        CombineTab => GemCombinePageName,
        EmbedTab => GemPlugPageName,
        _ => "",
    };

    public static JDgem? GetGemInfo(int gemId) => StaticDatar.G.m_gem_dic?.TryGet(gemId);

    /// <summary>The row of a slot id (the index in <c>GPos</c>), or none.</summary>
    public static JDgemPos? GetGemPosInfo(int slotId) => StaticDatar.G.m_gemPos_dic?.TryGet(slotId);

    /// <summary>The row of an armour part's slot; slot index 1 tells whether the part has slots at all.</summary>
    public static JDgemPos? GetGemPosInfo(int part, int slotIndex) => GemPosMap.GetValueOrDefault(slotIndex * SocketStep + part);

    /// <summary>
    /// Whether the player is below the slot's unlock level. A slot id without a row reads the table's first row, as
    /// every look-up of a missing key does; with no rows at all nothing is locked.
    /// </summary>
    public static bool IsLocked(int slotId)
    {
        JDgemPos? row = GetGemPosInfo(slotId);
        if (row is null)
        {
            List<JDgemPos> rows = StaticDatar.G.GetList<JDgemPos>("gemPos");
            row = rows.Count > 0 ? rows[0] : null;
        }
        return row is not null && Level < row.ulv;
    }

    private static int Level => GameInfo.UserInfo?.Level ?? 0;

    /// <summary>The unlock level of the last row, in table order, that the player has reached; 0 when none.</summary>
    public static int PlugUnlockedLevel()
    {
        int level = Level;
        int reached = 0;
        foreach (JDgemPos row in StaticDatar.G.GetList<JDgemPos>("gemPos"))
            if (row is not null && level >= row.ulv) reached = row.ulv;
        return reached;
    }

    /// <summary>The new-slot mark of a part: a new unlock level waits to be seen and the part's first slot opens at it.</summary>
    public static bool ArmorShowNew(int part) =>
        GemPlugPage.ShowNewPlug && GetGemPosInfo(part, 1) is { } first && first.ulv == PlugUnlockedLevel();

    /// <summary>The non-zero bonuses of every plugged gem of the record, summed per attribute.</summary>
    public static List<AttrEffect> SelfGemAttrEffectList(UserData? record) => GemEffects(record, _ => true);

    /// <summary>The same over the slots of one armour part only.</summary>
    public static List<AttrEffect> ArmorGemAttrEffectList(UserData? record, int part) =>
        GemEffects(record, slot => GetGemPosInfo(slot)?.equip == part);

    private static List<AttrEffect> GemEffects(UserData? record, Func<int, bool> slotCounts)
    {
        var all = new List<AttrEffect>();
        if (record?.GPos is not { } slots) return all;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] <= 0 || GetGemInfo(slots[i])?.attr is not { } bonuses || !slotCounts(i)) continue;
            foreach (AttrEffect? bonus in bonuses)
                if (bonus is { val: not 0 }) all.Add(bonus);
        }
        return BasicHelper.TotalEffects(all);
    }

    /// <summary>Enough gems of a kind to make one of the next level; a top-level kind (<c>sub</c> 0) never is.</summary>
    public static bool CanCombine(JDgem? gemInfo, int count) => gemInfo is { sub: > 0 } && count >= gemInfo.sub;

    /// <summary>The click of a gem tab: the new gem page replaces the current one instead of stacking on it.</summary>
    public static void SwitchTab() => EquipHelper.SwitchTo(UIPoolListNode.s_current, PageName);

    /// <summary>The gem menu's red dot: the first gem page whose own red dot shows.</summary>
    public static bool ShowNotification()
    {
        bool any = false;
        foreach (string page in PageNameList)
        {
            if (!BadgeLookup.ShowNotification(page)) continue;
            any = true;
            break;
        }
        EventManager.Instance.SendEvent(Tag, any ? "!" : "");
        return any;
    }

    /// <summary>
    /// The gem kinds the bag lists, with their held counts: what the bag's item models hold of gems, read straight from
    /// the record so a red dot asked on every refresh does not rebuild and store the bag's order.
    /// </summary>
    internal static IEnumerable<(JDgem gem, int count)> BagGems(UserData? user)
    {
        if (user?.item is not { } items) yield break;
        StaticDatar d = StaticDatar.G;
        foreach ((string key, int count) in items)
        {
            if (!int.TryParse(key, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id)) continue;
            if (d.m_gem_dic?.TryGet(id) is not { } gem || !InventoryController.ShownInBag(d.m_item_dic?.TryGet(id), count)) continue;
            yield return (gem, count);
        }
    }

    /// <summary>Counts the bag's gem kinds per colour into <paramref name="counts"/>, one per listed gem kind.</summary>
    internal static void CountGemKinds(Dictionary<int, int> counts, UserData? user)
    {
        counts.Clear();
        foreach ((JDgem gem, _) in BagGems(user)) counts[gem.type] = counts.GetValueOrDefault(gem.type) + 1;
    }
}
