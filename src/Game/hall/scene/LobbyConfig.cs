using Engine;
using GameCore;

namespace Game.Hall.Scene;

/// <summary>
/// Where things are in the hall town: the born points of other players' walkers (the active direct children of
/// <see cref="root"/>, a first-in first-out queue) and named building, effect and NPC nodes under their roots. The
/// parents and the pet node are set in the template "LobbyConfig"; it lives for the whole run.
/// </summary>
public class LobbyConfig : Behaviour
{
    public Transform? root;
    public Transform? buildRoot;
    public Transform? effRoot;
    public Transform? npcRoot;
    public Transform? pet;

    public readonly Queue<Transform> transQueue = new();
    public readonly Dictionary<string, Transform> BuildDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Transform> EffDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Transform> NpcDic = new(StringComparer.Ordinal);

    private static LobbyConfig? _single;

    public static LobbyConfig? GetSingle()
    {
        if (!IsAlive(_single)) _single = Engine.Scene.FindFirst<LobbyConfig>();
        return _single;
    }

    protected override void Awake()
    {
        base.Awake();
        Collect();
    }

    /// <summary>Reads the roots: the born-point queue and the three name tables (done when the object is made).</summary>
    public void Collect()
    {
        FillQueue();
        Fill(buildRoot, BuildDic, logDuplicates: false);
        Fill(effRoot, EffDic, logDuplicates: false);
        Fill(npcRoot, NpcDic, logDuplicates: true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_single, this)) _single = null;
        base.OnDestroy();
    }

    private void FillQueue()
    {
        transQueue.Clear();
        if (root is null) return;
        foreach (Transform child in root.Children)
            if (child.GameObject.ActiveSelf) transQueue.Enqueue(child);
    }

    private static void Fill(Transform? parent, Dictionary<string, Transform> dic, bool logDuplicates)
    {
        dic.Clear();
        if (parent is null) return;
        foreach (Transform child in parent.Children)
        {
            string name = child.GameObject.Name;
            if (dic.TryAdd(name, child)) continue;
            // The first node of a name stays; building and effect names are unique in the scene data.
            if (logDuplicates) Log.Warn(">>>>>>>>>>>>>>>>:" + name);
        }
    }

    /// <summary>Empties the born-point queue and fills it again in child order (the walkers are released).</summary>
    public void Release() => FillQueue();
}
