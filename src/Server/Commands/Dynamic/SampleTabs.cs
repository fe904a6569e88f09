using System.Text.Json.Nodes;

namespace Server.Commands.Dynamic;

/// <summary>
/// The server's timed offer tabs: a fixed sample, since no publisher tool feeds it tabs. One tab of each layout
/// ("skin" 0 counter targets, 1 limited market, 2 gold mine, 3 exchange, 4 daily pay) and a second counter-target tab
/// measured by an achievement counter, and two tabs that ended the day before and are still shown for
/// <see cref="ShownDays"/> days past their end: a market (it sells nothing after its end) and a counter target
/// measured on the window's days ("history."), so its rewards, earned inside the window, can still be claimed while it
/// is shown (a "record." or "achieve." counter goes on counting after the end, and such a tab closes at it). The daily-pay tab runs from 2020 to 2090:
/// a window of 0 and 0 would count no day. "AKey" names the counter a row's "val" target is measured on: "record." today's
/// daily counter, "history." the days of the window whose daily counter reached "AVal" (the daily-pay form), "achieve."
/// an achievement type's counter. Rows: "num" the claim limit ("0" none), "sub" the price and "add" the goods as item
/// lists (groups of three: a kind not read, the item id, the count; an item group's id pays its content), "dis" a
/// discount in tenths; a market row sells its first goods item for its first price item, whatever follows them. A gold mine row's
/// "val" is the VIP level it needs, and its last "add" item is the most its dig can give.
/// </summary>
public static class SampleTabs
{
    public const string Json = """
        [
        {"_id":"20001","name":"dy_target_name","desc":"dy_target_desc","icon":"","sort":50,"style":"","skin":0,"stat":1,"AKey":"record.stageWin","AVal":0,"AType":0,"STime":0,"ETime":0,"SOffset":0,"EOffset":0,"hot":1,"csign":3,"usrtips":"dy_target_tips","usricon":"","usrtext":"auto",
         "item":{"1":{"id":"1","num":"1","val":"1","sub":"","add":"0,10002,1000","dis":"0"},"2":{"id":"2","num":"1","val":"3","sub":"","add":"0,10001,20","dis":"0"},"3":{"id":"3","num":"1","val":"5","sub":"","add":"0,1,1","dis":"0"}}},
        {"_id":"20002","name":"dy_market_name","desc":"dy_market_desc","icon":"","sort":40,"style":"","skin":1,"stat":1,"AKey":"","AVal":0,"AType":0,"STime":0,"ETime":0,"SOffset":0,"EOffset":0,"hot":0,"csign":1,
         "item":{"1":{"id":"1","num":"5","val":"0","sub":"0,10001,80","add":"0,20001,1","dis":"8"},"2":{"id":"2","num":"0","val":"0","sub":"0,10002,500","add":"0,20002,1","dis":"0"},"3":{"id":"3","num":"2","val":"0","sub":"0,10001,72","add":"0,20003,1","dis":"8"},"4":{"id":"4","num":"0","val":"0","sub":"0,10001,50,0,10002,100","add":"0,20002,1,0,20003,1","dis":"0"}}},
        {"_id":"20003","name":"dy_mine_name","desc":"dy_mine_desc","icon":"","sort":30,"style":"","skin":2,"stat":1,"AKey":"","AVal":0,"AType":0,"STime":0,"ETime":0,"SOffset":0,"EOffset":0,"hot":0,"csign":2,
         "item":{"1":{"id":"1","num":"1","val":"0","sub":"0,10001,100","add":"0,10001,300","dis":"0"},"2":{"id":"2","num":"1","val":"2","sub":"0,10001,200","add":"0,10001,600","dis":"0"},"3":{"id":"3","num":"1","val":"5","sub":"0,10001,500","add":"0,10001,1500","dis":"0"}}},
        {"_id":"20004","name":"dy_exchange_name","desc":"dy_exchange_desc","icon":"","sort":20,"style":"","skin":3,"stat":1,"AKey":"","AVal":0,"AType":0,"STime":0,"ETime":0,"SOffset":0,"EOffset":0,"hot":0,"csign":0,
         "item":{"1":{"id":"1","num":"3","val":"0","sub":"0,20001,2,0,10002,100","add":"0,20003,1","dis":"0"},"2":{"id":"2","num":"0","val":"0","sub":"0,20002,1","add":"0,10002,200","dis":"0"}}},
        {"_id":"20005","name":"dy_daily_name","desc":"dy_daily_desc","icon":"","sort":60,"style":"","skin":4,"stat":1,"AKey":"history.payDiamond","AVal":60,"AType":0,"STime":1577836800000,"ETime":3786912000000,"SOffset":0,"EOffset":0,"hot":1,"csign":4,
         "item":{"1":{"id":"1","num":"1","val":"1","sub":"","add":"0,10002,5000","dis":"0"},"2":{"id":"2","num":"1","val":"2","sub":"","add":"0,20001,3","dis":"0"},"3":{"id":"3","num":"1","val":"3","sub":"","add":"0,40101,1","dis":"0"}}},
        {"_id":"20006","name":"dy_level_name","desc":"dy_level_desc","icon":"","sort":10,"style":"","skin":0,"stat":1,"AKey":"achieve.1001","AVal":0,"AType":0,"STime":0,"ETime":0,"SOffset":0,"EOffset":0,"hot":0,"csign":0,"usrtips":"","usricon":"","usrtext":"",
         "item":{"1":{"id":"1","num":"1","val":"1","sub":"","add":"0,10002,2000","dis":"0"}}},
        {"_id":"20007","name":"dy_market_name","desc":"dy_market_desc","icon":"","sort":5,"style":"","skin":1,"stat":1,"AKey":"","AVal":0,"AType":0,"STime":0,"ETime":0,"SOffset":0,"EOffset":3,"hot":0,"csign":0,
         "item":{"1":{"id":"1","num":"0","val":"0","sub":"0,10001,1","add":"0,20001,1","dis":"0"}}},
        {"_id":"20008","name":"dy_target_name","desc":"dy_target_desc","icon":"","sort":4,"style":"","skin":0,"stat":1,"AKey":"history.stageWin","AVal":0,"AType":0,"STime":0,"ETime":0,"SOffset":0,"EOffset":3,"hot":0,"csign":0,"usrtips":"","usricon":"","usrtext":"",
         "item":{"1":{"id":"1","num":"1","val":"1","sub":"","add":"0,10002,500","dis":"0"}}}
        ]
        """;

    /// <summary>The tabs that ended at the start of the day before now (UTC) and began a week earlier.</summary>
    public static readonly string[] Ended = ["20007", "20008"];

    /// <summary>The days the ended tabs are shown past their end ("EOffset").</summary>
    public const int ShownDays = 3;

    private const long DayMs = 86_400_000;

    /// <summary>A fresh copy of every tab, in the sample's order, the ended ones timed from <paramref name="now"/>.</summary>
    public static JsonArray All(long now)
    {
        var all = (JsonArray)JsonNode.Parse(Json)!;
        long end = Math.Max(DayMs, now / DayMs * DayMs - DayMs);
        foreach (JsonNode? tab in all)
            if (tab is JsonObject t && Array.IndexOf(Ended, (string?)t["_id"]) >= 0)
            {
                t["ETime"] = end;
                t["STime"] = Math.Max(1, end - 7 * DayMs);
            }
        return all;
    }
}
