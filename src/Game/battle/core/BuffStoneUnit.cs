using System.Numerics;
using Engine;

namespace Game.Battle.Core;

/// <summary>
/// The stone on the map, a component of its loaded model: its kind and position, and its look, which bobs and turns
/// its first child, grows in over a second and swells when it vanishes. The look runs on frame time, not the fight's tick.
/// </summary>
public class BuffStoneUnit : Behaviour
{
    /// <summary>Height the bobbing child floats at, and how far it bobs up and down.</summary>
    public const float FloatHeight = 0.6f;
    public const float BobHeight = 0.2f;
    /// <summary>Seconds the vanish takes before the model goes.</summary>
    public const float VanishTime = 0.2f;

    public int buff_eff_id;
    public Vector3 Pos;
    /// <summary>The child that bobs and turns: the model's first child; none for a model without children.</summary>
    public Transform? root;
    public float t;
    public float init_anim_time;
    public float finish_anim_time;
    public ParticleScaler? particle;
    public int range;
    public bool destroyed;

    /// <summary>
    /// Set once a hero has touched the stone on this client; the stone then gives nothing more while the room master's
    /// removal is on its way.
    /// </summary>
    public bool used;

    /// <summary>The model this stone was placed on; none until <see cref="Init"/>.</summary>
    private GameObject? m_model;

    protected override void Awake()
    {
        root = Transform.ChildCount > 0 ? Transform.Child(0) : null;
        particle = GetInChildren<ParticleScaler>(true) ?? GameObject.Add<ParticleScaler>();
    }

    /// <summary>Places the model under the model bank's object at the stone's point and starts the grow-in.</summary>
    public void Init(int _buff_id, Vector3 _pos)
    {
        BuffStoneMgr.PlaySound("buff_fast");
        m_model = GameObject;
        Transform.SetParent(BuffStoneMgr.ModelParent(), false);
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = _pos;
        buff_eff_id = _buff_id;
        Pos = _pos;
        finish_anim_time = 0f;
        init_anim_time = 1f;
    }

    protected override void Update() => FrameStep(FightContext.Current.Sinks.FrameTime);

    /// <summary>One frame of the look.</summary>
    public void FrameStep(float _frame_time)
    {
        t += _frame_time;
        if (root is not null)
        {
            root.LocalPosition = new Vector3(0f, FloatHeight + BobHeight * MathF.Sin(2f * t), 0f);
            root.Rotate(Vector3.UnitY, 1f);
        }
        if (init_anim_time > 0f)
        {
            init_anim_time = MathF.Max(0f, init_anim_time - _frame_time);
            if (particle is not null) particle.Scale = 1f - init_anim_time;
        }
        if (finish_anim_time > 0f)
        {
            finish_anim_time = MathF.Max(0f, finish_anim_time - _frame_time);
            if (particle is not null) particle.Scale = 1f + 0.5f * (VanishTime - finish_anim_time) * 5f;
        }
    }

    /// <summary>Starts the vanish; the model goes now, or once the vanish has played.</summary>
    public void Destroy(bool _immediately)
    {
        finish_anim_time = VanishTime;
        init_anim_time = 0f;
        destroyed = true;
        GameObject? model = m_model;
        m_model = null;
        if (model is null) return;
        // At once means before this frame ends: the next stone of the same kind may be handed the same kept copy.
        if (_immediately) EngineObject.DestroyNow(model);
        else BuffStoneMgr.Wait(null, VanishTime, () => EngineObject.Destroy(model));
    }
}
