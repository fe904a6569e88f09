using Engine;

namespace Game.Battle.Client;

/// <summary>A line drawn every frame between two objects, from spine bone to spine bone where the objects have them.</summary>
public class PaLine : PaAutoEffect
{
    public LineStrip? line;
    public GameObject? m_go1;
    public GameObject? m_go2;

    public override void SetArgs(float magic1, float magic2, GameObject? go1, GameObject? go2)
    {
        m_go1 = go1;
        m_go2 = go2;
    }

    /// <summary>The first object in the hierarchy whose name holds "Bip001 Spine", else the object itself.</summary>
    public static System.Numerics.Vector3 End(GameObject go) =>
        (Spine(go.Transform) ?? go.Transform).Position;

    private static Transform? Spine(Transform t)
    {
        if (t.GameObject.Name.Contains("Bip001 Spine", StringComparison.Ordinal)) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Spine(t.Child(i)) is { } hit) return hit;
        }
        return null;
    }

    protected override void Update() => Tick();

    public void Tick()
    {
        if (line is null || m_go1 is null || !m_go1 || m_go2 is null || !m_go2) return;
        while (line.Points.Count < 2) line.Points.Add(default);
        line.Points[0] = End(m_go1);
        line.Points[1] = End(m_go2);
    }
}
