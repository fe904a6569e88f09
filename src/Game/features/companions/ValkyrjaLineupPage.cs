using System.Globalization;
using Engine;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Companions;

/// <summary>
/// The lineup pop-up over the valkyrie list: three slots in battle order and every valkyrie below them. A tap on a
/// slot or a row takes that valkyrie out of the lineup or puts it at the end; the edits go straight into the record's
/// <c>PUse</c>, and closing the page sends the whole lineup (323003), changed or not, whose answer replaces it.
/// </summary>
public class ValkyrjaLineupPage : View
{
    public const string PageName = "ValkyrjaLineupPage";
    public const uint SetCommand = 323003;

    /// <summary>How many valkyries go into battle with the hero: one per slot.</summary>
    public const int LineupSize = 3;

    private const string Tag = "[ValkyrjaLineupPage] ";

    [UIComponent("mValkyrjaSequenceItemObj1", false)] public GameObject? mValkyrjaSequenceItemObj1;
    [UIComponent("mValkyrjaSequenceItemObj2", false)] public GameObject? mValkyrjaSequenceItemObj2;
    [UIComponent("mValkyrjaSequenceItemObj3", false)] public GameObject? mValkyrjaSequenceItemObj3;
    [UIComponent("mValkyrjaPoolList", false)] public UIPoolList? mValkyrjaPoolList;
    [UIComponent("mValkyrjaSequenceListItemObj", false)] public GameObject? mValkyrjaSequenceListItemObj;
    [UIComponent("mCloseBtn", false)] public Button? mCloseBtn;

    public readonly List<ValkyrjaSequenceItem?> mValkyrjaSequenceItemList = new();
    public readonly List<ValkyrjaSequenceModel> mSequenceModelList = new();
    public readonly List<ValkyrjaSequenceListItemModel> mValkyrjaModelList = new();

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        // Copies of the row keep a target and method, so every pooled row reports its tap here.
        var toggle = new UiAction(this, nameof(OnToggle));
        mValkyrjaSequenceItemList.Clear();
        foreach (GameObject? slot in new[] { mValkyrjaSequenceItemObj1, mValkyrjaSequenceItemObj2, mValkyrjaSequenceItemObj3 })
        {
            if (!slot)
            {
                Log.Error(Tag + "a lineup slot object is missing; that slot is not shown");
                mValkyrjaSequenceItemList.Add(null);
                continue;
            }
            ValkyrjaSequenceItem item = slot!.Get<ValkyrjaSequenceItem>() ?? slot.Add<ValkyrjaSequenceItem>();
            item.m_onClick.Set(toggle);
            mValkyrjaSequenceItemList.Add(item);
        }
        if (mValkyrjaSequenceListItemObj)
        {
            ValkyrjaSequenceListItem row = mValkyrjaSequenceListItemObj!.Get<ValkyrjaSequenceListItem>() ?? mValkyrjaSequenceListItemObj.Add<ValkyrjaSequenceListItem>();
            row.m_onClick.Set(toggle);
            mValkyrjaSequenceListItemObj.SetActive(false);
        }
        if (mCloseBtn) mCloseBtn!.onClick.Set(OnClose);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        List<int>? lineup = GameInfo.UserInfo?.PUse;
        JsonDic<JDpetBase>? table = PetBase;
        for (int i = 0; i < LineupSize; i++)
        {
            if (i == mSequenceModelList.Count) mSequenceModelList.Add(new ValkyrjaSequenceModel());
            ValkyrjaSequenceModel slot = mSequenceModelList[i];
            slot.ID = lineup is not null && i < lineup.Count ? lineup[i] : 0;
            slot.IconName = table is not null && table.ContainsKey(slot.ID) ? table.GetElement(slot.ID)?.icon ?? "" : "";
            slot.Sequence = i + 1;
            if (i < mValkyrjaSequenceItemList.Count) mValkyrjaSequenceItemList[i]?.Initialize(slot);
        }

        mValkyrjaModelList.Clear();
        foreach (JDpetBase row in table?.DataList ?? [])
            mValkyrjaModelList.Add(new ValkyrjaSequenceListItemModel
            {
                ID = row.id,
                IconName = row.icon ?? "",
                IsLocked = !ValkyrjaHelper.CheckUnlockCond(row.id),
                Name = Localization.Get(row.name ?? ""),
                Title = Localization.Get(row.title ?? ""),
                Sequence = ValkyrjaHelper.ValkyrjaLineupSequence(row.id),
            });
        mValkyrjaPoolList?.Initialize(mValkyrjaModelList, UIPoolList.E_ScrollOption.KeepCurrentPosition);
    }

    private static JsonDic<JDpetBase>? PetBase => StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDpetBase>("petBase") : null;

    /// <summary>
    /// A tap on a slot or a row: an owned-or-unlockable valkyrie leaves the lineup when in it (those behind it move
    /// up), else joins at the end while a slot is free. An empty slot and a locked valkyrie do nothing.
    /// </summary>
    public void OnToggle()
    {
        int id = UIPoolListNode.s_current?.m_data switch
        {
            ValkyrjaSequenceModel slot => slot.ID,
            ValkyrjaSequenceListItemModel row => row.ID,
            _ => 0,
        };
        if (PetBase is not { } table || !table.ContainsKey(id) || !ValkyrjaHelper.CheckUnlockCond(id)) return;
        if (GameInfo.UserInfo is not { } user) return;
        List<int> lineup = user.PUse ??= new List<int>();
        if (lineup.Contains(id)) lineup.Remove(id);
        else if (lineup.Count >= LineupSize) return;
        else lineup.Add(id);
        RefreshView();
    }

    public void OnClose() => UIHandler.ShowLastPage();

    /// <summary>Every close sends the lineup as it stands, so the server's copy is the one the player left.</summary>
    public override void CloseView()
    {
        base.CloseView();
        SendLineup();
    }

    public static void SendLineup()
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("ids", string.Join(",", (GameInfo.UserInfo?.PUse ?? []).Select(id => id.ToString(CultureInfo.InvariantCulture))));
        NetworkHandler.Instance.Request(SetCommand, request, OnSetResponse);
    }

    /// <summary>The server's lineup replaces the record's; then its delta is applied and shown.</summary>
    public static void OnSetResponse(uint id, object msg)
    {
        if (msg is not IntListMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is no IntListMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (GameInfo.UserInfo is { } user) user.PUse = answer.data is { } ids ? new List<int>(ids) : new List<int>();
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
    }
}
