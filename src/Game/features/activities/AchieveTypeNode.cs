using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// A top group's entry in the achievement page's left column: its name and badge, and under it the list of its
/// sub-groups, open while the page shows this group or one of its sub-groups.
/// </summary>
public class AchieveTypeNode : Node
{
    /// <summary>The step between two sub-group entries, downwards.</summary>
    public const float SubNodeStep = 60f;

    [UIComponent("name", false)] public Label? name;
    [UIComponent("select_sprite", false)] public Sprite? select_sprite;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("subNodes", false)] public GameObject? subNodes;
    [UIComponent("subNode", false)] public GameObject? subNode;
    [UIComponent("tipInfo", false)] public GameObject? tipInfo;
    /// <summary>The entry's touch area, beneath its widgets so the sprite keeps the colour the selection gives it.</summary>
    [UIComponent("btn", false)] public Button? btn;

    public int _id;
    public readonly List<AchieveSubNode> nodes = new();

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        subNode?.SetActive(false);
        btn?.onClick.Set(OnBtnClick);
    }

    /// <summary>Fills the entry with top group <paramref name="id"/> and its sub-groups <paramref name="subs"/>.</summary>
    public void SetInfo(int id, List<int> subs)
    {
        Bind();
        for (int i = 0; i < subs.Count; i++)
        {
            if (i >= nodes.Count)
            {
                if (subNode is null || root is null || UIHandler.Instantiate(subNode, root) is not { } go) break;
                go.Name = subNode.Name + i.ToString(CultureInfo.InvariantCulture);
                nodes.Add(go.Get<AchieveSubNode>() ?? go.Add<AchieveSubNode>());
            }
            AchieveSubNode node = nodes[i];
            node.GameObject.SetActive(true);
            node.SetInfo(subs[i]);
            node.Transform.LocalPosition = new Vector3(0, -SubNodeStep * i, 0);
        }
        for (int k = subs.Count; k < nodes.Count; k++) nodes[k].GameObject.SetActive(false);
        if (name) name!.Text = GroupName(id);
        _id = id;
    }

    /// <summary>The shown name of an `achieveGroup` row; empty for a group the table lacks.</summary>
    public static string GroupName(int id) =>
        StaticDatar.IsLoaded && StaticDatar.G.m_achieveGroup_dic?.TryGet(id) is { } row ? Localization.Get(row.name ?? "") : "";

    /// <summary>Marks the entry for the shown group <paramref name="g"/>: the sub-group list opens for this group's own groups only.</summary>
    public void Select(int g)
    {
        Bind();
        if (g / 100 != _id / 100)
        {
            if (select_sprite) select_sprite!.Color = Utility.ListUnselectColor;
            subNodes?.SetActive(false);
            return;
        }
        if (select_sprite) select_sprite!.Color = g == _id ? Utility.ListSelectColor : Utility.ListUnselectColor;
        subNodes?.SetActive(true);
        foreach (AchieveSubNode node in nodes)
            if (node.GameObject.ActiveSelf) node.Select(g);
    }

    /// <summary>
    /// The badge: any sub-group with something to claim lights it (each sub-group's own badge is set on the way);
    /// else the rows of the top group itself decide.
    /// </summary>
    public void CheckNotification()
    {
        Bind();
        bool show = false;
        if (_id >= 1)
        {
            foreach (AchieveSubNode node in nodes)
                if (node.GameObject.ActiveSelf && node.CheckNotification()) show = true;
            if (!show) show = AchievementPage.HasClaimable(group => group == _id);
        }
        tipInfo?.SetActive(show);
    }

    public void OnBtnClick() => EventManager.Instance.SendEvent(AchievementPage.SwitchGroupEvent, _id);
}
