using System.Globalization;
using Server.Protocol;

namespace Server.Tests.Protocol;

/// <summary>The replay memory: what it refuses, and that it forgets a request once its time can no longer pass.</summary>
public sealed class RequestFreshnessTests
{
    private const long Minute = 60_000;

    private static Dictionary<string, string> Fields(long time, string sign) => new()
    {
        [RequestFreshness.TimeField] = time.ToString(CultureInfo.InvariantCulture),
        [RequestSignature.SignField] = sign,
    };

    [Fact]
    public void A_replay_is_refused_on_its_path_and_forgotten_soon_after_its_time_is_too_old_to_pass()
    {
        var freshness = new RequestFreshness(TimeSpan.FromMinutes(5));
        long start = 1_000_000_000;
        Assert.Null(freshness.Check("/app/a", Fields(start, "first"), start));
        long second = start + 1000;
        for (int i = 0; i < 100; i++) Assert.Null(freshness.Check("/app/a", Fields(second, "s" + i), second));
        Assert.NotNull(freshness.Check("/app/a", Fields(second, "s0"), second));
        Assert.Null(freshness.Check("/app/b", Fields(second, "s0"), second));

        // Traffic goes on: at five minutes only the first request has aged out; half a minute later the hundred
        // could pass again only with a time past the window, and the memory has let them go, not a window later.
        long five = start + 5 * Minute;
        Assert.Null(freshness.Check("/app/a", Fields(five, "at five"), five));
        long later = five + Minute / 2;
        Assert.Null(freshness.Check("/app/a", Fields(later, "later"), later));
        Assert.Equal(2, freshness.Remembered);
        Assert.NotNull(freshness.Check("/app/a", Fields(later, "later"), later));
    }
}
