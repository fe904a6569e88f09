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
using Game.Tutorial;

namespace Game.Features.Shop;

/// <summary>
/// The turntable tab's view: twelve prize slots from <c>SpinWin</c>, the one-spin and batch buttons priced by
/// <c>SpinWinCost</c>, the lucky-point bar and, during a batch, the panel of prizes won so far. A spin is bought
/// with command 337000; the light then runs frame by frame (<see cref="DyTurntableSpin"/>) with input blocked until
/// the gains are shown.
/// </summary>
public partial class DyTurntableUnit : View
{
    public const uint SpinCommand = 337000;
    public const string CheckKey = "TurntableCheck";
    public const string TickSound = "dzp-zhuan";
    public const string StopSound = "dzp-xuanzhong";
    public const int DiamondId = 10001;

    private const string Tag = "[DyTurntableUnit] ";

    [UIComponent("root", true)] public Transform? root;
    [UIComponent("leftBtn", true)] public Button? leftBtn;
    [UIComponent("rightBtn", true)] public Button? rightBtn;
    [UIComponent("helpBtn", true)] public Button? helpBtn;
    [UIComponent("leftBtnLabel", true)] public Label? leftBtnLabel;
    [UIComponent("leftCostLabel", true)] public Label? leftCostLabel;
    [UIComponent("rightBtnLabel", true)] public Label? rightBtnLabel;
    [UIComponent("rightCostLabel", true)] public Label? rightCostLabel;
    [UIComponent("rpval", true)] public Label? rpval;
    [UIComponent("rpprogress", true)] public Sprite? rpprogress;
    [UIComponent("rproot", true)] public GameObject? rproot;
    [UIComponent("rpTitle", false)] public Label? rpTitle;
    [UIComponent("RpEff", true)] public GameObject? RpEff;
    [UIComponent("awards", true)] public DyTurntableAward? awards;

    public readonly List<DyTurntableSlot> slots = new();

    /// <summary>The last spin answer: its delta is shown once the batch ends.</summary>
    public TuranTableMsg? netMsg;

    /// <summary>The light's run: positions left, the target slot, the lit slot and the timing.</summary>
    public readonly DyTurntableSpin spin = new();

    private bool mBound;
    private bool mSlotsCollected;

    public bool play => spin.play;

    /// <summary>Prizes won in this batch, as the slots' item models.</summary>
    public List<ItemModel> AwardItems => spin.award_list.Where(i => i < slots.Count).Select(i => slots[i].im).OfType<ItemModel>().ToList();

    public override bool FullScreen => false;

