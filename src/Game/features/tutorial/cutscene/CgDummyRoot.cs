using Engine;

namespace Game.Tutorial;

/// <summary>
/// A root without a starter: when its object starts it begins the elements below it and advances them on the same
/// clamped clock as <see cref="CgRoot"/> for <see cref="total_time"/>, then destroys its object. No fades, no skip, no
/// callback; it never ends its elements and leaves camera, fog and time scale alone.
/// </summary>
public class CgDummyRoot : Behaviour
{
    public float total_time = 1f;

    [NonSerialized] public float tick = -1f;
    [NonSerialized] public List<CgInterFace> m_cg_element_list = new();

    protected override void Start()
    {
        m_cg_element_list.AddRange(CgInterFace.Collect(GameObject));
        foreach (CgInterFace e in m_cg_element_list)
        {
            e.Init(null);
            e.Begin();
        }
        tick = total_time;
    }

    protected override void Update()
    {
        if (tick <= 0f) return;
        float dt = Math.Min(Time.Delta, CgRoot.MaxStep);
        foreach (CgInterFace e in m_cg_element_list) e.LogicUpdate(dt);
        tick -= dt;
        if (tick > 0f) return;
        tick = -1f;
        EngineObject.Destroy(GameObject);
    }

    public void Release()
    {
        foreach (CgInterFace e in m_cg_element_list) e.Release();
        m_cg_element_list.Clear();
    }
}
