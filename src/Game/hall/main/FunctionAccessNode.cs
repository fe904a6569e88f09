using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>One function of the guide: a go button when the player may use it, else the lock mask and the not-open hint.</summary>
public class FunctionAccessNode : UIPoolListNode
{
    [UIComponent("mIcon", false)] public Sprite? mIcon;
    [UIComponent("mTitle", false)] public Label? mTitle;
    [UIComponent("mInfo", false)] public Label? mInfo;
    [UIComponent("mButtonObj", false)] public GameObject? mButtonObj;
    [UIComponent("mMaskObj", false)] public GameObject? mMaskObj;
    [UIComponent("mCloseHintObj", false)] public GameObject? mCloseHintObj;

    public FunctionAccessNodeModel? Model => m_data as FunctionAccessNodeModel;

    public override void Refresh()
    {
        if (mButtonObj?.Get<Button>() is { } go) go.onClick.Set(OnJump);
        if (Model is not { } m) return;
        if (mIcon) AtlasBank.Instance.SetSprite(mIcon!, m.Icon, AtlasBank.ATALSTYPE.COMMON1);
        if (mTitle) mTitle!.Text = m.Title;
        if (mInfo) mInfo!.Text = m.Description;
        JDSystemOpen? row = SystemOpen(m.FunctionId);
        bool open = row is not null && CanAccess(row);
        mButtonObj?.SetActive(open);
        mMaskObj?.SetActive(!open);
        mCloseHintObj?.SetActive(!open);
    }

    /// <summary>
    /// Each of level, VIP level and top passed stage is a requirement, met when reached or when it is 0. A row with a
    /// condition needs all three; a row without needs one.
    /// </summary>
    public static bool CanAccess(JDSystemOpen row)
    {
        UserData? user = GameInfo.UserInfo;
        bool level = row.lv == 0 || (user?.Level ?? 0) >= row.lv;
        bool vip = row.vip == 0 || (user?.Vip ?? 0) >= row.vip;
        bool stage = row.gkid == 0 || RiskState.TopPassStageID >= row.gkid;
        return row.condition != 0 ? level && vip && stage : level || vip || stage;
    }

    public void OnJump()
    {
        if (Model is not { } m || SystemOpen(m.FunctionId) is null) return;
        UIHandler.ShowPage(m.FunctionId, "");
    }

    private static JDSystemOpen? SystemOpen(int id) =>
        id != 0 && StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDSystemOpen>("SystemOpen")?.TryGet(id.ToString(CultureInfo.InvariantCulture)) : null;
}
