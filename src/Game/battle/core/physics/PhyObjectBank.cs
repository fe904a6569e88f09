namespace Game.Battle.Core.Physics;

/// <summary>The world's objects by id; queries visit them in insertion order (nothing is removed during a fight).</summary>
public class PhyObjectBank
{
    private readonly Dictionary<int, PhyObject> m_obj_coll = new();

    /// <summary>Ignored for none or for an id already present.</summary>
    public void push_object(PhyObject? obj)
    {
        if (obj is null) return;
        m_obj_coll.TryAdd(obj.get_id(), obj);
    }

    public void remove_object(int id) => m_obj_coll.Remove(id);

    /// <summary>An absent id is the caller's fault and throws <see cref="KeyNotFoundException"/>.</summary>
    public PhyObject get_object(int id) => m_obj_coll[id];

    public Dictionary<int, PhyObject> get_object_coll() => m_obj_coll;

    public void release_res() => m_obj_coll.Clear();
}
