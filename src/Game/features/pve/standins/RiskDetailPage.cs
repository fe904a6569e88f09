using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Pve;

/// <summary>The least form of the stage detail page: it keeps the stage and the stars it is handed.</summary>
public class RiskDetailPage : View
{
    public const string PageName = "RiskDetailPage";

    public JDstage? m_stage;

    public int m_star_num;

    public void SetInfo(JDstage stage, int star)
    {
        m_stage = stage;
        m_star_num = star;
    }
}
