using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// One online gift of the sign-in page: its hour window, its items and its state. Open and not claimed shows the
/// receive button and the badge; open and claimed shows the claimed mark; outside its window the button is greyed.
/// </summary>
public class OnLineSignNode : Node
{
    public const string OpenBadge = "common_lister_02_badge";
    public const string ShutBadge = "common_lister_01_badge";
    public const float CellStep = 90f;

    private const string Tag = "[OnLineSignNode] ";

    [UIComponent("TotalTime", false)] public Label? TotalTime;
    [UIComponent("rice", false)] public Sprite? rice;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("CompleteLbl", false)] public GameObject? CompleteLbl;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("tagUnit", false)] public GameObject? tagUnit;

    public readonly List<ItemView> items = new();
    public GameObject? go;
    public int _id;

    private bool m_bound;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="hour"/> lies in the row's window (start ≤ hour &lt; end); a window without two hours is never open.</summary>
    public static bool IsOpen(JDrewardOnline row, int hour) =>
        row.time is { Count: >= 2 } t && t[0] <= hour && hour < t[1];

    /// <summary>The window as shown: "08:00-12:00".</summary>
    public static string Window(JDrewardOnline row) =>
        row.time is { Count: >= 2 } t ? Utility.FormatIndex2(t[0]) + ":00-" + Utility.FormatIndex2(t[1]) + ":00" : "";

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        go = Go;
        UIComponentAttribute.InitComponents(Go, this);
        btn?.onClick.Set(OnReceive);
    }

    public void SetInfo(JDrewardOnline row)
    {
        Bind();
        int hour = ServerTime.Now.Hour;
        Log.Info("ServerTime.Now.Hour :" + Num(hour));
        if (row.time is not { Count: >= 2 }) Log.Warn(Tag + "rewardOnline row " + Num(row.id) + " has no window of two hours; it never opens");
        bool open = IsOpen(row, hour);
        bool claimed = row.id == (GameInfo.UserInfo?.record?.dayOnlineAward ?? 0);
        _id = row.id;
        RewardCells.ShowItems(items, root, BasicHelper.UnfoldGroupsOrItems(row.item, true), 1f, k => CellStep * k, Tag + "gift " + Num(row.id));
        if (TotalTime) TotalTime!.Text = Window(row);
        bool offer = open && !claimed;
        btn?.GameObject.SetActive(!(open && claimed));
        if (btn) Utility.SetBtnState(btn, offer, Color.White, LABELCOLOR.NORMAL);
        CompleteLbl?.SetActive(open && claimed);
        if (bg) bg!.Color = Utility.GetUIColor(offer ? Utility.QualityColor.QC_Green : Utility.QualityColor.QC_Blue);
        if (rice) rice!.SpriteName = offer ? OpenBadge : ShutBadge;
        tagUnit?.SetActive(offer);
    }

    /// <summary>The row button: asks the page to claim this gift.</summary>
    public void OnReceive() => EventManager.Instance.SendEvent(SignPage.OnlineGiftEvent, _id);
}
