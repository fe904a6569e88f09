using Game.Core;
using Game.Features.Equipment;
using Game.StaticData;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Fight;

/// <summary>
/// The arena box the page previews is the one the claim pays: the id the page hands the gift pack preview is the
/// pack the server opens for each claimed box, and the claim gives what that preview lists, once per box.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ArenaBoxPreviewTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2031, 5, 6, 7, 0, 0, TimeSpan.Zero);

    public ArenaBoxPreviewTests() => GameWorld.Reset();

    public void Dispose()
    {
        StaticDatar.Release();
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task A_claim_pays_for_each_box_what_the_pages_preview_of_the_box_lists(int boxes)
    {
        var clock = new FixedClock(Start);
        ServerOptions options = TestServer.NewOptions();
        options.Clock = clock;
        options.CookieIdleLimit = options.CookieLifetime = TimeSpan.FromDays(10);
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("arena_preview");
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie };
        Assert.Equal(200, (await server.GameServer("arena/data", fields)).Code);
        clock.Now = Start.AddHours(2 * boxes);
        TestServer.Reply claimed = await server.GameServer("arena/reward", fields);
        Assert.Equal(200, claimed.Code);
        var paid = claimed.Json.GetProperty("cache").GetProperty("item_add").EnumerateObject()
            .ToDictionary(p => int.Parse(p.Name, System.Globalization.CultureInfo.InvariantCulture), p => p.Value.GetInt64());

        // The client's side, from the same shipped tables: the box the page previews and what the preview lists.
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));
        int previewed = Game.Fight.ArenaState.BaseValue(Game.Features.Pvp.Arena.ArenaPage.PreviewGroupKey);
        Assert.NotNull(StaticDatar.G.m_itemBox_dic?.TryGet(previewed));
        List<ItemModel> preview = InventoryController.GiftpackContent(previewed, true);
        Assert.NotEmpty(preview);
        var listed = preview.GroupBy(m => m.ID).ToDictionary(g => g.Key, g => g.Sum(m => (long)m.Count) * boxes);
        Assert.Equal(listed.OrderBy(e => e.Key), paid.OrderBy(e => e.Key));
    }
}
