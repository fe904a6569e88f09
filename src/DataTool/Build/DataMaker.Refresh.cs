using System.Text;
using Engine;
using Game.StaticData;

namespace DataTool.Build;

/// <summary>
/// The editor's refresh: the store reads each table, when no bundle was given, from one file per table in its editor
/// folder (<see cref="StaticDatar.EditorFolder"/>); this writes that folder from the table sources, so a tool scene
/// run alone reads what data/static holds now.
/// </summary>
public sealed partial class DataMaker
{
    /// <summary>A converter whose build marks sit beside the editor's table folders, under "OXQ/Out".</summary>
    public DataMaker()
        : this(Path.Combine(App.AssetsPath, "OXQ", "Out"))
    {
    }

    /// <summary>The table sources of the checkout or of a built App: data/static beside the assets folder.</summary>
    public static string DefaultSourceFolder =>
        Path.Combine(Path.GetDirectoryName(App.AssetsPath.TrimEnd('/', '\\'))!, "data", "static");

    /// <summary>Writes the editor's table folder from <see cref="DefaultSourceFolder"/>.</summary>
    public void TryRefresh() => Refresh(DefaultSourceFolder, StaticDatar.EditorFolder);

    /// <summary>
    /// Writes one "NAME.json" per table source into <paramref name="outFolder"/>, the text the bundle would carry
    /// for it, and takes out files whose source is gone. A source that cannot be used is logged and its earlier
    /// file, if any, is left as it was, so one bad edit never empties a table the editor was using.
    /// </summary>
    public OxqBuildResult Refresh(string sourceFolder, string outFolder)
    {
        ArgumentNullException.ThrowIfNull(sourceFolder);
        ArgumentNullException.ThrowIfNull(outFolder);
        var result = new OxqBuildResult();
        if (!Directory.Exists(sourceFolder))
        {
            Log.Error($"[DataMaker] refresh: no table sources at {sourceFolder}");
            return result;
        }
        Directory.CreateDirectory(outFolder);
        List<string> sources = SourceFiles(sourceFolder);
        foreach (string path in sources)
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (!TryParse(path, name, out string text))
            {
                result.error_file_list.Add(name);
                continue;
            }
            string target = Path.Combine(outFolder, name + ".json");
            // Written beside and moved over, so a reader never meets half a table.
            string part = target + ".part";
            File.WriteAllText(part, text, Utf8);
            File.Move(part, target, overwrite: true);
            result.done_list.Add(name);
        }
        var kept = sources.Select(Path.GetFileName).ToHashSet(StringComparer.Ordinal);
        foreach (string old in Directory.GetFiles(outFolder, "*.json"))
        {
            if (!kept.Contains(Path.GetFileName(old))) File.Delete(old);
        }
        string failed = result.error_file_list.Count == 0 ? "" : ", failed: " + string.Join(", ", result.error_file_list);
        Log.Info($"[DataMaker] refresh: {result.done_list.Count} tables written to {outFolder}{failed}");
        return result;
    }

    /// <summary>
    /// Whether the editor's table folder is behind its sources: missing, missing a table, holding one whose source is
    /// gone, or holding one older than its source.
    /// </summary>
    public static bool NeedsRefresh(string sourceFolder, string outFolder)
    {
        if (!Directory.Exists(outFolder)) return true;
        if (!Directory.Exists(sourceFolder)) return false;
        List<string> sources = SourceFiles(sourceFolder);
        foreach (string path in sources)
        {
            string target = Path.Combine(outFolder, Path.GetFileName(path));
            if (!File.Exists(target) || File.GetLastWriteTimeUtc(target) < File.GetLastWriteTimeUtc(path)) return true;
        }
        return Directory.GetFiles(outFolder, "*.json").Length != sources.Count;
    }

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
}
