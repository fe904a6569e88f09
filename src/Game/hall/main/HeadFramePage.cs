/*
 * Lets the player choose a head frame. RefreshView turns the table rows into models, marks each as
 * earned and worn from the player's achievements and skin list, sorts them and fills the pooled
 * list. A tap reaches OnClick, which finds the tapped row through the shared
 * UIPoolListNode.s_current and either shows a tip or sends the request. The player's data changes
 * only in OnResponse, once the server has answered.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Activities;

namespace Game.Hall;

/// <summary>
/// Every head frame of table HeadFrame, earned ones first, the worn one marked; tapping an earned frame wears it
/// through command 330000, an unearned one tells how to earn it.
/// </summary>
public class HeadFramePage : View
{
    public const string PageName = "HeadFramePage";
    public const uint FrameCommand = 330000;

    [UIComponent("HeadFrameList", false)] public UIPoolList? mHeadFramePoolList;
    [UIComponent("HeadFrameSelectUnit", false)] public GameObject? mHeadFrameSeletUnit;
    [UIComponent("CloseBtn", false)] public Button? mCloseButton;
    [UIComponent("Block", false)] public Button? block;

    public readonly List<HeadFrameSelectModel> mModelList = new();

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (block) block!.onClick.Set(OnClose);
        if (mHeadFrameSeletUnit?.Get<HeadFrameSelectUnit>() is { } row) row.m_onClick.Set(new UiAction(this, nameof(OnClick))); // a target and method, which copies of the row keep
        mHeadFrameSeletUnit?.SetActive(false);
        if (mCloseButton) mCloseButton!.onClick.Set(OnClose);
    }

    public override void RefreshView()
    {
        mModelList.Clear();
        // A missing user or skin list reads as empty, and frame 0 is then marked as worn.
        List<int> skin = GameInfo.UserInfo?.skin ?? new List<int>();
        if (StaticDatar.IsLoaded && StaticDatar.G.GetTable<JDHeadFrame>("HeadFrame") is { } table)
        {
            // Frame 0 counts as earned without a check; other frames ask AchievementData with the
            // row's target, achievement and keys.
            foreach (JDHeadFrame row in table.DataList)
                mModelList.Add(new HeadFrameSelectModel
                {
                    Id = row.id,
                    IsEnable = row.id == 0 || AchievementData.CheckComplete(row.tar, row.achieve, row.key ?? new List<int>()),
                    IsSelect = skin.Count > 0 ? skin[0] == row.id : row.id == 0,
                    Frame = row.icon ?? "",
                    Name = row.name ?? "",
                });
        }
        // Ids break ties because List.Sort does not keep the order of equal items. Frames 5
        // (earned), 2 (not earned) and 0 (earned) come out as 0, 5, 2.
        mModelList.Sort((a, b) => a.IsEnable != b.IsEnable ? (a.IsEnable ? -1 : 1) : a.Id.CompareTo(b.Id));
        mHeadFramePoolList?.Initialize(mModelList, UIPoolList.E_ScrollOption.ResetToZero);
    }

    public void OnClick()
    {
        // The click action carries no argument, so the tapped row is read from the list's static
        // current node; anything but a head frame model is ignored.
        if (UIPoolListNode.s_current?.m_data is not HeadFrameSelectModel m) return;
        if (!m.IsEnable)
        {
            JDHeadFrame? row = StaticDatar.G.GetTable<JDHeadFrame>("HeadFrame")?.TryGet(m.Id);
            UIHandler.ShowPopView(row?.tips ?? "", -1);
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", m.Id.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(FrameCommand, arg, OnResponse);
    }

    /// <summary>The new frame list (worn first) replaces the player's, the delta is applied, and the page goes back.</summary>
    public void OnResponse(uint id, object msg)
    {
        // An answer of another type is logged and leaves the page open with the player's frames
        // unchanged.
        if (msg is not IntListMsg answer)
        {
            Log.Warn("[HeadFramePage] answer is not a frame list: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // Copies the data so that the player's list is not the same object as the one in the
        // message.
        if (GameInfo.UserInfo is { } user) user.skin = new List<int>(answer.data);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        UIHandler.ShowLastPage();
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
