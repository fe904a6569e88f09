using Server.Storage;

namespace Server.Tests.Storage;

/// <summary>What a save copies of a record into the player boards: its check-in data's level, experience and fight value.</summary>
public sealed class PlayerBoardValuesTests
{
    [Theory]
    [InlineData("{\"version\":3,\"data\":{\"lv\":41,\"exp\":7,\"ap\":123456},\"server\":{\"ap\":9}}", 41, 7, 123456)]
    // Members in any order, nested objects and arrays passed over, a fraction by its whole part.
    [InlineData("{\"server\":{\"data\":{\"lv\":99}},\"data\":{\"skin\":[1,{\"lv\":5}],\"ap\":12.9,\"attr\":{\"ap\":4},\"lv\":3}}", 3, 0, 12)]
    // Not a number, or missing: 0.
    [InlineData("{\"data\":{\"lv\":\"40\",\"ap\":null}}", 0, 0, 0)]
    [InlineData("{\"data\":[]}", 0, 0, 0)]
    [InlineData("[1,2]", 0, 0, 0)]
    [InlineData("{broken", 0, 0, 0)]
    [InlineData("{\"data\":{\"lv\":7,\"ap\":", 0, 0, 0)]
    public void A_records_board_values_are_read_from_its_check_in_data(string text, long lv, long exp, long ap) =>
        Assert.Equal((lv, exp, ap), ServerDatabase.BoardValues(text));
}
