using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The double award tabs (the preview and the award itself): the player's base diamond amount and twice that as
/// the return, with a way to the top-up page. The claim control stays hidden here: the return is collected on
/// the return award tab.
/// </summary>
public class DyDoubleAwardUnit : View
{
    public const string UnitName = "DyDoubleAwardUnit";
    public const string TopUpPage = "ChargePage";
    public const uint ClaimCommand = 334001;

    private const string Tag = "[DyDoubleAwardUnit] ";

    [UIComponent("chargeValLbl", false)] public Label? chargeValLbl;
    [UIComponent("returnValLbl", false)] public Label? returnValLbl;
    [UIComponent("chargeRoot", false)] public GameObject? chargeRoot;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("bottom_tip", false)] public Label? bottom_tip;
    [UIComponent("chargeBtn", false)] public Button? chargeBtn;

    private bool mBound;

    public override bool FullScreen => false;

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btn?.onClick.Set(OnReceive);
        chargeBtn?.onClick.Set(GoChage);
    }

    /// <summary>The base amount and its double, both 64-bit.</summary>
    public static (string Charge, string Return) Amounts(long baseDiamond) =>
        (DyTitleAwardUnit.Text(baseDiamond), DyTitleAwardUnit.Text(2 * baseDiamond));

    public override void RefreshView()
    {
        Bind();
        base.RefreshView();
        (string charge, string doubled) = Amounts(GameInfo.UserInfo?.BaseDiamond ?? 0);
        if (chargeValLbl) chargeValLbl!.Text = charge;
        if (returnValLbl) returnValLbl!.Text = doubled;
        chargeRoot?.SetActive(true);
        btn?.GameObject.SetActive(false);
        if (bottom_tip) bottom_tip!.Text = "";
    }

    public void GoChage() => UIHandler.ShowPage(TopUpPage);

    /// <summary>The claim behind the hidden control: 334001 with the login cookie alone.</summary>
    public void OnReceive()
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        if (NetworkHandler.Instance.Request(ClaimCommand, request, OnClaimed, NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command " + DyTitleAwardUnit.Text(ClaimCommand) + " is not registered; nothing is claimed");
    }

    public void OnClaimed(uint id, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + DyTitleAwardUnit.Text(id) + " answered " + (msg?.GetType().Name ?? "nothing") + ": nothing is claimed");
            return;
        }
        if (GameInfo.SyncUserDataAndShow(answer.cache, true, "").Count == 0 && this) RefreshView();
    }
}
