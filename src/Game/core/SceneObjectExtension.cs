using Engine;

namespace Game.Core;

public static class SceneObjectExtension
{
    /// <summary>Depth first in child order, parent before its children: the first object the predicate accepts.</summary>
    public static GameObject? FindChild(this GameObject? gameObj, Func<GameObject, bool>? findChild)
    {
        if (!EngineObject.IsAlive(gameObj) || findChild == null) return null;
        if (findChild(gameObj!)) return gameObj;
        foreach (Transform child in gameObj!.Transform.Children)
        {
            GameObject? found = child.GameObject.FindChild(findChild);
            if (found != null) return found;
        }
        return null;
    }
}
