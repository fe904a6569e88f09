using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands;

/// <summary>
/// The extra awards of a won story stage with lots. The stage result draws them (the stage row's items in order,
/// over again when there are fewer items than lots, at most one per die face), pays the first at once and keeps the
/// rest in the stored record; each "{0}/stage/lots" then sells the next one for the diamonds of the "stageLots" row
/// of the rolls done, to a player of that row's VIP level. A refused roll changes nothing.
/// </summary>
public sealed class StageLotsCommands
{
    public const string Template = "{0}/stage/lots";

    /// <summary>One award per face of the die.</summary>
    public const int MaxLots = 6;

    public const int DiamondId = 10001;

    /// <summary>Refusals: the errorCode rows of too few diamonds and of too low a VIP level.</summary>
    public const string NotEnoughDiamonds = "102";
    public const string VipTooLow = "1200";

    /// <summary>The stored record's member with the awards left and the rolls done.</summary>
    public const string Stored = "lots";

    private readonly ServerDatabase m_db;
    private readonly Dictionary<int, JDstageLots> m_rows = new();

    public StageLotsCommands(ServerDatabase db, string staticDataPath)
    {
        m_db = db;
        string path = Path.Combine(staticDataPath, "stageLots.json");
        string text = File.Exists(path) ? File.ReadAllText(path) : "";
        if (text.Length == 0)
        {
            ServerLog.Error("[StageLotsCommands] " + path + " holds no row: no roll can be bought");
            return;
        }
        var table = new JsonDic<JDstageLots>(text, "stageLots");
        foreach (string key in table.Keys)
            if (table.TryGet(key) is { } row) m_rows[row.id] = row;
    }

    public void Register(CommandTable table) => table.Add(Template, Roll);

    /// <summary>The awards of a won stage, in the order they are granted; none for a stage without lots.</summary>
    public static List<(int id, int count)> Draw(JDstage row)
    {
        var items = (row.item ?? []).Where(i => i is not null && i.num > 0).ToList();
        var list = new List<(int, int)>();
        if (row.lots <= 0 || items.Count == 0) return list;
        int count = Math.Min(row.lots, MaxLots);
        for (int i = 0; i < count; i++) list.Add((items[i % items.Count].key, items[i % items.Count].num));
        return list;
    }

    /// <summary>Adds one award to a player delta: coins and experience as figures, anything else to the bag.</summary>
    public static void AddAward(JsonObject cache, (int id, long count) award)
    {
        string? field = award.id switch
        {
            DiamondId => "zb",
            SettlementCommands.GoldId => "gb",
            SettlementCommands.ExpId => "exp",
            _ => null,
        };
        JsonObject group = Child(cache, field is null ? "item_add" : "info_add");
        string key = field ?? award.id.ToString(CultureInfo.InvariantCulture);
        group[key] = PlayerDelta.Num(group[key]) + award.count;
    }

    /// <summary>Keeps the awards after the first for the rolls to come; a stage without lots clears what an earlier one left.</summary>
    public static void Keep(JsonObject stored, List<(int id, int count)> awards)
    {
        var left = new JsonArray();
        foreach ((int id, int count) in awards.Skip(1)) left.Add(new JsonArray(id, count));
        stored[Stored] = new JsonObject { ["left"] = left, ["done"] = awards.Count > 0 ? 1 : 0 };
    }

    private byte[] Roll(CommandRequest request)
    {
        string? cookie = request.Get("$id");
        if (string.IsNullOrEmpty(cookie) || m_db.FindCookie(cookie) is not { } uid)
            return Answer.Error(Answer.LoginExpired, ErrorKeys.LoginAgain, request.Now);
        JsonObject cache;
        lock (m_db.PlayerGate)
        {
            if (m_db.LoadPlayer(uid) is not { } text || JsonNode.Parse(text) is not JsonObject stored || stored["data"] is not JsonObject data)
                return Answer.Error(Answer.Refused, ErrorKeys.NotFound, request.Now);
            if (stored[Stored] is not JsonObject lots || lots["left"] is not JsonArray left || left.Count == 0
                || left[0] is not JsonArray { Count: 2 } next)
                return Answer.Error(Answer.Refused, ErrorKeys.NotFound, request.Now);
            int done = (int)PlayerDelta.Num(lots["done"]);
            if (!m_rows.TryGetValue(done, out JDstageLots? row))
            {
                ServerLog.Warn($"[StageLotsCommands] stageLots {done}: no such row, roll refused");
                return Answer.Error(Answer.Refused, ErrorKeys.NotFound, request.Now);
            }
            if (PlayerDelta.Num(data["vip"]) < row.vip) return Answer.Error(Answer.Refused, VipTooLow, request.Now);
            // Holding exactly the cost is enough.
            if (PlayerDelta.Num(data["zb"]) < row.sub) return Answer.Error(Answer.Refused, NotEnoughDiamonds, request.Now);
            cache = new JsonObject();
            if (row.sub > 0) Child(cache, "info_add")["zb"] = -(long)row.sub;
            AddAward(cache, ((int)PlayerDelta.Num(next[0]), PlayerDelta.Num(next[1])));
            PlayerDelta.Apply(data, cache);
            left.RemoveAt(0);
            lots["done"] = done + 1;
            m_db.SavePlayer(uid, stored.ToJsonString());
        }
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("cache");
            cache.WriteTo(w);
        });
    }

    private static JsonObject Child(JsonObject parent, string name)
    {
        if (parent[name] is JsonObject held) return held;
        var made = new JsonObject();
        parent[name] = made;
        return made;
    }
}
