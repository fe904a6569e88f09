/*
 * Covers the table store from fill to release: Init cuts a bundle into raw table texts, GetTable
 * turns one text into a typed table and takes it out of the raw texts, and Release swaps in a new
 * store. Further tests cover the early cutting of tables, the parser that fills the store inline
 * or on a worker thread, and what a second fill does to tables and row caches. The store is a
 * static shared by the tests, so the constructor and Dispose both reset the world around each one.
 */
#nullable disable

using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tests.StaticData;

public class StaticDatarTests : IDisposable
{
    /// <summary>
    /// Entries are separated by a line feed and a tab. An entry is name=text, the text is rows
    /// split at $, and a row is key^content, so this holds AiDialog with row 1 and base with row
    /// maxLv.
    /// </summary>
    private const string TwoTables = "AiDialog=1^{\"id\":1}\n\tbase=maxLv^{\"id\":\"maxLv\",\"val\":\"60\"}\n\t";

    public class Row
    {
        public int id;
        public string name;
    }

    public StaticDatarTests() => GameWorld.Reset();

    public void Dispose() => GameWorld.Reset();

    [Fact]
    public void A_table_is_built_once_from_its_entry_which_then_leaves_the_raw_texts()
    {
        StaticDatar store = StaticDatar.G;
        store.Init(TwoTables);
        Assert.Equal(["AiDialog", "base"], store.RawTableNames.Order());
        JsonDic<JDAiDialog> dialogs = store.GetTable<JDAiDialog>("AiDialog");
        Assert.Equal(1, dialogs.Count);
        Assert.Same(dialogs, store.GetTable<JDAiDialog>("AiDialog"));
        Assert.Equal(["base"], store.RawTableNames);
        Assert.Equal("60", store.GetTable<JDbase>("base").GetElement("maxLv").val);
        Assert.Same(store, StaticDatar.GetSingle());
    }

    [Fact]
    public void Rows_cut_out_of_the_bundle_end_where_their_table_text_ends()
    {
        // Each table is a range of the one bundle text: a row at the end of a table must stop at the entry's end (or
        // at a further "=") and not run on into the next table.
        StaticDatar store = StaticDatar.G;
        // Two awkward ends are tried: the text after the further "=" must not reach the json of
        // the base row, and the piece "short" after a lone tab must add no row to AiDialog.
        store.Init("MsgList=1^Hello$2^World\n\tbase=maxLv^{\"id\":\"maxLv\",\"val\":\"60\"}=dropped\n\tAiDialog=3^{\"id\":3}\tshort\n");
        Assert.Equal(new Dictionary<string, string> { ["1"] = "Hello", ["2"] = "World" }, store.GetTable<JDMsgList>("MsgList").StringDic);
        JsonDic<JDbase> constants = store.GetTable<JDbase>("base");
        // The raw text is read before GetElement, because StringDic gives null for a row that has
        // been parsed.
        Assert.Equal("""{"id":"maxLv","val":"60"}""", constants.StringDic["maxLv"]);
        Assert.Equal("60", constants.GetElement("maxLv").val);
        JsonDic<JDAiDialog> dialogs = store.GetTable<JDAiDialog>("AiDialog");
        Assert.Equal(["3"], dialogs.Keys);
        Assert.Equal(3, dialogs.GetElement(3).id);
    }

    [Fact]
    public void A_table_the_bundle_lacks_is_null_on_every_call_even_after_the_raw_texts_are_used_up()
    {
        StaticDatar store = StaticDatar.G;
        store.Init(TwoTables);
        Assert.Null(store.GetTable<JDse>("se"));
        // Taking both tables uses up the raw texts, so the later requests for se meet an empty
        // store rather than one that merely lacks the name.
        _ = store.GetTable<JDAiDialog>("AiDialog");
        _ = store.GetTable<JDbase>("base");
        Assert.Empty(store.RawTableNames);
        Assert.Null(store.GetTable<JDse>("se"));
        Assert.Null(store.GetTable<JDse>("se"));
        Assert.False(store.IsBuilt("se"));
    }

    [Fact]
    public void An_entry_with_empty_text_is_missing_and_used_up_by_its_first_access()
    {
        StaticDatar store = StaticDatar.G;
        store.Init("AiDialog=\n\tbase=maxLv^{\"id\":\"maxLv\"}\n\t");
        Assert.Contains("AiDialog", store.RawTableNames);
        Assert.Null(store.GetTable<JDAiDialog>("AiDialog"));
        Assert.DoesNotContain("AiDialog", store.RawTableNames);
        Assert.Null(store.GetTable<JDAiDialog>("AiDialog"));
    }

