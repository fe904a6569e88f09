using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using GameCore;
using Server.Tests.Player;

namespace Server.Tests.Items;

/// <summary>
/// The bag's own sale and use against the local server: the controller sends 103000 and 103001, the client applies
/// each answer as the bag does, and after a restart the stored record and the client's record hold the same items,
/// gold, pieces and runes.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class BagRoundTripTests : IDisposable
{
    public BagRoundTripTests()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
        GameInfo.UserInfo = null;
    }

    private static int Held(UserData user, int id) => user.item.TryGetValue(id.ToString(), out int n) ? n : 0;

    /// <summary>What the stored record holds of the bag, in one canonical text.</summary>
    internal static string Stored(JsonObject data)
    {
        string Items() => string.Join(",", ((JsonObject)data["item"]!).Where(p => p.Value!.GetValue<int>() > 0)
            .OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value));
        string Pieces(string member) => data[member] switch
        {
            JsonObject bag => string.Join(",", bag.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value!["id"] + "/" + p.Value["lv"])),
            JsonArray slots => string.Join(",", slots.Select(s => s is null ? "-" : s["key"] + ":" + s["id"] + "/" + s["lv"])),
            _ => "none",
        };
        return $"items {Items()} | gold {data["gb"]?.GetValue<long>() ?? 0} | equip {Pieces("equip")} | EPos {Pieces("EPos")} | rune {Pieces("rune")} | RPos {Pieces("RPos")}";
    }

    /// <summary>The same of the client's record.</summary>
    internal static string Client(UserData user)
    {
        string Items() => string.Join(",", user.item.Where(p => p.Value > 0).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value));
        static string Piece(string key, int id, int lv) => key + ":" + id + "/" + lv;
        string equip = string.Join(",", user.equip.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => Piece(p.Key, p.Value.id, p.Value.lv)));
        string worn = string.Join(",", user.EPos.Select(e => e is null ? "-" : Piece(e.key, e.id, e.lv)));
        string rune = string.Join(",", user.rune.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => Piece(p.Key, p.Value.id, p.Value.lv)));
        string plugged = string.Join(",", user.RPos.Select(r => r is null ? "-" : Piece(r.key, r.id, r.lv)));
        return $"items {Items()} | gold {user.Gold} | equip {equip} | EPos {worn} | rune {rune} | RPos {plugged}";
    }

    [Fact]
    public async Task Selling_three_and_opening_gift_packs_from_the_bag_leave_client_and_database_agreeing_after_a_restart()
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        ItemCommandsTests.ClientTables();
        TestPlayer player;
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player = await server.NewPlayerAsync("bag_trip", 1, through: loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            InventoryController bag = InventoryController.Instance;
            Assert.Equal(Stored(player.StoredData), Client(user));

            // 3 of the 10 ore sold at 10 gold each.
            bag.RequestSellItem(20002, 3, false);
            loop.PumpUntil(() => Held(user, 20002) == 7, "the sale's answer", () => Client(user));
            Assert.Equal(30L, user.Gold);

            // An adventurer's kit: 5 ore, class 1's charm and 200 gold.
            bag.RequestUseItem(20008, 1, false);
            loop.PumpUntil(() => Held(user, 20008) == 1, "the kit's answer", () => Client(user));
            Assert.Equal((12, 3, 230L), (Held(user, 20002), Held(user, 20004), user.Gold));

            // Two mystery sacks, each drawing one entry from the server's seeded chance.
            bag.RequestUseItem(20009, 2, false);
            loop.PumpUntil(() => Held(user, 20009) == 1, "the sacks' answer", () => Client(user));

            client = Client(user);
            Assert.Equal(Stored(player.StoredData), client);
            // The comparison covers the starting pieces and runes too, not an empty bag.
            Assert.Equal((4, 6, 1, 2), (user.EPos.Count(e => e is not null), user.equip.Count, user.RPos.Count(r => r is not null), user.rune.Count));
        }

        await server.RestartAsync();
        GameInfo.ResetInfo();
        Assert.Equal(client, Stored(player.StoredData));
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(client, Client(GameInfo.UserInfo!));
        }
    }
}
