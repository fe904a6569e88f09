using System.Text.Json.Nodes;

namespace Server.Commands.Shop;

/// <summary>
/// The diamond offers of this server's shop list: a fixed sample, since no publisher tool feeds it offers. Each offer
/// is written as the client reads it: "limit" holds the level, VIP level, daily and total purchase limits
/// ("LLv,LVip,LDay,LTot", 0 for none), "item" the contents in groups of three (a kind the client does not read, the item
/// id and the count), "STime" and "ETime" the sale window in milliseconds (an "ETime" of 0 has no end). Two offers are
/// off sale, one switched off ("stat" 0) and one whose window has closed, so the list shows that it leaves them out.
/// </summary>
public static class SampleOffers
{
    public const string Json = """
        [
        {"icon":"20004","_id":"gift_1","name":"Starter Bundle","sort":1,"price":60,"show":5,"key":"","num":1,"NType":0,"CType":0,"stat":1,"limit":"1,0,1,1","STime":0,"ETime":0,"_type":"gift","time":0,"quality":2,"rmb":0,"item":"0,20001,10,0,20002,5"},
        {"icon":"10004","_id":"gift_2","name":"Daily Potions","sort":2,"price":20,"show":0,"key":"","num":1,"NType":0,"CType":0,"stat":1,"limit":"1,0,3,0","STime":0,"ETime":0,"_type":"gift","time":0,"quality":1,"rmb":0,"item":"0,20001,5"},
        {"icon":"10001","_id":"gift_3","name":"Gem Chest","sort":3,"price":200,"show":8,"key":"","num":1,"NType":0,"CType":0,"stat":1,"limit":"10,0,0,10","STime":0,"ETime":0,"_type":"gift","time":0,"quality":3,"rmb":0,"item":"0,40101,5,0,40201,5"},
        {"icon":"10003","_id":"vip_2","name":"VIP 2 Bundle","sort":1,"price":300,"show":0,"key":"","num":1,"NType":0,"CType":1,"stat":1,"limit":"1,2,1,0","STime":0,"ETime":0,"_type":"gift","time":0,"quality":4,"rmb":0,"item":"0,40102,2,0,20003,3"},
        {"icon":"10002","_id":"gift_off","name":"Retired Bundle","sort":9,"price":10,"show":0,"key":"","num":1,"NType":0,"CType":0,"stat":0,"limit":"1,0,0,0","STime":0,"ETime":0,"_type":"gift","time":0,"quality":1,"rmb":0,"item":"0,20001,1"},
        {"icon":"10006","_id":"gift_2020","name":"New Year 2020","sort":9,"price":10,"show":0,"key":"","num":1,"NType":0,"CType":0,"stat":1,"limit":"1,0,0,0","STime":1577836800000,"ETime":1580515200000,"_type":"gift","time":0,"quality":1,"rmb":0,"item":"0,20001,1"}
        ]
        """;

    /// <summary>A fresh copy of every offer, on sale or not, in the sample's order.</summary>
    public static JsonArray All() => (JsonArray)JsonNode.Parse(Json)!;

    /// <summary>Whether an offer is on sale at <paramref name="now"/>: switched on, its window begun and not ended.</summary>
    public static bool OnSale(JsonObject offer, long now)
    {
        long start = PlayerDelta.Num(offer["STime"]), end = PlayerDelta.Num(offer["ETime"]);
        return PlayerDelta.Num(offer["stat"]) > 0 && start <= now && (end == 0 || now <= end);
    }
}
