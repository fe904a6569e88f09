/*
 * Draws one card row and turns its two buttons into events that carry the card's id. The page
 * calls setInfo at each refresh; it binds the widgets once, stores the card and reads isBuy, which
 * takes the state from MonthCardState and leaves isTodayBuy and remainDays for the steps after it.
 * A card in force shows the claim side, finished a little later by SetReceiveState, and any other
 * card shows the buy side. Rows are reused for other cards and states, so each branch must also
 * switch off what the other one shows.
 */
using System.Globalization;
using Engine;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>One month card of the month card page: price, bonus, daily amount, and its buy or claim state.</summary>
public class MonthCardUnit : Behaviour
{
    public const string BuyEvent = "MonthClick";
    public const string ReceiveEvent = "MonthReceiveClick";
    /// <summary>
    /// Names the design constant whose text is both parsed as an hour and put into the tip of a
    /// card bought today.
    /// </summary>
    public const string TimeResetKey = "timeReset";
    private const string Tag = "[MonthCardUnit] ";

    [UIComponent("icon", false)] public Sprite? icon;
    [UIComponent("frame1", false)] public Sprite? frame1;
    [UIComponent("frame2", false)] public Sprite? frame2;
    [UIComponent("frame3", false)] public Sprite? frame3;
    [UIComponent("frame4", false)] public Sprite? frame4;
    [UIComponent("frame5", false)] public Sprite? frame5;
    [UIComponent("quality", false)] public Sprite? quality;
    [UIComponent("name", false)] public Label? nameLabel;
    [UIComponent("price", false)] public Label? priceLabel;
    [UIComponent("dayNum", false)] public Label? dayLabel;
    [UIComponent("AddTag", false)] public GameObject? AddTag;
    [UIComponent("addNum", false)] public Label? addLabel;
    [UIComponent("info2", false)] public Label? info2;
    [UIComponent("tag", false)] public GameObject? tag;
    [UIComponent("buyBtn", false)] public Button? buyBtn;
    [UIComponent("receiveBtn", false)] public Button? receiveBtn;
    [UIComponent("notification", false)] public GameObject? notification;
    [UIComponent("ReceivedObj", false)] public GameObject? ReceivedObj;
    [UIComponent("receivedTip", false)] public Label? receivedTip;
    [UIComponent("eff1", false)] public GameObject? eff1;
    [UIComponent("eff2", false)] public GameObject? eff2;

    /// <summary>
    /// Null until the first setInfo; the getters and click handlers check for that.
    /// </summary>
    public JDpayweal? item;
    /// <summary>
    /// This and remainDays are only as fresh as the last read of isBuy.
    /// </summary>
    public bool isTodayBuy;
    public int remainDays;

    private bool mBound;

    /// <summary>
    /// The order matters: setInfo gives the first four frames one sprite and the fifth another.
    /// Each read builds a new array.
    /// </summary>
    public Sprite?[] frames => [frame1, frame2, frame3, frame4, frame5];

