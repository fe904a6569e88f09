using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>
/// One social-network invite reward row: the first item of its reward with its name, how many invites it needs, the
/// progress toward it, and the status widgets of its state; tapping it asks its page to receive the reward.
/// </summary>
public class FBInvitePageScrollViewNode : Node
{
    public const string ItemUnitName = "ItemUnitWithoutOp";
    public const int ItemDepth = 10;

    private const string Tag = "[FBInvitePageScrollViewNode] ";

    [UIComponent("label_RewordName", false)] public Label? label_RewordName;
    [UIComponent("label_description", false)] public Label? label_description;
    [UIComponent("progressBar", false)] public ProgressBar? progressBar;
    [UIComponent("itemUnitCreator", false)] public Transform? itemUnitCreator;
    [UIComponent("button_row", false)] public Button? button_row;

    public FBInvitePageScrllViewNodeData? data;

    /// <summary>The row's item cell, made under <see cref="itemUnitCreator"/> on first drawing.</summary>
    public ItemView? itemView;

    private bool m_bound;

    public StatusHolder? Status => Go.Get<StatusHolder>();

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        button_row?.onClick.Set(OnClicked);
        StatusReaders.Wire(Go);
    }

    protected override void Awake() => Bind();

    public override void SetInfo(object? info)
    {
        Bind();
        if (info is not FBInvitePageScrllViewNodeData d)
        {
            Log.Warn(Tag + "handed a " + (info?.GetType().Name ?? "null") + " instead of a reward row");
            return;
        }
        data = d;
        List<ItemModel> items = BasicHelper.UnfoldItemModelList(d.staticRow.item, true);
        // A recycled cell keeps the item of the row it drew last: a row with nothing for this class hides it.
        if (itemUnitCreator) itemUnitCreator!.GameObject.SetActive(items.Count > 0);
        if (items.Count > 0 && itemUnitCreator)
        {
            if (itemView == null && ItemView.CellUnder(itemUnitCreator!, ItemUnitName) is { } made)
            {
                itemView = made;
                itemView.CanOperate = false;
                itemView.SetDepth(ItemDepth);
            }
            itemView?.Initialize(items[0]);
        }
        if (label_RewordName) label_RewordName!.Text = items.Count > 0 ? items[0].Name : "";
        if (label_description) label_description!.Text = Localization.Get("FBINVITE_STR_1", d.staticRow.fnum);
        if (progressBar) progressBar!.Value = d.staticRow.fnum > 0 ? (float)d.completeCount / d.staticRow.fnum : 1f;
        if (Status) Status!.Status = d.Status;
    }

    public void OnClicked()
    {
        if (data == null) return;
        Go.GetInParent<FBInvitePage>()?.OnListItemClicked(data);
    }
}
