using System.Globalization;
using Engine;
using Game.StaticData.Records;
using Game.UI;

namespace Game.StaticData;

/// <summary>Localised texts with format arguments, and the effect catalogue split over the tables fx, fx1 … fx10.</summary>
public class StaticDataMgr
{
    private static StaticDataMgr? m_single;

    static StaticDataMgr() => Game.Core.GameWorld.Register(static () => m_single = null);

    public static StaticDataMgr GetSingle() => m_single ??= new StaticDataMgr();

    public static string GetStr(string _id) => Localization.Get(_id);

    public static string GetStr(int _id) => GetStr(Decimal(_id));

    public static string GetStr(string _id, string _arg1) => Format(_id, _arg1);

    public static string GetStr(string _id, int _arg1) => Format(_id, Decimal(_arg1));

    public static string GetStr(string _id, string _arg1, string _arg2) => Format(_id, _arg1, _arg2);

    public static string GetStr(string _id, int _arg1, int _arg2) => Format(_id, Decimal(_arg1), Decimal(_arg2));

    public static string GetStr(string _id, int _arg1, string _arg2) => Format(_id, Decimal(_arg1), _arg2);

    public static string GetStr(string _id, string _arg1, int _arg2) => Format(_id, _arg1, Decimal(_arg2));

    /// <summary>Whether any effect table holds the name as a row key; stops at the first that does.</summary>
    public static bool FxConfigExit(string _file) => _file is not null && Find(StaticDatar.G, _file).Table >= 0;

    /// <summary>The path of the name's row in the first effect table that holds it; "" when none does. Tables after
    /// the hit stay unbuilt.</summary>
    public static string FxPath(string _file)
    {
        if (_file is null) return "";
        StaticDatar store = StaticDatar.G;
        FxFound found = Find(store, _file);
        if (found.Table < 0) return "";
        // The row is taken on the first path asked, as the search alone builds no record; the path is read from it
        // every time.
        if (!found.HasRow)
        {
            found.Row = FxTables[found.Table].row(store, _file);
            found.HasRow = true;
        }
        return found.Row is { } row ? FxTables[found.Table].path(row) ?? "" : "";
    }

    /// <summary>Which effect table holds a name (-1 for none) and its row once taken. Every effect play asks both
    /// questions, each of which would search the tables again.</summary>
    private sealed class FxFound
    {
        public int Table = -1;
        public bool HasRow;
        public object? Row;
    }

    /// <summary>
    /// The names searched in one store and fill of its texts. The store is held weakly: a login releases it and loads
    /// another, and the searches kept here must not keep the old one and all its tables alive.
    /// </summary>
    private sealed class FxSearches(StaticDatar _store, int _fills)
    {
        public readonly WeakReference<StaticDatar> Store = new(_store);
        public readonly int Fills = _fills;
        public readonly Dictionary<string, FxFound> Names = new(StringComparer.Ordinal);

        public bool Of(StaticDatar _asked, int _asked_fills) => Fills == _asked_fills && Store.TryGetTarget(out StaticDatar? held) && ReferenceEquals(held, _asked);
    }

    [ThreadStatic] private static FxSearches? t_fx_searches;

    /// <summary>
    /// The name's table, searched again when the store or its fill is not the one found in. The answer rests on what
    /// each table holds: a table's keys and its records never change once cut, and which tables exist changes only
    /// at a fill, outside the editor; the editor reads its table files afresh at every question, so it searches every time.
    /// </summary>
    private static FxFound Find(StaticDatar _store, string _file)
    {
        if (App.IsEditor) return Search(_store, _file);
        int fills = _store.Fills;
        FxSearches? searches = t_fx_searches;
        if (searches is null || !searches.Of(_store, fills)) t_fx_searches = searches = new FxSearches(_store, fills);
        if (searches.Names.TryGetValue(_file, out FxFound? found)) return found;
        found = Search(_store, _file);
        searches.Names[_file] = found;
        return found;
    }

    private static FxFound Search(StaticDatar _store, string _file)
    {
        var found = new FxFound();
        for (int i = 0; i < FxTables.Length; i++)
        {
            if (!FxTables[i].contains(_store, _file)) continue;
            found.Table = i;
            break;
        }
        return found;
    }

    // One catalogue over eleven tables of one row shape but eleven record types, searched in this order; a table
    // the bundle lacks holds nothing.
    private static readonly (Func<StaticDatar, string, bool> contains, Func<StaticDatar, string, object?> row, Func<object, string?> path)[] FxTables =
    [
        Fx<JDfx>("fx", r => r.path),
        Fx<JDfx1>("fx1", r => r.path),
        Fx<JDfx2>("fx2", r => r.path),
        Fx<JDfx3>("fx3", r => r.path),
        Fx<JDfx4>("fx4", r => r.path),
        Fx<JDfx5>("fx5", r => r.path),
        Fx<JDfx6>("fx6", r => r.path),
        Fx<JDfx7>("fx7", r => r.path),
        Fx<JDfx8>("fx8", r => r.path),
        Fx<JDfx9>("fx9", r => r.path),
        Fx<JDfx10>("fx10", r => r.path),
    ];

    private static (Func<StaticDatar, string, bool>, Func<StaticDatar, string, object?>, Func<object, string?>) Fx<T>(string table, Func<T, string?> path) where T : class =>
        ((store, name) => store.GetTable<T>(table)?.ContainsKey(name) == true,
         (store, name) => store.GetTable<T>(table)?.GetElement(name),
         row => path((T)row));

    /// <summary>Composite formatting of the localised text. The texts are downloaded data: a text whose items do
    /// not fit the arguments is logged and shown as it stands rather than failing the caller.</summary>
    private static string Format(string key, params object[] args)
    {
        string text = Localization.Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException e)
        {
            Log.Warn($"[StaticDataMgr] text \"{key}\" does not fit {args.Length} argument(s): {e.Message}");
            return text;
        }
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
