using Engine;
using Game.Fight;

namespace GameCore;

/// <summary>Layers of object trees, UI paths below the main panel and the fight-type test.</summary>
public partial class Utility
{
    public const string MainPanelName = "MainPanel";
    public const string ShadowLayerName = "Sprite";
    public const string ShadowNamePart = "shadow";

    public static void SetLayer(Transform trans, string layerName) => SetLayerTree(trans, Layers.Of(layerName));

    private static void SetLayerTree(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayerTree(t.Child(i), layer);
    }

    /// <summary>Shadow children of a model draw on their own layer; only direct children are looked at by name.</summary>
    public static void SetLayerExceptShdow(Transform trans, string layerName)
    {
        int layer = Layers.Of(layerName);
        int shadow = Layers.Of(ShadowLayerName);
        trans.GameObject.Layer = layer;
        for (int i = 0; i < trans.ChildCount; i++)
        {
            Transform child = trans.Child(i);
            SetLayerTree(child, child.GameObject.Name.Contains(ShadowNamePart, StringComparison.Ordinal) ? shadow : layer);
        }
    }

    public static string GetPath(GameObject go)
    {
        string path = go.Name;
        Transform current = go.Transform;
        while (current.Parent != null && current.GameObject.Name != MainPanelName)
        {
            current = current.Parent;
            path = current.GameObject.Name + "/" + path;
        }
        return path;
    }

    public static Transform? FindByPath(string path)
    {
        string[] parts = path.Split('/');
        Transform? current = UIHandler.MainPanel;
        for (int i = 1; i < parts.Length && current != null; i++)
        {
            Transform? next = null;
            for (int c = 0; c < current.ChildCount; c++)
            {
                if (current.Child(c).GameObject.Name == parts[i])
                {
                    next = current.Child(c);
                    break;
                }
            }
            current = next;
        }
        return current;
    }

    public bool InLocalFight() =>
        FightState.InFight && FightState.currentFightType is FightType.STORY or FightType.OFFLINE_PVP or FightType.JUEDOU
            or FightType.TREASURE_CAVE or FightType.CLUB_TASK or FightType.WORLD_TREE;
}
