using System.Globalization;
using Game.Features.Activities;
using Game.Features.Equipment;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The equipment information page over its real templates and the sample tables, with its own equipment rows:
/// 701 a warrior's blade of quality 4 (attack base 100 and main 100, random groups 11 and 12, level limit 15, item
/// level 30; its advance group 1 makes every drop advanced), 702 a plain quality 1 sword (attack 50), 710 a quality 5 blade, 704 the blade with level limit 8, 705 a ring (part 7) and 706
/// gloves (part 3); the set 20 "Storm Set" of four named parts (helm 130101 at part 1, mail 130102 at 2, gloves
/// 130103 at 3, boots 130105 at 5) with bonuses at 2 and 4 pieces, the second naming skills 9001 and 9002 (9003
/// has no levels). Group 11 rolls only attribute 305 (defence +20), group 12 two attributes. Advance row 1 raises
/// values by 20 %; level rows of curve 1 give 15.5 % at level 3 and 0.5 % at level 4. The signed-in warrior "p1"
/// (level 20) has ten empty armour parts, and the character page (a bare one) is open under the information page.
/// The requests the page sends stay queued.
/// </summary>
public sealed class EquipInfoFixture : IDisposable
{
    public const string SuitCountText = "({0} pieces):";
    public const string LimitText = "Only up to {0}";

    public readonly UiFixture Ui = new();

    /// <summary>
    /// The page events heard, in order: "EquipSlotEffect 2", "EquipUpdate", "SWITCH_PAGE name", and the native notice
    /// of changed equipment as "SDK onEquipmentChanged".
    /// </summary>
    public readonly List<string> Events = new();

    public const string EquipmentChangedNotice = "SDK onEquipmentChanged";

