using System.Runtime.CompilerServices;
using Game.Core;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.UI;

namespace Game.Tests.StaticData;

public class StaticDataMgrTests : IDisposable
{
    public StaticDataMgrTests()
    {
        GameWorld.Reset();
        string[] tables = ["fx", "fx1", "fx2", "fx3", "fx4", "fx5", "fx6", "fx7", "fx8", "fx9", "fx10"];
        StaticDatar.G.Init(StaticDataBundle.Join(tables.Select(t => new KeyValuePair<string, string>(t, t switch
        {
            "fx3" => "hit_spark^{\"id\":\"hit_spark\",\"path\":\"Fx/fx3/hit_spark\",\"quality_level\":1}",
            "fx7" => "hit_spark^{\"id\":\"hit_spark\",\"path\":\"Fx/fx7/hit_spark\"}",
            _ => "only_" + t + "^{\"id\":\"only_" + t + "\",\"path\":\"Fx/" + t + "\"}",
        }))));
    }

    public void Dispose() => GameWorld.Reset();

    [Fact]
    public void The_first_effect_table_holding_a_name_wins_and_later_tables_stay_unbuilt()
    {
        Assert.Equal("Fx/fx3/hit_spark", StaticDataMgr.FxPath("hit_spark"));
        Assert.True(StaticDataMgr.FxConfigExit("hit_spark"));
        Assert.True(StaticDatar.G.IsBuilt("fx3"));
        foreach (string later in new[] { "fx4", "fx5", "fx6", "fx7", "fx8", "fx9", "fx10" })
            Assert.False(StaticDatar.G.IsBuilt(later), later);
    }

    [Fact]
    public void A_name_no_table_holds_builds_all_eleven_and_answers_false_and_empty()
    {
        Assert.False(StaticDataMgr.FxConfigExit("nowhere"));
        Assert.Equal("", StaticDataMgr.FxPath("nowhere"));
        Assert.True(StaticDatar.G.IsBuilt("fx10"));
        Assert.Equal("Fx/fx10", StaticDataMgr.FxPath("only_fx10"));
    }

    [Fact]
    public void A_missing_effect_table_holds_nothing_and_the_search_goes_on()
    {
        StaticDatar.Release();
        StaticDatar.G.Init("fx5=a^{\"id\":\"a\",\"path\":\"P\"}\n\t");
        Assert.Equal("P", StaticDataMgr.FxPath("a"));
        Assert.False(StaticDataMgr.FxConfigExit("b"));
    }

    private static string Bundle(params (string table, string rows)[] tables) =>
        StaticDataBundle.Join(tables.Select(t => new KeyValuePair<string, string>(t.table, t.rows)));

