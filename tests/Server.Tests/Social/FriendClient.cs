using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Hall.Login;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Social;

/// <summary>
/// One checked-in player's game on a running local server, for the friends' and the chat's roads: the command layer
/// with the player's login cookie, the push channel logged in with it, and the friend and chat stores fed by both. It
/// speaks in texts only, so a copy of it in a <see cref="Realtime.SecondGame"/> is another game with stores of its own.
/// </summary>
public sealed class FriendClient : IDisposable
{
    private static readonly string[] Tables = ["level", "base", "errorCode", "FriendGift", "FeelLv"];

    private readonly Func<string, Template?> m_saved_loader = UIHandler.TemplateLoader;
    private readonly HeadlessFrames m_frames;

    /// <param name="serverTimeMs">The server clock now, which the game's clock follows from its first answer on.</param>
    public FriendClient(string uid, string name, string cookie, int level, string baseUrl, string socket, long serverTimeMs, string tablesFolder)
    {
        GameWorld.Reset();
        m_frames = new HeadlessFrames();
        MainThread.Claim();
        UIHandler.TemplateLoader = path => !m_friend_page_template && path.StartsWith(UIHandler.PageRoot, StringComparison.Ordinal) && Path.GetFileName(path) == "FriendPage"
            ? Template.FromJson("{\"name\":\"FriendPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0}]}", "FriendPage")
            : m_saved_loader(path);
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(Tables.Select(t =>
            new KeyValuePair<string, string>(t, StaticTableSource.Read(Path.Combine(tablesFolder, t + ".json"))))));
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
        Game.Platform.ZavStatus.branch = "cn_android";
        ServerTime.Instance.Sync(serverTimeMs);
        GameInfo.UID = uid;
        GameInfo.Name = name;
        GameInfo.Cookie = cookie;
        GameInfo.UserInfo = new UserData { UID = uid, Level = level, Name = name, Occupation = 1 };
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, socket = socket }];
        SelectServerState.CurSID = 1;
        SelectServerState.CurUID = uid;
        FriendManager.FriendListChanged += () => ListChanges++;
        ChatManager.instance.NotReadOfUserChanged += () => UnreadNotices++;
        MessageCenter.StartConnect();
    }

    /// <summary>One frame by the wall time that passed (at most a tenth of a second): engine, timers, processes.</summary>
    public void Step() => m_frames.Step();

    /// <summary>The game server's address after a restart of the test server, which listens on a port of its choosing each time.</summary>
    public void ServerMoved(string baseUrl)
    {
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
    }

    public bool Idle => NetworkHandler.Instance.IsFinished();

    public bool PushConnected => MessageCenter.GetSingle().socket?.IsConnected ?? false;

    /// <summary>Times the friend manager told its listeners the friend list changed.</summary>
    public int ListChanges { get; private set; }

    /// <summary>Answers this game has had (friend rows, applications, acceptances).</summary>
    public int Answers { get; private set; }

    /// <summary>The friend rows as a new login loads them, into emptied stores.</summary>
    public void LoadRows()
    {
        FriendDataHandler.Release();
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(FriendManager.RowsCommand, arg, (_, msg) =>
        {
            if (msg is FriendListMsg rows) FriendManager.LoadRows(rows.data);
            Answers++;
        });
    }

    /// <summary>Applies for the friendship of <paramref name="uid"/>, as a player's information page does.</summary>
    public void Apply(string uid) => GameInfo.AddFriend(uid, () => Answers++);

    /// <summary>Accepts the application of <paramref name="uid"/>, as the application list does.</summary>
    public void Accept(string uid)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("fid", uid);
        arg.AddParam("favor", "1");
        NetworkHandler.Instance.Request(300009, arg, (_, msg) =>
        {
            GameInfo.SyncUserDataAndGetResult((msg as NetMsg)?.cache, false, false, true);
            FriendDataHandler.ReceiveApply(uid);
            Answers++;
        });
    }

    public string Friends => string.Join(",", FriendDataHandler.FriendList);

    public string Applicants => string.Join(",", FriendDataHandler.FriendApplyList);

    public string Asked => string.Join(",", FriendDataHandler.HasApplyList);

    /// <summary>The relations the friend model holds, by uid.</summary>
    public string Relations => string.Join(",", FriendModel.instance.friendDic.Values.OrderBy(r => r.uid, StringComparer.Ordinal).Select(r => r.uid + ":" + r.favor));

    /// <summary>Times the private history told its listeners an unread mark changed.</summary>
    public int UnreadNotices { get; private set; }

    /// <summary>
    /// Types <paramref name="text"/> into a chat unit showing <paramref name="channel"/> (private: with
    /// <paramref name="partner"/>) and confirms it, as the player does.
    /// </summary>
    public void Say(int channel, string partner, string text)
    {
        var unit = new ChatUnit { Channel = channel, CHANNEL_UID = partner };
        UserChatMsgData.ActiveChatUnt = unit;
        unit.SendMsg(text);
        UserChatMsgData.ActiveChatUnt = null;
    }

    /// <summary>The chat store's lines of players, oldest first, as "channel:sender>target:text".</summary>
    public string Lines => string.Join("|", UserChatMsgData.chats.Where(c => c.type != (int)MSG_TYPE.SYS).Select(c => c.cid + ":" + c.uid + ">" + c.tar + ":" + c.msg));

    /// <summary>The private history's rows, oldest first, as "sender>receiver:kind:state:message".</summary>
    public string Rows => string.Join("|", ChatModel.instance.chatList.Select(r => r.senduid + ">" + r.getuid + ":" + r.type + ":" + r.state + ":" + r.message));

    /// <summary>The partners the chat store tags as recent, front first.</summary>
    public string Partners => string.Join(",", FriendDataHandler.tags);

    public bool Unread(string uid) => ChatModel.instance.notReadDic.GetValueOrDefault(uid);

    /// <summary>Opens the conversation with <paramref name="uid"/>, as the friend page does.</summary>
    public void Open(string uid)
    {
        ChatManager.instance.OnUserChangeOpposide(uid);
        ChatManager.instance.OnUserReadMessageOfUser(uid);
    }

    /// <summary>Null until the check-in is answered, then whether it was taken.</summary>
    public bool? CheckedIn { get; private set; }

    /// <summary>
    /// Checks the role in as the loader does: the whole player record (and a new cookie) from the answer, then the push
    /// channel started afresh. The new cookie replaces the one the channel may have logged in with, and a login still on
    /// its way when the server took the check-in is refused; the loader, too, starts the channel after each check-in.
    /// </summary>
    public void CheckIn(string oid, string token)
    {
        CheckedIn = null;
        HeadlessCheckIn.Send(oid, token, taken => CheckedIn = taken);
    }

    private PressBtn? m_voice_button;
    private ChatInfoNode? m_row;

    /// <summary>From now on the microphone hears a sine of <paramref name="amplitude"/> at <paramref name="hz"/>.</summary>
    public void HearTone(float amplitude, float hz) => Mic.UseSource(n => Tone(amplitude, hz, n));

    public static float Tone(float amplitude, float hz, long n) => amplitude * MathF.Sin(2 * MathF.PI * hz * n / VoiceClipCodec.Frequency);

    /// <summary>The press (true) or release of a chat view's voice button, as the pointer sends it.</summary>
    public void PressVoice(bool pressed)
    {
        m_voice_button ??= new GameObject("VoiceBtn").Add<PressBtn>();
        Messages.Send(m_voice_button.GameObject, "OnPress", pressed, requireReceiver: true);
    }

    /// <summary>The samples the running recording has taken so far.</summary>
    public int MicPosition => Mic.Position;

    /// <summary>The samples of the clip the voice module's source holds (the last recording, or the last clip played), with its name.</summary>
    public float[] VoiceClip(out string name)
    {
        SoundClip? clip = MicroPhoneInput.getInstance().Source.Clip;
        name = clip?.Name ?? "";
        if (clip is null) return [];
        var samples = new float[clip.SampleCount * clip.Channels];
        return clip.ReadSamples(samples) ? samples : [];
    }

    /// <summary>Whether the voice module plays, and heard (not muted).</summary>
    public bool VoicePlaying => MicroPhoneInput.getInstance().Source is { IsPlaying: true, Mute: false };

    private static Dialog? ShownDialog => UIHandler.MainPanel.GameObject.GetAllInChildren<Dialog>().FirstOrDefault(d => d.GameObject.ActiveSelf);

    /// <summary>The text of the dialog on screen, or null when none is.</summary>
    public string? Dialog => ShownDialog is { } d ? d.contentLbl?.Text ?? "" : null;

    /// <summary>
    /// Answers the dialog on screen with "confirm" or "cancel" while a chat unit shows <paramref name="channel"/>
    /// (private: with <paramref name="partner"/>), as a player in that view does; false when no dialog is there.
    /// </summary>
    public bool AnswerDialog(string answer, int channel, string partner)
    {
        if (ShownDialog is not { } dialog) return false;
        UserChatMsgData.ActiveChatUnt = new ChatUnit { Channel = channel, CHANNEL_UID = partner };
        if (answer == "confirm") dialog.OnConfirmClick();
        else dialog.OnCancelClick();
        UserChatMsgData.ActiveChatUnt = null;
        return true;
    }

    /// <summary>The chat store's voice lines, oldest first, as "channel:sender>target:seconds:clip id".</summary>
    public string VoiceLines => string.Join("|", UserChatMsgData.chats.Where(c => c.type == (int)MSG_TYPE.MEDIA).Select(c => c.cid + ":" + c.uid + ">" + c.tar + ":" + c.msg + ":" + c.id));

    public bool ClipCached(string id) => GameInfo.Instance.medias.ContainsKey(id);

    private ChatInfoNode Row => m_row ??= UIHandler.GetUnitInstance("ChatInfoNode")?.Get<ChatInfoNode>() ?? new GameObject("ChatInfoNode").Add<ChatInfoNode>();

    /// <summary>Shows the newest voice line in a chat row and taps it.</summary>
    public void TapVoice()
    {
        Row.SetInfo(UserChatMsgData.chats.Last(c => c.type == (int)MSG_TYPE.MEDIA));
        Row.OnDetail();
    }

    /// <summary>Sends <paramref name="uid"/> the friend gift of row <paramref name="item"/>, as a history row of the gift kind.</summary>
    public void SendGift(string uid, int item)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("type", ((int)ChatRowType.Gift).ToString(System.Globalization.CultureInfo.InvariantCulture));
        arg.AddParam("sid", SelectServerState.CurSID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        arg.AddParam("fid", uid);
        arg.AddParam("itemid", item.ToString(System.Globalization.CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(FriendManager.HistoryCommand, arg, (_, msg) =>
        {
            GameInfo.SyncUserDataAndGetResult((msg as NetMsg)?.cache, false, false, true);
            Answers++;
        });
    }

    /// <summary>The private history's gift rows, oldest first, as "sender>receiver:item:state".</summary>
    public string GiftRows => string.Join("|", ChatModel.instance.chatList.Where(r => r.type == (int)ChatRowType.Gift).Select(r => r.senduid + ">" + r.getuid + ":" + r.itemid + ":" + r.state));

    /// <summary>Shows the newest gift row in a chat row and taps its receive button.</summary>
    public void TakeGift()
    {
        Row.SetInfo(ChatModel.instance.chatList.Last(r => r.type == (int)ChatRowType.Gift));
        Row.OnGiftButton();
    }

    private bool m_friend_page_template;

    private FriendPage? Page => UIHandler.GetPage(FriendPage.PageName)?.Get<FriendPage>();

    /// <summary>Opens the friend page from its shipped template, as the main page's friend button does.</summary>
    public void OpenFriendPage()
    {
        m_friend_page_template = true;
        UIHandler.ShowPage(FriendPage.PageName);
    }

    /// <summary>Whether the friend page is shown with its friends' details in and bound to the friend and chat notices.</summary>
    public bool FriendPageBound => Page?.IsBound ?? false;

    /// <summary>Taps the friend's row on the friend page: the chat with that friend opens.</summary>
    public void ChooseOnFriendPage(string uid) => Page!.OnNodeClicked(uid);

    /// <summary>Taps the friend page's gift button.</summary>
    public void GiftOnFriendPage() => Page!.OnGift();

    /// <summary>The friend page's gift button as "open" or "closed", a colon and its caption.</summary>
    public string GiftButton => Page?.Button_gift is { } b
        ? (b.Interactable ? "open" : "closed") + ":" + (b.GameObject.GetInChildren<Label>(true)?.Text ?? "")
        : "";

    /// <summary>The friend page's power received today, "got/most".</summary>
    public string PowerReceived => Page?.Label_powerReceived?.Text ?? "";

    /// <summary>The friend page's relation title of the chat partner.</summary>
    public string Relation => Page?.Label_relation?.Text ?? "";

    /// <summary>The gifts sent to <paramref name="uid"/> today, as the player record counts them.</summary>
    public int GiftsSentTo(string uid) => FriendUtils.FindFriendGiftData(uid).send;

    /// <summary>The gifts the player record counts as received today; -1 without a record.</summary>
    public int GiftsTakenToday => GameInfo.UserInfo?.record?.giftGetTimes.GetValueOrDefault(ChatInfoNode.GiftCountKey) ?? -1;

    public void Dispose()
    {
        MessageCenter.Close();
        NetworkHandler.Destroy();
        UIHandler.TemplateLoader = m_saved_loader;
        GameWorld.Reset();
        GameInfo.ResetInfo();
        SelectServerState.ServerList = [];
        SelectServerState.CurUID = "";
        m_frames.Dispose();
    }
}
