using Engine;
using ResourceLoad;

namespace Game.Resources;

/// <summary>
/// Private copies of named materials, so a model can change its own (light scale, textures) without touching other
/// models; copies given back are handed out again, first in first out. Main thread only.
/// </summary>
public class MatBank
{
    static MatBank() => Game.Core.GameWorld.Register(Forget);

    public const string MatRoot = "Mats/";

    private static MatBank? _single;

    private readonly Dictionary<string, Material?> m_mat_dic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Queue<Material>> pool = new(StringComparer.Ordinal);

    public static MatBank GetSingle() => _single ??= new MatBank();

    internal static void Forget() => _single = null;

    /// <summary>The source material; a missing one is remembered as absent for the rest of the run.</summary>
    public Material? GetMat(string _name)
    {
        if (!m_mat_dic.ContainsKey(_name))
            ResourceHandler.Instance.LoadRes<Material>(MatRoot + _name, res => m_mat_dic[_name] = res as Material, false, false);
        return m_mat_dic.GetValueOrDefault(_name);
    }

    public Material? NewMat(string _name, BaseAvatar? avatar)
    {
        if (!pool.TryGetValue(_name, out Queue<Material>? queue)) pool[_name] = queue = new Queue<Material>();
        if (queue.Count == 0)
        {
            if (GetMat(_name) is not { } source) return null;
            queue.Enqueue(Material.Copy(source));
        }
        Material copy = queue.Dequeue();
        avatar?.UseMat(copy);
        return copy;
    }

    /// <summary>Gives a copy back; it joins the queue of its source's name (copies carry it).</summary>
    public void PushMat(Material? mat)
    {
        if (mat is null) return;
        if (!pool.TryGetValue(mat.Name, out Queue<Material>? queue)) pool[mat.Name] = queue = new Queue<Material>();
        queue.Enqueue(mat);
    }

    /// <summary>Destroys every free copy; the sources and the copies models still hold stay.</summary>
    public void Release()
    {
        foreach (Queue<Material> queue in pool.Values)
        {
            foreach (Material m in queue) EngineObject.Destroy(m);
            queue.Clear();
        }
        pool.Clear();
    }

    internal int Free(string name) => pool.TryGetValue(name, out Queue<Material>? q) ? q.Count : 0;
}
