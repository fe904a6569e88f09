using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The balance button of the mall: this edition keeps no separate balance, so the control stays hidden and its
/// listener and button do nothing.
/// </summary>
public class BalanceBtn : View
{
    public const string ControlName = "BalanceBtn";
    public const string UpdateBalanceEvent = "UpdateBalance";

    [UIComponent("BtnRoot", false)] public GameObject? BtnRoot;
    [UIComponent("balanceValLabel", false)] public Label? balanceValLabel;

    private CallBack? mUpdateListener;

    public override bool FullScreen => false;

    public static bool IsShow => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        BtnRoot?.SetActive(IsShow);
        mUpdateListener = UpdateBalance;
        EventManager.Instance.AddListener(UpdateBalanceEvent, mUpdateListener);
    }

    protected override void OnDestroy()
    {
        if (mUpdateListener is not null) EventManager.Instance.RemoveListener(UpdateBalanceEvent, mUpdateListener);
        base.OnDestroy();
    }

    public void UpdateBalance() { }

    public void OnCharge() { }
}
