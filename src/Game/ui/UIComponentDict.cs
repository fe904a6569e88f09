using Engine;

namespace Game.UI;

/// <summary>
/// The children that belong to one template (nested templates' insides excluded) by name and by path, and every
/// panel of the template. Templates may leave the lists empty: they are then built from the live tree once, on first use.
/// </summary>
public sealed class UIComponentDict : Behaviour
{
    // A record, so that a copy of a drawn tree gets nodes of its own, pointing at the copy's children.
    [Serializable]
    public sealed class Node
    {
        public string m_name = "";
        public string m_hierarchy = "";
        public Transform? m_trans;
    }

    public List<Node> m_nodeList = new();
    public List<Panel> m_panelList = new();
    public bool m_refreshNow;

    private Transform? m_cachedTrans;
    private Dictionary<string, Transform>? m_nameDict;
    private Dictionary<string, Transform>? m_hierarchyDict;
    private bool m_built;

    public Transform CachedTrans
    {
        get
        {
            if (!m_cachedTrans) m_cachedTrans = Transform;
            return m_cachedTrans!;
        }
    }

    public Dictionary<string, Transform> NameDict => m_nameDict ??= Build(n => n.m_name);

    public Dictionary<string, Transform> HierarchyDict => m_hierarchyDict ??= Build(n => n.m_hierarchy);

    /// <summary>Every panel of the template; built from the tree when the template stored none.</summary>
    public List<Panel> PanelList
    {
        get
        {
            EnsureBuilt();
            return m_panelList;
        }
    }

    public Transform? GetTransByName(string name) => NameDict.TryGetValue(name, out Transform? t) && t ? t : null;

    public Transform? GetTransByHierarchy(string path) => HierarchyDict.TryGetValue(path, out Transform? t) && t ? t : null;

    private Dictionary<string, Transform> Build(Func<Node, string> key)
    {
        EnsureBuilt();
        var dict = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (Node n in m_nodeList)
            if (n.m_trans is not null) dict[key(n)] = n.m_trans;
        return dict;
    }

    private void EnsureBuilt()
    {
        if (m_built) return;
        m_built = true;
        if (m_nodeList.Count == 0) DoRefresh(true);
    }

    /// <summary>Rebuilds the node list (and, recursive, the nested dictionaries and the panel list) from the live tree.</summary>
    public void DoRefresh(bool recursive)
    {
        m_built = true;
        m_refreshNow = false;
        m_nodeList.Clear();
        m_panelList.Clear();
        foreach (Transform t in DepthFirst(CachedTrans))
        {
            UIComponentDict? owner = t.Parent is null ? FindInParents<UIComponentDict>(t) : FindInParents<UIComponentDict>(t.Parent);
            if (t != CachedTrans && owner != this) continue;
            m_nodeList.Add(new Node { m_name = t.GameObject.Name, m_hierarchy = GetHierarchy(t, CachedTrans), m_trans = t });
        }
        m_nodeList.Sort((a, b) => string.Compare(a.m_name, b.m_name, StringComparison.CurrentCulture));
        if (!recursive) return;
        foreach (UIComponentDict other in GameObject.GetAllInChildren<UIComponentDict>(true))
            if (other != this) other.DoRefresh(false);
        m_panelList.AddRange(GameObject.GetAllInChildren<Panel>(true));
    }

    private static IEnumerable<Transform> DepthFirst(Transform root)
    {
        yield return root;
        for (int i = 0; i < root.ChildCount; i++)
            foreach (Transform t in DepthFirst(root.Child(i)))
                yield return t;
    }

    public static string GetHierarchy(Transform? target, Transform? root)
    {
        if (target is null || target == root) return "";
        string path = target.GameObject.Name;
        for (Transform? p = target.Parent; p is not null && p != root; p = p.Parent) path = p.GameObject.Name + "/" + path;
        return path;
    }

    public static T? FindInParents<T>(Transform? trans) where T : class
    {
        for (Transform? t = trans; t is not null; t = t.Parent)
        {
            T? c = t.GameObject.Get<T>();
            if (c is not null) return c;
        }
        return null;
    }
}
