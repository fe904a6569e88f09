using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>The quality tints per sprite name, authored in one template.</summary>
public class SpriteColorDict : PrefabSingleton<SpriteColorDict>
{
    public const string PrefabPath = "Prefabs/Others/SpriteColorDict";

    public class Node
    {
        public string spriteName = "";

        /// <summary>Index 0 tints quality 1.</summary>
        public Color[] colors = [];
    }

    public Node[] m_nodes = [];
    [NonSerialized] private Dictionary<string, Node>? m_nodeDict;

    public static SpriteColorDict ins => Instance(PrefabPath);

    public Dictionary<string, Node> NodeDict
    {
        get
        {
            if (m_nodeDict is null)
            {
                m_nodeDict = new Dictionary<string, Node>(StringComparer.Ordinal);
                foreach (Node n in m_nodes)
                {
                    if (n is null) continue;
                    // A repeated name is an authoring slip; the first entry stays so the table reads top-down.
                    if (!m_nodeDict.TryAdd(n.spriteName ?? "", n)) Log.Warn("[SpriteColorDict] repeated sprite name " + n.spriteName);
                }
            }
            return m_nodeDict;
        }
    }

    public Color GetColor(string spriteName, int quality)
    {
        if (spriteName is not null && NodeDict.TryGetValue(spriteName, out Node? n) && n.colors is { } c && quality >= 1 && quality <= c.Length)
            return c[quality - 1];
        return Color.White;
    }
}
