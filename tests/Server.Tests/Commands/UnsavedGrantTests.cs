/*
 * Makes each update of the players table fail through a trigger in the server's own database file,
 * and fetches the same paid order while it is there and after it is gone. The stored player text
 * shows that the failed fetch left nothing behind, and the diamond count zb shows what the later
 * fetches add. The trigger therefore has to be created before the first fetch and dropped before
 * the second.
 */
using Server.Commands.Payment;
using Server.Protocol;

namespace Server.Tests.Commands;

/// <summary>
/// A grant whose save fails is answered as a fault and keeps what it would have spent: the paid order stays to be
/// fetched, and once saves work again it is granted once.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class UnsavedGrantTests
{
    /// <summary>
    /// Works on the running server's file over a second connection: a trigger is part of the
    /// schema, so the server's own connections meet it too. Call it with true first, as DROP
    /// TRIGGER throws when there is none.
    /// </summary>
    private static void Saves(TestServer server, bool fail)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(
            "Data Source=" + Path.Combine(server.Options.DataPath, Server.Storage.ServerDatabase.FileName) + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = fail
            ? "CREATE TRIGGER full_disk BEFORE UPDATE ON players BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;"
            : "DROP TRIGGER full_disk;";
        command.ExecuteNonQuery();
    }

    [Fact]
    public async Task A_paid_order_whose_grant_was_not_saved_is_fetched_again_and_granted_once()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer p = await server.NewPlayerAsync("unsaved_pay");
        PaymentStore.StoreOrder order = server.Server.Payments.Pay(p.Uid, 1)!;
        var fetch = new Dictionary<string, string> { ["$id"] = p.Cookie, ["id"] = order.Id };
        string? before = p.StoredText;

        Saves(server, fail: true);
        TestServer.Reply refused;
        using (var capture = new LogCapture())
        {
            refused = await server.GameServer("payment/order/data", fetch);
            Assert.Single(capture.Lines, l => l.Text.StartsWith("[PlayerStore]", StringComparison.Ordinal) && l.Text.Contains(p.Uid, StringComparison.Ordinal));
        }
        Assert.Equal(ErrorKeys.Fault, refused.Json.GetProperty("msg").GetString());
        Assert.Equal(before, p.StoredText);

        Saves(server, fail: false);
        // Read between the failed and the successful fetch, so that granted holds the second fetch
        // alone and can be compared again after the third.
        long diamonds = p.StoredData["zb"]!.GetValue<long>();
        TestServer.Reply paid = await server.GameServer("payment/order/data", fetch);
        Assert.Equal(200, paid.Json.GetProperty("code").GetInt32());
        long granted = p.StoredData["zb"]!.GetValue<long>() - diamonds;
        Assert.True(granted > 0, "the order's diamonds were granted");

        TestServer.Reply again = await server.GameServer("payment/order/data", fetch);
        Assert.NotEqual(200, again.Json.GetProperty("code").GetInt32());
        Assert.Equal(granted, p.StoredData["zb"]!.GetValue<long>() - diamonds);
    }
}
