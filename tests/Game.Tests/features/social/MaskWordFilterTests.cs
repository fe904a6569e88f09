using System.Text;
using Game.Features.Social;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Features.Social;

/// <summary>
/// The mask-word tree as the table fills it: what a check finds, what one replace masks, what the masking of a whole
/// text leaves, and when the tree reads the table; and the special-punctuation test.
/// </summary>
public sealed class MaskWordFilterTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        ui.Dispose();
    }

    /// <summary>A store whose table MaskWord holds these row texts under the keys 1, 2, ... in this order.</summary>
    private static void Table(params string[] words) =>
        RepoFiles.InitStaticData([new("MaskWord", string.Join("$", words.Select((w, i) => (i + 1) + "^" + w)))]);

    private static string ReplaceOnce(string text, out bool replaced)
    {
        var builder = new StringBuilder(text);
        replaced = KeyWordFilter.Replace(builder, text, '*');
        return builder.ToString();
    }

    public static TheoryData<string[], string, bool, string> Checks => new()
    {
        // the table's words in row order, a text, what Find answers, the text after one Replace
        { ["ab", "abc"], "xxabcxx", true, "xx**cxx" },
        // a word that starts one added before it is a word too: the row order does not decide
        { ["abc", "ab"], "xxabcxx", true, "xx**cxx" },
        { ["abc", "ab", "ab"], "ab", true, "**" },
        { ["abc"], "xab c", false, "xab c" },
        { ["abc"], "ab-c", false, "ab-c" },
        { ["abc"], "xab", false, "xab" },
        { ["Bad"], "a bad day", false, "a bad day" },
        { [], "anything at all", false, "anything at all" },
        { [""], "anything at all", false, "anything at all" },
        { ["x"], "axbx", true, "a*bx" },
        { ["ab"], "ab ab", true, "** ab" },
        // the word that starts first, even when a shorter one starts later
        { ["bc", "abcd"], "abcd", true, "****" },
        // a walk that fails at one start does not hide a word at a later one
        { ["abd"], "ababd", true, "ab***" },
        { ["坏蛋"], "你是坏蛋吗", true, "你是**吗" },
        // a row of nothing but stars is no word: it would be found again in every masked text
        { ["***", "*"], "a *** b *", false, "a *** b *" },
        { ["a*"], "xa*", true, "x**" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void Find_and_one_replace_follow_the_shortest_word_at_the_first_start(string[] words, string text, bool found, string once)
    {
        Table(words);
        Assert.Equal(found, KeyWordFilter.Find(text));
        Assert.Equal(once, ReplaceOnce(text, out bool replaced));
        Assert.Equal(found, replaced);
    }

    public static TheoryData<string[], string, string> Masked => new()
    {
        // the table's words, a player's text, what the masking of the whole text sends
        { ["bad"], "Hi BaD and bAD OK", "Hi *** and *** OK" },
        { ["ab", "abc"], "ABC abc", "**C **c" },
        { ["aa"], "aaa", "**a" },
        { ["éa", "ǆ"], "ÉA xÉa ǅ", "** x** *" },
        // a masked word can complete a word with a star in it, found on the next pass
        { ["ab", "x*"], "Xab", "***" },
        { ["***", "bad"], "bad *** BAD", "*** *** ***" },
        { ["*"], "a*b", "a*b" },
        { [], "Nothing To Mask", "Nothing To Mask" },
    };

    [Theory]
    [MemberData(nameof(Masked))]
    public void FilterMask_stars_every_word_and_keeps_the_case_of_the_rest(string[] words, string text, string sent)
    {
        Table(words);
        Assert.Equal(sent, Utility.FilterMask(text, 0, "", false));
        Assert.Empty(UiKit.Dialogs);
    }

    [Fact]
    public void A_row_of_stars_only_is_skipped_with_a_warning()
    {
        Table("***", "cheat");
        Assert.True(KeyWordFilter.Find("cheat"));
        Assert.Contains(log.Problems, l => l.StartsWith("[KeyWordFilter] \"***\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_table_masks_its_words_and_skips_its_row_of_stars()
    {
        RepoFiles.InitStaticData([new("MaskWord", RepoFiles.LoadTable("MaskWord"))]);
        // "bad" starts "badword" and is masked as the shorter word wherever both would match.
        Assert.Equal("No ***WORD, no *****ing, ***", Utility.FilterMask("No BADWORD, no cheating, ***", 0, "", false));
        Assert.False(KeyWordFilter.Find("***"));
    }

    [Fact]
    public void The_tree_is_read_once_from_the_loaded_table_and_kept()
    {
        // Asked before the tables are loaded, it finds nothing and builds later rather than keeping an empty tree.
        Assert.False(KeyWordFilter.Find("bad"));
        Table("bad");
        Assert.True(KeyWordFilter.Find("bad"));
        Table("other");
        Assert.True(KeyWordFilter.Find("bad"));
        Assert.False(KeyWordFilter.Find("other"));
    }

    [Fact]
    public void A_store_without_the_table_gives_no_words()
    {
        RepoFiles.InitStaticData([new("MsgList", "1^bad")]);
        Assert.False(KeyWordFilter.Find("bad"));
        Assert.Equal("bad", Utility.FilterMask("bad", 0, "", false));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("abcXYZ019", false)]
    [InlineData("名字\u4e00\u9fa5", false)]
    [InlineData(" ", true)]
    [InlineData("ab cd", true)]
    [InlineData("abc!", true)]
    [InlineData("\U0001F600", true)]
    [InlineData("\u9fa6", true)]
    [InlineData("\u4dff", true)]
    [InlineData("é", true)]
    [InlineData("Ａ", true)]
    // the Kelvin sign folds to k, but is no ASCII letter
    [InlineData("\u212a", true)]
    public void SpecialPuncFilter_finds_any_character_but_ASCII_letters_digits_and_common_Chinese(string text, bool special)
    {
        Assert.Equal(special, SpecialPuncFilter.Find(text));
    }
}