    [Fact]
    public void Init_null_marks_loaded_and_outside_the_editor_every_table_is_missing()
    {
        StaticDatar.G.Init(null);
        // IsLoaded tells that a fill has finished, not that it brought any table.
        Assert.True(StaticDatar.IsLoaded);
        Assert.Null(StaticDatar.G.GetTable<JDbase>("base"));
    }

    [Fact]
    public void Release_gives_a_new_empty_store_while_handed_out_tables_stay_usable()
    {
        StaticDatar.G.Init(TwoTables);
        JsonDic<JDbase> table = StaticDatar.G.GetTable<JDbase>("base");
        StaticDatar.Release();
        Assert.False(StaticDatar.IsLoaded);
        Assert.Null(StaticDatar.G.GetTable<JDbase>("base"));
        // The row was not read before the release, so it is parsed only here, after the store has
        // let the table go.
        Assert.Equal("60", table.GetElement("maxLv").val);
    }

    /// <summary>
    /// Against TwoTables this changes base from 60 to 80, drops AiDialog and adds se, so one refill
    /// shows a changed, a vanished and a new table.
    /// </summary>
    private const string NewTables = "base=maxLv^{\"id\":\"maxLv\",\"val\":\"80\"}\n\tse=1^{\"id\":1}\n\t";

    /// <summary>
    /// A reparse of changed data, through a plain Init or the login load's parse (which pre-cuts tables untyped):
    /// every table answers from the new texts, whether it was built, pre-cut or asked for and missing before, and the
    /// rows kept by the battle's row caches follow.
    /// </summary>
    [Theory]
    [InlineData("Init")]
    [InlineData("parse")]
    public void A_second_fill_replaces_the_built_tables_with_the_new_texts(string how)
    {
        StaticDatar store = StaticDatar.G;
        // Both caches are read before and after the second fill, so a row kept from the old texts
        // would show as 60 instead of 80.
        var maxLv = new KeyedRowCache<JDbase>(s => s.GetTable<JDbase>("base")?.TryGet("maxLv"));
        var dialog = new IdRowCache<JDAiDialog>((s, id) => s.GetTable<JDAiDialog>("AiDialog")?.TryGet(id));
        store.Init(TwoTables);
        JsonDic<JDbase> built = store.GetTable<JDbase>("base");
        store.PreBuild("AiDialog");
        Assert.Equal("60", maxLv.Get().val);
        Assert.NotNull(dialog.Get(1));
        // se is asked for while it is missing, so the refill must also forget that empty answer
        // for the last assertion to find one row.
        Assert.Empty(store.GetList<JDse>("se"));

        if (how == "Init") store.Init(NewTables);
        else Assert.True(StaticDataParser.Parse(store, NewTables));

        Assert.NotSame(built, store.GetTable<JDbase>("base"));
        Assert.Equal("80", store.GetTable<JDbase>("base").GetElement("maxLv").val);
        Assert.Equal("80", maxLv.Get().val);
        // IsBuilt is checked before GetTable, since asking for a table can itself build it.
        Assert.False(store.IsBuilt("AiDialog"));
        Assert.Null(store.GetTable<JDAiDialog>("AiDialog"));
        Assert.Null(dialog.Get(1));
        Assert.Single(store.GetList<JDse>("se"));
    }

    /// <summary>A reparse that fails to read the new texts keeps nothing of the old ones either.</summary>
    [Fact]
    public void A_fill_with_no_texts_leaves_no_table_of_the_old_ones()
    {
        StaticDatar store = StaticDatar.G;
        store.Init(TwoTables);
        Assert.NotNull(store.GetTable<JDbase>("base"));
        // At this point base is built and AiDialog is still raw text, so both kinds of leftover
        // have to go.
        store.Init(null);
        Assert.Null(store.GetTable<JDbase>("base"));
        Assert.Null(store.GetTable<JDAiDialog>("AiDialog"));
    }

    [Fact]
    public void A_table_named_twice_keeps_its_first_text_and_says_so()
    {
        using var log = new LogCapture();
        StaticDatar.G.Init("se=1^{\"id\":1}\n\tse=2^{\"id\":2}\n\t");
        // The second text is dropped whole and not merged: key 2 does not appear beside key 1.
        Assert.Equal(["1"], StaticDatar.G.GetTable<JDse>("se").Keys);
        Assert.Contains(log.Problems, l => l.StartsWith("[StaticDatar] se:", StringComparison.Ordinal));
    }

