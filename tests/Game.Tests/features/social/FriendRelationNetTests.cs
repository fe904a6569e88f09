/*
 * Loads two tables from the repository's own static data and the English text file, then checks
 * them against the row constants of FriendManager. The constructor fills the shared StaticDatar
 * before each test and Dispose releases it, so the tests depend on no other fixture's tables.
 */
using Engine;
using Game.Features.Social;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.UI;

namespace Game.Tests.Features.Social;

/// <summary>
/// The shipped RelationNet rows as the recommendations read them: a row for each of the eight criteria, each title a
/// text, the arguments criteria 1 and 5 add, and classes of the class table for criterion 7.
/// </summary>
public sealed class FriendRelationNetTests : IDisposable
{
    private readonly Dictionary<string, string> english =
        Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt")));

    public FriendRelationNetTests()
    {
        Dictionary<string, string> data = RepoFiles.LoadStaticData();
        // NClass is joined in beside RelationNet because the arguments of criterion 7 are looked
        // up there as class ids.
        StaticDatar.G.Init(StaticDataBundle.Join([new("RelationNet", data["RelationNet"]), new("NClass", data["NClass"])]));
    }

    public void Dispose() => StaticDatar.Release();

    private static JDRelationNet? Row(int id) => StaticDatar.G.m_RelationNet_dic?.TryGet(id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void Every_criterion_has_its_row_with_a_title_that_is_a_text()
    {
        int[] rows = [FriendManager.LevelAboveRow, FriendManager.SameLevelRow, FriendManager.SameLevelSameClassRow, FriendManager.SameLevelOtherClassRow,
            FriendManager.StrongerRow, FriendManager.SameGuildRow, FriendManager.SameGuildClassRow, FriendManager.AnyoneRow];
        // Pins the constants to 1 to 8 in this order, so renumbering one fails here even if a row
        // exists for its new value.
        Assert.Equal(Enumerable.Range(1, 8), rows);
        foreach (int id in rows)
        {
            // A missing row comes back as null and fails the type check before its title is read.
            JDRelationNet row = Assert.IsType<JDRelationNet>(Row(id));
            Assert.True(english.ContainsKey(row.title), "RelationNet " + id + ": title \"" + row.title + "\" is no text");
        }
        Assert.Equal(8, StaticDatar.G.m_RelationNet_list.Select(r => r.title).Distinct().Count());
    }

    [Fact]
    public void The_criteria_that_add_to_the_players_values_have_an_argument_and_criterion_seven_names_classes()
    {
        // The pattern wants a first argument above zero, so a null list, an empty one and a
        // leading 0 all fail.
        Assert.True(Row(FriendManager.LevelAboveRow)!.arg is [> 0, ..]);
        Assert.True(Row(FriendManager.StrongerRow)!.arg is [> 0, ..]);
        List<int> classes = Row(FriendManager.SameGuildClassRow)!.arg;
        Assert.NotEmpty(classes);
        Assert.All(classes, c => Assert.NotNull(StaticDatar.G.m_NClass_dic?.TryGet(c.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }
}
