using System.Numerics;
using Engine;

namespace Game.Tools.Scenes;

/// <summary>
/// The data tool's file picker: one line per file given, each with a check box that starts ticked for changed files,
/// and buttons to tick all, clear all, confirm and close. It knows nothing of what the files are; on confirmation the
/// owner hears the full paths of the ticked lines.
/// </summary>
public class FileSelecter : Behaviour
{
    /// <summary>Lines stand this far apart, downwards from the line root.</summary>
    public const float LinePitch = 38f;

    private static FileSelecter? _single;

    [NonSerialized] public List<FileSelLine> m_line_list = new();
    public Template? m_line_pref;
    public Transform? m_line_root;
    public GameObject? m_root;
    [NonSerialized] public FileSelecterDel? m_del;

    /// <summary>The scene's selecter, found on first request and kept; none when the scene has none.</summary>
    public static FileSelecter? GetSingle()
    {
        if (_single is null || !_single.IsAlive()) _single = Scene.FindFirst<FileSelecter>();
        return _single;
    }

    public void Show(List<FileSeLineInfo>? list, FileSelecterDel? del)
    {
        Window.SetActive(true);
        m_del = del;
        // Destroyed now rather than at the end of the frame: the lines of this showing take the same places.
        foreach (FileSelLine line in m_line_list)
            if (line.IsAlive()) DestroyNow(line.GameObject);
        m_line_list.Clear();
        if (list is null || list.Count == 0) return;
        if (m_line_pref is null)
        {
            Log.Error($"[FileSelecter] \"{Name}\" has no line template: {list.Count} files not shown");
            return;
        }
        float y = 0;
        foreach (FileSeLineInfo info in list)
        {
            GameObject go = Instantiate(m_line_pref, m_line_root ?? Transform);
            go.Transform.LocalPosition = new Vector3(0, y, 0);
            y -= LinePitch;
            if (go.Get<FileSelLine>() is not { } line)
            {
                Log.Error($"[FileSelecter] the line template \"{m_line_pref.Name}\" carries no FileSelLine: {info.lname} not shown");
                DestroyNow(go);
                continue;
            }
            line.SetInfo(info);
            go.Transform.LocalScale = Vector3.One;
            m_line_list.Add(line);
            go.SetActive(true);
        }
    }

    /// <summary>The confirm button: the ticked paths in line order go to the owner, then the window closes.</summary>
    public void Ok()
    {
        if (m_del is not null)
        {
            var paths = new List<string>();
            foreach (FileSelLine line in m_line_list)
                if (line.IsAlive() && line.IsTicked) paths.Add(line.GetFileName());
            m_del(paths);
        }
        Window.SetActive(false);
    }

    public void All() => TickAll(true);

    public void Clear() => TickAll(false);

    /// <summary>The close button: the window goes without a word to the owner.</summary>
    public void OnClose() => Window.SetActive(false);

    /// <summary>Whether the window shows.</summary>
    public bool IsShown => Window.ActiveSelf;

    private GameObject Window => m_root ?? GameObject;

    private void TickAll(bool tick)
    {
        foreach (FileSelLine line in m_line_list)
            if (line.IsAlive()) line.make_tog?.Set(tick, notify: false);
    }
}