    public static readonly Dictionary<string, string> Tables = new()
    {
        ["equipList"] = Rows(
            Equip(701, "Storm Blade", quality: 4, armorL: 0, weaponL: 1, type: 0, weaponT: 1, lvLimit: 15, baseA: 100, mainA: 100, randAttr: "[11,12]"),
            Equip(702, "Plain Sword", quality: 1, armorL: 0, weaponL: 0, type: 0, weaponT: 1, lvLimit: 20, baseA: 50, mainA: 0),
            Equip(704, "Short Blade", quality: 4, armorL: 0, weaponL: 1, type: 0, weaponT: 1, lvLimit: 8, baseA: 100, mainA: 100),
            Equip(705, "Ring", quality: 2, armorL: 7, weaponL: 0, type: 2, weaponT: 0, lvLimit: 20, baseA: 10, mainA: 0),
            Equip(706, "Gloves", quality: 2, armorL: 3, weaponL: 0, type: 1, weaponT: 0, lvLimit: 20, baseA: 10, mainA: 0),
            Equip(707, "Rogue Cap", quality: 2, armorL: 1, weaponL: 3, type: 1, weaponT: 0, lvLimit: 20, baseA: 10, mainA: 0),
            Equip(708, "Heavy Cap", quality: 2, armorL: 1, weaponL: 0, type: 1, weaponT: 0, lvLimit: 20, baseA: 10, mainA: 0, minLv: 30),
            Equip(130101, "Storm Helm", quality: 3, armorL: 1, weaponL: 0, type: 1, weaponT: 0, lvLimit: 20, baseA: 10, mainA: 0, suit: 20),
            Equip(130102, "Storm Mail", quality: 3, armorL: 2, weaponL: 0, type: 1, weaponT: 0, lvLimit: 20, baseA: 10, mainA: 0, suit: 20),
            Equip(130103, "Storm Gloves", quality: 3, armorL: 3, weaponL: 0, type: 1, weaponT: 0, lvLimit: 20, baseA: 10, mainA: 0, suit: 20),
            Equip(130105, "Storm Boots", quality: 3, armorL: 5, weaponL: 0, type: 1, weaponT: 0, lvLimit: 20, baseA: 10, mainA: 0, suit: 20),
            Equip(710, "Sun Blade", quality: 5, armorL: 0, weaponL: 1, type: 0, weaponT: 1, lvLimit: 20, baseA: 100, mainA: 0),
            Equip(709, "Lost Set Cap", quality: 2, armorL: 1, weaponL: 0, type: 1, weaponT: 0, lvLimit: 20, baseA: 10, mainA: 0, suit: 99)),
        ["equipSuit"] = Rows(
            "{\"id\":20,\"name\":\"Storm Set\",\"armorPosid\":[130101,130102,130103,130105],"
            + "\"armorPosName\":[\"\",\"Helm\",\"Mail\",\"Gloves\",\"\",\"Boots\",\"\",\"\",\"\",\"\"],"
            + "\"attr\":[{\"num\":2,\"id\":15,\"val\":30,\"type\":0,\"sub\":0,\"desc\":\"Defence +30\",\"skill1\":0,\"skill2\":0,\"skill3\":0},"
            + "{\"num\":4,\"id\":0,\"val\":0,\"type\":0,\"sub\":0,\"desc\":\"unused\",\"skill1\":9001,\"skill2\":9003,\"skill3\":9002}]}"),
        ["NSkill"] = Rows(
            "{\"id\":9001,\"Coll\":[{\"n\":\"Gale\",\"d\":\"Gale strikes\"}]}",
            "{\"id\":9002,\"Coll\":[{\"n\":\"Calm\",\"d\":\"Calm heals\"}]}",
            "{\"id\":9003,\"Coll\":[]}",
            "{\"id\":9010,\"Coll\":[{\"n\":\"Edge\",\"d\":\"Sharp edge\"}]}"),
        ["attrGroup"] = Rows(
            "{\"id\":11,\"Coll\":[{\"attrId\":305,\"rate\":10000}]}",
            "{\"id\":12,\"Coll\":[{\"attrId\":305,\"rate\":5000},{\"attrId\":306,\"rate\":5000}]}"),
        ["attrSet"] = Rows(
            "{\"id\":305,\"rank\":1,\"sell\":10,\"attr\":{\"id\":15,\"val\":20,\"type\":0,\"sub\":0,\"desc\":\"\"},\"name\":\"Guard\"}",
            "{\"id\":306,\"rank\":1,\"sell\":10,\"attr\":{\"id\":6,\"val\":5,\"type\":0,\"sub\":0,\"desc\":\"\"},\"name\":\"Edge\"}"),
        ["equipLv"] = Rows(
            "{\"id\":100,\"attr\":0,\"rate\":10000,\"cost\":[],\"gbCost\":0}",
            "{\"id\":103,\"attr\":15.5,\"rate\":10000,\"cost\":[],\"gbCost\":0}",
            "{\"id\":104,\"attr\":0.5,\"rate\":10000,\"cost\":[],\"gbCost\":0}",
            "{\"id\":110,\"attr\":20,\"rate\":10000,\"cost\":[],\"gbCost\":0}"),
        ["equipAdvSet"] = Rows("{\"id\":1,\"name\":\"Fine\",\"adv\":2000}"),
        ["equipAdvGroup"] = Rows("{\"id\":1,\"Coll\":[{\"attrId\":1,\"rate\":10000}]}"),
    };

    public EquipInfoFixture(Action<Dictionary<string, string>>? edit = null)
    {
        Dictionary<string, string> tables = RepoFiles.LoadStaticData();
        foreach ((string table, string rows) in Tables) tables[table] = rows;
        edit?.Invoke(tables);
        RepoFiles.InitStaticData(tables);
        Localization.Replacement[EquipInfoPage.SuitCountPrefixKey] = SuitCountText;
        Localization.Replacement[EquipInfoPage.InhertLimitKey] = LimitText;
        NetworkHandler.Destroy();
        GameInfo.Cookie = "cookie";
        GameInfo.UID = "p1";
        GameInfo.UserInfo = new UserData { UID = "p1", Level = 20, Occupation = 1, Name = "Hero" };
        for (int i = 0; i < 10; i++) User.EPos.Add(null);
        // Signed in: the check-in's silent scan has seen the level achievements a level-20 player already holds, so
        // only what a test completes would be announced.
        AchievementData.CheckGetNewAchieve(false);
        EquipHelper.IsEquipInhert = true;
        EventManager.Instance.AddListener<int>(EquipInfoPage.SlotEffectEvent, part => Events.Add(EquipInfoPage.SlotEffectEvent + " " + part));
        EventManager.Instance.AddListener(EquipInfoPage.EquipUpdateEvent, () => Events.Add(EquipInfoPage.EquipUpdateEvent));
        UiKit.SetCurrentPage("MainPage");
        UiKit.SetCurrentPage(EquipInfoPage.CharacterPageName);
        EventManager.Instance.AddListener<string>("SWITCH_PAGE", p => Events.Add("SWITCH_PAGE " + p));
        Engine.Log.Received += OnLog;
    }

