using Game.Fight.Hud;
using System.Numerics;
using Game.StaticData.Records;
using Game.StaticData;
using Game.Resources;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Client;

/// <summary>A buffer put on a unit: its pose, sound, flying icon, effect, icons, material, tint and animation stop, as its row asks.</summary>
public class RaPushBuffer : IAction
{
    /// <summary>The unit the buffer goes on.</summary>
    public readonly int m_id;

    /// <summary>Not used: no operation reads it.</summary>
    public readonly bool m_up;

    /// <summary>Not used: no operation reads it.</summary>
    public readonly int m_fx_id;

    /// <summary>The group id of the buffer's effect.</summary>
    public readonly int m_fx_gid;

    public readonly IBuffer m_core_buffer;

    /// <summary>The buffer's presentation row, taken from the buffer when the action is made.</summary>
    public readonly JDNBuffer? m_client_effect;

    public RaPushBuffer(int _id, int _fx_gid, IBuffer _buffer)
    {
        m_id = _id;
        m_fx_gid = _fx_gid;
        m_core_buffer = _buffer;
        m_client_effect = _buffer.GetBufferData();
    }

    public override void DoLogic()
    {
        m_finish = true;
        if (m_client_effect is not { } row || m_client_engine?.GetSprite(m_id) is not { } cs) return;
        if (!string.IsNullOrEmpty(row.ani)) cs.PushStatusAni(row.ani);
        if (row.se > 0 && !ActionHelper.Beyond(m_client_engine, cs.GetPos())
            && StaticDatar.G.m_NSkillEffectSe_dic?.TryGet(row.se) is { } se)
            SoundMgr.play_se(se.file_name);
        if (!string.IsNullOrEmpty(row.fly_icon)) m_client_engine.GetSpritePage()?.FlySpecIcon(cs, row.fly_icon, true, row.fly_dir == 1);
        if (row.fx > 0 && StaticDatar.G.m_NSkillEffectFx_dic?.TryGet(row.fx) is { } fx)
            FxMgr.GetSingle().Play(m_fx_gid, cs.GetGo(), fx, 1, 0, -1, -1, m_id, Vector3.Zero);
        if (!string.IsNullOrEmpty(row.icon))
        {
            m_client_engine.GetFightPage()?.PushBuffer(cs, m_core_buffer);
            m_client_engine.GetSpritePage()?.PushBuffer(cs, m_core_buffer);
        }
        if (!string.IsNullOrEmpty(row.mat)) cs.PushMat(row.mat);
        if (!string.IsNullOrEmpty(row.color) && ActionHelper.ParseColor(row.color) is { } color) cs.PushColor(color);
        if (row.stop_ani == 1) cs.StopAni();
    }
}
