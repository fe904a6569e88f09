using Engine;
using Game.Features.Pve;
using Game.Hall;
using Game.Tests.Hall.Main;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The main page's duel, treasure cave and black market buttons, on the real event rules: each opens its page only
/// while one of its events is open, and else says the event is shut.
/// </summary>
public sealed class AdvEventEntryTests : IDisposable
{
    private static string Row(int id, string week, string start, string end) =>
        $"{id}^{{\"id\":{id},\"name\":\"E{id}\",\"type\":1,\"ulv\":1,\"week\":\"{week}\",\"dnum\":0,\"time\":[\"{start}\",\"{end}\"]}}";

    // The duel every day from 08:00 to 23:00, the first cave on Wednesdays, the second on Thursdays; no black market row.
    private readonly HallFixture f = new(HallFixture.MenuRows, [("timeReset", "5")],
        ("event", string.Join("$", Row(8, "0", "08:00:00", "23:00:00"), Row(1, "1,3,5", "10:00:00", "22:00:00"), Row(2, "4", "10:00:00", "22:00:00"))));

    public void Dispose() => f.Dispose();

    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    public static TheoryData<string, int, string[]> Cases => new()
    {
        // case, hour of Wednesday 2026-12-30, pages opened by the duel, cave and black market buttons in turn
        { "at noon all three", 12, ["AdventureKinDetailPage", "TreasureCavePage", "ShopPage&3"] },
        { "late: the duel only, as the caves are shut", 22, ["AdventureKinDetailPage", "ShopPage&3"] },
        { "past the duel's end: the black market only", 23, ["ShopPage&3"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_mode_button_opens_its_page_only_while_one_of_its_events_is_open(string name, int hour, string[] opened)
    {
        MainPage page = f.OpenMain();
        ServerTime.Instance.Sync((new DateTime(2026, 12, 30, hour, 0, 0) - new DateTime(1970, 1, 1)).TotalMilliseconds);
        UiKit.OpenedPages.Clear();
        // One button at a time: a page that opens cancels the delayed opening another button left pending.
        page.OnAdvKin();
        f.Frames(5);
        page.OnTreasureCave();
        f.Frames(5);
        page.OnBlackMarcket();
        f.Frames(5);
        // Each opens after its own short delay; which comes first is the timers', not the buttons'.
        Assert.True(opened.Order().SequenceEqual(UiKit.OpenedPages.Order()), name + ": " + string.Join(", ", UiKit.OpenedPages));
        int shut = 3 - opened.Length;
        Assert.Equal(shut == 0 ? [] : [Localization.Get("AdvEventPeriodLimitHint")], PopTexts().Distinct().ToList());
    }
}
