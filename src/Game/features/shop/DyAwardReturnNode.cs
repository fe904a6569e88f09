using Engine;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// One condition of the return award tab: its text, a check mark once the server reported it met, and the
/// player's amount beside twice that amount (the two labels are a template's choice).
/// </summary>
public class DyAwardReturnNode : Node
{
    [UIComponent("slotSelect", false)] public GameObject? slotSelect;
    [UIComponent("info", false)] public Label? info;
    [UIComponent("chargeValLbl", false)] public Label? chargeValLbl;
    [UIComponent("returnValLbl", false)] public Label? returnValLbl;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("titleBg", false)] public Sprite? titleBg;

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    public override void SetInfo(object? data)
    {
        if (data is not JDAwardReturn row) return;
        Bind();
        long? v = DyAwardReturnUnit.Amount(GameInfo.Instance.returnData, row.id);
        // The amounts are shown only by a template that has both labels.
        if (chargeValLbl && returnValLbl)
        {
            // Without the check-in's amounts the labels stay empty rather than claim a zero.
            chargeValLbl!.Text = v is { } a ? DyTitleAwardUnit.Text(a) : "";
            returnValLbl!.Text = v is { } b ? DyTitleAwardUnit.Text(2 * b) : "";
        }
        slotSelect?.SetActive(v > 0);
        if (info) info!.Text = Localization.Get(row.conditionDes ?? "");
        Color colour = Utility.GetUIColor(v >= 1 ? Utility.QualityColor.QC_Green : Utility.QualityColor.QC_Blue);
        if (titleBg) titleBg!.Color = colour;
        if (bg) bg!.Color = colour;
    }
}
