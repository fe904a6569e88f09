using System.Globalization;
using System.Text;
using DataTool.Build;
using Engine;
using Game.StaticData;
using Game.Tools.Scenes;

namespace DataTool.Scenes;

/// <summary>
/// The data build scene: the file selecter lists the table sources, newest first, with the changed ones ticked, and
/// the sources confirmed there are converted and written into the editor's table folder, each one's build mark
/// recorded so it shows unchanged next time. Only sources the selecter was shown are built. It sits on the
/// selecter's object (<see cref="AttachTo"/>) and opens the picker on its first frame.
/// </summary>
public sealed class DataBuildScene : Behaviour
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";
    public const float BytesPerMegabyte = 1024f * 1024f;

    /// <summary>Where the sources are; empty: data/static beside the assets.</summary>
    public string m_source_folder = "";

    /// <summary>Where built tables go; empty: the editor's table folder.</summary>
    public string m_out_folder = "";

    /// <summary>Where the build marks are kept; empty: the data tool's own place under the assets.</summary>
    public string m_marks_folder = "";

    private readonly HashSet<string> m_shown = new(StringComparer.Ordinal);

    public string SourceFolder => m_source_folder.Length > 0 ? m_source_folder : DataMaker.DefaultSourceFolder;

    public string OutFolder => m_out_folder.Length > 0 ? m_out_folder : StaticDatar.EditorFolder;

    private DataMaker Maker() => m_marks_folder.Length > 0 ? new DataMaker(m_marks_folder) : new DataMaker();

    protected override void Start() => Open();

    /// <summary>
    /// Puts the build behind a scene's file selecter. The selecter is the game's and knows nothing of the data tool,
    /// so the scene file carries the selecter alone and whoever opens the scene with the data tool at hand adds this.
    /// </summary>
    public static DataBuildScene? AttachTo(FileSelecter? selecter)
    {
        if (selecter is null || !selecter.IsAlive()) return null;
        return selecter.GameObject.Get<DataBuildScene>() ?? selecter.GameObject.Add<DataBuildScene>();
    }

    /// <summary>Shows the sources in the scene's file selecter.</summary>
    public void Open()
    {
        if (FileSelecter.GetSingle() is not { } selecter)
        {
            Log.Error("[DataBuildScene] the scene has no FileSelecter: nothing to pick the sources with");
            return;
        }
        if (!Directory.Exists(SourceFolder))
        {
            Log.Error($"[DataBuildScene] no table sources at {SourceFolder}");
            selecter.Show([], null);
            return;
        }
        List<FileSeLineInfo> lines = Lines(Maker(), SourceFolder);
        m_shown.Clear();
        foreach (FileSeLineInfo line in lines) m_shown.Add(line.lname);
        Log.Info($"[DataBuildScene] {lines.Count} sources in {SourceFolder}, {lines.Count(l => l.ditry)} changed");
        selecter.Show(lines, paths => Build(paths));
    }

    /// <summary>One line per source, newest first; a source counts as changed when its last write differs from its mark.</summary>
    public static List<FileSeLineInfo> Lines(DataMaker maker, string sourceFolder)
    {
        ArgumentNullException.ThrowIfNull(maker);
        var changed = maker.GetDitryFileList(sourceFolder).ToHashSet(StringComparer.Ordinal);
        var lines = new List<FileSeLineInfo>();
        foreach (string path in DataMaker.SourceFiles(sourceFolder))
        {
            var file = new FileInfo(path);
            DateTime written = file.LastWriteTime;
            lines.Add(new FileSeLineInfo
            {
                lname = file.FullName,
                name = file.Name,
                size = file.Length / BytesPerMegabyte,
                time = written.ToString(TimeFormat, CultureInfo.InvariantCulture),
                ditry = changed.Contains(path),
                tick = written.Ticks,
            });
        }
        // Sorted by time alone, newest first; equal times keep the sources' name order.
        return lines.OrderByDescending(l => l.tick).ToList();
    }

    /// <summary>Converts the confirmed sources and writes each table into <see cref="OutFolder"/>.</summary>
    public OxqBuildResult Build(List<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var result = new OxqBuildResult();
        var picked = new List<string>();
        foreach (string path in paths)
        {
            // The selecter hands back what it was shown; anything else is not a source of this folder.
            if (m_shown.Contains(path)) picked.Add(path);
            else Log.Error($"[DataBuildScene] \"{path}\" was not among the sources shown: not built");
        }
        if (picked.Count == 0)
        {
            Log.Info("[DataBuildScene] nothing confirmed: nothing built");
            return result;
        }
        DataMaker maker = Maker();
        maker.Build(picked, result);
        Directory.CreateDirectory(OutFolder);
        foreach (KeyValuePair<string, string> table in maker.Tables)
        {
            string target = Path.Combine(OutFolder, table.Key + ".json");
            // Written beside and moved over, so a tool reading the folder never meets half a table.
            string part = target + ".part";
            File.WriteAllText(part, table.Value, Utf8);
            File.Move(part, target, overwrite: true);
        }
        string failed = result.error_file_list.Count == 0 ? "" : "; failed: " + string.Join(", ", result.error_file_list);
        Log.Info($"[DataBuildScene] built {result.done_list.Count} of {picked.Count} into {OutFolder}: {string.Join(", ", result.done_list)}{failed}");
        return result;
    }

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
}
