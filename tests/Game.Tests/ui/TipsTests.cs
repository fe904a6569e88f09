/*
 * Tests the hint bubbles that appear after a page opens, along with their daily and total show
 * limits and the small tag unit. A test loads rows into the static data, opens the page, runs
 * frames past the delay and reads which tips are up. The show counts live in Prefs under keys
 * built from the tip id, the player and, for the daily one, the server day, so Id must create each
 * tip id for its keys to be deleted in Dispose.
 */
using Engine;
using Game.Core;
using Game.StaticData;
using Game.UI;
using Game.Tests.Core;
using GameCore;

namespace Game.Tests.UI;

public sealed class TipsTests : IDisposable
{
    private readonly UiFixture f = new();
    /// <summary>
    /// Setting this field alone leaves the server clock untouched, so changes go through Day, which
    /// moves both together. The constructor therefore assigns the same date again.
    /// </summary>
    private int day = 240501;

    private int Day
    {
        get => day;
        set => ServerClock.AtDay(day = value);
    }
    private readonly List<string> keys = new();

    public TipsTests()
    {
        GameInfo.UID = "77";
        Day = 240501;
        f.Pages("TipPage");
        UiKit.Bare["TipControl"] = nameof(TipControl);
    }

    public void Dispose()
    {
        // Stored counts outlive a test, and one left over would push a tip over its limit in the
        // next run.
        foreach (string k in keys) Prefs.DeleteKey(k);
        GameWorld.Reset();
        f.Dispose();
    }

    /// <summary>
    /// A row is the id, a caret and the JSON body, and Load joins rows with a dollar sign, so
    /// neither mark may appear in a message.
    /// </summary>
    private static string Row(string id, int dayLimit, int totalLimit, string msg = "hint") =>
        id + "^{\"id\":\"" + id + "\",\"page\":\"TipPage\",\"offset\":\"(0,60,0)\",\"t\":0.5,\"msg\":\"" + msg + "\",\"pos\":2,\"duration\":3,\"dayLimit\":" + dayLimit + ",\"totalLimit\":" + totalLimit + "}";

    private void Load(params string[] rows) =>
        StaticDatar.G.Init(StaticDataBundle.Join([new KeyValuePair<string, string>("DynamicTips", string.Join("$", rows))]));

    /// <summary>Opens the tip page (coming from another page) with a target element for each id and runs past the tips' delay.</summary>
    private List<string> OpenPage(params string[] ids)
    {
        // Leaves the page first when it is already open, so that each call counts as a new visit.
        if (UIHandler.CurrentPageName == "TipPage") UiKit.SetCurrentPage("OtherPage");
        UIHandler.ShowPage("TipPage"); // the page manager attaches the page's tips
        GameObject page = UIHandler.GetCurrentPage()!;
        foreach (string id in ids)
            if (page.Transform.FindPath(id) is null) new GameObject(id).Transform.SetParent(page.Transform, false);
        // Forty frames of 0.05 s make two seconds: past the 0.5 s delay in the row, but inside the
        // tip's duration of 3, so it is still up when the list is read.
        for (int i = 0; i < 40; i++) f.Frame(0.05f);
        return UIHandler.GetControl("TipControl")?.Get<TipControl>()?.Shown.Select(r => r.id).ToList() ?? new List<string>();
    }

    private string Id(string name)
    {
        string id = "MainPanel/TipPage/" + name;
        keys.Add(TipCenter.TotalKey(id));
        for (int d = 240501; d <= 240502; d++)
        {
            int saved = Day;
            // DailyKey reads the server day, so the clock is moved to each date used by the tests
            // to collect its key, then put back.
            Day = d;
            keys.Add(TipCenter.DailyKey(id));
            Day = saved;
        }
        return id;
    }

    [Fact]
    public void Counter_keys_carry_the_server_day_and_the_player()
    {
        Assert.Equal("MainPanel/Btn_240501_77", TipCenter.DailyKey("MainPanel/Btn"));
        Assert.Equal("MainPanel/Btn__77", TipCenter.TotalKey("MainPanel/Btn"));
    }

