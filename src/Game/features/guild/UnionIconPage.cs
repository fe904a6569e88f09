using System.Globalization;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Guild;

/// <summary>
/// The emblem choice: every <c>NTalent</c> row as an emblem, the one named by the page argument chosen at opening.
/// Confirming hands the choice on with "SwitchIcon" (the creation and the settings page listen) and goes back.
/// The rows are kept between openings; new ones are made only when the table has grown.
/// </summary>
public class UnionIconPage : View
{
    public const string PageName = "UnionIconPage";
    public const string SwitchIconEvent = "SwitchIcon";
    public const string SelectedSprite = "login_select";
    public const string NormalSprite = "common_frame_bg";

    private const string Tag = "[UnionIconPage] ";

    [UIComponent("node", false)] public GameObject? node;
    [UIComponent("root", false)] public Grid? root;
    [UIComponent("bar", false)] public ScrollBar? bar;
    [UIComponent("confirmBtn", false)] public Button? confirmBtn;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    /// <summary>The emblem chosen now.</summary>
    public int mID;

    public readonly List<UnionIconNode> nodes = new();

    private Action<int>? m_select;
    private bool m_bound;

    public override bool FullScreen => false;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        confirmBtn?.onClick.Set(OnConfirm);
        closeBtn?.onClick.Set(OnClosePage);
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
        m_select = Refresh;
        EventManager.Instance.AddListener(UnionIconNode.SelectEvent, m_select);
        node?.SetActive(false);
        root?.Reposition();
        if (bar) bar!.Value = 0;
    }

    protected override void OnDestroy()
    {
        if (m_select is not null) EventManager.Instance.RemoveListener(UnionIconNode.SelectEvent, m_select);
        base.OnDestroy();
    }

    /// <summary>The emblem rows in key order.</summary>
    public static List<JDNTalent> Emblems()
    {
        List<JDNTalent> rows = StaticDatar.IsLoaded ? [.. StaticDatar.G.m_NTalent_list] : [];
        rows.Sort((a, b) => a.id.CompareTo(b.id));
        return rows;
    }

    public override void RefreshView()
    {
        Bind();
        List<JDNTalent> rows = Emblems();
        for (int i = 0; i < rows.Count; i++)
        {
            if (nodes.Count < i + 1)
            {
                if (UIHandler.Instantiate(node, root?.Transform)?.Get<UnionIconNode>() is not { } made)
                {
                    Log.Warn(Tag + "the emblem row template is missing: " + (rows.Count - i) + " emblems not shown");
                    break;
                }
                nodes.Add(made);
            }
            nodes[i].GameObject.SetActive(true);
            nodes[i].SetInfo(rows[i].id);
        }
        for (int i = rows.Count; i < nodes.Count; i++) nodes[i].GameObject.SetActive(false);
        root?.Reposition();
        if (!int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int chosen))
        {
            if (!string.IsNullOrEmpty(arg)) Log.Warn(Tag + "emblem \"" + arg + "\" is no number: none chosen");
            chosen = 0;
        }
        Refresh(chosen);
    }

    /// <summary>Chooses <paramref name="id"/>: its row shows the chosen frame, every other the plain one.</summary>
    public void Refresh(int id)
    {
        mID = id;
        foreach (UnionIconNode row in nodes) row.Select(id);
    }

    public void OnConfirm()
    {
        EventManager.Instance.SendEvent(SwitchIconEvent, mID);
        UIHandler.ShowLastPage();
    }

    public void OnClosePage() => UIHandler.ShowLastPage();
}
