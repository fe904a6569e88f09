/*
 * Covers the statistics shown after a battlefield fight, from the report to the panel.
 * BattleDataDisplayModel.Init joins the player's figures with the battleRewardShow rows into the
 * static ItemList, and BattleDataDisplay draws that list in its nine items when it is enabled or
 * when NotifyChanged is called. Twelve makes the report, ShowRows the table and Panel the element.
 * Model and tables are static, so they are reset around each test, and a test that loads another
 * table must call Init again to see it.
 */
using Engine;
using Game.Battle.Core;
using Game.Fight;
using Game.Pvp;
using Game.StaticData;
using Game.Tests.Net;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pvp.Battlefield;

/// <summary>The player's statistics after a battlefield fight: which figures the table shows, in what order, and the panel's nine items.</summary>
public sealed class BattleDataDisplayTests : IDisposable
{
    private readonly NetLoop loop = new();

    /// <summary>Rows for the first ten kinds (KILL to ROOM) and one keyed by no kind; each row's tint is its index in tenths.</summary>
    private static string ShowRows(params string[] keys) =>
        string.Join("$", keys.Select((k, i) =>
            k + "^{\"id\":\"" + k + "\",\"icon\":\"ic_" + k + "\",\"color\":[0." + i + ",0.5,1],\"battleMapId\":\"4\",\"rewardName\":\"Name " + k + "\"}"));

    /// <summary>
    /// Kinds 0 to 9 by name, in enum order, which is also the order of the report. An index here is
    /// thus the position expected in ItemList as long as none of these kinds is dropped.
    /// </summary>
    private static readonly string[] TenKinds = Enumerable.Range(0, 10).Select(i => ((TJ_TYPE)i).ToString()).ToArray();

    public BattleDataDisplayTests()
    {
        // Reset comes before the table is loaded, so a list left by an earlier test cannot reach
        // this one.
        BattleDataDisplayModel.Reset();
        // SPEED is the name of no TJ_TYPE value and stands for a row the model cannot match to a
        // statistic.
        StaticDatar.G.Init(StaticDataBundle.Join([new KeyValuePair<string, string>("battleRewardShow", ShowRows([.. TenKinds, "SPEED"]))]));
    }

    public void Dispose()
    {
        BattleDataDisplayModel.Reset();
        StaticDatar.Release();
        loop.Dispose();
    }

    /// <summary>Twelve statistics, kind 0 to 12 minus one, each its index times 10; kinds 2 and 5 are the player's best.</summary>
    private static FightTongjiInfo Twelve(int dropKind)
    {
        var t = new FightTongjiInfo { uid = "me" };
        // A new FightTongjiInfo already holds an entry per kind, so the twelve are made by
        // removing one. Values go by position after the removal: dropping WIN leaves kinds 0 to 9
        // at 0 to 90, while dropping kind 0 gives kind 1 the value 0.
        t.data.RemoveAt(dropKind);
        for (int i = 0; i < t.data.Count; i++) t.data[i].val = i * 10;
        // Rank 1 is what the model reads as the player's best. Other kinds above zero get rank 2,
        // and an entry with value 0 keeps the rank it was created with.
        foreach (Game.Fight.TongJiItem item in t.data)
            if (item.name is nameof(TJ_TYPE.ASSIST) or nameof(TJ_TYPE.GET_DAMAGE)) item.rank = 1;
            else if (item.val > 0) item.rank = 2;
        return t;
    }

    [Fact]
    public void Of_twelve_statistics_the_ten_with_rows_are_kept_in_report_order_with_their_row_looks()
    {
        // Twelve figures (WIN dropped) of which ten have rows; LOSE and NO_ROOM have none.
        FightTongjiInfo own = Twelve((int)TJ_TYPE.WIN);
        Assert.Equal(12, own.data.Count);
        BattleDataDisplayModel.Init(own);
        Assert.Equal(TenKinds.Select(k => "Name " + k), BattleDataDisplayModel.ItemList.Select(i => i.name));
        // WIN comes after the ten kinds with rows, so dropping it shifts none of them, and kind i
        // still has the value i * 10.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i * 10), BattleDataDisplayModel.ItemList.Select(i => i.number));
        BattleDataDisplayModel.Item assist = BattleDataDisplayModel.ItemList[(int)TJ_TYPE.ASSIST];
        // ASSIST is kind 2 and so has the third row, whose tint is written as [0.2, 0.5, 1].
        Assert.Equal(("ic_ASSIST", 0.2f, 0.5f, 1f), (assist.icon, assist.color_r, assist.color_g, assist.color_b));
        Assert.Equal([nameof(TJ_TYPE.ASSIST), nameof(TJ_TYPE.GET_DAMAGE)],
            BattleDataDisplayModel.ItemList.Where(i => i.isBest).Select(i => i.name["Name ".Length..]));

        // A second fight starts afresh; a kind without a row leaves no gap: DIE's row gone, ASSIST moves up.
        StaticDatar.G.Init(StaticDataBundle.Join([new KeyValuePair<string, string>("battleRewardShow", ShowRows("KILL", "ASSIST", "HURT"))]));
        // Init must replace the list and not add to it: three names are expected, not thirteen.
        BattleDataDisplayModel.Init(Twelve((int)TJ_TYPE.WIN));
        Assert.Equal(["Name KILL", "Name ASSIST", "Name HURT"], BattleDataDisplayModel.ItemList.Select(i => i.name));
    }

