/*
 * Checks the ButtonCloseList table, which hides or disables buttons some time after their page is
 * shown, or makes a button refuse with a message. A row names its button by full object path, and
 * PathOf reads that from a live page, so tests show the page first, load the rows next, and then
 * leave and return to set the rows off. Frames moves the time on to just before or after a delay.
 * Refusals are tested apart from this, by asking CheckInBtn and looking at the dialogs caught by
 * OnDialog and the floating messages.
 */
using Engine;
using Game.Core;
using Game.Hall;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Hall.Main;

/// <summary>The button close list: delayed hides and disables after the page manager shows a page, and the refusals.</summary>
public sealed class FunctionSwitcherTests : IDisposable
{
    private readonly UiFixture f = new();
    private readonly List<DialogInfo> dialogs = new();

    public FunctionSwitcherTests()
    {
        f.Pages("Other");
        // Both pages get the same two buttons, so a button's path differs between them by the page
        // alone.
        foreach (string page in new[] { "A", "B" })
            UiKit.Templates[UIHandler.PageRoot + page] = Template.FromJson(
                $"{{\"name\":\"{page}\",\"layer\":\"UI\",\"components\":[{{\"type\":\"Panel\",\"depth\":0}},{{\"type\":\"View\"}}],\"children\":[" +
                "{\"name\":\"Btn1\",\"layer\":\"UI\",\"components\":[{\"type\":\"BoxCollider\",\"size\":[10,10,0]},{\"type\":\"Button\"}]}," +
                "{\"name\":\"Btn2\",\"layer\":\"UI\",\"components\":[{\"type\":\"BoxCollider\",\"size\":[10,10,0]},{\"type\":\"Button\"}]}]}", page);
        UIHandler.DialogRequested += OnDialog;
    }

    public void Dispose()
    {
        UIHandler.DialogRequested -= OnDialog;
        GameWorld.Reset();
        f.Dispose();
    }

    private void OnDialog(DialogInfo info, bool single) => dialogs.Add(info);

    /// <summary>
    /// The delay is written in the invariant culture, as a decimal comma would break the JSON.
    /// </summary>
    private static string Row(string id, string page, int style, float t, string msg = "") =>
        $"{id}^{{\"id\":\"{id}\",\"page\":\"{page}\",\"op_style\":{style},\"t\":{t.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"msg\":\"{msg}\"}}";

    private static void Rows(params string[] rows) => CoreClockFixture.LoadTables(("ButtonCloseList", string.Join("$", rows)));

    /// <summary>
    /// Needs a page that has been shown before, since the path is read from the live object.
    /// </summary>
    private static string PathOf(string page, string child) => Utility.GetPath(UIHandler.GetPage(page)!.Transform.FindPath(child)!.GameObject);

    private static GameObject Child(string page, string child) => UIHandler.GetPage(page)!.Transform.FindPath(child)!.GameObject;