    [Fact]
    public void Pre_builds_once_and_the_typed_table_takes_over_the_cut_rows()
    {
        StaticDatar store = StaticDatar.G;
        store.Init(TwoTables);
        store.PreBuild("AiDialog");
        Assert.True(store.IsBuilt("AiDialog"));
        // Cutting a table early takes its entry out of the raw texts just as GetTable does, so the
        // cut rows are now the only source for AiDialog.
        Assert.Equal(["base"], store.RawTableNames);
        store.PreBuild("AiDialog");
        store.Pre<JDAiDialog>("AiDialog");
        JsonDic<JDAiDialog> table = store.GetTable<JDAiDialog>("AiDialog");
        Assert.Equal(1, table.GetElement(1).id);
        store.PreBuild("se");
        Assert.False(store.IsBuilt("se"));
    }

    [Fact]
    public void Asking_for_a_table_as_another_record_type_is_refused_with_a_log_line()
    {
        StaticDatar store = StaticDatar.G;
        store.Init(TwoTables);
        Assert.NotNull(store.GetTable<JDAiDialog>("AiDialog"));
        // Capturing starts after the valid request, so the single problem counted is the refusal.
        using var log = new LogCapture();
        Assert.Null(store.GetTable<Row>("AiDialog"));
        Assert.Single(log.Problems);
    }

    [Fact]
    public void The_list_of_a_missing_table_is_empty_and_reported_once()
    {
        StaticDatar.G.Init(TwoTables);
        using var log = new LogCapture();
        Assert.Empty(StaticDatar.G.GetList<JDse>("se"));
        Assert.Empty(StaticDatar.G.GetList<JDse>("se"));
        Assert.Single(log.Problems);
        Assert.Equal([1], StaticDatar.G.GetList<JDAiDialog>("AiDialog").Select(d => d.id));
    }

    [Fact]
    public void InitAndPrebuild_marks_loaded_only_after_the_early_tables_are_cut()
    {
        StaticDatar store = StaticDatar.G;
        // se is listed although the bundle lacks it: a missing early table must not stop the fill
        // from completing.
        store.InitAndPrebuild(TwoTables, ["AiDialog", "base", "se"]);
        Assert.True(StaticDatar.IsLoaded);
        Assert.True(store.IsBuilt("AiDialog"));
        Assert.True(store.IsBuilt("base"));
        Assert.Empty(store.RawTableNames);
    }

    [Fact]
    public void Inline_parse_fills_the_store_on_the_calling_thread_and_starts_no_thread()
    {
        bool? parsed = null;
        int thread = -1;
        // The starting values null and -1 cannot come from a finished callback, so a callback that
        // did not run by the time Start returns fails the assertions.
        StaticDataParser.Start(TwoTables, runInline: true, ok => (parsed, thread) = (ok, Environment.CurrentManagedThreadId));
        Assert.True(parsed);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.True(StaticDatar.IsLoaded);
    }

    /// <summary>
    /// Gives each early table 20000 rows, so that the worker stays busy cutting while the main
    /// thread asks, and adds 60 tables of 500 rows for the main thread to build. Row 3 of a table
    /// reads 3^{"id":3,"name":"n3"}.
    /// </summary>
    private static string BigBundle(out List<string> others)
    {
        var tables = new List<KeyValuePair<string, string>>();
        string Rows(int count) => string.Join("$", Enumerable.Range(1, count).Select(i => $"{i}^{{\"id\":{i},\"name\":\"n{i}\"}}"));
        foreach (string early in StaticDataParser.EarlyTables) tables.Add(new(early, Rows(20000)));
        others = Enumerable.Range(0, 60).Select(i => "other" + i).ToList();
        foreach (string other in others) tables.Add(new(other, Rows(500)));
        return StaticDataBundle.Join(tables);
    }