    protected override void Awake() => Bind();

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    // The page may refresh the unit before it wakes: both roads lead here and the first one binds.
    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        if (!UIComponentAttribute.InitComponents(GameObject, this)) Log.Warn(Tag + "the template lacks a widget");
        leftBtn?.onClick.Set(OnBuyOne);
        rightBtn?.onClick.Set(OnBuySome);
        helpBtn?.onClick.Set(OnHelp);
        if (rpTitle) rpTitle!.Text = Localization.Get(LuckyTitleKey);
        awards?.Bind();
        awards?.Go.SetActive(false);
        rproot?.SetActive(true);
    }

    public override void RefreshView()
    {
        Bind();
        base.RefreshView();
        CollectSlots();
        spin.Stop();
        int i = 0;
        foreach (JDSpinWin row in Rows<JDSpinWin>("SpinWin"))
        {
            if (i >= slots.Count)
            {
                Log.Warn(Tag + "SpinWin has more rows than the wheel's " + Text(slots.Count) + " slots: row " + Text(row.id) + " and later are not shown");
                break;
            }
            slots[i].SetInfo(row.id, i);
            i++;
        }
        List<JDSpinWinCost> costs = Rows<JDSpinWinCost>("SpinWinCost");
        Price(costs, OneSpinRow, leftCostLabel, leftBtnLabel);
        Price(costs, BatchRow, rightCostLabel, rightBtnLabel);
        int spinPoints = GameInfo.UserInfo?.Spin ?? 0;
        if (rpval) rpval!.Text = Text(LuckyPoints(spinPoints));
        if (rpprogress) rpprogress!.FillAmount = LuckyFill(spinPoints);
        RpEff?.SetActive(LuckyFull(spinPoints));
    }

    private void CollectSlots()
    {
        if (mSlotsCollected || !root) return;
        mSlotsCollected = true;
        for (int c = 0; c < root!.ChildCount; c++)
        {
            GameObject child = root.Child(c).GameObject;
            if (!child.ActiveSelf) continue;
            if (child.Get<DyTurntableSlot>() is { } slot) slots.Add(slot);
        }
        if (slots.Count != DyTurntableSpin.SlotCount)
            Log.Warn(Tag + "the wheel has " + Text(slots.Count) + " slots, not " + Text(DyTurntableSpin.SlotCount));
    }

    private static void Price(List<JDSpinWinCost> costs, int index, Label? cost, Label? caption)
    {
        JDSpinWinCost? row = index < costs.Count ? costs[index] : null;
        if (cost) cost!.Text = row is null ? "" : Text(row.num);
        if (caption) caption!.Text = row is null ? "" : Localization.Get(row.des ?? "");
    }

    public void OnBuyOne() => buy(OneSpinRow);

    public void OnBuySome() => buy(BatchRow);

    public void OnHelp() => GuidePage.ShowGuide(HelpGuide);

    /// <summary>One button's spin: the diamonds check, the day's question, then command 337000.</summary>
    public void buy(int index)
    {
        // The input block holds during a run; a tap that gets through all the same sends nothing.
        if (spin.play || spin.Pausing) return;
        List<JDSpinWinCost> costs = Rows<JDSpinWinCost>("SpinWinCost");
        if (index < 0 || index >= costs.Count)
        {
            Log.Warn(Tag + "SpinWinCost has no row " + Text(index) + ": nothing is sent");
            return;
        }
        JDSpinWinCost row = costs[index];
        if (!GameInfo.CheckResource(DiamondId, row.num)) return;
        string des = Localization.Get(row.des ?? "");
        UserCheckControl.Check(ConfirmText(row.num, des), CheckKey + Utility.UIDTag, () => Send(row.id));
    }

    private void Send(int id)
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("num", id);
        NetworkHandler.Instance.Request(SpinCommand, request, OnSpin);
    }

    /// <summary>The spin's answer: the delta applied without showing it, then the light runs to each position.</summary>
    public void OnSpin(uint id, object? msg)
    {
        if (msg is not TuranTableMsg answer)
        {
            Log.Warn(Tag + Text((int)id) + " answered " + (msg?.GetType().Name ?? "nothing") + ": no spin");
            return;
        }
        netMsg = answer;
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        if (answer.data is { Count: > 0 }) PlayTurntable(answer.data);
    }

    public void PlayTurntable(IEnumerable<int> positions)
    {
        if (!spin.Start(positions)) return;
        Blocker.Block = true;
        awards?.Init(null);
        awards?.Go.SetActive(true);
        rproot?.SetActive(false);
    }

    protected override void Update() => Step(Time.Delta);

    /// <summary>One frame of the wheel: lights, sounds, the awards list and the end of the batch.</summary>
    public void Step(float dt)
    {
        DySpinEvents events = spin.Step(dt);
        if ((events & DySpinEvents.Ticked) != 0)
        {
            foreach (DyTurntableSlot slot in slots) slot.UpdateState(spin.curIndex);
            SoundMgr.play_long_se(TickSound);
        }
        if ((events & DySpinEvents.Stopped) != 0) GetAwardItem();
        foreach (DyTurntableSlot slot in slots) slot.Blink(spin.Blink);
        if ((events & DySpinEvents.AwardsShown) != 0) awards?.Init(AwardItems);
        if ((events & DySpinEvents.Finished) != 0) Finish();
    }

    private void GetAwardItem()
    {
        SoundMgr.play_se(StopSound);
        int stopped = spin.curIndex;
        foreach (DyTurntableSlot slot in slots) slot.StartBlink(slot.NodeIndex == stopped);
    }

    private void Finish()
    {
        Blocker.Block = false;
        awards?.Go.SetActive(false);
        rproot?.SetActive(true);
        GameInfo.ShowResult(netMsg?.cache, true, "");
    }

    private static List<T> Rows<T>(string table) where T : class => StaticDatar.G.GetList<T>(table);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
