using Game.Features.Shop;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using NetworkFrame;
using static Game.Tests.Features.Shop.MoneyPurchaseKit;

namespace Game.Tests.Features.Shop;

/// <summary>What the energy and gold pop-ups do alike, over <see cref="MoneyPurchaseKit"/> with its own VIP table
/// (level 0 allows 20 energy and 10 gold purchases a day).</summary>
public sealed class MoneyPurchasePageTests : IDisposable
{
    private readonly MoneyPurchaseKit k = new();

    public void Dispose() => k.Dispose();

    [Theory]
    // pop-up, question key -> question shown, its daily box, the request once confirmed
    [InlineData(Money.Energy, BuyEnergyPage.QuestionKey, "Spend [FFFF00]10[-]?", "BuyPowerCheck_p1", "320000 $id=cookie-1 id=power num=1")]
    [InlineData(Money.Gold, BuyGoldPage.QuestionKey, "Spend [FFFF00]20[-]?", "BuyGoldCheck_p1", "320000 $id=cookie-1 id=gold num=1")]
    public void One_purchase_is_asked_about_once_a_day_and_a_ticked_box_skips_the_question_until_the_next_day(Money money, string questionKey, string shown, string box, string request)
    {
        Localization.Replacement[questionKey] = "Spend {0}?";
        MoneyPurchasePage page = Open(money);
        BuyOne(page);
        k.Frames();
        UserCheckControl question = Question() ?? throw new InvalidOperationException("no question was asked");
        Assert.Equal((shown, box), (question.Content!.Text, question.mKey));
        Assert.Empty(Requests());

        question.OnApply();
        question.OnConfirm();
        Assert.Equal([request], Requests());
        NetworkHandler.Destroy();

        BuyOne(page);
        k.Frames();
        Assert.Null(Question());
        Assert.Equal([request], Requests());
        NetworkHandler.Destroy();

        ServerClock.At(Now.AddDays(1));
        BuyOne(page);
        k.Frames();
        Assert.NotNull(Question());
        Assert.Empty(Requests());
    }

    [Theory]
    // pop-up, purchases made (the limit of VIP level 0), the ten-purchase button
    [InlineData(Money.Energy, 20, false)]
    [InlineData(Money.Gold, 10, false)]
    [InlineData(Money.Gold, 10, true)]
    public void Buying_at_the_limit_shows_the_vip_dialog_and_sends_nothing(Money money, int bought, bool ten)
    {
        User["vip"] = 0;
        SetBought(money, bought);
        MoneyPurchasePage page = Open(money);
        if (ten) ((BuyGoldPage)page).OnBuyTen();
        else BuyOne(page);
        k.Frames();
        Assert.Equal("4222", Assert.Single(UiKit.Dialogs).content);
        Assert.Null(Question());
        Assert.Empty(Requests());
    }
}
