using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>
/// One invite-code reward row: its items, and by its state (locked, received, in process, can receive) the status
/// widgets and background; rows being counted also show the count and what the invited players must reach.
/// </summary>
public class InvitePageScrollNode : Node
{
    public const string LOCKED = "LOCKED";
    public const string RECEIVED = "RECEIVED";
    public const string IN_PROCESS = "IN_PROCESS";
    public const string CAN_RECEIVE = "CAN_RECEIVE";

    private const string Tag = "[InvitePageScrollNode] ";

    /// <summary>The owning page, set in the row template.</summary>
    public InvitePage? invitePage;

    public Color COLOR_RECEIVEABLE = new(0.25f, 0.45f, 0.25f, 0.95f);
    public Color COLOR_NORMAL = new(0.18f, 0.25f, 0.36f, 0.9f);
    public Color COLOR_LOCKED = new(0.2f, 0.2f, 0.2f, 0.9f);

    [UIComponent("itemViewGridHelper", false)] public GridHelper? itemViewGridHelper;
    [UIComponent("label_counter", false)] public Label? label_counter;
    [UIComponent("button_recieve", false)] public Button? button_recieve;
    [UIComponent("counterInfo", false)] public GameObject? counterInfo;
    [UIComponent("label_description", false)] public Label? label_description;
    [UIComponent("sprite_bg", false)] public Sprite? sprite_bg;
    [UIComponent("label_hasBeenReceived", false)] public Label? label_hasBeenReceived;

    public JDinviteRewardCode? row;

    private bool m_bound;

    public StatusHolder? Status => Go.Get<StatusHolder>();

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        button_recieve?.onClick.Set(OnRecieve);
        StatusReaders.Wire(Go);
    }

    protected override void Awake() => Bind();

    public override void SetInfo(object? data)
    {
        Bind();
        if (data is not InvitePageScrollNodeData d)
        {
            Log.Warn(Tag + "handed a " + (data?.GetType().Name ?? "null") + " instead of a reward row");
            return;
        }
        itemViewGridHelper?.Init(BasicHelper.UnfoldItemModelList(d.row.item, true));
        string status = d.Status;
        if (Status) Status!.Status = status;
        if (sprite_bg)
            sprite_bg!.Color = status == LOCKED ? COLOR_LOCKED : status == CAN_RECEIVE ? COLOR_RECEIVEABLE : COLOR_NORMAL;
        bool counting = status is IN_PROCESS or CAN_RECEIVE;
        // A recycled row keeps the last row's counter, which a locked or received row must not show.
        counterInfo?.SetActive(counting);
        if (counting)
        {
            if (label_counter)
                label_counter!.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", d.completeCount, d.row.fnum);
            if (label_description)
            {
                label_description!.Text = Localization.Get("INVITE_PAGE_STR1", d.row.level);
                label_description.GameObject.SetActive(true);
            }
        }
        row = d.row;
    }

    public void OnRecieve()
    {
        invitePage ??= Go.GetInParent<InvitePage>();
        if (row == null || invitePage == null) return;
        invitePage.OnRecievedAward(row.id);
    }
}