    /// <summary>
    /// A tip is held back once its count exceeds the limit. Counts of 0 and 1 pass a limit of 1 and
    /// a count of 2 stops it, hence two showings. The new day starts a fresh daily key, while the
    /// total limit of 0 sets no cap although that count is already 2.
    /// </summary>
    [Fact]
    public void A_day_limit_of_one_shows_twice_a_day_and_again_the_next_day()
    {
        string id = Id("A");
        Load(Row(id, 1, 0));
        var shown = new List<int>();
        for (int i = 0; i < 3; i++) shown.Add(OpenPage("A").Count);
        Assert.Equal([1, 1, 0], shown);
        Assert.Equal(2, Prefs.GetInt(TipCenter.DailyKey(id)));
        Assert.Equal(2, Prefs.GetInt(TipCenter.TotalKey(id)));
        Day = 240502;
        Assert.Single(OpenPage("A"));
    }

    /// <summary>
    /// Tip A has a count of 2 against a limit of 1, and it stops B as well, although B has no limit
    /// of its own. In the second half A is allowed again, but the page is left before any frame
    /// runs, so B must still count 0.
    /// </summary>
    [Fact]
    public void A_tip_over_its_limit_stops_the_visit_and_a_left_page_drops_its_tips()
    {
        string a = Id("A"), b = Id("B");
        Load(Row(a, 1, 0), Row(b, 0, 0), Row(Id("Empty"), 0, 0, ""));
        Prefs.SetInt(TipCenter.DailyKey(a), 2);
        Assert.Empty(OpenPage("A", "B"));
        Assert.Equal(0, Prefs.GetInt(TipCenter.TotalKey(b)));

        Prefs.SetInt(TipCenter.DailyKey(a), 0);
        UIHandler.ShowPage("TipPage");
        UiKit.SetCurrentPage("OtherPage");
        for (int i = 0; i < 40; i++) f.Frame(0.05f);
        Assert.Equal(0, Prefs.GetInt(TipCenter.TotalKey(b)));
    }

    [Fact]
    public void A_tip_fades_in_on_the_bubble_of_its_side_and_goes_when_its_time_is_up()
    {
        UiKit.Bare.Remove("TipControl"); // the control's own template, with its four bubbles
        string id = Id("A");
        Load(Row(id, 0, 0));
        Assert.Single(OpenPage("A"));
        Transform group = UIHandler.GetControl("TipControl")!.Get<TipControl>()!.tipUnits[0].Transform;
        TipMsg[] shown = group.GameObject.GetAllInChildren<TipMsg>().Where(b => b.GameObject.ActiveSelf).ToArray();
        TipMsg right = Assert.Single(shown);
        Assert.Equal(("RightTip", "hint", 1f), (right.GameObject.Name, right.tip!.Text, right.widget!.Alpha));
        Assert.Equal(new System.Numerics.Vector3(0, 60, 0), right.Transform.LocalPosition);
        for (int i = 0; i < 24; i++) f.Frame(0.05f); // three seconds after the fade began
        Assert.False(right.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two words are known, and the text shown differs from the one passed in: "must" becomes
    /// "mustdo" and "disexp" becomes "exp". An unknown word or a number hides the whole object, so
    /// its label and colours are not checked.
    /// </summary>
    [Theory]
    [InlineData("must", "mustdo", 6, false)]
    [InlineData("disexp", "exp", 0, true)]
    [InlineData("other", null, 0, false)]
    [InlineData(7, null, 0, false)]
    public void A_tag_shows_its_word_in_its_colour_and_anything_else_hides_it(object data, string? text, int quality, bool greyText)
    {
        var go = new GameObject("Tag");
        TipUnit unit = go.Add<TipUnit>();
        (unit.tagBg, unit.tagTip) = (go.Add<Sprite>(), new GameObject("t").Add<Label>());
        unit.SetInfo(data);
        Assert.Equal(text != null, go.ActiveSelf);
        if (text == null) return;
        Assert.Equal(text, unit.tagTip.Text);
        Assert.Equal(Utility.GetQualityColor(quality), unit.tagBg.Color);
        Assert.Equal(greyText ? Utility.GetQualityColor(0) : Color.White, unit.tagTip.Color);
    }
}
