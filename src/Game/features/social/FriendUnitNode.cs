using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>
/// A row of the friend page's three lists (friends, recent contacts, a search result): the player line, guild, fight
/// value, VIP block, presence, friendship with its heart, the new-message mark and the chosen partner lit.
/// </summary>
public class FriendUnitNode : UIPoolListNode
{
    public const int SearchButtonText = 4433;
    public const int FriendButtonText = 4974;
    public const int OnLineText = 4957;
    public const int OffLineText = 4958;
    public const string ApplyButtonText = "FriendAccept";

    /// <summary>What the friendship label shows for a player the friend model holds no relation of.</summary>
    public const string NoFeelText = "not found";

    public static readonly Color ClubColor = Color.FromBytes(255, 252, 0);

    /// <summary>The largest friendship threshold of table FeelLv, −1 until first asked; lives for the run.</summary>
    public static int highestThrehold = -1;

    static FriendUnitNode() => GameWorld.Register(static () => highestThrehold = -1);

    [UIComponent("bgSprite", false)] public Sprite? bgSprite;
    [UIComponent("tagUnit", false)] public GameObject? tagUnit;
    [UIComponent("vip", false)] public Label? vip;
    [UIComponent("vip_obj", false)] public GameObject? vip_obj;
    [UIComponent("mScoreLabel", false)] public Label? mScoreLabel;
    [UIComponent("mButton", false)] public Button? mButton;
    [UIComponent("mButtonLabel", false)] public Label? mButtonLabel;
    [UIComponent("mSubtion", false)] public Button? mSubtion;
    [UIComponent("mPlayerInfo", false)] public PlayerInfoUnit? mPlayerInfo;
    [UIComponent("mClub", false)] public Label? mClub;
    [UIComponent("OnLineLabel", false)] public Label? OnLineLabel;
    [UIComponent("label_feel", false)] public Label? label_feel;
    [UIComponent("sprite_heart", false)] public Sprite? sprite_heart;

    private bool m_coloured;

    public FriendUniInfo? Model => m_data as FriendUniInfo;

    private FriendPage? Page => Model?.page as FriendPage;

    private string Uid => Model?.UID ?? "";

    public override void Refresh()
    {
        if (!m_coloured)
        {
            m_coloured = true;
            if (mClub) mClub!.Color = ClubColor;
            Go.Get<Button>()?.onClick.Set(OnRowClicked);
        }
        if (Model is not { } m) return;

        if (mClub) mClub!.Text = m.club is { id: > 0 } club ? "<" + (club.name ?? "") + "> " : "";
        mPlayerInfo?.SetInfo(m.Name, m.occ, m.Level, m.vip, -1, m.skin.Count > 0 ? m.skin[0] : 0);
        vip_obj?.SetActive(m.vip > 0);
        if (vip) vip!.Text = m.vip.ToString(CultureInfo.InvariantCulture);
        if (mScoreLabel) mScoreLabel!.Text = m.score.ToString(CultureInfo.InvariantCulture);
        if (Go.Get<DragForwarder>() is { } drag) drag.ScrollView = m.view;

        mButton?.onClick.Set(() => Page?.MainB(Uid));
        mPlayerInfo?.Btn?.onClick.Set(() => Page?.OnDetail(Uid));

        switch (m.mode)
        {
            case FriendUniInfo.MODE.APPLY:
                if (OnLineLabel) OnLineLabel!.Enabled = false;
                if (mButtonLabel) mButtonLabel!.Text = Localization.Get(ApplyButtonText);
                if (mSubtion)
                {
                    mSubtion!.GameObject.SetActive(true);
                    mSubtion.onClick.Set(() => Page?.SubB(Uid));
                }
                break;
            case FriendUniInfo.MODE.SERACH:
                if (OnLineLabel) OnLineLabel!.Enabled = false;
                if (mButtonLabel) mButtonLabel!.Text = Localization.Get(SearchButtonText);
                mSubtion?.GameObject.SetActive(false);
                break;
            default:
                if (mButtonLabel) mButtonLabel!.Text = Localization.Get(FriendButtonText);
                mSubtion?.GameObject.SetActive(false);
                if (OnLineLabel)
                {
                    OnLineLabel!.Enabled = true;
                    if (m.isOnLine) OnLineLabel.Text = Utility.GreenColor(Localization.Get(OnLineText));
                    else
                    {
                        OnLineLabel.Text = Utility.GreyColor(Localization.Get(OffLineText));
                        OnLineLabel.Enabled = false;
                    }
                }
                break;
        }

        ChatModel chat = ChatModel.instance;
        if (FriendModel.instance.friendDic.TryGetValue(m.UID, out NetworkFrame.FriendData? relation))
        {
            if (label_feel) label_feel!.Text = relation.feel.ToString(CultureInfo.InvariantCulture);
            if (sprite_heart) sprite_heart!.FillAmount = HeartFill(relation.feel);
        }
        else
        {
            if (label_feel) label_feel!.Text = NoFeelText;
            if (sprite_heart) sprite_heart!.FillAmount = 0f;
        }
        tagUnit?.SetActive(chat.notReadDic.TryGetValue(m.UID, out bool unread) && unread);
        if (bgSprite) bgSprite!.Color = m.UID.Length > 0 && m.UID == chat.opposide ? Utility.ListSelectColor : Utility.ListUnselectColor;
    }

    /// <summary>The heart's fill for a friendship: a share of the highest threshold, full above it, empty below zero.</summary>
    public static float HeartFill(int feel) => Math.Clamp(feel / (float)GetHighestThrehold(), 0f, 1f);

    /// <summary>A tap on the row opens the chat with its player.</summary>
    public void OnRowClicked()
    {
        if (Model is { } m) Page?.OnNodeClicked(m.UID);
    }

    /// <summary>
    /// The largest friendship threshold of table FeelLv, read once per run; an empty table or one without a positive
    /// threshold gives 1, so a heart never divides by zero.
    /// </summary>
    public static int GetHighestThrehold()
    {
        if (highestThrehold != -1) return highestThrehold;
        int highest = -1;
        foreach (JDFeelLv row in FeelRows()) highest = Math.Max(highest, row.threhold);
        highest = highest <= 0 ? 1 : highest;
        // Asked before the static data is in, the answer is a stand-in, not the table's: it is not kept.
        if (StaticDatar.IsLoaded) highestThrehold = highest;
        return highest;
    }

    /// <summary>The rows of table FeelLv in table order; none before the static data is loaded.</summary>
    public static IReadOnlyList<JDFeelLv> FeelRows() =>
        StaticDatar.IsLoaded && StaticDatar.G.m_FeelLv_dic is { } table ? table.DataList : [];
}