    [Fact]
    public void The_main_thread_builds_and_reads_tables_while_the_worker_parses()
    {
        string text = BigBundle(out List<string> others);
        using var log = new LogCapture();
        StaticDatar store = StaticDatar.G;
        var done = new ManualResetEventSlim();
        bool parsed = false;
        StaticDataParser.Start(text, runInline: false, ok =>
        {
            // The result is stored before the event is set, so a thread that sees the event set
            // also sees the result.
            parsed = ok;
            done.Set();
        });
        int rounds = 0;
        // Keep asking until the worker is done, so the two really overlap; then once more for every table.
        do
        {
            foreach (string other in others)
            {
                JsonDic<Row> table = store.GetTable<Row>(other);
                if (table is null) continue; // not filled by the worker's Init yet
                Assert.Equal(500, table.Count);
                // The round number walks through the rows: round 0 reads row 1 and expects n1,
                // round 499 reads row 500, and round 500 starts again at row 1.
                Assert.Equal("n" + (rounds % 500 + 1), table.GetElement(rounds % 500 + 1).name);
            }
            // The worker may be cutting this table at the same moment. The answer has to be null
            // or all 20000 rows; a partly cut table would fail the count.
            JsonDic<JDitemGroup> early = store.GetTable<JDitemGroup>("itemGroup");
            if (early is not null) Assert.Equal(20000, early.Count);
            rounds++;
        } while (!done.IsSet);
        ThreadMgr.Instance.End(StaticDataParser.ThreadTag);
        Assert.True(parsed);
        Assert.True(StaticDatar.IsLoaded);
        Assert.Same(store, StaticDatar.G);
        foreach (string early in StaticDataParser.EarlyTables) Assert.True(store.IsBuilt(early), early);
        // This pass reaches tables that were still null in the loop, and it uses up the remaining
        // raw texts, which the next assertion relies on.
        Assert.All(others, o => Assert.Equal(500, store.GetTable<Row>(o).DataList.Count));
        Assert.Empty(store.RawTableNames);
        // The capture covers the whole run, so the null answers given before the worker's fill
        // must not have been logged either.
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void A_worker_parse_keeps_the_store_taken_when_it_started()
    {
        StaticDatar before = StaticDatar.G;
        var gate = new ManualResetEventSlim();
        StaticDataParser.Start(TwoTables, runInline: false, _ => gate.Set());
        // Release comes after the callback, because the question is which store the worker filled,
        // not what a release in the middle of a parse does.
        gate.Wait(TimeSpan.FromSeconds(10));
        ThreadMgr.Instance.End(StaticDataParser.ThreadTag);
        StaticDatar.Release();
        Assert.NotSame(before, StaticDatar.G);
        // The old store still answers whoever holds it, while G now gives a new one that was not
        // filled.
        Assert.NotNull(before.GetTable<JDbase>("base"));
        Assert.Null(StaticDatar.G.GetTable<JDbase>("base"));
    }

    /// <summary>
    /// A table somebody kept reads its rows from the bundle text; when the store lets it go (a refill or a release),
    /// the kept table must answer as before without keeping that whole bundle alive beside the next one.
    /// </summary>
    [Theory]
    [InlineData("refill")]
    [InlineData("release")]
    public void A_table_kept_past_the_fill_answers_as_before_without_its_old_bundle(string how)
    {
        (WeakReference bundle, JsonDic<Row> kept, Row read) = KeepOneTable();
        if (how == "refill") StaticDatar.G.Init(NewTables);
        else StaticDatar.Release();
        // The first collection can leave objects waiting for their finalizers; after those have
        // run, the second one frees what they still held. Only then does the weak reference give a
        // dependable answer.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(bundle.IsAlive);
        Assert.Equal(3, kept.Count);
        Assert.Equal(["1", "2", "30"], kept.Keys);
        // Row 2 was parsed before the store let go, so the same object must come back. Rows 1 and
        // 30 are parsed only now, from text the table holds without the bundle.
        Assert.Same(read, kept.GetElement(2));
        Assert.Equal("one", kept.GetElement(1).name);
        Assert.Equal("thirty", kept.TryGet(30).name);
        Assert.True(kept.ContainsKey("30"));
        // "3" is the beginning of the key "30", so a lookup that compared only part of a key would
        // wrongly find it.
        Assert.False(kept.ContainsKey("3"));
        // The key of a parsed row stays, but its raw text is gone.
        Assert.Null(kept.StringDic["2"]);
    }

    /// <summary>
    /// Inlined into the test, the local text could stay reachable from the test's own frame, and
    /// the bundle would not be collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference, JsonDic<Row>, Row) KeepOneTable()
    {
        StaticDatar store = StaticDatar.G;
        // Made here, so nothing but the store and the table's rows refers to the text once this returns (a released
        // store still holds its raw texts for whoever holds the store).
        string text = "AiDialog=1^{\"id\":1,\"name\":\"one\"}$2^{\"id\":2,\"name\":\"two\"}$30^{\"id\":30,\"name\":\"thirty\"}\n\t"
            + "base=" + new string('x', 10_000) + "^{}\n\t";
        store.Init(text);
        JsonDic<Row> table = store.GetTable<Row>("AiDialog");
        // Reading row 2 alone leaves one parsed row and two unparsed ones in the kept table.
        return (new WeakReference(text), table, table.GetElement(2));
    }
}
