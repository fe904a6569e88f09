/*
 * Checks the text form of one unit's fight statistics: twenty fields joined by '~', written by
 * ToMsg and read back by the constructor that takes a string. Most tests go through both
 * directions, because fields are known only by position and one misplaced separator shifts all
 * that follow. The last test covers the storage behind it, where the named properties and the rows
 * of data are two views of the same values.
 */
using Game.Battle.Core;

namespace Game.Tests.Battle.Core;

public sealed class FightTongjiInfoTests
{
    /// <summary>
    /// A filled record whose text is spelled out in the first test; the parsing and separator tests
    /// reuse it, so a change of value here must be repeated in their literal lines.
    /// </summary>
    private static FightTongjiInfo Example()
    {
        var r = new FightTongjiInfo
        {
            id = 3, name = "Hero", occ = 1, hurt = 1200, zhi_liao = 0, kill = 2, die = 1, multi_kill = 2, end_multi_kill = 0,
            get_damage = 800, assist = 1, head_frame = 0, level = 30, teamMate = 1, uid = "u1", occupied = 0, win = 1, lose = 0,
            room = 1, no_room = 0,
        };
        return r;
    }

    [Fact]
    public void The_example_unit_gives_the_twenty_fields_in_order()
    {
        Assert.Equal("3~Hero~1~1200~0~2~1~2~0~800~1~0~30~1~u1~0~1~0~1~0", Example().ToMsg());
    }

    /// <summary>
    /// Empty texts still keep their place, seen as two separators in a row, so the count stays at
    /// twenty. The thirteen rows have an order of their own: KILL is row 0 but the sixth field of
    /// the text.
    /// </summary>
    [Fact]
    public void A_fresh_record_has_empty_texts_and_zeros()
    {
        Assert.Equal("0~~0~0~0~0~0~0~0~0~0~0~0~0~~0~0~0~0~0", new FightTongjiInfo().ToMsg());
        var fresh = new FightTongjiInfo();
        Assert.Equal(13, fresh.data.Count);
        Assert.Equal("KILL", fresh.data[0].name);
        Assert.Equal("LOSE", fresh.data[12].name);
    }

    /// <summary>
    /// The numeric fields mostly differ from each other so that two swapped ones would show.
    /// bestCount and the row's rank are set on purpose although the text does not carry them: they
    /// come back as 0.
    /// </summary>
    [Fact]
    public void Writing_and_reading_gives_back_every_field_negatives_included()
    {
        var r = new FightTongjiInfo
        {
            id = -7, name = "N", occ = 6, hurt = 11, zhi_liao = 12, kill = 13, die = 14, multi_kill = 15, end_multi_kill = 16,
            get_damage = -800, assist = 17, head_frame = 18, level = 19, teamMate = 0, uid = "uid-9", occupied = 20, win = 0, lose = 1,
            room = 0, no_room = 1, bestCount = 4,
        };
        r.data[3].rank = 1;
        var back = new FightTongjiInfo(r.ToMsg());
        Assert.Equal(r.ToMsg(), back.ToMsg());
        Assert.Equal(-7, back.id);
        Assert.Equal(-800, back.get_damage);
        Assert.Equal("uid-9", back.uid);
        Assert.Equal(0, back.bestCount);
        Assert.All(back.data, row => Assert.Equal(0, row.rank));
    }

    /// <summary>
    /// The 99 is a twenty-first field and is dropped, so a longer line still reads. The blanks
    /// around occ do not stop it from parsing as 1.
    /// </summary>
    [Fact]
    public void Extra_fields_are_ignored_and_blanks_around_numbers_allowed()
    {
        var back = new FightTongjiInfo("3~Hero~ 1 ~1200~0~2~1~2~0~800~1~0~30~1~u1~0~1~0~1~0~99");
        Assert.Equal(Example().ToMsg(), back.ToMsg());
    }

    /// <summary>
    /// The first line has nineteen fields, the second an x where occ belongs, and the last is
    /// empty; each throws instead of giving a half-filled record.
    /// </summary>
    [Theory]
    [InlineData("3~Hero~1~1200~0~2~1~2~0~800~1~0~30~1~u1~0~1~0~1")]
    [InlineData("3~Hero~x~1200~0~2~1~2~0~800~1~0~30~1~u1~0~1~0~1~0")]
    [InlineData("")]
    public void Short_or_non_numeric_lines_fail_with_a_log_line(string text)
    {
        using var log = new LogCapture();
        Assert.Throws<FormatException>(() => new FightTongjiInfo(text));
        Assert.Contains(log.Lines, l => l.Contains("[FightTongjiInfo]"));
    }

    [Theory]
    [InlineData("a~b", "a b")]
    [InlineData("x@y|z", "x y z")]
    [InlineData("plain", "plain")]
    public void Separator_characters_in_names_and_uids_become_blanks(string text, string written)
    {
        FightTongjiInfo r = Example();
        r.name = text;
        r.uid = text;
        string line = r.ToMsg();
        Assert.Equal(20, line.Split('~').Length);
        var back = new FightTongjiInfo(line);
        Assert.Equal(written, back.name);
        Assert.Equal(written, back.uid);
        Assert.Equal(1, back.win);
    }

    /// <summary>
    /// Writes through one view and reads through another in both directions. A TJ_TYPE value
    /// doubles as the row index in data, so reordering either one alone would break the lookup.
    /// </summary>
    [Fact]
    public void Value_properties_and_rows_are_the_same_values()
    {
        var r = new FightTongjiInfo();
        r.SetVal(TJ_TYPE.HURT, 5);
        Assert.Equal(5, r.hurt);
        r.win = 1;
        Assert.Equal(r.win, r.GetVal(TJ_TYPE.WIN));
        Assert.Equal(1, r.data[(int)TJ_TYPE.WIN].val);
    }
}
