using System.Globalization;
using Engine;
using Game.StaticData;

namespace DataTool.Build;

/// <summary>
/// The converter pass: reads each selected table source (one table text per ".json" file), keeps the ones it can
/// use and records a build mark (last-write ticks) for those alone, so a source that failed stays marked as
/// changed for the next build.
/// </summary>
public sealed partial class DataMaker
{
    public const string MarksFileName = "BuildMarks.json";

    private readonly string m_marks_path;
    private readonly Dictionary<string, long> m_marks;

    public DataMaker(string marksFolder)
    {
        m_marks_path = Path.Combine(marksFolder, MarksFileName);
        m_marks = File.Exists(m_marks_path)
            ? VersionJson.TryRead<Dictionary<string, long>>(File.ReadAllText(m_marks_path)) ?? new Dictionary<string, long>()
            : new Dictionary<string, long>();
    }

    /// <summary>Table texts converted by the last <see cref="Build"/>, by table name, in the order met.</summary>
    public List<KeyValuePair<string, string>> Tables { get; } = new();

    /// <summary>Sources whose last-write time differs from their build mark ("~" files are editor leftovers).</summary>
    public List<string> GetDitryFileList(string dataPath) =>
        SourceFiles(dataPath).Where(path => StoredMark(path) != File.GetLastWriteTime(path).Ticks).ToList();

    public static List<string> SourceFiles(string dataPath) =>
        Directory.GetFiles(dataPath, "*.json")
            .Where(path => !IsLeftover(path))
            .OrderBy(path => Path.GetFileName(path), StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// Whether a source is an editor's leftover: a "~" in its file name. Only the name counts, so a data folder
    /// whose own path holds a "~" (a user's short path, a backup copy of the tree) still lists its sources.
    /// </summary>
    public static bool IsLeftover(string path) => Path.GetFileName(path).Contains('~', StringComparison.Ordinal);

    public long StoredMark(string path) => m_marks.TryGetValue(Path.GetFileName(path), out long ticks) ? ticks : 0;

    /// <summary>Converts the selected sources; returns the number of tables actually converted.</summary>
    public int Build(IEnumerable<string> inputFilesAll, OxqBuildResult result)
    {
        ArgumentNullException.ThrowIfNull(inputFilesAll);
        ArgumentNullException.ThrowIfNull(result);
        Tables.Clear();
        // Generated type names are numbered afresh for every pass.
        Game.StaticData.DmHelper.MagicNum = 1;
        Game.StaticData.DmHelper.DataNameGlobaList.Clear();
        int converted = 0;
        foreach (string path in inputFilesAll)
        {
            if (IsLeftover(path)) continue;
            string name = Path.GetFileNameWithoutExtension(path);
            if (!TryParse(path, name, out string? text))
            {
                result.error_file_list.Add(name);
                continue;
            }
            Tables.Add(new KeyValuePair<string, string>(name, text));
            result.done_list.Add(name);
            m_marks[Path.GetFileName(path)] = File.GetLastWriteTime(path).Ticks;
            converted++;
        }
        if (converted > 0)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_marks_path)!);
            File.WriteAllText(m_marks_path, VersionJson.ToJson(new SortedDictionary<string, long>(m_marks, StringComparer.Ordinal)));
        }
        return converted;
    }

    // A table text is one line: a line feed, tab or "=" in it would cut the bundle entry short for every reader. The
    // source is read as every reader reads it, so the line breaks that keep it a row per line are gone by then, and
    // one left inside a row is refused here rather than carried into the bundle.
    private static bool TryParse(string path, string name, out string text)
    {
        text = string.Empty;
        if (name.Length < 2)
        {
            Log.Error($"[DataMaker] {path}: a table name needs at least two characters");
            return false;
        }
        string read;
        try
        {
            read = StaticTableSource.Read(path);
        }
        catch (IOException e)
        {
            Log.Error($"[DataMaker] {path}: {e.Message}");
            return false;
        }
        int bad = read.AsSpan().IndexOfAny("\n\t=\r");
        if (bad >= 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[DataMaker] {0}: character U+{1:X4} at {2} (row \"{3}\") is not allowed in a table text",
                path, (int)read[bad], bad, RowKeyAt(read, bad)));
            return false;
        }
        text = read;
        return true;
    }

    // The key of the row holding a position, so the log line names the row to mend in a source kept a row per line.
    private static string RowKeyAt(string table, int position)
    {
        int start = position == 0 ? 0 : table.LastIndexOf('$', position - 1) + 1;
        int caret = table.IndexOf('^', start);
        return caret >= start && caret < position ? table[start..caret] : table[start..position];
    }
}