    /// <summary>
    /// Runs whole frames of 0.05 s; the small margin keeps float drift from adding one, so 0.45 s
    /// is 9 frames.
    /// </summary>
    private void Frames(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) f.Frame(0.05f);
    }

    [Fact]
    public void A_hide_row_with_two_paths_hides_both_after_its_delay_and_skips_a_path_that_finds_nothing()
    {
        // Lies beneath page A, so that ShowLastPage leaves A and the next ShowPage is a fresh
        // showing with the rows loaded.
        UIHandler.ShowPage("Other");
        UIHandler.ShowPage("A");
        // One row can name several objects, joined by an ampersand. The third path leads nowhere
        // and must not keep the first two from being hidden.
        string paths = PathOf("A", "Btn1") + "&" + PathOf("A", "Btn2") + "&" + PathOf("A", "Btn1") + "Gone";
        Rows(Row(paths, "A", 1, 0.5f), Row("A/none", "A", 0, 0f));
        UIHandler.ShowLastPage();
        UIHandler.ShowPage("A");
        // At 0.45 s the delay of 0.5 s is still running; the next 0.1 s take it past.
        Frames(0.45f);
        Assert.True(Child("A", "Btn1").ActiveSelf && Child("A", "Btn2").ActiveSelf);
        Frames(0.1f);
        Assert.False(Child("A", "Btn1").ActiveSelf);
        Assert.False(Child("A", "Btn2").ActiveSelf);
    }

    [Fact]
    public void A_disable_row_greys_the_button_and_leaves_it_shown()
    {
        UIHandler.ShowPage("A");
        Rows(Row(PathOf("A", "Btn1"), "A", 2, 0f));
        UIHandler.ShowPage("Other");
        UIHandler.ShowLastPage();
        // A delay of 0 takes effect within one frame.
        Frames(0.05f);
        Assert.True(Child("A", "Btn1").ActiveSelf);
        Assert.False(Child("A", "Btn1").Get<Button>()!.Interactable);
        Assert.True(Child("A", "Btn2").Get<Button>()!.Interactable);
    }

    [Fact]
    public void A_row_whose_page_went_before_its_delay_does_nothing_and_the_return_starts_it_again()
    {
        UIHandler.ShowPage("A");
        UIHandler.ShowPage("B");
        // Both pages have a Btn1 under their own name; the row names page A's.
        Rows(Row(PathOf("A", "Btn1"), "A", 1, 0.5f));
        UIHandler.ShowLastPage();   // back on A: the timer starts
        UIHandler.ShowPage("B");    // A is covered before it fires
        Frames(0.6f);
        Assert.True(Child("A", "Btn1").ActiveSelf);
        Assert.True(Child("B", "Btn1").ActiveSelf);
        // The return starts the full 0.5 s afresh, so 0.6 s are enough to hide the button now.
        UIHandler.ShowLastPage();
        Frames(0.6f);
        Assert.False(Child("A", "Btn1").ActiveSelf);
    }

    /// <summary>
    /// No rows are loaded here, so the list stays null; showing a page must cope with that, and
    /// CheckInBtn lets the button act.
    /// </summary>
    [Fact]
    public void Nothing_is_hidden_while_the_static_data_is_not_loaded()
    {
        UIHandler.ShowPage("A");
        Frames(0.1f);
        Assert.Null(FunctionSwitcher.pageSubNodeList);
        Assert.True(FunctionSwitcher.CheckInBtn("anything"));
    }

    /// <summary>
    /// Style 2 lets a listed button act, as does having no row. Style 3 refuses with a dialog, 4
    /// and 5 with a floating message. The text 4907 marks the cases with an empty msg, where the
    /// localized default under RefusedTextId is expected instead.
    /// </summary>
    [Theory]
    [InlineData("none", 0, "", true, "", "")]
    [InlineData("btn", 2, "", true, "", "")]
    [InlineData("btn", 3, "Closed today", false, "dialog", "Closed today")]
    [InlineData("btn", 3, "", false, "dialog", "4907")]
    [InlineData("btn", 4, "", false, "float", "4907")]
    [InlineData("btn", 5, "Later", false, "float", "Later")]
    public void A_listed_button_of_a_refusing_style_tells_why_and_may_not_act(string asked, int style, string msg, bool may, string how, string text)
    {
        Rows(Row("btn", "A", style, 0f, msg));
        string expected = text == "4907" ? Localization.Get(FunctionSwitcher.RefusedTextId) : text;
        Assert.Equal(may, FunctionSwitcher.CheckInBtn(asked));
        List<PopView> pops = UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(true);
        switch (how)
        {
            case "dialog":
                DialogInfo d = Assert.Single(dialogs);
                // An empty title is shown as the dialogs' default one.
                Assert.Equal((DialogStyle.DS_ConfirmOnly, "DialogDefaultTitle", expected), (d.mStyle, d.mTitle, d.mContent));
                Assert.Empty(pops);
                break;
            case "float":
                Assert.Empty(dialogs);
                Assert.Equal(expected, Assert.Single(pops).tip!.Text);
                break;
            default:
                Assert.Empty(dialogs);
                Assert.Empty(pops);
                break;
        }
    }
}
