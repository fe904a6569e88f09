namespace Game.StaticData;

/// <summary>
/// One table source of data/static as the data tool, the local server, the samples and the tests read it. The
/// sources are kept a row per line, so that two changes adding rows to one table meet on their own lines; the bundle
/// carries each table as one line, so reading drops a line break that follows a row separator, the editor's final
/// line end and a byte-order mark. Any other line break is left in place, for the data tool to refuse.
/// </summary>
public static class StaticTableSource
{
    /// <summary>The table text of a source file, as the bundle carries it.</summary>
    public static string Read(string path) => Normalize(File.ReadAllText(path));

    /// <summary>The table texts of every "*.json" source in a folder, by table name.</summary>
    public static Dictionary<string, string> ReadFolder(string folder) =>
        Directory.GetFiles(folder, "*.json").ToDictionary(f => Path.GetFileNameWithoutExtension(f), Read, StringComparer.Ordinal);

    /// <summary>The one-line table text of a source text.</summary>
    public static string Normalize(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ReadOnlySpan<char> text = source;
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        text = text.TrimEnd("\r\n");
        if (text.IndexOf(JsonTableRows.RowSeparator) < 0 || (text.IndexOf('\n') < 0 && text.IndexOf('\r') < 0))
            return text.Length == source.Length ? source : new string(text);
        var line = new System.Text.StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i++];
            line.Append(c);
            if (c != JsonTableRows.RowSeparator) continue;
            if (i < text.Length && text[i] == '\r') i++;
            if (i < text.Length && text[i] == '\n') i++;
        }
        return line.ToString();
    }

    /// <summary>The source text of a one-line table text: a row a line, with a final line end. A table without rows
    /// stays an empty file, as most of the shipped ones are, rather than one holding a bare line end.</summary>
    public static string Format(string table)
    {
        ArgumentNullException.ThrowIfNull(table);
        string text = Normalize(table);
        return text.Length == 0 ? text : text.Replace("$", "$\n", StringComparison.Ordinal) + "\n";
    }
}
