using System.Globalization;
using Engine;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// One package of the top-up list: diamonds and price, the first-purchase bonus until the package has been bought
/// (tagged from double diamonds up), the extra diamonds after that, and the marker of the limited-time gift that
/// comes with it. Its button asks the page to pay the package.
/// </summary>
public class ChargeUnit : MonoBase
{
    public const string ChargeClickEvent = "ChargeClick";
    public const string TimeGiftPageName = "TimeGiftPage";
    public const string BonusTextKey = "4460";
    public const string GiftTextKey = "4462";
    public const string PriceFormatKey = "currency";
    public const string SpritePrefix = "c0";

    /// <summary>The row's collider beneath its widgets, which takes the taps on the row.</summary>
    public const string BodyName = "body";

    /// <summary>The <c>first</c> of a row without bonus; from <see cref="TaggedFirst"/> up the row carries its tag.</summary>
    public const int NoBonusFirst = 100, TaggedFirst = 200;

    [UIComponent("mDiamondSprite", false)] public Sprite? mDiamondSprite;
    [UIComponent("tipObj", false)] public GameObject? tipObj;
    [UIComponent("mTipLabel", false)] public Label? mTipLabel;
    [UIComponent("mCountLabel", false)] public Label? mCountLabel;
    [UIComponent("mPriceLabel", false)] public Label? mPriceLabel;
    [UIComponent("tag", false)] public GameObject? tag;
    [UIComponent("eff", false)] public GameObject? eff;
    [UIComponent("gift", false)] public GameObject? gift;

    public int id;

    private bool mBound;

    /// <summary>The extra diamonds of a first purchase: <c>val</c> × (<c>first</c> − 100) / 100, truncated.</summary>
    public static int Bonus(JDpayment row) => row.val * (row.first - NoBonusFirst) / 100;

    /// <summary>The price text of a price: the "currency" format of its shortest decimal text, decoded.</summary>
    public static string PriceText(float rmb) =>
        LocalizationUtils.Decode(Localization.Get(PriceFormatKey, rmb.ToString(CultureInfo.InvariantCulture)));

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        // The whole row is its buy button. Its own collider would cover the gift marker drawn on it and take the
        // marker's taps too (it counts every widget drawn on it, the marker's among them), so the row's taps come
        // through the body collider beneath the marker; a press of the row itself still pays.
        GameObject.Get<Button>()?.onClick.Set(OnBtnClick);
        if (Transform.FindPath(BodyName)?.GameObject.Get<Button>() is { } body)
        {
            if (GameObject.Get<BoxCollider>() is { } cover) cover.Enabled = false;
            body.onClick.Set(OnBtnClick);
        }
        gift?.Get<Button>()?.onClick.Set(OnPreView);
    }

    /// <summary>Fills the row from <paramref name="row"/>, the <paramref name="index"/>-th listed package (from 0).</summary>
    public void setInfo(JDpayment row, int index)
    {
        Bind();
        id = row.id;
        string key = id.ToString(CultureInfo.InvariantCulture);
        bool bought = GameInfo.UserInfo?.payment.ContainsKey(key) ?? false;
        string tip = "";
        bool tagged = false;
        if (!bought && row.first > NoBonusFirst)
        {
            tagged = row.first >= TaggedFirst;
            tip = Localization.Get(BonusTextKey, Bonus(row));
        }
        else if (row.gift >= 1)
        {
            tip = Localization.Get(GiftTextKey, row.gift);
        }
        tag?.SetActive(tagged);
        eff?.SetActive(tagged);
        if (mTipLabel) mTipLabel!.Text = tip;
        tipObj?.SetActive(tip.Length > 0);
        if (mDiamondSprite) mDiamondSprite!.SpriteName = SpritePrefix + (index + 1).ToString(CultureInfo.InvariantCulture);
        if (mCountLabel) mCountLabel!.Text = row.val.ToString(CultureInfo.InvariantCulture);
        if (mPriceLabel) mPriceLabel!.Text = PriceText(row.rmb);
        gift?.SetActive(GameInfo.Instance.timeGift?.data is { use: 0 } g && g.chargeItem == id);
    }

    public void OnBtnClick() => EventManager.Instance.SendEvent(ChargeClickEvent, id);

    public void OnPreView() => UIHandler.ShowPage(TimeGiftPageName);
}
