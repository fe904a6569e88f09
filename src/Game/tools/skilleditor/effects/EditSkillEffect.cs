using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The base of every effect editor: a plain object that owns one panel of the skill editor scene, fills the panel's
/// widgets from the effect's record when shown and writes the designer's changes back into that same cached row, so
/// the next preview cast reads them. The helpers below are the shared rules: widgets by child path, selecters bound
/// to the scene's one selection panel, rows by effect id, option codes, toggles and the second editor.
/// </summary>
public abstract class EditSkillEffect
{
    protected const string Tag = "[EditSkillEffect]";

    /// <summary>The effect types the labels open in the second editor.</summary>
    public const int FxType = 6;
    public const int SeType = 7;

    public readonly GameObject? m_raw_go;
    public SkillEffectInfo? m_raw_info;

    protected EditSkillEffect(GameObject? panel) => m_raw_go = panel;

    public virtual void Show(SkillEffectInfo info)
    {
        m_raw_info = info;
        m_raw_go?.SetActive(true);
    }

    /// <summary>Writes the panel back, hides it and empties every area slot of the line overlay.</summary>
    public virtual void Close()
    {
        RefreshData();
        m_raw_go?.SetActive(false);
        GlMgr.GetSingle()?.CloseAll();
    }

    /// <summary>Copies the controls that have no change callback into the record.</summary>
    public abstract void RefreshData();

    /// <summary>Per-frame work while this is the host's main editor.</summary>
    public abstract void Update();

    public GameObject? GetGo() => m_raw_go;

    // ---- shared rules for the editors ----

    /// <summary>Component <typeparamref name="T"/> of the child at <paramref name="path"/> under the panel; logged when absent.</summary>
    protected T? Find<T>(string path) where T : Component
    {
        T? found = m_raw_go?.Transform.FindPath(path)?.GameObject.Get<T>();
        if (found is null) Log.Warn($"{Tag} {GetType().Name}: panel \"{m_raw_go?.Name}\" has no {typeof(T).Name} at \"{path}\"");
        return found;
    }

    /// <summary>The child object at <paramref name="path"/> under the panel; logged when absent.</summary>
    protected GameObject? FindGo(string path)
    {
        GameObject? found = m_raw_go?.Transform.FindPath(path)?.GameObject;
        if (found is null) Log.Warn($"{Tag} {GetType().Name}: panel \"{m_raw_go?.Name}\" has no child \"{path}\"");
        return found;
    }

    /// <summary>A value bar at <paramref name="path"/> with its callback bound (none when <paramref name="del"/> is null).</summary>
    protected ToolUiBar? FindBar(string path, ToolUiBarDel? del = null)
    {
        ToolUiBar? bar = Find<ToolUiBar>(path);
        if (bar is not null && del is not null) bar.BoundDel(del);
        return bar;
    }

    /// <summary>A selecter at <paramref name="path"/>, initialised with no caption prefix and bound to the scene's selection panel.</summary>
    protected ToolUiSelecter? FindSelecter(string path) => BindSelecter(Find<ToolUiSelecter>(path));

    /// <summary>The first selecter on the panel or under it, bound as <see cref="FindSelecter"/> does.</summary>
    protected ToolUiSelecter? FirstSelecter()
    {
        ToolUiSelecter? s = m_raw_go?.GetInChildren<ToolUiSelecter>(includeInactive: true);
        if (s is null) Log.Warn($"{Tag} {GetType().Name}: panel \"{m_raw_go?.Name}\" holds no selecter");
        return BindSelecter(s);
    }

    private static ToolUiSelecter? BindSelecter(ToolUiSelecter? s)
    {
        if (s is null) return null;
        s.Init("", false);
        if (SkillMaker.GetSingle()?.m_selecter_panel is { } panel) s.Bound(panel);
        return s;
    }

    /// <summary>
    /// The row of <paramref name="table"/> for effect <paramref name="id"/> through the store's indexer, which answers a
    /// missing key with the first row: that row is then the one edited, and the log says so.
    /// </summary>
    protected static T? Row<T>(JsonDic<T>? table, int id, string name) where T : class
    {
        if (table is null || table.Count == 0)
        {
            Log.Error($"{Tag} {name} {id}: the table has no rows; there is nothing to edit");
            return null;
        }
        if (!table.ContainsKey(id)) Log.Warn($"{Tag} {name} {id}: no such row; the table's first row is edited instead");
        return table[id];
    }

    /// <summary>
    /// The entry an option code shows on a list of <paramref name="count"/> entries: the code itself, or -1 for a code
    /// outside the list, which the selecter shows as no entry while the record keeps its value.
    /// </summary>
    protected int OptionIndex(int code, int count, string field)
    {
        if (code >= 0 && code < count) return code;
        Log.Warn($"{Tag} {GetType().Name}: {field} {code} is not one of the {count} entries; shown as none and kept");
        return -1;
    }

    /// <summary>The texts <paramref name="prefix"/>0 .. <paramref name="prefix"/>(count-1): an option list in code order.</summary>
    protected static List<string> Texts(string prefix, int count)
    {
        var list = new List<string>(count);
        for (int i = 0; i < count; i++) list.Add(StaticDataMgr.GetStr(prefix + i));
        return list;
    }

    /// <summary>An integer field's value from a bar: truncated toward zero.</summary>
    protected static int ToInt(float value) => (int)MathF.Truncate(value);

    /// <summary>A toggle's stored form: 1 on, 0 off.</summary>
    protected static int ToFlag(Toggle? toggle) => toggle is not null && toggle.Value ? 1 : 0;

    /// <summary>A toggle shows on exactly for a stored 1.</summary>
    protected static void ShowFlag(Toggle? toggle, int value) => toggle?.Set(value == 1, false);

    /// <summary>Opens effect <paramref name="id"/> in the host's second editor, with the kind the label names.</summary>
    protected static void OpenSub(int id, int type)
    {
        SkillEffectMaker? host = SkillMaker.GetSingle()?.GetSeMaker();
        if (host is null)
        {
            Log.Warn($"{Tag} effect {id}: no effect editor host in the scene to open it");
            return;
        }
        host.ShowSub(new SkillEffectInfo { e = id }, type);
    }
}
