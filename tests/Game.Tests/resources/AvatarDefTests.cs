using Game.Resources;
using Xunit;

namespace Game.Tests.Resources;

public sealed class AvatarDefTests
{
    public AvatarDefTests() => AvatarTables.Load();

    private static int[] Ids(List<Game.StaticData.Records.JDNAvatar> rows) => rows.Select(r => r.id).ToArray();

    [Theory]
    // No list: the class's base rows in base-list order.
    [InlineData(null, new[] { 1000, 1002, 1001, 1004, 1008 })]
    // Ids of 0 or less change nothing.
    [InlineData(new[] { 0, -3 }, new[] { 1000, 1002, 1001, 1004, 1008 })]
    // Body 1204 sets outfit 120: head and hat follow it, hair (kind 2) and weapon (kind 8) never do.
    [InlineData(new[] { 1204 }, new[] { 1200, 1002, 1201, 1204, 1008 })]
    // An explicit hair and weapon stay as chosen.
    [InlineData(new[] { 1208, 1202 }, new[] { 1000, 1202, 1001, 1004, 1208 })]
    // Outfit 130 has no head or hat rows: those slots keep the rows chosen before matching.
    [InlineData(new[] { 1201, 1304 }, new[] { 1000, 1002, 1201, 1304, 1008 })]
    // A kind with no slot in the base list (5) is dropped.
    [InlineData(new[] { 1305 }, new[] { 1000, 1002, 1001, 1004, 1008 })]
    public void Parts_from_avatar_ids(int[]? ids, int[] expected) =>
        Assert.Equal(expected, Ids(AvatarDef.GetAvatarListByModel(1, ids?.ToList())));

    [Theory]
    // "1204|1305" gives the two ids; an empty model gives nothing.
    [InlineData(new[] { 1, 2 }, new[] { 1200, 1002, 1201, 1204, 1008 })]
    [InlineData(new[] { 2 }, new[] { 1000, 1002, 1001, 1004, 1008 })]
    // Empty pieces around "|" are skipped.
    [InlineData(new[] { 4 }, new[] { 1000, 1002, 1001, 1004, 1208 })]
    [InlineData(new[] { 3 }, new[] { 1000, 1002, 1001, 1304, 1008 })]
    public void Parts_from_equipped_items(int[] items, int[] expected) =>
        Assert.Equal(expected, Ids(AvatarDef.GetAvatarListByEquip(1, items.ToList())));

    [Fact]
    public void No_item_list_counts_as_empty_and_an_unknown_class_gives_no_parts()
    {
        Assert.Equal(5, AvatarDef.GetAvatarListByEquip(1, null).Count);
        Assert.Empty(AvatarDef.GetAvatarListByModel(99, null));
    }

    [Theory]
    [InlineData("Hero_04M_body", 4, 3)]
    [InlineData("12M", 12, 11)]
    [InlineData("M", -1, -1)]
    public void Avatar_type_is_the_two_digits_before_the_first_M(string text, int type, int index)
    {
        Assert.Equal(type, AvatarDef.GetAvatarTypeFromStr(text));
        Assert.Equal(index, AvatarDef.GetAvatarIndexFromStr(text));
    }
}
