using System.Text.Json.Nodes;
using Server.Commands.Ranking;

namespace Server.Tests.Ranking;

/// <summary>
/// The ladder's ranking over a ladder of 25 places (class 1 + place mod 3, the asker at place 7): the whole ladder
/// by place, a class's holders placed within their class, the asker's own place on each, and the keys it answers.
/// </summary>
public sealed class LadderRankingTests
{
    private sealed class Ladder(int places) : ILadderPlaces
    {
        public IReadOnlyList<(int Sort, string Uid, JsonObject Data, int Zhiye)> Holders() =>
            Enumerable.Range(0, places).Select(s => (s, "u" + s, new JsonObject { ["uid"] = "u" + s, ["name"] = "n" + s, ["zhiye"] = 1 + s % 3 }, 1 + s % 3)).ToList();
    }

    private static readonly LadderRanking Ranking = new(new Ladder(25));

    public static TheoryData<string, int, int, int[], long[], int> Boards => new()
    {
        // key, start, end, rows' uids (by place number), their values, the asker's place
        { "ladder0", 0, 4, [0, 1, 2, 3, 4], [1, 2, 3, 4, 5], 7 },
        { "ladder0", 20, 39, [20, 21, 22, 23, 24], [21, 22, 23, 24, 25], 7 },
        // Class 2 holds places 1, 4, 7, ...: the asker is its third.
        { "ladder2", 0, 3, [1, 4, 7, 10], [2, 5, 8, 11], 2 },
        { "ladder1", 8, 19, [24], [25], -1 },
        { "ladder5", 0, 19, [], [], -1 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_is_its_holders_in_ladder_order_placed_on_the_board_asked_for(string key, int start, int end, int[] places, long[] vals, int own)
    {
        RankedPage page = Ranking.Page(key, "u7", start, end)!;
        Assert.Equal(places.Select(p => "u" + p), page.Rows.Select(r => SortCommands.Uid(r.Data)));
        Assert.Equal(vals, page.Rows.Select(r => r.Val));
        Assert.Equal(Enumerable.Range(start, places.Length), page.Rows.Select(r => r.Sort));
        Assert.Equal(own, page.Own);
    }

    [Theory]
    [InlineData("ladder0", 0)]
    [InlineData("ladder6", 6)]
    [InlineData("ladder12", 12)]
    [InlineData("ladder", null)]
    [InlineData("ladder03", null)]
    [InlineData("ladder-1", null)]
    [InlineData("ladderx", null)]
    [InlineData("wtree0", null)]
    public void A_ladder_key_is_the_prefix_and_one_tab_number(string key, int? tab)
    {
        Assert.Equal(tab, LadderRanking.Tab(key));
        Assert.Equal(tab is not null, Ranking.Serves(key));
        // Without the ladder no key is served, and the shared request answers it as a ranking it does not keep.
        Assert.False(new LadderRanking(null).Serves(key));
    }
}
