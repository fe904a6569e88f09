using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The rune rules the three rune pages share: main attribute values, the largest value of each random-attribute
/// group, the level cap, the slot kinds and unlock levels, the tab bar of the two rune pages and their red dot.
/// </summary>
public static class RuneHelper
{
    public const string RunePlugPage = "RunePlugPage";
    public const string RuneLevelUpPage = "RuneLevelUpPage";

    /// <summary>A slot whose runeOpen type is below 0 takes either kind.</summary>
    public const int AnySlotType = -1;

    public const int BigRune = 1;
    public const int SmallRune = 2;

    private const int GroupUnit = 1000;

    /// <summary>The pages asked for the rune red dot, in this order.</summary>
    public static readonly IReadOnlyList<string> PageNameList = [RunePlugPage, RuneLevelUpPage];

    private sealed class State
    {
        public Dictionary<int, AttrEffect>? RuneAttrIdMaxMap;
        public List<TabMenuNodeModel>? mTabModelList;
    }

    private static State S => Single<State>.Instance;

    /// <summary>Group to the largest bonus of that group over runeAttr; built on the first <see cref="MaxAttr"/>.</summary>
    public static IReadOnlyDictionary<int, AttrEffect> RuneAttrIdMaxMap => S.RuneAttrIdMaxMap ??= BuildMaxMap();

    /// <summary>The rune tabs (level-up, then plug), their lock levels refreshed on every read.</summary>
    public static List<TabMenuNodeModel> TabModelList
    {
        get
        {
            Initalize();
            return S.mTabModelList!;
        }
    }

    private static List<TabMenuNodeModel> MakeTabs() =>
    [
        Tab(RuneMenuItemType.LevelUp, RuneLevelUpPage, "jinjie", 17),
        Tab(RuneMenuItemType.Plug, RunePlugPage, "XiangQian_", 15),
    ];

    private static TabMenuNodeModel Tab(RuneMenuItemType id, string page, string icon, int openid) => new()
    {
        ID = (int)id,
        TabName = Localization.Get(page),
        IconSpriteName = icon,
        openid = openid,
        RelatedPageName = page,
        OnClickCallback = SwitchTab,
    };

    public static string PageName(int id) => (RuneMenuItemType)id switch
    {
        RuneMenuItemType.Plug => RunePlugPage,
        RuneMenuItemType.LevelUp => RuneLevelUpPage,
        _ => "",
    };

    public static void Initalize()
    {
        State s = S;
        s.mTabModelList ??= MakeTabs();
        foreach (TabMenuNodeModel tab in s.mTabModelList) tab.LimitLevel = EquipHelper.LimitLevel(PageName(tab.ID));
    }

    /// <summary>The click of a rune tab: the new rune page replaces the current one instead of stacking on it.</summary>
    public static void SwitchTab() => EquipHelper.SwitchTo(UIPoolListNode.s_current, PageName);

    /// <summary>The rune red dot: the first rune page whose own red-dot query says so.</summary>
    public static bool ShowNotification()
    {
        foreach (string page in PageNameList)
            if (BadgeLookup.ShowNotification(page)) return true;
        return false;
    }

    /// <summary>The main attributes of a row at a level, as flat bonuses; empty without a row.</summary>
    public static List<AttrEffect> MainEffects(JDruneList? row, int level)
    {
        var effects = new List<AttrEffect>();
        if (row?.mainAttr is null) return effects;
        foreach (Dummy1413 main in row.mainAttr)
        {
            if (main is null) continue;
            var effect = new AttrEffect();
            BasicHelper.Initialize(effect, main.i, MainValue(main, level), "");
            effects.Add(effect);
        }
        return effects;
    }

    /// <summary>a + r x level, clamped to the whole-number range.</summary>
    public static int MainValue(Dummy1413 main, int level) => (int)Math.Clamp(main.a + (long)main.r * level, int.MinValue + 1, int.MaxValue);

    /// <summary>The largest bonus of a random-attribute group; a zero bonus for a group runeAttr does not hold.</summary>
    public static AttrEffect MaxAttr(int group) => RuneAttrIdMaxMap.TryGetValue(group, out AttrEffect? max) ? max : new AttrEffect { desc = "" };

    private static Dictionary<int, AttrEffect> BuildMaxMap()
    {
        var map = new Dictionary<int, AttrEffect>();
        var rows = new List<JDruneAttr>(StaticDatar.G.GetList<JDruneAttr>("runeAttr"));
        // Key order, so a tie keeps the lower key whatever order the table was written in.
        rows.Sort((a, b) => a.id.CompareTo(b.id));
        foreach (JDruneAttr row in rows)
        {
            if (row.attr is not { Count: > 0 } || row.attr[0] is not { } first) continue;
            int group = row.id / GroupUnit;
            if (!map.TryGetValue(group, out AttrEffect? held) || first.val > held.val) map[group] = first;
        }
        return map;
    }

    /// <summary>The highest level with a runeRankUp row; -1 without rows (no rune can be raised).</summary>
    public static int LevelCap
    {
        get
        {
            int cap = -1;
            foreach (JDruneRankUp row in StaticDatar.G.GetList<JDruneRankUp>("runeRankUp"))
                if (row.id > cap) cap = row.id;
            return cap;
        }
    }

    /// <summary>Whether the rune is past the last level that has a cost row.</summary>
    public static bool IsReachLimit(RuneData rune) => rune.lv > LevelCap;

    /// <summary>The cost of raising the rune one level; none at the limit or for a level the table skips.</summary>
    public static JDruneRankUp? RankUpInfo(RuneData rune) => IsReachLimit(rune) ? null : StaticDatar.G.m_runeRankUp_dic?.TryGet(rune.lv);

    /// <summary>
    /// Whether the next level-up opens a random attribute (rather than strengthening the open ones): some slot not
    /// yet open has an index at most the rune's level.
    /// </summary>
    public static bool OpensRandAttr(RuneData rune)
    {
        for (int i = 0; i < RuneData.RandAttrSlots && i <= rune.lv; i++)
            if (rune.attr is null || i >= rune.attr.Count || rune.attr[i] is not { Count: >= 2 }) return true;
        return false;
    }

    /// <summary>The rune kind a slot takes; a position without a runeOpen row is a big-rune slot.</summary>
    public static int SlotType(int position) => StaticDatar.G.m_runeOpen_dic?.TryGet(position)?.type ?? BigRune;

    /// <summary>Whether the slot is still closed for a player of that level (the signed-in player's without one).</summary>
    public static bool IsSlotLocked(int position, UserData? user = null) =>
        StaticDatar.G.m_runeOpen_dic?.TryGet(position) is { } row && ((user ?? GameInfo.UserInfo)?.Level ?? 0) < row.lv;

    /// <summary>Whether the slot takes the rune: its kind matches, or the slot takes either.</summary>
    public static bool SlotAccepts(int position, RuneData rune)
    {
        if (rune.Data is not { } row) return false;
        int type = SlotType(position);
        return type < 0 || type == row.type;
    }
}
