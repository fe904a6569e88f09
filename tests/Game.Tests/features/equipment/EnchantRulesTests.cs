using System.Globalization;
using Game.Features.Equipment;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>The enchant rules shared by the page and the local server: where a drawn level lands, the bonus text, the new-part mark.</summary>
public sealed class EnchantRulesTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    public static TheoryData<int[], int, int> Destinations => new()
    {
        // the part's slots, the drawn level, the slot it takes (-1: a failure)
        { [5, 3, 3, 4, 5, 5, 5, 5, 5, 5], 3, -1 }, // no slot below 3
        { [5, 2, 2, 4, 5, 5, 5, 5, 5, 5], 3, 1 }, // the first of the two lowest
        { [5, 5, 5], 1, 3 }, // slots past the list are empty: the first of them
        { [], 2, 0 },
        { [4, 1, 3, 1, 5, 5, 5, 5, 5, 5], 5, 1 }, // the lowest below, not the first below
        { [5, 5, 5, 5, 5, 5, 5, 5, 5, 5], 5, -1 },
        { [5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 0], 1, -1 }, // an eleventh entry is no slot
        { [3, 3], 0, -1 }, // no level is below 0
    };

    [Theory, MemberData(nameof(Destinations))]
    public void A_drawn_level_takes_the_lowest_slot_below_it_and_fails_when_none_is(int[] slots, int drawn, int slot) =>
        Assert.Equal(slot, EnchantHelpr.Destination(slots, drawn));

    public static TheoryData<int[], int[], string, string> Bonuses => new()
    {
        // the level table's att by id 1, 2, 3, the part's slots, the culture, the bonus text
        { [500, 250, 0], [1, 2], "de-DE", "7.5%" },
        { [10, 20, 30], [1, 2, 3], "fr-FR", "0.6%" }, // summed as integers: no 0.59999996
        { [500, 250, 0], [1, 9, 0, 2], "en-US", "7.5%" }, // a level the table lacks adds nothing
        { [500, 250, 0], [], "en-US", "0%" },
        { [3333, 0, 0], [1, 1, 1], "en-US", "99.99%" },
    };

    [Theory, MemberData(nameof(Bonuses))]
    public void The_bonus_sums_the_slots_att_and_prints_a_plain_percentage_in_any_culture(int[] att, int[] slots, string culture, string text)
    {
        RepoFiles.InitSampleStaticData(t => t["enchantLv"] = EnchantFixture.LevelRows((1, att[0]), (2, att[1]), (3, att[2])));
        GameInfo.UserInfo = new Game.Player.UserData { Level = 20 };
        GameInfo.UserInfo.enchant = [[], slots.ToList()];
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal(text, EnchantHelpr.EffectText(1));
            Assert.Equal(slots.Sum(l => l is >= 1 and <= 3 ? att[l - 1] : 0) / 100f, EnchantHelpr.GetEnchantEffect(1));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
        Assert.Empty(EnchantHelpr.GetEnchantLevel(7));
        Assert.Empty(EnchantHelpr.GetEnchantLevel(-1));
    }

    [Fact]
    public void A_part_shows_its_new_mark_only_when_reached_after_check_in_and_until_acknowledged()
    {
        RepoFiles.InitSampleStaticData();
        GameInfo.UserInfo = new Game.Player.UserData { Level = 16 };
        // Before check-in nothing is new, whatever the level.
        Assert.False(EnchantHelpr.ArmorShowNotification(2));

        // Check-in at 12: part 2 (level 15) is not reached yet.
        GameInfo.SetInfo(new NetworkFrame.CheckinMsg { data = new Game.Player.UserDataMsg { ["lv"] = 12 } });
        Assert.Equal(12, EnchantHelpr.LastUnlockLevel);
        Assert.False(EnchantHelpr.ArmorShowNotification(2));
        GameInfo.UserInfo!.Level = 16;
        Assert.Equal([false, false, true, false, false], Enumerable.Range(0, 5).Select(EnchantHelpr.ArmorShowNotification));
        EnchantHelpr.UpdateLastUnlockLevel();
        Assert.False(EnchantHelpr.ArmorShowNotification(2));

        // A check-in at the level already reached brings no news either.
        GameInfo.SetInfo(new NetworkFrame.CheckinMsg { data = new Game.Player.UserDataMsg { ["lv"] = 35 } });
        Assert.All(Enumerable.Range(0, 10), p => Assert.False(EnchantHelpr.ArmorShowNotification(p)));
    }

    [Theory]
    [InlineData(50, 30, 15)]
    [InlineData(50, 0, 0)]
    [InlineData(7, 50, 3)] // floor(3.5)
    [InlineData(50, 150, 50)] // a faulty row never pays more than the price back
    [InlineData(50, -20, 0)]
    [InlineData(-50, 30, 0)]
    public void A_failure_gives_floor_of_price_times_ret_over_100_back(int price, int ret, long refund) =>
        Assert.Equal(refund, EnchantHelpr.Refund(new Game.StaticData.EnchantCost { num = price, ret = ret }));

    [Fact]
    public void The_highest_level_is_the_last_level_row()
    {
        RepoFiles.InitSampleStaticData();
        Assert.Equal(5, EnchantHelpr.MaxEncahntLevel);
        RepoFiles.InitSampleStaticData(t => t["enchantLv"] = EnchantFixture.LevelRows((1, 10), (2, 20)));
        Assert.Equal(2, EnchantHelpr.MaxEncahntLevel);
    }

    [Fact]
    public void The_levels_are_read_in_key_order_whatever_the_files_order_as_the_server_reads_them()
    {
        RepoFiles.InitSampleStaticData(t => t["enchantLv"] = EnchantFixture.LevelRows((3, 30), (5, 50), (1, 10), (4, 40), (2, 20)));
        Assert.Equal(5, EnchantHelpr.MaxEncahntLevel);
        Assert.Equal([1, 2, 3, 4, 5], EnchantHelpr.LevelRows().Select(row => row.id));
        Assert.Equal([1, 2, 3, 4, 5], EnchantHelpr.InKeyOrder(Game.StaticData.StaticDatar.G.GetList<Game.StaticData.Records.JDenchantLv>(EnchantHelpr.LevelTable)).Select(row => row.id));
    }
}
