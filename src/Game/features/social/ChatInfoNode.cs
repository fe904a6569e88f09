using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Game.Core;
using Game.Player;
using Game.Pvp;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// The row of every chat list: a public line (<see cref="ChatInfo"/>) or a private history row (<see cref="ChatRow"/>)
/// with the sender's player line, the text with inline emoticons, a voice bar, a system or broadcast line, a friend gift
/// with its receive button and the send time. Its taps play voice lines, accept room invitations, take gifts and open
/// the sender's pages.
/// </summary>
public class ChatInfoNode : Node
{
    public const uint MediaCommand = 309002;
    public const uint GiftStateCommand = 350003;

    public const int SystemPrefix = 4837;
    public const string GiftLimitKey = "DAILY_GIFT_RECEIVE_TIMES_REACH_MAX";
    public const string GiftTable = "FriendGift";
    public const int GiftRow = 1;
    public const string GiftCountKey = "1";
    public const string PlayerInfoPage = "PlayerInfoPage&";
    public const string CharacterInfoPage = "CharacterInfoPage&";
    public const string ListeningTimer = "ListeningAnim";

    /// <summary>The blanks an emoticon takes in the text: the width of the picture drawn over them.</summary>
    public const string FaceBlanks = "          ";

    /// <summary>Characters of an emoticon code: "@" and two digits.</summary>
    public const int FaceCodeLength = 3;

    /// <summary>The seconds mark after a voice line's length.</summary>
    public const string SecondsMark = "\"";

    /// <summary>The text sits this far below the player line when a sender is shown.</summary>
    public const float TextBelowPlayer = -16f;

    public static readonly Color SystemColor = new(1f, 0.92f, 0.016f, 1f);

    private const string Tag = "[ChatInfoNode] ";

    [UIComponent("msg", false)] public Label? msg;
    [UIComponent("sound", false)] public GameObject? sound;
    [UIComponent("soundMsg", false)] public Label? soundMsg;
    [UIComponent("soundAnim1", false)] public GameObject? soundAnim1;
    [UIComponent("soundAnim2", false)] public GameObject? soundAnim2;
    [UIComponent("time", false)] public Label? time;
    [UIComponent("MsgBtn", false)] public GameObject? MsgBtn;
    [UIComponent("playerImfo", false)] public PlayerInfoUnit? playerImfo;
    [UIComponent("giftRoot", false)] public GameObject? giftRoot;
    [UIComponent("giftLabel", false)] public Label? giftLabel;
    [UIComponent("giftButtons", false)] public GameObject? giftButtons;
    [UIComponent("giftTag", false)] public GameObject? giftTag;

    public Transform? msgTr;
    public float x;
    public readonly List<ChatFaceUnit> faceList = new();

    public ChatInfo? mChatInfo;
    public ChatRow? chatRow;

