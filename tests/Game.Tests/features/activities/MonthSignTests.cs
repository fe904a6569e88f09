using System.Globalization;
using Engine;
using Game.Features.Activities;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using static Game.Tests.Features.Activities.MonthSignKit;

namespace Game.Tests.Features.Activities;

/// <summary>The month calendar's rules: week numbers, signed days, the remedy day, festival cells and the fortune text.</summary>
public sealed class MonthSignTests : IDisposable
{
    private readonly MonthSignKit kit = new();

    public void Dispose() => kit.Dispose();

    public static TheoryData<string, string, int> Weeks => new()
    {
        // date, culture: Sunday-first weeks, week 1 holding 1 January, whatever the culture's own week rules say.
        { "2025-01-01", "de-DE", 1 },
        { "2025-01-04", "fr-FR", 1 },
        { "2025-01-05", "en-GB", 2 },
        { "2024-12-28", "ar-SA", 52 },
        { "2024-12-31", "en-US", 53 },
        { "2027-01-02", "th-TH", 1 },
        { "2027-01-03", "ja-JP", 2 },
    };

    [Theory]
    [MemberData(nameof(Weeks))]
    public void Week_numbers_are_sunday_first_with_week_one_holding_new_year_in_every_culture(string date, string culture, int week)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            DateTime d = DateTime.ParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture);
            Assert.Equal(week, MonthSigninHelper.WeekNumber(d));
            DateTime first = MonthSigninHelper.FirstSunday(d.Year).AddDays(7 * (week - 1));
            Assert.Equal(DayOfWeek.Sunday, first.DayOfWeek);
            Assert.InRange(d, first, first.AddDays(6));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_month_starting_on_a_wednesday_opens_with_the_last_three_days_before_it_and_ends_in_the_next_month()
    {
        Assert.Equal((1, 5), MonthSigninHelper.WeekOfYear);
        Assert.Equal(new DateTime(2024, 12, 29), MonthSigninHelper.DayOfWeek(1));
        // The 29th to the 31st of December sit at indices 4 to 6; the 1st of January at 7; the 26th to the 31st of
        // January close the last week and the 1st of February never counts.
        Sign(new DateTime(2024, 12, 29), new DateTime(2024, 12, 30), new DateTime(2024, 12, 31), Jan(1), Jan(2), Jan(3), Jan(4),
            Jan(26), Jan(27), Jan(28), Jan(29), Jan(30), Jan(31));
        Assert.Equal([0, 0, 0, 0, 1, 1, 1, 1], GameInfo.UserInfo!.reward!.MSign.Take(8));

        List<MonthSigninCalendarItemModel> cells = MonthSigninPage.CalendarModels();
        Assert.Equal(40, cells.Count);
        Assert.Equal(["2024-12-29", "2024-12-30", "2024-12-31", "2025-01-01"], cells.Take(4).Select(c => c.Arg));
        Assert.All(cells.Take(7), c => Assert.True(c.ShowCheck));
        Assert.Equal(("[182F38]29", MonthSigninPage.PastColor), (cells[0].Day, cells[0].BgColor));
        Assert.True(cells[7].SequenceRewardModel!.BeenGot);
        Assert.Equal(MonthSigninPage.EarnedColor, cells[7].SequenceRewardModel!.BgColor);
        Assert.Equal(WeekItem, cells[7].SequenceRewardModel!.ItemModel!.ID);

        MonthSigninCalendarItemModel february = cells[38];
        Assert.Equal(("2025-02-01", "[2B5168]1", false), (february.Arg, february.Day, february.ShowCheck));
        Assert.Equal(MonthSigninPage.FutureColor, february.BgColor);
        Assert.False(cells[39].SequenceRewardModel!.BeenGot);
        Assert.Equal(Color.White, cells[39].SequenceRewardModel!.BgColor);
    }

    public static TheoryData<string, string, bool> SignedDays => new()
    {
        // marks ("none" for no reward record, else the signed indices), date, signed
        { "none", "2025-01-05", false },
        { "12", "2025-01-06", true },
        { "12", "2025-01-07", false },
        // A list too short for the day reads unsigned.
        { "short", "2025-01-20", false },
        // The month before: its last six days only; the 25th of December has no index.
        { "1", "2024-12-26", true },
        { "1", "2024-12-25", false },
        // The next month and last year's January are never signed.
        { "7", "2025-02-01", false },
        { "7", "2024-01-01", false },
        // Only a 1 signs.
        { "two", "2025-01-03", false },
    };

    [Theory]
    [MemberData(nameof(SignedDays))]
    public void A_day_counts_as_signed_only_at_its_own_index_of_the_current_or_previous_month(string marks, string date, bool signed)
    {
        UserData user = GameInfo.UserInfo!;
        user.reward!.MSign = marks switch
        {
            "none" => [],
            "short" => [0, 0, 0, 0, 0, 0, 0, 1],
            "two" => [.. Enumerable.Repeat(2, 38)],
            _ => [.. Enumerable.Range(0, 38).Select(i => i == int.Parse(marks, CultureInfo.InvariantCulture) ? 1 : 0)],
        };
        if (marks == "none") user.reward = null;
        Assert.Equal(signed, MonthSigninHelper.HasSigned(DateTime.ParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture)));
    }

    public static TheoryData<int[], int, int, string> Remedies => new()
    {
        // January days signed, remedies used, VIP level: the remedy day
        // Missed days, but today is not signed: none.
        { [14], 0, 0, "none" },
        { [16], 0, 0, "2025-01-15" },
        { [16, 15, 14], 1, 0, "2025-01-13" },
        // At the VIP limit (two for VIP 0, none for VIP 1): none.
        { [16], 2, 0, "none" },
        { [16], 0, 1, "none" },
        // Every day the marks hold is signed: the walk leaves the window and finds a day no cell shows.
        { [16, 15, 14, 13, 12, 11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, -31, -30, -29, -28, -27, -26], 0, 0, "2024-12-25" },
    };

    [Theory]
    [MemberData(nameof(Remedies))]
    public void The_remedy_day_is_the_latest_missed_day_once_today_is_signed_and_the_vip_limit_allows(int[] signed, int used, int vip, string remedy)
    {
        Sign([.. signed.Select(d => d > 0 ? Jan(d) : new DateTime(2024, 12, -d))]);
        GameInfo.UserInfo!.record!["signPast"] = used;
        GameInfo.UserInfo.Vip = vip;
        Assert.Equal(remedy, MonthSigninHelper.RemedyDate is { } d ? MonthSigninHelper.ArgKey(d) : "none");
        List<MonthSigninCalendarItemModel> cells = MonthSigninPage.CalendarModels();
        string[] offered = [.. cells.Where(c => c.Remedy).Select(c => c.Arg)];
        Assert.Equal(remedy is "none" or "2024-12-25" ? [] : [remedy], offered);
        Assert.All(cells.Where(c => c.Remedy), c => Assert.Equal((true, "MonthSigninRemedy", MonthSigninPage.ActiveColor), (c.CanOP, c.OpMsg, c.BgColor)));
        MonthSigninCalendarItemModel today = cells.Single(c => c.ShowSelect);
        bool todaySigned = signed.Contains(16);
        Assert.Equal((!todaySigned, todaySigned ? "" : "MonthSigninSignin"), (today.CanOP, today.OpMsg));
    }

    public static TheoryData<int, string, string, bool> Festivals => new()
    {
        // day: label, title, masked
        // Named with a number: the name is the label.
        { 8, "[E05050]8[-]", "", true },
        // An empty name: the day number in the active colour.
        { 13, "[6EABD7]13", "", true },
        // A word: the title, no label; today is never masked.
        { 16, "", "fes_today", false },
        { 20, "", "fes_later", true },
    };

    [Theory]
    [MemberData(nameof(Festivals))]
    public void A_festival_cell_shows_its_number_day_or_title_and_is_masked_unless_active(int day, string label, string title, bool masked)
    {
        MonthSigninCalendarItemModel m = MonthSigninPage.DayModel(Jan(day));
        Assert.Equal((label, title, masked, MonthSigninPage.FestivalFontSize), (m.Day, m.Title, m.ShowMask, m.DaySize));
        Assert.Equal(MonthSigninPage.ActiveColor, m.BgColor);
        Assert.NotEqual("", m.FestervalIcon);
    }

    [Fact]
    public void The_remedy_day_on_a_festival_is_not_masked()
    {
        Sign(Jan(16), Jan(15), Jan(14));
        Assert.False(MonthSigninPage.DayModel(Jan(13)).ShowMask);
        Assert.True(MonthSigninPage.DayModel(Jan(13)).CanOP);
    }

    public static TheoryData<int, int, string, string> FateTexts => new()
    {
        // fate id, seed, texts of row 1: the description
        { 99, 7, "\"a\",\"b\",\"c\",\"d\",\"e\"", "c" },
        { 99, 5, "\"a\",\"b\",\"c\",\"d\",\"e\"", "a" },
        // A negative seed reads as 0.
        { 99, -3, "\"a\",\"b\",\"c\",\"d\",\"e\"", "a" },
        // No texts to draw from: empty.
        { 99, 7, "", "" },
        // Any other fortune keeps its own text.
        { 1, 7, "\"a\",\"b\"", "fate_fight" },
    };

    [Theory]
    [MemberData(nameof(FateTexts))]
    public void The_fortune_text_is_its_own_or_for_a_drawn_fortune_the_text_at_the_seed(int fateId, int seed, string texts, string expected)
    {
        MonthSignKit.LoadTables(texts);
        MonthSigninHelper.SetFate(new NetworkFrame.MonthSignFateInfo
        {
            fate = new Game.StaticData.Records.JDFateGroupSub { FateId = fateId, text = "fate_fight" },
            seed = seed,
        });
        Assert.Equal(Math.Max(0, seed), MonthSigninHelper.DescSeed);
        Assert.Equal(expected, MonthSigninHelper.FateDescription);
        Assert.Equal(seed < 0 || texts.Length == 0, kit.Loop.Logs.Any(l => l.Contains("[MonthSigninHelper]", StringComparison.Ordinal)));
    }
}
