using Game.Fight.Hud;
using System.Numerics;
using Game.StaticData.Records;
using Game.StaticData;
using Game.Resources;
using Game.Battle.Standins;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Client;

/// <summary>A buffer put on a unit: its pose, sound, flying icon, effect, icons, material, tint and animation stop, as its row asks.</summary>
public class RaPushBuffer : IAction
{
    public readonly int m_id;
    public readonly int m_fxgid;
    public readonly IBuffer m_buffer;

    public RaPushBuffer(int _id, int _fxgid, IBuffer _buffer)
    {
        m_id = _id;
        m_fxgid = _fxgid;
        m_buffer = _buffer;
    }

    public override void DoLogic()
    {
        m_finish = true;
        if (m_buffer.GetBufferData() is not { } row || m_client_engine?.GetSprite(m_id) is not { } cs) return;
        if (!string.IsNullOrEmpty(row.ani)) cs.PushStatusAni(row.ani);
        if (row.se > 0 && !ActionHelper.Beyond(m_client_engine, cs.GetPos())
            && StaticDatar.G.m_NSkillEffectSe_dic?.TryGet(row.se) is { } se)
            SoundMgr.play_se(se.file_name);
        if (!string.IsNullOrEmpty(row.fly_icon)) m_client_engine.GetSpritePage()?.FlySpecIcon(cs, row.fly_icon, true, row.fly_dir == 1);
        if (row.fx > 0 && StaticDatar.G.m_NSkillEffectFx_dic?.TryGet(row.fx) is { } fx)
            FxMgr.GetSingle().Play(m_fxgid, cs.GetGo(), fx, 1, 0, -1, -1, m_id, Vector3.Zero);
        if (!string.IsNullOrEmpty(row.icon))
        {
            m_client_engine.GetFightPage()?.PushBuffer(cs, m_buffer);
            m_client_engine.GetSpritePage()?.PushBuffer(cs, m_buffer);
        }
        if (!string.IsNullOrEmpty(row.mat)) cs.PushMat(row.mat);
        if (!string.IsNullOrEmpty(row.color) && ActionHelper.ParseColor(row.color) is { } color) cs.PushColor(color);
        if (row.stop_ani == 1) cs.StopAni();
    }
}
