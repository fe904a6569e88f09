using Engine;
using Game.Core;
using GameCore;

namespace Game.Resources;

/// <summary>Copies of unit templates pooled by the component the caller takes from them (speech bubbles). Main thread only.</summary>
public class UnitPoolMgr : Single<UnitPoolMgr>
{
    private readonly Dictionary<Type, List<GameObjectAvalibleInfo>?> mTypePool = new();

    public T? GetInstance<T>(string unitName) where T : class
    {
        GameObjectAvalibleInfo? dead = null;
        if (mTypePool.TryGetValue(typeof(T), out List<GameObjectAvalibleInfo>? list) && list is not null)
        {
            foreach (GameObjectAvalibleInfo info in list)
            {
                if (!info.IsAvalible) continue;
                if (info.Object)
                {
                    info.IsAvalible = false;
                    return info.Object!.Get<T>();
                }
                dead = info;
            }
        }
        if (list is null) mTypePool[typeof(T)] = list = new List<GameObjectAvalibleInfo>();
        GameObject? copy = UIHandler.GetUnitInstance(unitName);
        if (copy is null) return null;
        // A slot whose copy was destroyed elsewhere is refilled rather than left to grow the list.
        if (dead is not null)
        {
            dead.IsAvalible = false;
            dead.Object = copy;
        }
        else
        {
            list.Add(new GameObjectAvalibleInfo { IsAvalible = false, Object = copy });
        }
        return copy.Get<T>();
    }

    /// <summary>Frees every in-use entry holding <paramref name="go"/> and switches it off where it stands.</summary>
    public void Return(GameObject? go)
    {
        if (go is null) return;
        foreach (List<GameObjectAvalibleInfo>? list in mTypePool.Values)
        {
            if (list is null) continue;
            foreach (GameObjectAvalibleInfo info in list)
            {
                if (info.IsAvalible || !ReferenceEquals(info.Object, go)) continue;
                info.IsAvalible = true;
                if (go) go.SetActive(false);
            }
        }
    }

    internal int Count<T>() => mTypePool.TryGetValue(typeof(T), out List<GameObjectAvalibleInfo>? list) && list is not null ? list.Count : 0;
}
