namespace Game.Tools.SkillEditor;

/// <summary>
/// Every tool selecter made so far, in the order made, so that focusing one unfocuses the rest: only one selecter at
/// a time answers the arrow keys.
/// </summary>
public static class ToolUiMgr
{
    static ToolUiMgr() => Game.Core.GameWorld.Register(static () => m_selecter_list.Clear());

    public static readonly List<ToolUiSelecter> m_selecter_list = new();

    /// <summary>Called by each selecter as its object is made.</summary>
    public static void PushSelecter(ToolUiSelecter _selecter) => m_selecter_list.Add(_selecter);

    /// <summary>
    /// Takes the focus from every selecter but <paramref name="_selecter"/>. Entries are never removed, so the list
    /// still holds the selecters of scenes unloaded since: those are gone and are left alone.
    /// </summary>
    public static void FocusSelecter(ToolUiSelecter _selecter)
    {
        foreach (ToolUiSelecter s in m_selecter_list.ToArray())
        {
            if (ReferenceEquals(s, _selecter) || !s.IsAlive()) continue;
            s.Focus(false);
        }
    }
}
