using System.Globalization;
using System.Reflection;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;

namespace GameCore;

public partial class UIHandler
{
    /// <summary>The rights row of a page (or "page&amp;first argument"): the player data's page-right table.</summary>
    public static Func<string, JDSystemOpen?> PageRight = key => GameInfo.PageRightDic.GetValueOrDefault(key);

    /// <summary>Whether the player holds at least that much of a resource (the level and VIP level count as ones), without a dialog.</summary>
    public static Func<int, int, bool> CheckResourceWithoutDialog = (id, need) => GameInfo.CheckResourceWithoutDialog(id, need);

    /// <summary>Whether the player belongs to a guild: the signed-in player's guild record with an id above 0.</summary>
    public static Func<bool> PlayerInGuild = () => GameInfo.UserInfo?.club is { id: > 0 };

    /// <summary>The rights check: "verdict&amp;title&amp;message", or the empty string when nothing restricts the page.</summary>
    public static string CheckIn(string name, string arg, bool simple)
    {
        if (!StaticDatar.IsLoaded) return "";
        JDSystemOpen? row = PageRight(name);
        if (!string.IsNullOrEmpty(arg))
        {
            string first = arg.Split('&')[0];
            if (PageRight(name + "&" + first) is { } perArg) row = perArg;
        }
        if (row is null) return "";
        bool vip = CheckResourceWithoutDialog((int)CostResourceType.VIP, row.vip);
        bool lv = CheckResourceWithoutDialog((int)CostResourceType.Level, row.lv);
        bool stage = RiskState.TopPassStageID >= row.gkid;
        bool club = row.inclub == 0 || PlayerInGuild();
        bool pass = vip && lv && stage && club;
        string head = (pass ? "true" : "false") + "&" + row.name;
        if (pass) return head + "&" + Localization.Get(4907);
        if (!string.IsNullOrEmpty(row.msg)) return head + "&" + row.msg;
        string st = (row.gkid / 100).ToString(CultureInfo.InvariantCulture) + "-" + (row.gkid % 100).ToString(CultureInfo.InvariantCulture);
        string message = (!lv, !vip, !stage) switch
        {
            (true, true, true) => Localization.Get("FunctionalHintLvVipGKLimit", row.lv, row.vip, st),
            (true, true, false) => Localization.Get("FunctionalHintLvVipLimit", row.lv, row.vip),
            (false, true, true) => Localization.Get("FunctionalHintVipGKLimit", row.vip, st),
            (true, false, true) => Localization.Get("FunctionalHintLvGKLimit", row.lv, st),
            (false, true, false) => simple ? Localization.Get(4980, row.vip) : Localization.Get("FunctionalHintVipLimit", row.vip),
            (true, false, false) => simple ? Localization.Get(4979, row.lv) : Localization.Get("FunctionalHintLvLimit", row.lv),
            (false, false, true) => simple ? Localization.Get(4976, st) : Localization.Get("FunctionalHintGKLimit", st),
            _ => simple ? Localization.Get("needjoinclub") : Localization.Get("youneedjoinclub"),
        };
        return head + "&" + message;
    }

    /// <summary>The full gate answer: the rights check, then the page class's own static check appended when it answers.</summary>
    public static string PageCheckIn(string name, string arg)
    {
        if (string.IsNullOrEmpty(name)) return "";
        string answer = CheckIn(name, arg, true);
        MethodInfo? own = TryGetType(name)?.GetMethod("CheckIn", BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
        if (own is not null && own.ReturnType == typeof(string) && own.Invoke(null, [arg]) is string r && r.Length > 0)
            answer = answer + "&" + r;
        return answer;
    }

    public static string PageCheckIn(string open)
    {
        (string name, string arg) = SplitOpenString(open ?? "");
        return PageCheckIn(name, arg);
    }

    public static string PageCheckIn(int id) => SystemOpenRow(id) is { } row ? PageCheckIn(row.uiName) : "";

    /// <summary>
    /// The rights row of a system-open id by the table's plain lookup, which answers its first row for an id it does
    /// not hold (0 included): the gate of an unknown id is the first row's gate. Only an empty table gives no row.
    /// </summary>
    private static JDSystemOpen? SystemOpenRow(int id) =>
        StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDSystemOpen>("SystemOpen")?.GetElement(id) : null;

    /// <summary>Reads a gate answer: the refusal message, or null when the page may open.</summary>
    private static string? Refusal(string name, string answer)
    {
        if (string.IsNullOrEmpty(answer)) return null;
        string[] f = answer.Split('&');
        if (f[0] == "false") return f.Length > 2 ? f[2] : "";
        if (f.Length >= 4 && f[3] == "false")
            return name is "RiskPage" or "WorldTreePage" ? Localization.Get("StageNotOpen") : Localization.Get(4907);
        return null;
    }

    public static bool IsPageCheckIn(string name, string arg) => Refusal(name, PageCheckIn(name, arg)) is null;

    public static bool IsPageCheckIn(string open)
    {
        (string name, string arg) = SplitOpenString(open ?? "");
        return IsPageCheckIn(name, arg);
    }

    public static bool IsPageCheckInWithMsg(string name, string arg)
    {
        string? refusal = Refusal(name, PageCheckIn(name, arg));
        if (refusal is null) return true;
        ShowPopView(refusal, -1);
        return false;
    }

    public static bool IsPageCheckInWithMsg(string open)
    {
        (string name, string arg) = SplitOpenString(open ?? "");
        return IsPageCheckInWithMsg(name, arg);
    }

    public static string CheckInPage(string name, string arg) => Refusal(name, PageCheckIn(name, arg)) ?? "";

    // Id 0 names no system here, unlike the full answer's lookup.
    public static string CheckInPage(int id, string arg) => id != 0 && SystemOpenRow(id) is { } row ? CheckInPage(row.uiName, arg) : "";
}
