using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// One buff offer of the duel page: the diamond price and the text of the buff, and whether it is bought for the
/// coming bout. <see cref="mid"/> is the buff index it stands for (0 attack, 1 defence, 2 health), set on the widget.
/// </summary>
public class BuffUnit : Behaviour
{
    /// <summary>Buffs are priced in diamonds; the price shows with their icon.</summary>
    public const int PriceItem = 10001;

    public int mid;
    public Button? btn;
    public Sprite? icon;
    public Label? cost_label;
    public GameObject? costInfo;
    public GameObject? selectObj;
    public Label? des;
    public GameObject? tip;

    /// <summary>The state last shown: none before the first, then chosen, not chosen or disabled (tests read it).</summary>
    public string State { get; private set; } = "";

    /// <summary>Fills the offer: the diamond icon, the price and the buff's text.</summary>
    public void SetInfo(ButffItem offer)
    {
        if (icon && StaticDatar.G.m_item_dic?.TryGet(PriceItem) is { } diamond) icon!.SpriteName = diamond.icon ?? "";
        if (cost_label) cost_label!.Text = offer.num.ToString(CultureInfo.InvariantCulture);
        if (des) des!.Text = offer.des ?? "";
    }

    /// <summary>Bought (<paramref name="chosen"/>) or still to buy.</summary>
    public void SetChosen(bool chosen)
    {
        State = chosen ? "chosen" : "open";
        selectObj?.SetActive(chosen);
        costInfo?.SetActive(!chosen);
        tip?.SetActive(chosen);
        Utility.SetGrey(btn?.GameObject, chosen);
        if (chosen && des) des!.Color = Utility.GetQualityColor((int)Utility.QualityColor.QC_Blue);
    }

    /// <summary>No buff can be bought: every bout is won or the opponents are not known yet.</summary>
    public void SetDisabled()
    {
        State = "disabled";
        selectObj?.SetActive(true);
        costInfo?.SetActive(false);
        tip?.SetActive(true);
        Utility.SetGrey(btn?.GameObject, false);
        if (des) des!.Color = Utility.GetQualityColor((int)Utility.QualityColor.QC_Blue);
    }
}
