extern alias LocalServer;
using Game.Features.Pve;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using LocalServer::Server.Tables;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The shipped wish rows as the wish page reads them: four rows a chapter, one after another in the table (the
/// page's finished count and its side dots count on it), each waiting for a stage of its own chapter, and a main
/// wish that has something to show: a valkyrie with a model at her first rank, or a weapon for every class.
/// </summary>
public sealed class StoryWishDataTests
{
    private static readonly ServerTables Tables = new(RepoFiles.StaticData);

    private static List<T> Rows<T>(string table) where T : class => Tables.Rows<T>(table, nameof(StoryWishDataTests), "none").Values.ToList();

    [Fact]
    public void Each_chapter_has_four_wishes_in_a_run_each_waiting_for_one_of_its_own_stages()
    {
        List<JDstoryWish> wishes = Rows<JDstoryWish>("storyWish");
        Dictionary<int, JDstage> stages = Rows<JDstage>("stage").ToDictionary(s => s.id);
        Assert.NotEmpty(wishes);
        var faults = new List<string>();
        for (int at = 0; at < wishes.Count; at += WishGiftPage.RowsPerStory)
        {
            List<JDstoryWish> run = wishes.Skip(at).Take(WishGiftPage.RowsPerStory).ToList();
            int story = run[0].story;
            if (run.Count != WishGiftPage.RowsPerStory || run.Any(w => w.story != story))
                faults.Add($"rows from {at}: chapters {string.Join(",", run.Select(w => w.story))}, not four of one chapter");
            foreach (JDstoryWish w in run)
                if (!stages.TryGetValue(w.limit, out JDstage? stage) || stage.story != w.story)
                    faults.Add($"wish {w.id}: stage {w.limit} is no stage of chapter {w.story}");
        }
        Assert.Equal(wishes.Select(w => w.story).Distinct().Count() * WishGiftPage.RowsPerStory, wishes.Count);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_main_wish_shows_a_valkyrie_with_a_model_or_gives_each_class_a_piece_of_equipment()
    {
        List<JDstoryWish> wishes = Rows<JDstoryWish>("storyWish");
        var mains = wishes.GroupBy(w => w.story).Select(g => g.Last()).ToList();
        Dictionary<int, JDpetBase> pets = Rows<JDpetBase>("petBase").ToDictionary(p => p.id);
        Dictionary<int, JDpetRank> ranks = Rows<JDpetRank>("petRank").ToDictionary(r => r.id);
        HashSet<int> models = Rows<JDmodel>("model").Select(m => m.id).ToHashSet();
        HashSet<int> equipment = Rows<JDequipList>("equipList").Select(e => e.id).ToHashSet();
        Dictionary<int, JDitemGroup> groups = Rows<JDitemGroup>("itemGroup").ToDictionary(g => g.id);
        Assert.Contains(mains, w => w.modelType != 0);
        Assert.Contains(mains, w => w.modelType == 0);
        foreach (JDstoryWish main in mains)
        {
            if (main.modelType != 0)
            {
                Assert.True(pets.ContainsKey(main.model), $"wish {main.id}: no valkyrie {main.model}");
                // Rank 0 of valkyrie v is petRank row v x 1000.
                Assert.True(ranks.TryGetValue(main.model * 1000, out JDpetRank? rank) && models.Contains(rank.model), $"wish {main.id}: valkyrie {main.model} has no model at rank 0");
                continue;
            }
            ItemGroupInfo first = Assert.Single(main.item.Take(1));
            Assert.True(groups.TryGetValue(first.key, out JDitemGroup? group), $"wish {main.id}: no item group {first.key}");
            for (int occupation = 1; occupation <= 6; occupation++)
                Assert.Contains(group.Coll, e => e.zhiye == occupation && equipment.Contains(e.key));
        }
    }
}