    private string Id => item is null ? "" : item.id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs at the head of every setInfo, so the widgets are there before the first fill; the flag
    /// keeps later refreshes from binding again.
    /// </summary>
    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        buyBtn?.onClick.Set(OnBtnClick);
        receiveBtn?.onClick.Set(OnReceiveClick);
    }

    /// <summary>The card is in force; reading it also sets <see cref="isTodayBuy"/> and <see cref="remainDays"/>.</summary>
    public bool isBuy
    {
        get
        {
            if (item is null) return false;
            MonthCardState state = MonthCardState.Of(item);
            // Set before the early return below, so a card never bought resets them to false and 0
            // instead of keeping the values of the row's previous card.
            isTodayBuy = state.IsTodayBuy;
            remainDays = state.RemainDays;
            if (!state.IsBought) return false;
            DateTime buyDate = ServerTime.Instance.FromMillSecond(state.Bought);
            Log.Info("id" + Id + "buyDate:" + buyDate.ToString("s", CultureInfo.InvariantCulture));
            // The long factor keeps the product out of int range trouble: 30 days are
            // 2,592,000,000 ms, above the int maximum of 2,147,483,647.
            Log.Info("id" + Id + "endDate:" + ServerTime.Offset(buyDate, item.ttl * 86_400_000L).ToString("s", CultureInfo.InvariantCulture));
            // On the end day this is true until that day's claim is counted and false afterwards,
            // so the redraw after the last claim turns the row back to the buy side.
            return state.IsActive;
        }
    }

    /// <summary>
    /// Does not ask whether the card is bought or in force: a card never bought, with no claims,
    /// also gives true. It is meaningful only after isBuy has said yes.
    /// </summary>
    public bool CanReceive => item is not null && MonthCardState.Of(item).CanReceive;

    public void setInfo(JDpayweal card)
    {
        Bind();
        item = card;
        if (info2) info2!.Text = "";
        string state;
        // Reading isBuy also fills remainDays and isTodayBuy, which the branch below and
        // SetReceiveState use, so it must come after item is set.
        if (isBuy)
        {
            AddTag?.SetActive(false);
            tag?.SetActive(true);
            buyBtn?.GameObject.SetActive(false);
            // The claim state waits a frame, as the row's own widgets settle first.
            TimerMgr.Instance.Wait(0f, () =>
            {
                // By then the row may be destroyed or hold another card, whose state this callback
                // must not touch.
                if (IsAlive() && ReferenceEquals(item, card)) SetReceiveState();
            });
            // The days left are cut to whole days, so 29.5 days read as 29; a card without an end
            // gets the fixed text instead.
            state = card.ttl < 1 ? Localization.Get("4049") : Localization.Get("4058", remainDays);
        }
        else
        {
            ReceivedObj?.SetActive(false);
            // A reused row may still carry the dot of a claim it offered before it ended.
            notification?.SetActive(false);
            int bonus = card.PItem?.num ?? 0;
            AddTag?.SetActive(bonus >= 1);
            if (bonus >= 1 && addLabel) addLabel!.Text = bonus.ToString(CultureInfo.InvariantCulture);
            tag?.SetActive(false);
            receiveBtn?.GameObject.SetActive(false);
            buyBtn?.GameObject.SetActive(true);
            // Offers the card's full length, since remainDays is 0 for a card never bought.
            state = card.ttl < 1 ? Localization.Get("4049") : Localization.Get("4058", card.ttl);
        }
        if (info2) info2!.Text = Utility.YellowColor(state);

        Color colour = Utility.GetQualityColor(card.q);
        if (quality) quality!.Color = colour;
        if (nameLabel)
        {
            nameLabel!.GradientTop = colour;
            nameLabel.Text = card.name ?? "";
        }
        bool forever = card.ttl == 0;
        if (icon) icon!.SpriteName = forever ? "card2" : "card1";
        Sprite?[] all = frames;
        // Index 0 to 3 are frame1 to frame4 and index 4 is frame5; a frame missing from the prefab
        // is skipped.
        for (int k = 0; k < all.Length; k++)
            if (all[k] is { } frame && frame) frame.SpriteName = (k < 4, forever) switch
            {
                (true, false) => "common_-decoration",
                (false, false) => "common_item-zs",
                (true, true) => "common_-decoration2",
                (false, true) => "common_item-zs2",
            };
        eff1?.SetActive(!forever);
        eff2?.SetActive(forever);
        if (priceLabel) priceLabel!.Text = LocalizationUtils.Decode(Localization.Get("currency", card.rmb.ToString(CultureInfo.InvariantCulture)));
        if (dayLabel) dayLabel!.Text = (card.DItem?.num ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The claim button and dot while today's claim is open, else the claimed mark with why there is none.</summary>
    public void SetReceiveState()
    {
        // Works the state out anew instead of trusting what setInfo saw, so a claim counted in
        // between is respected.
        if (CanReceive)
        {
            notification?.SetActive(true);
            receiveBtn?.GameObject.SetActive(true);
            ReceivedObj?.SetActive(false);
            return;
        }
        notification?.SetActive(false);
        receiveBtn?.GameObject.SetActive(false);
        ReceivedObj?.SetActive(true);
        if (!receivedTip) return;
        // Reaching this point means the claim is closed, and for a card not bought today the only
        // cause left is a claim already made today.
        if (!isTodayBuy)
        {
            receivedTip!.Text = Localization.Get("4472");
            return;
        }
        string text = BaseValues.Text(TimeResetKey) ?? "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int resetHour))
            Log.Warn(Tag + "design constant \"" + TimeResetKey + "\" is not an integer: \"" + text + "\"");
        // With the constant at "5", 03:00 server time picks 4948 and 05:00 picks 4473. Text that
        // does not parse leaves resetHour at 0, which no hour is below, so 4473 is shown with the
        // raw text.
        receivedTip!.Text = Localization.Get(ServerTime.Now.Hour < resetHour ? "4948" : "4473", text);
    }

    /// <summary>
    /// Reads item at the moment of the click, so a reused row sends the card it shows now, although
    /// the handler was bound only once.
    /// </summary>
    public void OnBtnClick()
    {
        if (item is not null) EventManager.Instance.SendEvent(BuyEvent, item.id);
    }

    public void OnReceiveClick()
    {
        if (item is not null) EventManager.Instance.SendEvent(ReceiveEvent, item.id);
    }
}
