using Game.Features.Equipment;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The rune information page over its real templates and the sample tables, with its own rune rows: 801 a big rune
/// (3 stars, rank 2; Phy Attack 10 + 5 a level, Defence 4 + 2 a level), 802 a small rune (rank 1; Max Health 100 +
/// 20 a level, its only main attribute) and 803 a big rune without main attributes. Random-attribute ids: 71
/// "Storm" gives skill 9101 to warriors and 9102 to rogues and a bonus, 72 "Might" a bonus of the class main
/// attribute ("{0} +5"), 73 skills but no bonus, 74 a bonus whose text does not fit one argument, 75 a skill no
/// skill row holds. runeAttr groups: 5 (crit damage 0.5 % and 0.8 %), 6 (the class main attribute, 7 and 21) and
/// 7001, a row without bonus. The signed-in warrior "p1" (level 20) has seven empty rune slots; the plug and
/// level-up pages are bare pages of their names.
/// </summary>
public sealed class RuneInfoFixture : IDisposable
{
    public const string UnlockText = "Slot {0} closed";
    public const string BigRuneName = "{0} Big Rune";
    public const string SmallRuneName = "{0} Small Rune";

    public readonly UiFixture Ui = new();

    public static readonly Dictionary<string, string> Tables = new()
    {
        ["runeList"] = EquipInfoFixture.Rows(
            """{"id":801,"star":3,"rank":2,"type":1,"icon":0,"mainAttr":[{"i":6,"a":10,"r":5,"n":0},{"i":15,"a":4,"r":2,"n":0}],"rand":0}""",
            """{"id":802,"star":1,"rank":1,"type":2,"icon":0,"mainAttr":[{"i":5,"a":100,"r":20,"n":0}],"rand":0}""",
            """{"id":803,"star":1,"rank":1,"type":1,"icon":0,"mainAttr":[],"rand":0}"""),
        ["runeRandAttr"] = EquipInfoFixture.Rows(
            """{"id":71,"name":"Storm","icon":"rs71","skill_list":[9101,0,9102,0,0,0],"attr":[{"id":5,"val":10,"type":0,"sub":0,"desc":"Max Health +10"}]}""",
            """{"id":72,"name":"Might","icon":"rs72","skill_list":[0,0,0,0,0,0],"attr":[{"id":0,"val":5,"type":0,"sub":0,"desc":"{0} +5"}]}""",
            """{"id":73,"name":"Bare","icon":"rs73","skill_list":[9101,0,9102,0,0,0],"attr":[]}""",
            """{"id":74,"name":"Odd","icon":"rs74","skill_list":[0,0,0,0,0,0],"attr":[{"id":15,"val":3,"type":0,"sub":0,"desc":"Defence {1}"}]}""",
            """{"id":75,"name":"Lost","icon":"rs75","skill_list":[9999,0,0,0,0,0],"attr":[{"id":5,"val":1,"type":0,"sub":0,"desc":"x"}]}"""),
        ["NSkill"] = EquipInfoFixture.Rows(
            """{"id":9101,"Coll":[{"n":"Gale","d":"Gale strikes"}]}""",
            """{"id":9102,"Coll":[{"n":"Shade","d":"Shade hides"}]}"""),
        ["runeAttr"] = EquipInfoFixture.Rows(
            """{"id":5001,"attr":[{"id":9,"val":50,"type":0,"sub":0,"desc":"Crit Damage +0.5%"}]}""",
            """{"id":5002,"attr":[{"id":9,"val":80,"type":0,"sub":0,"desc":"Crit Damage +0.8%"}]}""",
            """{"id":6001,"attr":[{"id":0,"val":7,"type":0,"sub":0,"desc":"{0} +7"}]}""",
            """{"id":6003,"attr":[{"id":0,"val":21,"type":0,"sub":0,"desc":"{0} +21"}]}""",
            """{"id":7001,"attr":[]}"""),
    };

    public RuneInfoFixture(Action<Dictionary<string, string>>? edit = null)
    {
        Dictionary<string, string> tables = RepoFiles.LoadStaticData();
        foreach ((string table, string rows) in Tables) tables[table] = rows;
        edit?.Invoke(tables);
        RepoFiles.InitStaticData(tables);
        Localization.Replacement[RuneInfoPage.UnlockHintKey] = UnlockText;
        Localization.Replacement["CharacterRuneName1"] = BigRuneName;
        Localization.Replacement["CharacterRuneName2"] = SmallRuneName;
        GameInfo.UID = "p1";
        GameInfo.UserInfo = new UserData { UID = "p1", Level = 20, Occupation = 1, Name = "Hero" };
        for (int i = 0; i < 7; i++) User.RPos.Add(null);
        UiKit.Bare[RuneHelper.RunePlugPage] = "View";
        UiKit.Bare[RuneHelper.RuneLevelUpPage] = "View";
        UiKit.SetCurrentPage("MainPage");
    }

    public static UserData User => GameInfo.UserInfo!;

    public static RuneData Rune(string key, int id, int lv = 0, int[]? rand = null, int[]?[]? attr = null) => new()
    {
        key = key,
        id = id,
        lv = lv,
        rand_ = (rand ?? []).ToList(),
        attr = (attr ?? []).Select(p => p?.ToList()!).ToList(),
    };

    /// <summary>A rune in the bag of <paramref name="user"/> (the signed-in player's without one).</summary>
    public static RuneData Carry(RuneData rune, UserData? user = null)
    {
        (user ?? User).rune[rune.key] = rune;
        return rune;
    }

    /// <summary>A rune plugged in slot <paramref name="slot"/> of <paramref name="user"/>.</summary>
    public static RuneData Plug(RuneData rune, int slot, UserData? user = null)
    {
        UserData u = user ?? User;
        while (u.RPos.Count <= slot) u.RPos.Add(null);
        u.RPos[slot] = rune;
        return rune;
    }

    /// <summary>Opens <paramref name="name"/> with the argument fields after the page name.</summary>
    public static RuneInfoPage Open(string arg, string name = RuneInfoPage.Name1)
    {
        UIHandler.ShowPage(name + "&" + arg);
        Assert.Equal(name, UIHandler.CurrentPageName);
        return UIHandler.GetPage(name)!.Get<RuneInfoPage>()!;
    }

    public void Dispose()
    {
        Ui.Dispose();
        GameInfo.UserInfo = null;
        GameInfo.UserInfoMap.Clear();
    }
}