    [Fact]
    public void A_row_keyed_by_no_statistic_kind_is_skipped_and_logged_once_over_fights()
    {
        // Init runs twice and one message is expected, so the model has to remember which rows it
        // has already reported.
        using var log = new LogCapture();
        BattleDataDisplayModel.Init(Twelve(0));
        BattleDataDisplayModel.Init(Twelve(0));
        Assert.DoesNotContain(BattleDataDisplayModel.ItemList, i => i.name == "Name SPEED");
        Assert.Single(log.Problems, l => l.Contains("battleRewardShow SPEED", StringComparison.Ordinal));
        // KILL has a row but no figure in this report, since kind 0 was dropped. Its key is a
        // valid kind, so it must not be logged as unknown.
        Assert.DoesNotContain(log.Problems, l => l.Contains("battleRewardShow KILL", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_table_the_list_is_empty_and_nothing_throws()
    {
        // Filled once with the table present, so that the empty list at the end shows that Init
        // cleared the old entries.
        BattleDataDisplayModel.Init(Twelve(0));
        Assert.NotEmpty(BattleDataDisplayModel.ItemList);
        StaticDatar.G.Init(StaticDataBundle.Join([new KeyValuePair<string, string>("other", "")]));
        BattleDataDisplayModel.Init(Twelve(0));
        Assert.Empty(BattleDataDisplayModel.ItemList);
    }

    /// <summary>
    /// The element hangs under the main panel, and IsType fails unless the name creates exactly a
    /// BattleDataDisplay.
    /// </summary>
    private static BattleDataDisplay Panel() =>
        Assert.IsType<BattleDataDisplay>(ElementManager.CreateElement("BattleDataDisplay", UIHandler.MainPanel, null));

    [Fact]
    public void The_panel_shows_the_first_nine_entries_with_their_best_marks_and_hides_the_rest()
    {
        BattleDataDisplayModel.Init(Twelve((int)TJ_TYPE.WIN));
        BattleDataDisplay panel = Panel();
        loop.Frame();
        Assert.Equal(BattleDataDisplay.ItemCount, panel.itemList.Count);
        Assert.All(panel.itemList, i => Assert.True(i.GameObject.ActiveSelf));
        // The list holds ten entries and the panel has nine items, so the tenth kind is left out
        // without an error.
        Assert.Equal(TenKinds.Take(9).Select(k => "Name " + k), panel.itemList.Select(i => i.NameLabel!.Text));
        Assert.Equal(Enumerable.Range(0, 9).Select(i => (i * 10).ToString()), panel.itemList.Select(i => i.NumberLabel!.Text));
        // The marks stand at positions 2 and 5, the two kinds that Twelve gives rank 1.
        Assert.Equal([false, false, true, false, false, true, false, false, false], panel.itemList.Select(i => i.BestLabel!.GameObject.ActiveSelf));
        Assert.Equal(new Color(0.3f, 0.5f, 1f, 1f), panel.itemList[3].GameObject.Get<Sprite>()!.Color);

        // Three entries and a change signal: items 3 to 8 hide.
        StaticDatar.G.Init(StaticDataBundle.Join([new KeyValuePair<string, string>("battleRewardShow", ShowRows("KILL", "ASSIST", "HURT"))]));
        BattleDataDisplayModel.Init(Twelve((int)TJ_TYPE.WIN));
        // Init changes the list alone; the panel redraws on this signal. No frame is stepped
        // before the checks, so the redraw has to happen within the call.
        BattleDataDisplayModel.NotifyChanged();
        Assert.Equal([true, true, true, false, false, false, false, false, false], panel.itemList.Select(i => i.GameObject.ActiveSelf));
        Assert.Equal("Name ASSIST", panel.itemList[1].NameLabel!.Text);
        Assert.True(panel.itemList[1].BestLabel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_disabled_panel_ignores_changes_and_reads_the_list_when_enabled_again()
    {
        BattleDataDisplayModel.Init(Twelve((int)TJ_TYPE.WIN));
        BattleDataDisplay panel = Panel();
        loop.Frame();
        panel.GameObject.SetActive(false);
        // The list is cut to one entry in place. Item 1 must stay as it was while the panel is
        // off, and its own active flag can still be read because a hidden parent does not change
        // it.
        BattleDataDisplayModel.ItemList.RemoveRange(1, BattleDataDisplayModel.ItemList.Count - 1);
        BattleDataDisplayModel.NotifyChanged();
        Assert.True(panel.itemList[1].GameObject.ActiveSelf);
        // No signal is sent after this, so the new state must come from the panel reading the list
        // as it is enabled.
        panel.GameObject.SetActive(true);
        Assert.Equal([true, false], panel.itemList.Take(2).Select(i => i.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_transparent_panel_fades_in_from_nothing_to_full()
    {
        BattleDataDisplay panel = Panel();
        loop.Frame();
        Widget own = panel.GameObject.Get<Widget>()!;
        panel.SetTransparent();
        Assert.Equal(0f, own.Alpha);
        panel.PlayFadeIn();
        // Two frames make 0.1 s, which must fall inside the fade: alpha has left 0 and not yet
        // reached 1. The 20 frames after it add 1 s, enough for the fade to end.
        loop.Frames(2, 0.05f);
        Assert.InRange(own.Alpha, 0.01f, 0.99f);
        loop.Frames(20, 0.05f);
        Assert.Equal(1f, own.Alpha, 0.001);
        panel.PlayFadeOut();
        loop.Frames(20, 0.05f);
        Assert.Equal(0f, own.Alpha, 0.001);
    }
}
