using Game.StaticData.Records;
using Server.Commands.Fight;

namespace Server.Tests.Pve;

/// <summary>
/// The goblin of a story fight's start: one draw in ten-thousandths against the goblin rows in table order, each
/// taking its `val` of the range, skipping the rows whose level the player has not reached.
/// </summary>
public sealed class GoblinDrawTests
{
    /// <summary>A draw that always comes out at <paramref name="roll"/>.</summary>
    private sealed class Fixed(int roll) : Random
    {
        public override int Next(int maxValue) => roll;
    }

    private static readonly JDgoblin[] Rows =
    [
        new() { id = 1, val = 1500, boss = 10101, limit = 1 },
        new() { id = 2, val = 500, boss = 10102, limit = 3 },
    ];

    [Theory]
    [InlineData(0, 5, 1)]
    [InlineData(1499, 5, 1)]
    [InlineData(1500, 5, 2)]
    [InlineData(1999, 5, 2)]
    [InlineData(2000, 5, 0)]
    // Below the elite's level its share of the range is no goblin's.
    [InlineData(1500, 2, 0)]
    [InlineData(0, 0, 0)]
    public void The_draw_falls_on_the_row_whose_share_holds_it(int roll, int level, int goblin) =>
        Assert.Equal(goblin, FightStartCommands.DrawGoblin(Rows, level, new Fixed(roll)));

    [Fact]
    public void Without_rows_no_goblin_comes() => Assert.Equal(0, FightStartCommands.DrawGoblin([], 60, new Fixed(0)));
}
