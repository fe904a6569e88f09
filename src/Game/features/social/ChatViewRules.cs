using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Fight.Hud;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// What the chat view and its twin the chat box share: the channel and partner shown, the input and its send rules
/// (level, empty text, mask words, repeat warning and freeze, the wait between lines), the list of lines and the
/// emoticon pool the rows borrow from. The two views differ in five points, each marked where it is decided by
/// <see cref="IsBox"/>.
/// </summary>
public sealed class ChatViewRules
{
    public const string FreezeKey = "FreezeChat";
    public const string WaitTimerName = "NextChatWait";

    public const string LevelKey = "openchat";
    public const string EmptyKey = "4079";
    public const string MiniPromptKey = "4592";
    public const string OfflineKey = "4978";
    public const string FreezeTextKey = "chatFreeze";
    public const string WarnTextKey = "chatWarring";
    public const string SendCaptionKey = "4585";

    public const string RepeatWarKey = "repeatCountWar";
    public const string RepeatFreezeKey = "repeatCountFreeze";
    public const string FreezeTimeKey = "FreezeTime";

    /// <summary>Characters an input and its filter take.</summary>
    public const int DefaultLimit = 36;

    /// <summary>How many sent texts the repeat count looks back on.</summary>
    public const int MaxCaches = 16;

    private const string Tag = "[ChatUnit] ";

    /// <summary>The box's rules where they differ from the unit's.</summary>
    public readonly bool IsBox;

    private readonly string tag;

    public ChatViewRules(bool isBox)
    {
        IsBox = isBox;
        tag = isBox ? "[ChatBox] " : Tag;
    }

    public int channel = (int)CHANNEL.WORLD;
    public string private_channel_uid = "";
    public bool mini_model;
    public int limit = DefaultLimit;

    public TextField? inputBtn;
    public ScrollViewHelper? scrollHelper;
    public Label? btnLabel;
    public Collider? confirmBtnBoxcollider, voiceBtnBoxcollider;
    public GameObject? chatFaceUnit;

    /// <summary>The last sent texts, oldest first, colour codes removed.</summary>
    public readonly List<string> caches = new();

    public readonly Queue<ChatFaceUnit> chatFaceQueue = new();

    // The lines listed when the view has no list widget (a view made in code); the list's own data otherwise.
    private readonly List<object?> detached = new();

    /// <summary>The lines the list shows, oldest first.</summary>
    public List<object?> Rows => scrollHelper is { } list ? list.Data : detached;

    private static long NowMs => ServerTime.Instance.Tickets;

    /// <summary>Sets up the input's prompt and limit and the list's end-of-scroll refresh.</summary>
    public void Create(Action refreshView)
    {
        SetPrompt();
        if (scrollHelper is not null) scrollHelper.onStopped = () => refreshView();
    }

    public void SetPrompt() =>
        Utility.Instance.InitUIInput(inputBtn, Localization.Get(mini_model ? MiniPromptKey : EmptyKey), limit);

