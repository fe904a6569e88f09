/*
 * Checks when a title counts as valid and how its label is styled, through the static TitleHelper
 * methods. Ownership is a map from title id to stored expiry in milliseconds, where 0 and below
 * mean no end. TitleExpire and TitleAvalible judge by the clock the fixture synced to Today, while
 * TitleAvalibleAt judges by the clock passed in. The label tests replace the NTitle table through
 * Titles before they ask for a style, so they do not depend on the sample titles.
 */
using Engine;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>A title's expiry and validity on the server clock, and the style of its label.</summary>
public sealed class TitleHelperTests : IDisposable
{
    /// <summary>
    /// Its constructor loads the sample tables, sets the clock and creates a new player, so each
    /// case starts without owned titles.
    /// </summary>
    private readonly TitleFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>The stored expiry (null: not owned), the expiry read, whether the title is valid.</summary>
    public static TheoryData<string, double?, DateTime, bool> Expiries => new()
    {
        { "not owned", null, DateTime.MinValue, false },
        { "0 never runs out", 0, DateTime.MaxValue, true },
        { "below 0 never runs out", -5, DateTime.MaxValue, true },
        { "a day ahead", TitleFixture.InDays(1), TitleFixture.Today.AddDays(1), true },
        { "runs out this very instant: still valid", TitleFixture.InDays(0), TitleFixture.Today, true },
        { "ran out a millisecond ago", TitleFixture.Stamp(TitleFixture.Today) - 1, TitleFixture.Today.AddMilliseconds(-1), false },
        { "a day ago: run out, still dated", TitleFixture.InDays(-1), TitleFixture.Today.AddDays(-1), false },
        { "a minute ago", TitleFixture.InDays(-1.0 / 1440), TitleFixture.Today.AddMinutes(-1), false },
    };

    /// <summary>
    /// The end is inclusive: a title whose expiry equals the clock is valid, and one millisecond
    /// less makes it invalid. A title that ran out still gives its date, whereas one not owned
    /// gives DateTime.MinValue.
    /// </summary>
    [Theory]
    [MemberData(nameof(Expiries))]
    public void A_title_is_valid_while_owned_and_not_run_out_on_the_server_clock(string name, double? stored, DateTime expire, bool valid)
    {
        if (stored is { } s) TitleFixture.Own((4, s));
        else TitleFixture.Own((1, 0));
        Assert.True(expire == TitleHelper.TitleExpire(4), name);
        Assert.True(valid == TitleHelper.TitleAvalible(4), name);
    }

    /// <summary>The stored expiry in milliseconds from the given clock (null: not owned, 0 and below: never), whether it counts.</summary>
    public static TheoryData<string, double?, bool, bool> ClockCases => new()
    {
        { "not owned", null, false, false },
        { "0 never runs out", 0, true, true },
        { "below 0 never runs out", -5, true, true },
        { "a millisecond ahead", 1, false, true },
        { "runs out this very instant", 0, false, true },
        { "ran out a millisecond ago", -1, false, false },
        { "ran out a day ago", -86_400_000, false, false },
    };

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void At_a_given_clock_a_title_counts_by_that_clock_and_not_by_the_clients(string name, double? stored, bool absolute, bool valid)
    {
        // Ten days past the client's clock, so a rule that read the client's clock would count the last two rows.
        long now = (long)TitleFixture.InDays(10);
        var owner = new UserData();
        // The flag keeps two meanings of 0 apart: stored as it is, 0 never runs out; added to now,
        // it runs out at this very instant.
        if (stored is { } s) owner.title["4"] = absolute ? s : now + s;
        Assert.True(valid == TitleHelper.TitleAvalibleAt(owner, 4, now), name);
        // Without an owner record no title counts, whatever the case's expiry.
        Assert.False(TitleHelper.TitleAvalibleAt(null, 4, now), name);
    }

    [Fact]
    public void A_worn_title_that_ran_out_reads_as_an_empty_slot()
    {
        // The worn pair is presentation first, attribute second. Title 4 ran out yesterday and
        // title 1 never does, so wearing the pair both ways round empties each slot in turn.
        TitleFixture.Own((4, TitleFixture.InDays(-1)), (1, 0));
        TitleFixture.Wear(4, 1);
        Assert.Equal((0, 1), (TitleFixture.User.PresentTitle, TitleFixture.User.AttributeTitle));
        TitleFixture.Wear(1, 4);
        Assert.Equal((1, 0), (TitleFixture.User.PresentTitle, TitleFixture.User.AttributeTitle));
    }

