using System.Numerics;
using Engine;
using Game.StaticData.Records;
using GameCore;

namespace Game.UI;

/// <summary>One group of four tip bubbles, placed at its target; a row's side picks the bubble that shows.</summary>
public class TipMsgUnit : Behaviour
{
    public TipMsg? LeftTip;
    public TipMsg? RightTip;
    public TipMsg? TopTip;
    public TipMsg? BottomTip;

    public void SetTip(JDDynamicTips tipInfo, Vector3 tar)
    {
        foreach (TipMsg? b in new[] { LeftTip, RightTip, TopTip, BottomTip }) b?.Hide();
        Transform.Position = tar;
        TipMsg? bubble = tipInfo.pos switch
        {
            2 => RightTip,
            3 => TopTip,
            4 => BottomTip,
            _ => LeftTip,
        };
        bubble?.Show(tipInfo.msg ?? "", Utility.GetVector(tipInfo.offset ?? ""), tipInfo.duration);
    }
}
