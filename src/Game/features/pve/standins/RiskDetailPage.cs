using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Pve;

/// <summary>The least form of the stage detail page: it keeps the stage and the stars it is handed.</summary>
public class RiskDetailPage : View
{
    public const string PageName = "RiskDetailPage";

    public JDstage? StandinStage;

    public int StandinStar;

    public void SetInfo(JDstage stage, int star)
    {
        StandinStage = stage;
        StandinStar = star;
    }
}
