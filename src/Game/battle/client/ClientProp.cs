using Engine;
using Game.Battle.Core;

namespace Game.Battle.Client;

/// <summary>
/// The scene side of one core prop. The map binds the prop's scene object when it places the prop; until then the
/// prop has nothing to show and its operations touch nothing.
/// </summary>
public abstract class ClientProp
{
    /// <summary>Layer of the wall colliders that the input ray and the camera ignore.</summary>
    public const string AirWallLayer = "AirWall";

    public readonly CoreProp m_core;
    public GameObject? m_go;

    protected ClientProp(CoreProp _cp) => m_core = _cp;

    public CoreProp GetCore() => m_core;

    /// <summary>Binds the prop's scene object and runs the kind's own set-up on it.</summary>
    public void BoundGo(GameObject? _go)
    {
        m_go = _go;
        if (_go) OnBound();
    }

    protected virtual void OnBound()
    {
    }

    public abstract void Update(float _dtime);

    public abstract void Release();

    public virtual void Hurt()
    {
    }

    public virtual void Dead()
    {
    }

    /// <summary>The wall's box at the map prop's centre and size, on the air-wall layer; an existing box is kept.</summary>
    protected void SetupCollider()
    {
        GameObject go = m_go!;
        BoxCollider box = go.Get<BoxCollider>() ?? go.Add<BoxCollider>();
        box.Center = m_core.GetMmProp().m_box_pos;
        box.Size = m_core.GetMmProp().m_box_size;
        go.Layer = Layers.Of(AirWallLayer);
    }
}
