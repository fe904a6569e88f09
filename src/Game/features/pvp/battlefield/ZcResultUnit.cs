using System.Globalization;
using Engine;
using Game.StaticData;

namespace Game.Fight;

/// <summary>One side's row on the battlefield result page: ours or theirs, the win or lose mark, the score.</summary>
public class ZcResultUnit : Behaviour
{
    [Serialize] public Label? name_label;
    [Serialize] public Label? win_label;
    [Serialize] public Label? lose_label;
    [Serialize] public Label? score_labe;

    public void SetInfo(ZcResultTeamInfo info)
    {
        if (name_label) name_label!.Text = StaticDataMgr.GetStr(info.self ? "WoFang" : "DiFang");
        win_label?.GameObject.SetActive(info.win);
        lose_label?.GameObject.SetActive(!info.win);
        if (score_labe) score_labe!.Text = info.score.ToString(CultureInfo.InvariantCulture);
    }
}
