using Game.Fight.Hud;
using Game.Features.Pve;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Fight;

/// <summary>The page "SinPveWinPage" in its least form; a won story stage with lots goes on to the roll page.</summary>
public class SinPveWinPage : SinPveResultPage
{
    protected override string Heading => "SinPveWinPage";

    public override void Back()
    {
        if (Info is SinPveResultInfo { win: true } && FightState.currentFightType == FightType.STORY && FightState.roll_award_list is { Count: > 0 }
            && StaticDatar.G.GetTable<JDstage>("stage")?.TryGet(RiskState.CurrentStageID) is { lots: > 0 })
        {
            UIHandler.ShowDirectionalPage(FightExternPage.PageName, null);
            return;
        }
        base.Back();
    }
}
