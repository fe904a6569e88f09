using System.Globalization;
using Server.Commands;
using Server.Tests.Player;

namespace Server.Tests.Items;

/// <summary>
/// The level-up's draw made predictable: a server with a fixed seed and a clock the test moves. A draw is fixed by the
/// seed, the role, the command and the clock, so the test moves the clock to a time whose draw it wants. Also the
/// readers of the stored worn pieces and items the level-up tests check.
/// </summary>
internal sealed class SteeredLevelUps
{
    public const int Seed = 92;
    public const string Template = "{0}/equip/levelup";
    public static readonly DateTimeOffset Noon = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public readonly FixedClock Clock = new(Noon);

    public async Task<TestServer> Start(string? folder = null)
    {
        ServerOptions options = TestServer.NewOptions();
        if (folder is not null) options.StaticDataPath = folder;
        options.Clock = Clock;
        options.ChanceSeed = Seed;
        return await TestServer.StartAsync(options);
    }

    /// <summary>The draw out of 100 the server makes for this role's level-up at the clock's time.</summary>
    public int Roll(TestPlayer player)
    {
        var request = new CommandRequest(new Dictionary<string, string>(), "http://local", Clock.Now.ToUnixTimeMilliseconds()) { ChanceSeed = Seed, Template = Template };
        return request.Chance(player.Uid).Next(100);
    }

    /// <summary>Moves the clock on, a millisecond at a time, to the first time whose draw <paramref name="wanted"/> accepts.</summary>
    public void ClockTo(TestPlayer player, Func<int, bool> wanted)
    {
        for (int i = 0; i < 10_000 && !wanted(Roll(player)); i++) Clock.Now = Clock.Now.AddMilliseconds(1);
        Assert.True(wanted(Roll(player)), "no time of the next ten seconds draws as wanted");
    }

    public static string Key(TestPlayer player, int slot) => (string)player.StoredData["EPos"]![slot]!["key"]!;

    public static int Level(TestPlayer player, int slot) => (int)player.StoredData["EPos"]![slot]!["lv"]!;

    public static long Count(TestPlayer player, int item) => (long?)player.StoredData["item"]?[Id(item)] ?? 0;

    public static string Id(int item) => item.ToString(CultureInfo.InvariantCulture);
}
