using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>A sub-group's entry under its top group in the achievement page's left column, with its own badge.</summary>
public class AchieveSubNode : Node
{
    /// <summary>The tint of an entry that is not the shown group.</summary>
    public static readonly Color UnselectedColor = new(0.5f, 0.5f, 0.5f, 1f);

    [UIComponent("TipInfo", false)] public GameObject? TipInfo;
    [UIComponent("Name", false)] public new Label? Name;
    [UIComponent("select_sprite", false)] public Sprite? select_sprite;
    /// <summary>The entry's touch area, beneath its widgets so the sprite keeps the colour the selection gives it.</summary>
    [UIComponent("btn", false)] public Button? btn;

    public int id;

    /// <summary>Whether the last check found something to claim; read by <see cref="UpdateTipState"/> only.</summary>
    public bool state;

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btn?.onClick.Set(OnBtnClick);
    }

    public void SetInfo(int group)
    {
        Bind();
        id = group;
        if (Name) Name!.Text = AchieveTypeNode.GroupName(group);
    }

    /// <summary>White for the shown group, grey for the others.</summary>
    public void Select(int g)
    {
        Bind();
        Color look = g == id ? Color.White : UnselectedColor;
        if (select_sprite) select_sprite!.Color = look;
        if (Name) Name!.Color = look;
    }

    /// <summary>Shows the badge when a chain of this sub-group has a step to claim; answers whether it does.</summary>
    public bool CheckNotification()
    {
        Bind();
        state = AchievementPage.HasClaimable(group => group == id);
        TipInfo?.SetActive(state);
        return state;
    }

    public void UpdateTipState() => TipInfo?.SetActive(state);

    public void OnBtnClick() => EventManager.Instance.SendEvent(AchievementPage.SwitchGroupEvent, id);
}
