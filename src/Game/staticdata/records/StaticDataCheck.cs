/*
 * Validates the design tables in one pass and returns the problems as text lines, an empty list
 * meaning none was found. Run makes a fresh instance, whose Load cuts and maps the texts into the
 * shared table map; the reference and required-key checks then only read that map. Loading has to
 * finish first, since a row may name a row of a table that comes later in the catalog.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Game.StaticData.Records;

/// <summary>
/// Checks a set of table texts as data: every row maps onto its record, its key is its id, every id one row
/// names in another table exists there, and every key-value key the code reads is present. Problems are
/// collected, one line each naming the table, the row and the field, so a designer can fix them all at once.
/// </summary>
public sealed class StaticDataCheck
{
    /// <summary>Resource ids that rewards and costs may name besides item rows.</summary>
    public static readonly IReadOnlySet<int> ResourceIds = Enum.GetValues<Game.Player.CostResourceType>().Select(id => (int)id).ToHashSet();

    /// <summary>Tables whose rows a reward id may name: items, equipment, runes, item groups and monster-card pieces.</summary>
    public static readonly IReadOnlyList<string> RewardTables = ["item", "equipList", "runeList", "itemGroupInfo", "itemGroup", "monsterPic"];

    private readonly Dictionary<string, Table> tables = new(StringComparer.Ordinal);
    private readonly List<string> problems = [];

    /// <summary>
    /// KeySet holds the keys cut from the text, Records only the rows that mapped. A row that fails
    /// to map therefore still counts as an existing target, and is reported once instead of again
    /// at each row that names it.
    /// </summary>
    private sealed record Table(TableInfo Info, List<string> Keys, HashSet<string> KeySet, Dictionary<string, object> Records);

    /// <summary>Runs every check over the given table texts (table name to text; a missing table counts as empty).</summary>
    public static IReadOnlyList<string> Run(IReadOnlyDictionary<string, string> texts)
    {
        var check = new StaticDataCheck();
        check.Load(texts);
        check.CheckReferences();
        check.CheckRequiredKeys();
        return check.problems;
    }

    private void Load(IReadOnlyDictionary<string, string> texts)
    {
        foreach (string name in texts.Keys)
        {
            if (TableCatalog.Find(name) is null) Report($"{name}: not a table of the store");
        }

        // Walks the catalog rather than the texts, so a table without text still gets an entry and
        // its required keys are reported as missing.
        foreach (TableInfo info in TableCatalog.Tables)
        {
            string text = texts.GetValueOrDefault(info.Name) ?? "";
            // Only the first such character is reported: the text a=b gives position 1. Cutting
            // goes on regardless, so later problems of the table are still collected.
            int bad = text.IndexOfAny(['\n', '\t', '=']);
            if (bad >= 0) Report($"{info.Name}: character {Describe(text[bad])} at {bad} would cut the table text");
            var rows = JsonTableRows.Cut(text);
            if (rows.Malformed > 0) Report($"{info.Name}: {rows.Malformed} piece(s) are no key and row text, first \"{rows.FirstMalformed}\"");
            var table = new Table(info, rows.Keys, new HashSet<string>(rows.Keys, StringComparer.Ordinal), new Dictionary<string, object>(StringComparer.Ordinal));
            tables[info.Name] = table;
            // Row-text tables stop here: their keys can be the target of references, but they have
            // no records to look for references in.
            if (info.Shape == TableShape.RowText) continue;
            foreach (string key in rows.Keys)
            {
                string? row = rows.TextOf(key);
                if (row is null) continue;
                object record;
                try
                {
                    record = JsonMapper.Map(row, info.RecordType);
                }
                catch (JsonException e)
                {
                    Report($"{info.Name} {key}: row does not map: {e.Message}");
                    continue;
                }

                // Keys are text, so a numeric id is formatted culture-free before the ordinal
                // comparison: id 12 matches key 12 but not 012. A mismatched row is still stored,
                // so its references get checked too.
                string? id = Convert.ToString(info.IdField.GetValue(record), System.Globalization.CultureInfo.InvariantCulture);
                if (id != key) Report($"{info.Name} {key} id: the row says {id ?? "nothing"}");
                table.Records[key] = record;
            }
        }
    }

    private void CheckReferences()
    {
        foreach (Table table in tables.Values)
        {
            foreach ((string key, object record) in table.Records)
            {
                CheckObject(table.Info.Name, key, "", record);
            }
        }
    }

    private void CheckObject(string table, string key, string path, object record)
    {
        foreach (FieldInfo field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = field.GetValue(record);
            if (value is null) continue;
            // Builds the field's path for the message: field p in entry 2 of Coll becomes
            // Coll[2].p.
            string where = path.Length == 0 ? field.Name : $"{path}.{field.Name}";
            // A field may carry several marks, and each is checked on its own, so an id has to
            // satisfy all of them.
            foreach (TableRefAttribute target in field.GetCustomAttributes<TableRefAttribute>())
            {
                foreach (int id in IdsOf(value, target.Member))
                {
                    if (id > 0 && id != target.Besides && !Exists(target.Table, id, out string wanted)) Report($"{table} {key} {where}: {id} is no row of {wanted}");
                }
            }

            // Entries of grouped rows carry their own marks.
            if (value is IList list && field.FieldType.IsGenericType && IsEntryType(field.FieldType.GetGenericArguments()[0]))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is { } entry) CheckObject(table, key, $"{where}[{i}]", entry);
                }
            }
        }
    }

    /// <summary>
    /// Limits the descent to lists of JD records of this namespace. Other sub-records, such as the
    /// rewards in JDwtree.item, are reached only through Member on the outer column.
    /// </summary>
    private static bool IsEntryType(Type type) => type.Namespace == typeof(TableCatalog).Namespace && type.Name.StartsWith("JD", StringComparison.Ordinal);

    private static IEnumerable<int> IdsOf(object value, string? member)
    {
        if (member is null)
        {
            if (value is int single) yield return single;
            else if (value is IEnumerable<int> many)
                foreach (int id in many) yield return id;
            yield break;
        }

        // A lone sub-record is wrapped in an array so that it takes the same path as a list. Null
        // entries, and entries without a public field of that name, yield no ids.
        IEnumerable items = value is IList list ? list : new[] { value };
        foreach (object? item in items)
        {
            object? ids = item?.GetType().GetField(member)?.GetValue(item);
            if (ids is int id) yield return id;
            else if (ids is IEnumerable<int> many)
                foreach (int each in many) yield return each;
        }
    }

    private bool Exists(string target, int id, out string wanted)
    {
        switch (target)
        {
            case TableRefAttribute.Effect:
                // The whole id is the row key, not just the part below the kind: 50012 has kind 5
                // and must be row 50012 of NSkillEffectAni. Kind 14 has no table, so the id is
                // reported with its kind instead of a table name.
                wanted = RecordKeys.EffectTable(id) ?? $"any effect table (kind {RecordKeys.EffectKind(id)})";
                return RecordKeys.EffectTable(id) is { } table && Has(table, id);
            case TableRefAttribute.PlotSpeaker:
                wanted = "model (a monster speaker)";
                return id <= Game.Tutorial.PlotControl.LastNoSpeakerMode || Has("model", id);
            case TableRefAttribute.Reward:
                wanted = "the resources or " + string.Join(", ", RewardTables);
                // One match is enough, whether among the resource ids or in one of the reward
                // tables.
                return ResourceIds.Contains(id) || RewardTables.Any(t => Has(t, id));
            default:
                wanted = target;
                return Has(target, id);
        }
    }

    private bool Has(string table, int id) => tables.TryGetValue(table, out Table? t) && t.KeySet.Contains(id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void CheckRequiredKeys()
    {
        foreach ((string table, string[] keys) in RequiredKeys.ByTable)
        {
            // Load enters each catalog table, even an empty one, so this skips only names the
            // catalog does not have.
            if (!tables.TryGetValue(table, out Table? t)) continue;
            foreach (string key in keys)
            {
                if (!t.KeySet.Contains(key)) Report($"{table} {key}: key the code reads is missing");
            }
        }
    }

    /// <summary>
    /// Line feed and tab are spelled out because the raw character would break up the one-line
    /// message.
    /// </summary>
    private static string Describe(char c) => c switch { '\n' => "line feed", '\t' => "tab", _ => $"\"{c}\"" };

    private void Report(string problem) => problems.Add("[StaticDataCheck] " + problem);
}
