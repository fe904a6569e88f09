/*
 * Classifies item ids by looking them up in the static tables, turns ids and error codes into
 * text, fills message templates, and shows the player what a server answer brought. The lookups
 * keep no state and read StaticDatar.G on each call. FormatMsg and FormatMsgInfo split and colour
 * the arguments, then both hand them to Fill, which absorbs templates that don't fit.
 * SyncUserDataAndShow applies an answer to the player data first and then passes the same
 * transactions to ShowResult.
 */
using Game.Features.Activities;
using Game.Features.Equipment;
using Game.Player;
using System.Globalization;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;

namespace GameCore;

/// <summary>Item kinds, resource names, message formatting and error texts, and showing what an answer brought.</summary>
public partial class GameInfo
{
    /// <summary>
    /// A table that is null makes the comparison with true fail, so the answer is false rather than
    /// an exception; the four checks below work alike.
    /// </summary>
    public static bool IsItemGroup(int id) => StaticDatar.G.m_itemGroup_dic?.ContainsKey(id) == true;
    public static bool IsItemGroupInfo(int id) => StaticDatar.G.m_itemGroupInfo_dic?.ContainsKey(id) == true;
    public static bool IsGiftpack(int id) => StaticDatar.G.m_itemBox_dic?.ContainsKey(id) == true;
    public static bool IsHeroTitle(int id) => StaticDatar.G.m_NTitle_dic?.ContainsKey(id) == true;
    public static bool IsGem(int id) => StaticDatar.G.m_gem_dic?.ContainsKey(id) == true;

    /// <summary>None 0 for an id outside the item table, Giftpack 99, Gem 100; an ordinary bag item is None too.</summary>
    public static ItemType GetItemType(int id)
    {
        if (StaticDatar.G.GetTable<JDitem>("item")?.ContainsKey(id) != true) return ItemType.None;
        // The gift pack test comes first, so an id present in both tables counts as Giftpack.
        if (IsGiftpack(id)) return ItemType.Giftpack;
        if (IsGem(id)) return ItemType.Gem;
        return ItemType.None;
    }

    public static string GetResourceName(int id) => (CostResourceType)id switch
    {
        CostResourceType.Diamond => Localization.Get(4164),
        CostResourceType.Gold => Localization.Get(4165),
        CostResourceType.Power => Localization.Get(4166),
        _ => "",
    };

    /// <summary>
    /// A code without a row comes back unchanged, so the caller still has text to show.
    /// </summary>
    public static string ConvertError(string msg) =>
        StaticDatar.G.m_errorCode_dic?.TryGet(msg) is { } row ? row.chinese : msg;

    /// <summary>Fills {0}, {1}, ... with the "|"-separated parts, the first four coloured purple, green, blue and orange.</summary>
    public static string FormatMsg(string format, string? arg)
    {
        // Without arguments the template skips string.Format, so places such as {0} stay visible
        // and doubled braces stay doubled.
        if (string.IsNullOrEmpty(arg)) return format;
        string[] parts = arg.Split('|');
        object[] args = new object[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // With "Ann|5", {0} becomes a purple Ann and {1} a green 5; a fifth part onward keeps
            // its plain text.
            args[i] = i switch
            {
                0 => Utility.PurpleColor(parts[i]),
                1 => Utility.GreenColor(parts[i]),
                2 => Utility.BlueColor(parts[i]),
                3 => Utility.OrangeColor(parts[i]),
                _ => parts[i],
            };
        }
        return Fill(format, args);
    }

    /// <summary>
    /// Unlike FormatMsg, colours just the first part, in yellow, and logs the template with its
    /// parts.
    /// </summary>
    public static string FormatMsgInfo(string format, string? arg)
    {
        if (string.IsNullOrEmpty(arg)) return format;
        string[] parts = arg.Split('|');
        Engine.Log.Info("format:" + format + "args:" + string.Join(",", parts));
        object[] args = parts.Select((p, i) => i == 0 ? Utility.YellowColor(p) : (object)p).ToArray();
        return Fill(format, args);
    }

    /// <summary>A format the server sends may name more places than it has parts: those stay as written.</summary>
    private static string Fill(string format, object[] args)
    {
        try
        {
            // Surplus parts are ignored, but "{0} {2}" with two parts throws, and the whole
            // template is returned with {0} unfilled too.
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Engine.Log.Warn("[GameInfo] message format does not fit its " + args.Length + " parts: " + format);
            return format;
        }
    }

    /// <summary>Shows what a delta brought: floating lines, or the rewards page when a dialog is asked for.</summary>
    public static void ShowResult(Game.Player.Transactions? transactions, bool showDialog, string pageArg)
    {
        if (transactions is null)
        {
            UIHandler.ShowPopView(4586);
            return;
        }
        List<ItemModel> list = transactions.modelList ?? new List<ItemModel>();
        if (!showDialog)
        {
            // CountMsg, when set, replaces the numeric count in the line.
            foreach (ItemModel m in list)
                UIHandler.AddPopViewChain(string.Format(CultureInfo.InvariantCulture, "{0}   {1}{2}",
                    Utility.YellowColor(Localization.Get("Recieved")), m.Name, Utility.QualityColorFonts("x" + (m.CountMsg ?? m.Count.ToString(CultureInfo.InvariantCulture)), m.Quality)));
        }
        else if (list.Count > 0)
        {
            UIHandler.ShowPage("GetPage" + pageArg, go => go?.Get<GetPage>()?.SetInfo(list));
        }
        // Runs in both display modes, even when the item list is empty.
        if (transactions.achieve != null) AchievementData.CheckGetNewAchieve(true);
    }

    public static List<ItemModel> SyncUserDataAndShow(Game.Player.Transactions? transactions, bool showDialog, string pageArg)
    {
        // The returned list comes from this sync, while ShowResult displays
        // transactions.modelList.
        List<ItemModel> list = SyncUserDataAndGetResult(transactions, false, false, true);
        ShowResult(transactions, showDialog, pageArg);
        return list;
    }
}
