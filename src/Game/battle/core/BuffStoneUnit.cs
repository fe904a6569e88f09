using System.Numerics;

namespace Game.Battle.Core;

/// <summary>The stone on the map: its kind and position, and the grow and vanish timing of its look.</summary>
public class BuffStoneUnit
{
    public int buff_eff_id;
    public Vector3 Pos;
    public float t;
    public float init_anim_time;
    public float finish_anim_time;
    public float particle_scale;
    public int range;
    public bool destroyed;

    /// <summary>
    /// Set once a hero has touched the stone on this client; the stone then gives nothing more while the room master's
    /// removal is on its way.
    /// </summary>
    public bool used;

    public void Init(int _buff_id, Vector3 _pos)
    {
        BuffStoneMgr.PlaySound("buff_fast");
        buff_eff_id = _buff_id;
        Pos = _pos;
        finish_anim_time = 0f;
        init_anim_time = 1f;
    }

    /// <summary>One frame of the look: it grows in over a second and swells when it vanishes.</summary>
    public void Update(float _frame_time)
    {
        t += _frame_time;
        if (init_anim_time > 0f)
        {
            init_anim_time = MathF.Max(0f, init_anim_time - _frame_time);
            particle_scale = 1f - init_anim_time;
        }
        if (finish_anim_time > 0f)
        {
            finish_anim_time = MathF.Max(0f, finish_anim_time - _frame_time);
            particle_scale = 1f + 0.5f * (0.2f - finish_anim_time) * 5f;
        }
    }

    public void Destroy(bool _immediately)
    {
        finish_anim_time = 0.2f;
        init_anim_time = 0f;
        destroyed = true;
    }
}