    private void OnLog(string message, string stack, Engine.LogKind kind)
    {
        if (message == "[SDKManager] notify nvative: onEquipmentChanged") Events.Add(EquipmentChangedNotice);
    }

    public static UserData User => GameInfo.UserInfo!;

    public static string Rows(params string[] rows)
    {
        static string Key(string row)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(row);
            return doc.RootElement.GetProperty("id").ToString();
        }
        return string.Join("$", rows.Select(r => Key(r) + "^" + r));
    }

    private static string Equip(int id, string name, int quality, int armorL, int weaponL, int type, int weaponT, int lvLimit, int baseA, int mainA,
        string randAttr = "[]", int suit = 0, int minLv = 1) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"id\":{id},\"value\":100,\"quality\":{quality},\"armorL\":{armorL},\"weaponL\":{weaponL},\"type\":{type},\"armorT\":1,\"weaponT\":{weaponT},"
        + $"\"minLv\":{minLv},\"equipLv\":30,\"lvlupType\":1,\"lvLimit\":{lvLimit},\"sell\":{{\"i\":10002,\"a\":40}},\"adv\":{(id == 701 ? 1 : 0)},"
        + $"\"baseAttr\":{{\"i\":6,\"a\":{baseA},\"n\":\"attack\"}},\"mainAttr\":{(mainA > 0 ? $"[{{\"i\":6,\"a\":{mainA},\"n\":\"attack\"}}]" : "[]")},"
        + $"\"randAttr\":{randAttr},\"suit\":{suit},\"skill_list\":[9010,0,0,0,0,0],\"name\":\"{name}\",\"des\":\"About {name}\",\"icon\":\"i{id}\",\"model\":\"\",\"achieve\":\"\"}}");

    /// <summary>A piece in the signed-in player's bag.</summary>
    public static EquipData Carry(string key, int id, int lv = 0, int adv = 0, params int[] randAttr)
    {
        var piece = new EquipData { key = key, id = id, lv = lv, adv = adv, randAttr = randAttr.ToList() };
        User.equip[key] = piece;
        return piece;
    }

    /// <summary>A piece worn at its row's armour part.</summary>
    public static EquipData Wear(string key, int id, int lv = 0)
    {
        var piece = new EquipData { key = key, id = id, lv = lv };
        User.EPos[piece.Data!.armorL] = piece;
        return piece;
    }

    /// <summary>Opens <paramref name="name"/> with the argument fields after the page name.</summary>
    public EquipInfoPage Open(string arg, string name = EquipInfoPage.Name1)
    {
        UIHandler.ShowPage(name + "&" + arg);
        Assert.Equal(name, UIHandler.CurrentPageName);
        Events.Clear();
        return UIHandler.GetPage(name)!.Get<EquipInfoPage>()!;
    }

    public static List<string> Requests() => UiFixture.QueuedRequests("ekey", "exchange");

    private static NetworkMsgRoutine Queued() => NetworkHandler.Instance.WaitingPool.Single();

    /// <summary>Answers the one queued request with <paramref name="answer"/>, as a good answer of the server.</summary>
    public static void Reply(NetMsg answer)
    {
        NetworkMsgRoutine routine = Queued();
        routine.DoCallback(routine.mNetworkCmd!.mId, answer);
    }

    /// <summary>Refuses the one queued request through the error callback it was sent with.</summary>
    public static void Refuse()
    {
        NetworkMsgRoutine routine = Queued();
        var err = (NetworkErrorCallback)typeof(NetworkMsgRoutine)
            .GetField("mCallbackErr", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(routine)!;
        err(routine.mNetworkCmd!.mId, new CommonMsg { code = 400, msg = "equip_refused" });
    }

    public void Dispose()
    {
        Engine.Log.Received -= OnLog;
        Engine.Prefs.DeleteKey(AchievementData.HistoryKey);
        NetworkHandler.Destroy();
        Ui.Dispose();
        GameInfo.UserInfo = null;
    }
}
