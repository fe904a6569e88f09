using System.Globalization;
using Engine;
using Game.Features.Growth;
using Game.Features.Social;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Raid;

/// <summary>One member on the guild's damage ranking of a raid stage: place, class, damage and the player line; a tap opens the member's character.</summary>
public class AttackRankNode : Node
{
    [UIComponent("number", false)] public Label? number;
    [UIComponent("attack_point", false)] public Label? attack_point;
    [UIComponent("career", false)] public Label? career;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("playerInfoUnit", false)] public PlayerInfoUnit? playerInfoUnit;

    /// <summary>The row's player id.</summary>
    public string _id = "";

    private bool bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        // The player line has a button of its own over part of the row: both lead to the member.
        GameObject.Get<Button>()?.onClick.Set(OnInfo);
        (playerInfoUnit?.Btn ?? playerInfoUnit?.GameObject.Get<Button>())?.onClick.Set(OnInfo);
    }

    public override void SetInfo(object? data)
    {
        if (data is ChallengerInfo info) SetInfo(info, 0);
    }

    public void SetInfo(ChallengerInfo info, int index)
    {
        Bind();
        if (number) number!.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        _id = info.uid ?? "";
        if (career) career!.Text = GameInfo.GetCareerByID(info.zhiye);
        if (attack_point) attack_point!.Text = info.val.ToString(CultureInfo.InvariantCulture);
        if (bg) bg!.Color = Utility.ListSelectColor;
        // Names are shown as typed: no colour code in one is read.
        playerInfoUnit?.SetInfo(UserChatMsgData.PlainText(info.name ?? ""), info.zhiye, info.lv, info.vip, -1,
            info.skin is { Count: > 0 } skin ? skin[0] : 0);
    }

    public void OnInfo()
    {
        if (_id.Length > 0) UIHandler.ShowPage(CharacterInfoPage.PageName + "&" + _id);
    }
}
