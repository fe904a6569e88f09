using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;

namespace Game.Features.Companions;

/// <summary>
/// One piece slot on the card page's card picture: the piece picture once installed, its level, a count badge and
/// the slot effects. A tap installs the piece when its item is held (command 353000), opens the piece's advance page
/// once installed, or shows where the item comes from. Installing the last piece collects the card; the answer's
/// delta and the fight value change wait until the collection effect has played, behind the input blocker.
/// </summary>
public class MonsterSlot : Node
{
    public const uint SetPlayCommand = 353000;
    public const string AdvancePageName = "MonsterPieceAdvancePage";
    public const string PutSound = "ui_weaponput";
    public const string CollectSound = "ui_progressbar";

    /// <summary>The wait after the answer before the picture is redrawn and the card is judged complete.</summary>
    public const float FillDelay = 0.5f;

    /// <summary>The wait for the collection effect before the delta is shown.</summary>
    public const float CollectDelay = 3.6f;

    private const string Tag = "[MonsterSlot] ";

    [UIComponent("piece", false)] public TextureWidget? piece;
    [UIComponent("tipNumber", false)] public TipNumer? tipNumber;
    [UIComponent("levelLbl", false)] public Label? levelLbl;
    [UIComponent("levelBg", false)] public GameObject? levelBg;
    [UIComponent("commonParticle", false)] public GameObject? commonParticle;
    [UIComponent("fillParticle", false)] public GameObject? fillParticle;

    [NonSerialized] public int pid;

    /// <summary>The answer of the installation under way, kept until its last delayed step.</summary>
    [NonSerialized] public NetMsg? netMsg;

    /// <summary>The player's fight value before the installation's answer was applied.</summary>
    [NonSerialized] public int lastFaightValue;

    private bool bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        if (Go.Get<Button>() is { } button) button.onClick.Set(OnAddPiece);
    }

    private static int Held(int item) => (int)Math.Clamp(GameInfo.GetCount(item), int.MinValue, int.MaxValue);

    public override void SetInfo(object? data)
    {
        Bind();
        if (data is not JDmonsterPic row) return;
        pid = row.id;
        int held = Held(pid);
        MonsterPieceInfo? installed = MonsterCardData.GetPieceInfo(pid);
        int level = installed?.lv ?? 0;
        int badge = installed is null ? held : installed.CanLevelUp ? held : 0;
        tipNumber?.ShowNum(badge);
        Trans.LocalPosition = Utility.Instance.ParsePoint(row.pos ?? "");
        UpdateState();
        Go.SetActive(true);
        if (level == 0)
        {
            if (levelLbl) levelLbl!.Text = "";
            levelBg?.SetActive(false);
            commonParticle?.SetActive(false);
            fillParticle?.SetActive(false);
            return;
        }
        if (levelLbl) levelLbl!.Text = MonsterNode.LevelText(level);
        levelBg?.SetActive(level > 1);
        commonParticle?.SetActive(true);
        fillParticle?.SetActive(false);
    }

    /// <summary>Draws the piece picture, shown only once the piece is installed.</summary>
    public void UpdateState()
    {
        if (!piece) return;
        TextureWidget widget = piece!;
        if (StaticDatar.G.m_monsterPic_dic is { } pics && pics.ContainsKey(pid) && pics.GetElement(pid) is { } row)
        {
            string name = row.icon ?? "";
            int shown = pid;
            TextureHandler.Instance.LoadIconByName(name, tex =>
            {
                if (widget && tex is not null && pid == shown) widget.Texture = tex;
            });
            widget.GameObject.Name = name;
        }
        if (MonsterCardData.GetPieceInfo(pid) is null)
        {
            widget.GameObject.SetActive(false);
            return;
        }
        widget.GameObject.SetActive(true);
        widget.Color = Color.White;
    }

    public void OnAddPiece()
    {
        if (MonsterCardData.GetPieceInfo(pid) is not null)
        {
            UIHandler.ShowPage(AdvancePageName + "&" + pid.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (Held(pid) > 0)
        {
            FillPiece();
            return;
        }
        InventoryController.Instance.ShowItemInfoPage(GameInfo.GetItemModeById(pid, -1), false, true, null, GameInfo.UID, null, false);
    }

    public void FillPiece()
    {
        Blocker.Block = true;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("cardId", MonsterCardData.Instance.CurrentCarID.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("pieceId", pid.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(SetPlayCommand, arg, OnFillAnswer);
    }

    public void OnFillAnswer(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is no NetMsg: " + (msg?.GetType().Name ?? "none"));
            Blocker.Block = false;
            return;
        }
        netMsg = answer;
        lastFaightValue = GameInfo.UserInfo?.FightValue ?? 0;
        MonsterCardData.RecordPiece(pid);
        SoundMgr.play_se(PutSound);
        Replay(fillParticle);
        TimerMgr.Instance.GlobalWait(FillDelay, AfterFill);
    }

    /// <summary>Half a second after the answer: the picture shows, and a card whose last piece this was is collected.</summary>
    private void AfterFill()
    {
        if (IsAlive()) UpdateState();
        MonsterCardData cards = MonsterCardData.Instance;
        int cardId = cards.CurrentCarID;
        if (!MonsterCardData.IsCollected(cardId) && cards.IsCardComplete(cardId))
        {
            SoundMgr.play_se(CollectSound);
            cards.RecordCardIfComplete(cardId);
            UIHandler.GetCurrentPage()?.Get<MonsterCardPage>()?.CollectedCard();
            TimerMgr.Instance.GlobalWait(CollectDelay, FinishFill);
            return;
        }
        TimerMgr.Instance.GlobalWait(0f, FinishFill);
    }

    /// <summary>The end of the sequence: the delta and the fight value change show, the page shows the new state, the input is free.</summary>
    private void FinishFill()
    {
        NetMsg? answer = netMsg;
        netMsg = null;
        FightValueChangeControl.SetFightValue(lastFaightValue);
        GameInfo.SyncUserDataAndShow(answer?.cache, true, "");
        FightValueChangeControl.ShowFightValueChange();
        // Whatever page is current by now shows the new state, as the sequence has always ended.
        if (UIHandler.CurrentPageName is { } current) UIHandler.RefreshCurrentPage(current);
        Blocker.Block = false;
    }

    /// <summary>An effect started over: off, then on.</summary>
    public static void Replay(GameObject? effect)
    {
        if (!effect) return;
        effect!.SetActive(false);
        effect.SetActive(true);
    }
}