    /// <summary>The send button: every check in order, then the spam rules.</summary>
    public void OnConfirm()
    {
        // Difference 1: the unit reads the channel of the store's active unit (normally itself), the box its own.
        int levelChannel = IsBox ? channel : UserChatMsgData.ActiveChatUnt?.Channel ?? channel;
        int level = GameInfo.UserInfo?.Level ?? 0;
        if (levelChannel == (int)CHANNEL.WORLD && level < GameInfo.LimitChatlv)
        {
            UIHandler.ShowPopView(Localization.Get(LevelKey, GameInfo.LimitChatlv), -1);
            return;
        }
        string input = inputBtn?.Value ?? "";
        if (input.Length == 0)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(EmptyKey));
            return;
        }
        string msg = Utility.FilterMask(input, limit, Localization.Get(EmptyKey), false);
        if (msg.Length == 0) return;
        // Difference 2: the box tells the player a private partner is off line and sends nothing.
        if (IsBox && channel == (int)CHANNEL.PRIVATE && UserChatMsgData.ActiveChatUnt?.CHANNEL_UID is { Length: > 0 } partner
            && FriendDataHandler.RoleDtailInfoDic.TryGetValue(partner, out FrinedUserData? friend)
            && !GameInfo.isOnLine(partner, friend.online))
        {
            UIHandler.ShowPopView(Localization.Get(OfflineKey), -1);
            return;
        }
        SendMsg(msg);
    }

    /// <summary>The repeat rules on an already filtered text, then the send.</summary>
    public void SendMsg(string msg)
    {
        if (Frozen()) return;
        if (inputBtn) inputBtn!.Value = msg;
        string text = Utility.RemoveColor(msg);
        if (caches.Count >= MaxCaches) caches.RemoveAt(0);
        caches.Add(text);
        int count = caches.Count(c => c == text);
        int war = BaseInt(RepeatWarKey, 0);
        // Without a freeze count nothing ever freezes: a missing value must not stop every line.
        int freeze = BaseInt(RepeatFreezeKey, int.MaxValue);
        if (count == war)
        {
            UserChatMsgData.PushMsg(Localization.Get(WarnTextKey), (int)CHANNEL.WORLD);
            return;
        }
        if (count > freeze)
        {
            long until = NowMs + BaseInt(FreezeTimeKey, 0) * 1000L;
            Prefs.SetString(FreezeKey, until.ToString(CultureInfo.InvariantCulture));
            Prefs.Save();
            UserChatMsgData.PushMsg(Localization.Get(FreezeTextKey), (int)CHANNEL.WORLD);
            return;
        }
        UserChatMsgData.Send(text, "", (int)MSG_TYPE.TEXT);
        if (inputBtn) inputBtn!.Value = "";
        if (FightState.InFight) SimpleChatUnit.Say(text);
        Rows.Clear();
        // Difference 3: the unit reports a private text to the friend manager.
        if (!IsBox && channel == (int)CHANNEL.PRIVATE)
            FriendManager.OnSendMessageToFriend(private_channel_uid, ChatRowType.Text, text, "");
    }

    /// <summary>True while a stored freeze runs (the player is told); an expired or unreadable one is deleted.</summary>
    private bool Frozen()
    {
        if (!Prefs.HasKey(FreezeKey)) return false;
        string stored = Prefs.GetString(FreezeKey);
        if (long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out long until))
        {
            if (NowMs < until)
            {
                UserChatMsgData.PushMsg(Localization.Get(FreezeTextKey), (int)CHANNEL.WORLD);
                return true;
            }
        }
        else Log.Warn(tag + "stored \"" + FreezeKey + "\" is \"" + stored + "\", not a time; the freeze is lifted");
        Prefs.DeleteKey(FreezeKey);
        Prefs.Save();
        return false;
    }

    private int BaseInt(string key, int missing)
    {
        string? text = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDbase>("base")?.GetElement(key)?.val : null;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        Log.Warn(tag + "base \"" + key + "\" is " + (text is null ? "missing" : "\"" + text + "\", not a number"));
        return missing;
    }

    public void LoopCheckWait() => TimerMgr.Instance.GlobalLoop(WaitTimerName, 1f, RefreshWaitTime);

    /// <summary>The send button's countdown to the store's next allowed second, or the buttons back on.</summary>
    public void RefreshWaitTime()
    {
        long now = NowMs / 1000;
        long next = UserChatMsgData.nextSeconds;
        if (next < now)
        {
            if (btnLabel) btnLabel!.Text = Localization.Get(SendCaptionKey);
            TimerMgr.Instance.Remove(WaitTimerName);
            SetButtons(true);
            return;
        }
        int wait = UserChatMsgData.GetWaitTime;
        if (next - now > wait)
        {
            // A wait stored for a longer channel is pulled back to one wait from now.
            next = NowMs / 1000 + wait;
            UserChatMsgData.nextSeconds = next;
        }
        if (btnLabel) btnLabel!.Text = Utility.YellowColor((next - now).ToString(CultureInfo.InvariantCulture) + "s");
        SetButtons(false);
        if (!TimerMgr.Instance.Has(WaitTimerName)) LoopCheckWait();
    }

    private void SetButtons(bool on)
    {
        if (voiceBtnBoxcollider) voiceBtnBoxcollider!.Enabled = on;
        if (confirmBtnBoxcollider) confirmBtnBoxcollider!.Enabled = on;
    }

    /// <summary>Refills the list only when it is scrolled to its end, so a player reading back is not moved.</summary>
    public void RefreshView()
    {
        if (scrollHelper is not null && !scrollHelper.isLastOne) return;
        Fill();
        RefreshWaitTime();
        scrollHelper?.Init(ScrollViewHelper.ScrollType.SetLast);
    }

    /// <summary>Refills the list wherever it is scrolled, keeping the reader's place unless it was at the end.</summary>
    public void ForceRefresh()
    {
        bool atEnd = scrollHelper is null || scrollHelper.isLastOne;
        Fill();
        RefreshWaitTime();
        scrollHelper?.Init(atEnd ? ScrollViewHelper.ScrollType.SetLast : ScrollViewHelper.ScrollType.KeepCurrentOffset);
    }

    private void Fill()
    {
        List<object?> rows = Rows;
        rows.Clear();
        // Difference 4: on the private channel the unit lists the private history, the box the store's lines.
        if (!IsBox && channel == (int)CHANNEL.PRIVATE)
        {
            string partner = ChatModel.instance.opposide;
            if (string.IsNullOrEmpty(partner)) return;
            foreach (ChatRow row in ChatModel.instance.chatList)
            {
                if ((FriendUtils.IsMe(row.senduid) && row.getuid == partner) || (row.senduid == partner && FriendUtils.IsMe(row.getuid)))
                    rows.Add(row);
            }
            return;
        }
        foreach (ChatInfo line in UserChatMsgData.GetChats())
        {
            if (line.cid != channel) continue;
            if (channel == (int)CHANNEL.PRIVATE && line.tar != private_channel_uid && line.uid != private_channel_uid) continue;
            rows.Add(line);
        }
    }

    /// <summary>Appends emoticon <paramref name="id"/> to the input as "@" and two digits.</summary>
    public void AddFace(int id)
    {
        if (!inputBtn) return;
        inputBtn!.Value += "@" + id.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>An emoticon widget under <paramref name="parent"/>: a pooled one, else a new one from the template.</summary>
    public ChatFaceUnit? GetChatFaceUnit(Transform parent)
    {
        if (chatFaceQueue.Count > 0)
        {
            ChatFaceUnit unit = chatFaceQueue.Dequeue();
            unit.Go.SetActive(true);
            unit.Trans.SetParent(parent, false);
            unit.Trans.LocalPosition = Vector3.Zero;
            unit.Trans.LocalScale = Vector3.One;
            return unit;
        }
        GameObject? made = chatFaceUnit ? UIHandler.Instantiate(chatFaceUnit, parent) : new GameObject("chatFaceUnit");
        if (made is null) return null;
        if (!chatFaceUnit) made.Transform.SetParent(parent, false);
        made.SetActive(true);
        return made.Get<ChatFaceUnit>() ?? made.Add<ChatFaceUnit>();
    }

    public void PushChatFaceUnit(ChatFaceUnit? unit)
    {
        if (!unit) return;
        unit!.Go.SetActive(false);
        chatFaceQueue.Enqueue(unit);
    }
}
