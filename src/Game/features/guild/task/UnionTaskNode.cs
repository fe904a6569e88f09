using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Social;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Tasks;

/// <summary>
/// One guild member on the task board: the player line, fighting power and class, whether the member is chosen to
/// assist, and the box that chooses; a member who assisted today shows the tip in place of the box.
/// </summary>
public class UnionTaskNode : Node
{
    public const string MemberInfoPage = UnionMemberInfoPage.PageName;
    public const string MemberManagePage = "UnionMemberPage";

    /// <summary>The view words this row passes: the management view for the leader on the management list, else the plain one.</summary>
    public const string ManageView = "1", PlainView = "0";

    private const string Tag = "[UnionTaskNode] ";

    [UIComponent("playerInfoUnit", false)] public PlayerInfoUnit? playerInfoUnit;
    [UIComponent("memFight", false)] public Label? memFight;
    [UIComponent("memTip", false)] public GameObject? memTip;
    [UIComponent("memCareer", false)] public Label? memCareer;
    [UIComponent("selectSprite", false)] public GameObject? selectSprite;
    [UIComponent("unselectSprite", false)] public GameObject? unselectSprite;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("tip", false)] public GameObject? tip;
    [UIComponent("selectBox", false)] public Button? selectBox;

    /// <summary>The member record last given.</summary>
    [NonSerialized] public UnionMember? member;

    private bool bound;

    /// <summary>The shown member's id.</summary>
    public string ID { get; private set; } = "";

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        selectBox?.onClick.Set(OnSelectClick);
        // The template puts the row's tap on its background, so that the select box above it takes its own taps.
        (Go.Get<Button>() ?? (bg ? bg!.GameObject.Get<Button>() : null))?.onClick.Set(OnMemInfo);
    }

    protected override void Awake() => Bind();

    public override void SetInfo(object? obj)
    {
        Bind();
        if (obj is not UnionMember m)
        {
            Log.Warn(Tag + "a row was given no member: " + (obj?.GetType().Name ?? "none"));
            return;
        }
        member = m;
        ID = m._id ?? "";
        if (memFight) memFight!.Text = m.ap.ToString(CultureInfo.InvariantCulture);
        playerInfoUnit?.SetInfo(m.name ?? "", m.zhiye, m.lv, m.vip, -1, m.skin is { Count: > 0 } skin ? skin[0] : 0);
        memTip?.SetActive(false);
        if (memCareer) memCareer!.Text = StaticDatar.IsLoaded ? BasicHelper.OccupationName(m.zhiye) : "";
        RefreshState(m.selected > 0);
        bool assisted = UnionTaskPage.AssistedToday(m._id);
        tip?.SetActive(assisted);
        selectBox?.GameObject.SetActive(!assisted);
    }

    public void RefreshState(bool state)
    {
        selectSprite?.SetActive(state);
        unselectSprite?.SetActive(!state);
        if (bg) bg!.Color = Utility.ListSelectColor;
    }

    public void OnSelectClick() => EventManager.Instance.SendEvent(UnionTaskPage.SelectMemberKey, NodeIndex);

    /// <summary>The member's information; nothing for the player's own row.</summary>
    public void OnMemInfo()
    {
        if (ID.Length == 0 || UnionInfo.Instance.isSelf(ID)) return;
        string view = UIHandler.CurrentPageName == MemberManagePage && UnionInfo.Instance.isBoss ? ManageView : PlainView;
        UIHandler.ShowPage(MemberInfoPage + "&" + ID + "&" + view);
    }
}