    private bool bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        Wire("msg", OnDetail);
        Wire("sound", OnDetail);
        Wire("MsgBtn", OnDetail);
        Wire("giftButtons", OnGiftButton);
        Wire("playerImfo", OnPlayerInfo);
        Wire("playerImfo/Head", AddFriend);
    }

    private void Wire(string path, Action act)
    {
        if (Trans.FindPath(path)?.GameObject.Get<Button>() is { } button) button.onClick.Set(() => act());
    }

    /// <summary>The sender's uid, or the empty text for a line without one.</summary>
    public string SenderUid => mChatInfo?.uid ?? chatRow?.senduid ?? "";

    public override void SetInfo(object? chat)
    {
        Bind();
        foreach (ChatFaceUnit face in faceList) ReturnFace(face);
        faceList.Clear();
        if (msgTr is null && msg)
        {
            msgTr = msg!.Transform;
            x = msgTr.LocalPosition.X;
        }
        mChatInfo = chat as ChatInfo;
        chatRow = chat as ChatRow;
        if (mChatInfo is not null) SetWithChatInfo(mChatInfo);
        else if (chatRow is not null) SetWithChatRow(chatRow);
    }

    private static void ReturnFace(ChatFaceUnit face)
    {
        if (UserChatMsgData.ActiveChatUnt is { } unit) unit.PushChatFaceUnit(face);
        else if (face) EngineObject.Destroy(face.Go);
    }

    /// <summary>
    /// The text with each emoticon code ("@" and two digits, 00 to 16; a leading 0 reads the second digit alone)
    /// replaced by blanks, an emoticon widget placed over them. Any other "@" stays as typed.
    /// </summary>
    public string ParseMsg(string mm)
    {
        var built = new StringBuilder(mm.Length);
        int i = 0;
        while (i < mm.Length)
        {
            if (mm[i] == '@' && i + 2 < mm.Length && FaceNumber(mm[i + 1], mm[i + 2]) is int id)
            {
                PlaceFace(id, built.ToString());
                built.Append(FaceBlanks);
                i += FaceCodeLength;
                continue;
            }
            built.Append(mm[i]);
            i++;
        }
        return built.ToString();
    }

    /// <summary>The emoticon a code's two characters name, or null when they name none.</summary>
    public static int? FaceNumber(char first, char second)
    {
        string digits = first == '0' ? second.ToString() : new string([first, second]);
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return null;
        return id <= ChatFaceUnit.LastFace ? id : null;
    }

    private void PlaceFace(int id, string before)
    {
        float width = 0;
        if (msg)
        {
            msg!.Text = before;
            width = msg.PrintedSize.X;
        }
        ChatFaceUnit? face = UserChatMsgData.ActiveChatUnt is { } unit
            ? unit.GetChatFaceUnit(Trans)
            : new GameObject("chatFaceUnit").Add<ChatFaceUnit>();
        if (face is null) return;
        if (face.Trans.Parent != Trans) face.Trans.SetParent(Trans, false);
        face.Init(id, width);
        faceList.Add(face);
    }

    private static int FirstSkin(List<int>? skin) => skin is { Count: > 0 } ? skin[0] : 0;

    private static void Show(GameObject? go, bool on) => go?.SetActive(on);

    private static void Show(Component? c, bool on) => c?.GameObject.SetActive(on);

    private void SetWithChatInfo(ChatInfo info)
    {
        if (msgTr) msgTr!.LocalPosition = new Vector3(x, TextBelowPlayer, 0);
        playerImfo?.SetInfo(info.name ?? "", info.zhiye, info.lv, info.vip, info.level, FirstSkin(info.skin));
        Show(playerImfo, true);
        Show(giftRoot, false);
        Show(MsgBtn, false);
        Show(msg, true);
        Show(sound, false);
        switch (info.type)
        {
            case (int)MSG_TYPE.ARGS:
                SetText(Utility.GreyColor(BroadcastText(info)), ChatUnit.msgColor);
                break;
            case (int)MSG_TYPE.MEDIA:
                if (soundMsg) soundMsg!.Text = (info.msg ?? "") + SecondsMark;
                Show(msg, false);
                Show(sound, true);
                break;
            case (int)MSG_TYPE.SYS:
                Show(playerImfo, false);
                SetText(Localization.Get(SystemPrefix) + (info.msg ?? ""), SystemColor);
                if (msgTr) msgTr!.LocalPosition = new Vector3(x, 0, 0);
                break;
            default:
                string text = info.msg ?? "";
                int channel = UserChatMsgData.ActiveChatUnt?.Channel ?? 0;
                bool faces = channel is (int)CHANNEL.WORLD or (int)CHANNEL.CLUB or (int)CHANNEL.PRIVATE;
                if (faces && text.Contains('@')) text = ParseMsg(text);
                if (FriendUtils.IsMe(info.uid)) text = Utility.BlueColor(text);
                SetText(text, Color.White);
                Show(MsgBtn, info.type == (int)MSG_TYPE.INVIT && !string.IsNullOrEmpty(info.args));
                break;
        }
        if (time)
        {
            bool mini = UserChatMsgData.ActiveChatUnt?.mini_model ?? false;
            time!.Text = mini ? Utility.FormatTime(info.timeVal) : Utility.FormatDate(info.timeVal);
        }
    }

    private void SetText(string text, Color color)
    {
        if (!msg) return;
        msg!.Text = text;
        msg.Color = color;
    }

    /// <summary>The broadcast row's text filled from the line's arguments (a template wanting more of them is logged and drawn as it stands).</summary>
    private static string BroadcastText(ChatInfo info)
    {
        JDBroadCast? row = StaticDatar.IsLoaded ? StaticDatar.G.m_BroadCast_dic?.GetElement(info.msg ?? "") : null;
        return GameInfo.FormatMsg(row?.des ?? "", info.args);
    }

    private void SetWithChatRow(ChatRow row)
    {
        if (msgTr) msgTr!.LocalPosition = new Vector3(x, TextBelowPlayer, 0);
        bool mine = FriendUtils.IsMe(row.senduid);
        string senderName;
        if (mine && GameInfo.UserInfo is { } me)
        {
            senderName = me.Name;
            playerImfo?.SetInfo(me.Name, me.Occupation, me.Level, me.Vip, me.club?.level ?? 0, FirstSkin(me.skin));
        }
        else
        {
            FrinedUserData? friend = FriendUtils.FindByUID(row.senduid ?? "");
            senderName = friend?.name ?? "";
            playerImfo?.SetInfo(senderName, friend?.zhiye ?? 0, friend?.lv ?? 0, friend?.vip ?? 0, friend?.club?.level ?? 0, FirstSkin(friend?.skin));
        }
        Show(playerImfo, true);
        Show(msg, false);
        Show(sound, false);
        Show(giftRoot, false);
        Show(MsgBtn, false);
        switch (row.type)
        {
            case (int)ChatRowType.Text:
                Show(msg, true);
                string text = row.message ?? "";
                if (text.Contains('@')) text = ParseMsg(text);
                SetText(mine ? Utility.BlueColor(text) : text, Color.White);
                break;
            case (int)ChatRowType.Gift:
                SetGift(row, mine, senderName);
                break;
            case (int)ChatRowType.Sound:
                if (soundMsg) soundMsg!.Text = row.length.ToString(CultureInfo.InvariantCulture) + SecondsMark;
                Show(sound, true);
                break;
        }
        if (time) time!.Text = Utility.FormatDate(row.time);
    }

    private void SetGift(ChatRow row, bool mine, string senderName)
    {
        Show(giftRoot, true);
        JDFriendGift? gift = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDFriendGift>(GiftTable)?.TryGet(row.itemid) : null;
        string text = gift is not null
            ? "[" + (gift.title ?? "").Replace("{0}", senderName, StringComparison.Ordinal) + "]"
            : "[" + row.itemid.ToString(CultureInfo.InvariantCulture) + "]";
        // Only a gift from the other side that is still to be taken today can be taken.
        bool takeable = !mine && row.state != 1 && row.IsToday;
        if (giftLabel)
        {
            giftLabel!.Text = mine ? Utility.BlueColor(text) : text;
            giftLabel.Color = takeable ? Utility.GetUIColor(Utility.QualityColor.QC_Green) : Color.White;
        }
        Show(giftButtons, takeable);
        Show(giftTag, takeable);
    }

    /// <summary>The text, voice bar or join button: plays a voice line or accepts an invitation.</summary>
    public void OnDetail()
    {
        if (mChatInfo is { } info)
        {
            if (info.type == (int)MSG_TYPE.MEDIA) PlayVoice(info.id, info.msg ?? "");
            // The room manager reads the invitation's arguments, which come from another player, only in their sound form.
            else if (info.type == (int)MSG_TYPE.INVIT && !string.IsNullOrEmpty(info.args)) RoomManager.OnInvitationTap(info);
        }
        else if (chatRow is { type: (int)ChatRowType.Sound } row)
            PlayVoice(row.id, row.length.ToString(CultureInfo.InvariantCulture));
    }

    private void PlayVoice(string? id, string length)
    {
        if (string.IsNullOrEmpty(id))
        {
            Log.Warn(Tag + "a voice line without a clip id; nothing to play");
            return;
        }
        if (GameInfo.Instance.medias.TryGetValue(id, out MediaMsg? cached))
        {
            PlayClipData(cached);
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", id);
        NetworkHandler.Instance.Request(MediaCommand, arg, (_, answer) =>
        {
            if (answer is not MediaMsg clip)
            {
                Log.Warn(Tag + MediaCommand + " answered " + (answer?.GetType().Name ?? "null") + ", not MediaMsg");
                return;
            }
            clip.msg = length;
            GameInfo.Instance.medias[id] = clip;
            PlayClipData(clip);
        });
    }

    /// <summary>Plays a clip with the music lowered, the wave moving until the clip's length has passed.</summary>
    public void PlayClipData(MediaMsg media)
    {
        SoundMgr.ScaleDownBgm();
        MicroPhoneInput.getInstance().PlayClipData(media.data ?? "");
        // A looping timer makes its first run as it starts.
        TimerMgr.Instance.Loop(ListeningTimer, 1f, StartSoundAnim);
        if (!int.TryParse(media.msg, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seconds))
        {
            Log.Warn(Tag + "clip length \"" + media.msg + "\" is not a number; the wave stops at once");
            seconds = 0;
        }
        TimerMgr.Instance.Wait(seconds, () =>
        {
            TimerMgr.Instance.Remove(ListeningTimer);
            SoundMgr.ScaleUpBgm();
        });
    }

    public void StartSoundAnim()
    {
        Show(soundAnim1, false);
        Show(soundAnim2, false);
        TimerMgr.Instance.Wait(0.2f, () => { if (soundAnim1) soundAnim1!.SetActive(true); });
        TimerMgr.Instance.Wait(0.6f, () => { if (soundAnim2) soundAnim2!.SetActive(true); });
    }

    public void OnGiftButton()
    {
        if (chatRow is { type: (int)ChatRowType.Gift }) ReceiveGift();
    }

    /// <summary>Takes the friend gift of the row, unless today's count has reached the day's limit.</summary>
    public void ReceiveGift()
    {
        if (chatRow is not { } row) return;
        // Without row 1 the table's first row gives the limit; only an empty table leaves it to the server.
        JDFriendGift? gift = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDFriendGift>(GiftTable)?.GetElement(GiftRow) : null;
        int taken = GameInfo.UserInfo?.record?.giftGetTimes.GetValueOrDefault(GiftCountKey) ?? 0;
        if (gift is null) Log.Warn(Tag + GiftTable + " has no rows; the server keeps the daily limit");
        else if (taken >= gift.AcceptlimitDaily)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(GiftLimitKey));
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("time", row.time.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("sid", (GameInfo.UserInfo?.SID ?? GameInfo.SID).ToString(CultureInfo.InvariantCulture));
        arg.AddParam("fid", row.senduid ?? "");
        arg.AddParam("itemId", row.itemid.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(GiftStateCommand, arg, (_, answer) =>
        {
            if (answer is not IntMsg count)
            {
                Log.Warn(Tag + GiftStateCommand + " answered " + (answer?.GetType().Name ?? "null") + ", not IntMsg");
                return;
            }
            ChatManager.instance.OnGiftReceived(row);
            GameInfo.SyncUserDataAndShow(count.cache, true, "");
            if (GameInfo.UserInfo?.record is { } record) record.giftGetTimes[GiftCountKey] = count.data;
            FriendPage.OnSomewhereWantRefreshFriendPage();
        });
    }

    /// <summary>The player pop-up of the sender, unless the sender is the player.</summary>
    public void AddFriend()
    {
        string uid = SenderUid;
        if (uid.Length > 0 && !FriendUtils.IsMe(uid)) UIHandler.ShowPage(PlayerInfoPage + uid);
    }

    /// <summary>The sender's character page, unless the sender is the player.</summary>
    public void OnPlayerInfo()
    {
        string uid = SenderUid;
        if (uid.Length > 0 && !FriendUtils.IsMe(uid)) UIHandler.ShowPage(CharacterInfoPage + uid);
    }
}
