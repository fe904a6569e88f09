using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Social;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Guild.Point;

/// <summary>
/// One stronghold on the war map, at its table position: its name in its quality colour, its picture, the holding
/// guild's name, the glow of a stronghold the player's guild holds and the badge of its daily reward. A tap opens the
/// stronghold's page.
/// </summary>
public class PointUnit : Node
{
    [UIComponent("clubName", false)] public Label? clubName;
    [UIComponent("pointName", false)] public Label? pointName;
    [UIComponent("icon", false)] public TextureWidget? icon;
    [UIComponent("ownerNode", false)] public GameObject? ownerNode;
    [UIComponent("tipInfo", false)] public GameObject? tipInfo;
    [UIComponent("eff", false)] public GameObject? eff;

    /// <summary>The stronghold shown.</summary>
    public JDUnionPoint? point;

    private bool bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        GameObject.Get<Button>()?.onClick.Set(OnPointClick);
        // Guild names are what players typed: shown as written.
        if (clubName) clubName!.Markup = false;
    }

    public void SetInfo(JDUnionPoint cp, string club)
    {
        Bind();
        point = cp;
        ownerNode?.SetActive(club.Length > 0);
        if (club.Length > 0 && clubName) clubName!.Text = UserChatMsgData.PlainText(club);
        if (pointName)
        {
            pointName!.Text = Localization.Get(cp.name ?? "");
            pointName.Gradient = true;
            pointName.GradientTop = Utility.GetQualityColor(cp.qlv);
        }
        Transform.LocalPosition = new Vector3(cp.ui_x, cp.ui_y, 0);
        int shown = cp.id;
        TextureHandler.Instance.LoadClubPoint(cp.icon ?? "", tex =>
        {
            if (point?.id != shown || !icon || tex is null) return;
            icon!.Texture = tex;
        });
        UnionInfo union = UnionInfo.Instance;
        bool ours = union.isOwnerPoint(cp.id);
        eff?.SetActive(ours);
        tipInfo?.SetActive(ours && !UnionPointHelper.DailyCollected(cp.id) && !union.isReceiveLockTime);
    }

    public void OnPointClick()
    {
        if (point is not null) UIHandler.ShowPage(UnionPointFightPage.MatchPageName + "&" + UnionPointHelper.Text(point.id));
    }
}