    [Fact]
    public void A_record_read_for_its_own_totals_is_checked_against_its_own_titles_not_the_signed_in_player()
    {
        // The two records own different titles, so an overload reading the wrong record would give
        // the opposite pair of answers.
        TitleFixture.Own((4, 0));
        var other = new UserData();
        other.title["2"] = TitleFixture.InDays(3);
        Assert.Equal((false, true), (TitleHelper.TitleAvalible(other, 4), TitleHelper.TitleAvalible(other, 2)));
        Assert.Equal((true, false), (TitleHelper.TitleAvalible(4), TitleHelper.TitleAvalible(2)));
    }

    /// <summary>
    /// Initialises the static tables from a bundle holding NTitle alone, its rows joined by "$".
    /// Call it after the fixture is built, since the fixture loads the sample tables.
    /// </summary>
    private static void Titles(params string[] rows) =>
        StaticDatar.G.Init(StaticDataBundle.Join(new List<KeyValuePair<string, string>> { new("NTitle", string.Join("$", rows)) }));

    /// <summary>The row's upColor and downColor texts, the top and bottom colours drawn, whether the bad text is logged.</summary>
    public static TheoryData<string, string, Color, Color, bool> Colours => new()
    {
        { "\"ff0000\"", "\"00ff00\"", new Color(1, 0, 0, 1), new Color(0, 1, 0, 1), false },
        { "\"0000ff80\"", "\"ffffff\"", new Color(0, 0, 1, 1), Color.White, false }, // the alpha digits are not read: alpha 1
        { "\"zz0000\"", "\"00ff00\"", Color.White, new Color(0, 1, 0, 1), true },
        { "\"ff00\"", "\"\"", Color.White, Color.White, false }, // too short to be a colour
        { "null", "12", Color.White, Color.White, false },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void The_label_is_the_bracketed_name_in_the_rows_gradient_and_a_bad_colour_draws_white(string up, string down, Color top, Color bottom, bool logged)
    {
        // With two dollar signs single braces are plain JSON and {{up}} is the inserted value. The
        // cases bring their own quotes, which lets them also put in a JSON null or a number.
        Titles($$"""7^{"id":7,"name":"Kite","upColor":{{up}},"downColor":{{down}}}""");
        // Capture must start before the style is read, because the bad colour is logged during
        // that read.
        using var log = new LogCapture();
        LabelModel style = TitleHelper.GetTitleLabelStyle(7);
        Assert.Equal((true, "[ Kite ]", Color.White), (style.IsGradient, style.Text, style.Tint));
        Assert.Equal((top, bottom), (style.TopColor, style.BottomColor));
        Assert.Equal(logged, log.Lines.Any(l => l.Contains("zz0000")));
    }

    [Fact]
    public void An_id_the_table_lacks_reads_the_first_row_and_an_empty_table_an_empty_label()
    {
        Titles("""7^{"id":7,"name":"Kite","upColor":"ff0000","downColor":"00ff00"}""", """8^{"id":8,"name":"Owl","upColor":"0000ff","downColor":"0000ff"}""");
        // Id 99 has no row, so the first one, Kite, answers; asking for 8 below shows that a known
        // id is still found.
        Assert.Equal(("[ Kite ]", new Color(1, 0, 0, 1)), (TitleHelper.GetTitleLabelStyle(99).Text, TitleHelper.GetTitleLabelStyle(99).TopColor));
        Assert.Equal("[ Owl ]", TitleHelper.GetTitleLabelStyle(8).Text);
        // With no rows there is no first row to fall back on: the text is empty, without brackets,
        // and both colours are white.
        StaticDatar.G.Init(StaticDataBundle.Join(new List<KeyValuePair<string, string>> { new("NTitle", "") }));
        LabelModel empty = TitleHelper.GetTitleLabelStyle(7);
        Assert.Equal(("", Color.White, Color.White), (empty.Text, empty.TopColor, empty.BottomColor));
    }
}
