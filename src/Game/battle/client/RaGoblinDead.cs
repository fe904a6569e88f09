using System.Numerics;
using System.Globalization;
using Game.Tutorial;
using Game.StaticData;
using Game.Resources;
using Game.Fight;
using Engine;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>The story goblin died: a reward chest flies to the own hero, and in the tutorial its plot plays.</summary>
public class RaGoblinDead : IAction
{
    /// <summary>The plot group the guide's goblin speaks when it dies.</summary>
    public const int GoblinPlotGroup = 7;

    public readonly int m_id;

    public RaGoblinDead(int _id)
    {
        m_id = _id;
    }

    public override void DoLogic()
    {
        m_finish = true;
        ClientSprite? cs = m_client_engine?.GetSprite(m_id);
        Transform? hero = m_client_engine?.GetSelf()?.GetGo()?.Transform;
        if (cs is not null && ResMgr.GetSingle().GetUnit("AwardBaoXiang") is { } go && go.Get<AwardBaoXiang>() is { } chest)
        {
            Vector3 p = cs.GetPos();
            int item = StaticDatar.G.m_item_dic?.ElementAt(0)?.id ?? 0;
            chest.Fly(null, p.X, p.Y, p.Z, hero, 0.1f, item);
        }
        FightState.KillGoblin = true;
        if (GuideCenter.IsInForceGuide
            && Game.Features.Pve.RiskState.CurrentStageID.ToString(CultureInfo.InvariantCulture) == StaticDatar.G.m_base_dic?.TryGet("GuideGoblinGKID")?.val)
            PlotControl.Play(GoblinPlotGroup, TalkFinish, false, false);
    }

    private static void TalkFinish()
    {
    }
}
