using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core.Physics;

namespace Game.Battle.Skills;

/// <summary>
/// A projectile launched: straight (with its return flag and delay) or ballistic (with its launch state). The
/// presentation places its effects at the start and flies them along the shared record every frame.
/// </summary>
public class RaCreateFlyObject : IAction
{
    public readonly SkillFlyObjInfo m_info;
    public readonly int m_id;
    public readonly int m_id1;
    public readonly int m_fx_id;
    public readonly int m_fx2_id;
    public readonly int m_maker_id;
    public readonly int m_target_id;
    public readonly Vector3 m_bpos;
    public readonly Vector3 m_epos;
    public readonly float m_time;
    public readonly Vector3 m_size;
    public readonly bool m_reback;
    public readonly float m_reback_delay;
    public readonly DynCollInitStruct? m_dcis;

    public RaCreateFlyObject(SkillFlyObjInfo _info, int _id, int _id1, int _fx_id, int _fx2_id, int _maker_id, int _target_id,
        Vector3 _bpos, Vector3 _epos, float _time, Vector3 _size, bool _reback, float _reback_delay)
    {
        m_info = _info;
        m_id = _id;
        m_id1 = _id1;
        m_fx_id = _fx_id;
        m_fx2_id = _fx2_id;
        m_maker_id = _maker_id;
        m_target_id = _target_id;
        m_bpos = _bpos;
        m_epos = _epos;
        m_time = _time;
        m_size = _size;
        m_reback = _reback;
        m_reback_delay = _reback_delay;
    }

    public RaCreateFlyObject(SkillFlyObjInfo _info, int _id, int _id1, int _fx_id, int _fx2_id, int _maker_id, int _target_id,
        Vector3 _bpos, Vector3 _epos, float _time, Vector3 _size, DynCollInitStruct _dcis)
        : this(_info, _id, _id1, _fx_id, _fx2_id, _maker_id, _target_id, _bpos, _epos, _time, _size, false, 0f)
    {
        m_dcis = _dcis;
    }

    /// <summary>Places the projectile's effects at the start and hands them to the client manager, which flies them along the record.</summary>
    public override void DoLogic()
    {
        m_finish = true;
        Engine.GameObject? maker = m_client_engine?.GetSprite(m_maker_id)?.GetGo();
        Engine.GameObject? target = m_client_engine?.GetSprite(m_target_id)?.GetGo();
        var fx = Game.Resources.FxMgr.GetSingle();
        Engine.GameObject? go = null, go1 = null;
        if (m_fx_id > 0 && Game.StaticData.StaticDatar.G.m_NSkillEffectFx_dic?.TryGet(m_fx_id) is { } row)
        {
            go = fx.PlayByPos(m_id, row, -1, -1, -1, m_bpos, maker, target);
            if (go is not null && Game.Fight.FightState.EditModel) go.Add<Engine.BoxCollider>().Size = m_size;
        }
        if (m_fx2_id > 0 && Game.StaticData.StaticDatar.G.m_NSkillEffectFx_dic?.TryGet(m_fx2_id) is { } row1)
            go1 = fx.PlayByPos(m_id1, row1, -1, -1, -1, m_bpos, maker, target);
        if (go is not null) m_client_engine?.PushFlyObj(new Game.Battle.Client.ClientFlyObj(m_info, go, go1));
    }
}