    /// <summary>
    /// Each name asked twice before and after a change, so a second answer must come from the search kept for the
    /// first only while that search still holds: a new store, texts filled again with a table that was missing, a
    /// record whose path changed.
    /// </summary>
    [Theory]
    [InlineData("new store", "Fx/old", "Fx/new")]
    [InlineData("refill", "", "Fx/fx1/late")]
    [InlineData("row changed", "Fx/fx2/a", "Fx/changed")]
    public void A_found_effect_answers_again_only_while_its_tables_stand(string change, string before, string after)
    {
        StaticDatar.Release();
        StaticDatar.G.Init(Bundle(("fx", "old^{\"id\":\"old\",\"path\":\"Fx/old\"}"), ("fx2", "a^{\"id\":\"a\",\"path\":\"Fx/fx2/a\"}")));
        string name = change switch { "new store" => "old", "refill" => "late", _ => "a" };
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(before, StaticDataMgr.FxPath(name));
            Assert.Equal(before != "", StaticDataMgr.FxConfigExit(name));
        }
        switch (change)
        {
            case "new store":
                StaticDatar.Release();
                StaticDatar.G.Init(Bundle(("fx3", "old^{\"id\":\"old\",\"path\":\"Fx/new\"}")));
                break;
            case "refill":
                // The tables cut before ("fx", "fx2") go with the old texts; "fx1" was missing and is there now.
                StaticDatar.G.Init(Bundle(("fx1", "late^{\"id\":\"late\",\"path\":\"Fx/fx1/late\"}")));
                break;
            default:
                StaticDatar.G.GetTable<Game.StaticData.Records.JDfx2>("fx2")!.GetElement("a")!.path = "Fx/changed";
                break;
        }
        for (int i = 0; i < 2; i++)
        {
            Assert.True(StaticDataMgr.FxConfigExit(name));
            Assert.Equal(after, StaticDataMgr.FxPath(name));
        }
    }

    /// <summary>
    /// A login releases the store and loads another: the effect searches kept on this thread must not hold the old
    /// store and its tables alive, whether the new store has been asked anything yet or not.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_released_store_is_not_held_by_the_effect_searches_made_in_it(bool askedInTheNewStore)
    {
        WeakReference released = SearchInAStoreAndRelease();
        StaticDatar.G.Init(Bundle(("fx1", "other^{\"id\":\"other\",\"path\":\"Fx/other\"}")));
        if (askedInTheNewStore) Assert.Equal("Fx/other", StaticDataMgr.FxPath("other"));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(released.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference SearchInAStoreAndRelease()
    {
        StaticDatar.Release();
        StaticDatar.G.Init(Bundle(("fx", "old^{\"id\":\"old\",\"path\":\"Fx/old\"}")));
        Assert.Equal("Fx/old", StaticDataMgr.FxPath("old"));
        Assert.False(StaticDataMgr.FxConfigExit("nowhere"));
        var store = new WeakReference(StaticDatar.G);
        StaticDatar.Release();
        return store;
    }

    [Fact]
    public void Texts_are_looked_up_by_key_and_integer_keys_by_their_digits()
    {
        Game.UI.Localization.Replacement["4907"] = "Level {0} reached by {1}";
        Game.UI.Localization.Replacement["plain"] = "No items {here}";
        try
        {
            Assert.Equal("Level {0} reached by {1}", StaticDataMgr.GetStr(4907));
            Assert.Equal("Level 3 reached by Ann", StaticDataMgr.GetStr("4907", 3, "Ann"));
            Assert.Equal("Level -12 reached by 7", StaticDataMgr.GetStr("4907", -12, 7));
            Assert.Equal("Level x reached by 1000000", StaticDataMgr.GetStr("4907", "x", 1000000));
            Assert.Equal("missingKey", StaticDataMgr.GetStr("missingKey", "a"));
        }
        finally
        {
            Game.UI.Localization.Replacement.Remove("4907");
            Game.UI.Localization.Replacement.Remove("plain");
        }
    }

    [Theory]
    [InlineData("Level {0} reached by {1}")]
    [InlineData("Unmatched { brace {0}")]
    public void A_text_that_does_not_fit_its_arguments_is_logged_and_shown_unformatted(string text)
    {
        Game.UI.Localization.Replacement["bad"] = text;
        using var log = new LogCapture();
        try
        {
            Assert.Equal(text, StaticDataMgr.GetStr("bad", 3));
            // Only this class's lines: the first text lookup of a run may also note the missing localisation file once.
            string line = Assert.Single(log.Problems, p => p.StartsWith("[StaticDataMgr]", StringComparison.Ordinal));
            Assert.StartsWith("[StaticDataMgr] text \"bad\"", line);
        }
        finally
        {
            Game.UI.Localization.Replacement.Remove("bad");
        }
    }
    /// <summary>
    /// The effect pools load the row's path with the effect's name appended, so a shipped row must name the folder
    /// only: a row holding the full path looks for the name twice and never finds the effect.
    /// </summary>
    [Fact]
    public void Shipped_effect_rows_name_the_folder_the_effect_name_is_appended_to()
    {
        Dictionary<string, string> shipped = RepoFiles.LoadStaticData();
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(shipped.Select(t => new KeyValuePair<string, string>(t.Key, t.Value.Trim()))));
        var names = new List<string>();
        foreach (string table in new[] { "fx", "fx1", "fx2", "fx3", "fx4", "fx5", "fx6", "fx7", "fx8", "fx9", "fx10" })
        {
            if (!shipped.TryGetValue(table, out string? text) || text.Trim().Length == 0) continue;
            names.AddRange(text.Trim().Split('$').Select(row => row[..row.IndexOf('^')]));
        }
        Assert.NotEmpty(names);
        foreach (string name in names)
        {
            string folder = StaticDataMgr.FxPath(name);
            Assert.True(folder.EndsWith('/') && !folder.Contains(name, StringComparison.Ordinal), name + " -> " + folder);
        }
    }
}
