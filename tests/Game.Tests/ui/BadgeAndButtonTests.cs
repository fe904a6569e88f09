/*
 * Checks three small UI pieces: badges that show a mark or a number, button groups that mark one
 * choice, and readers that are active only while their holder has their status. Badges and pages
 * meet through EventManager: the event tag is TipNumer.TagPrefix plus the page's class name, and a
 * badge with that name as TargetPage receives the text. Button groups report through an event too,
 * while status readers register with the holder above them.
 */
using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

/// <summary>A page class that publishes its badge the way feature pages do.</summary>
public sealed class BadgePage : View
{
    /// <summary>
    /// A test sets this before the badge is enabled, since that is when the page is asked for its
    /// text.
    /// </summary>
    public static string Badge = "";

    public static void ShowNotification() => EventManager.Instance.SendEvent(TipNumer.TagPrefix + nameof(BadgePage), Badge);
}

public sealed class BadgeAndButtonTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public BadgeAndButtonTests() => GameWorld.Reset();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a badge and leaves it inactive, because enabling it is what makes it ask its page:
    /// the label, the sprite and TargetPage must be in place first. The caller activates it.
    /// </summary>
    private static TipNumer Badge(string target)
    {
        var go = new GameObject("badge");
        go.SetActive(false);
        var back = go.Add<Sprite>();
        var labelGo = new GameObject("num");
        labelGo.Transform.SetParent(go.Transform, false);
        Label label = labelGo.Add<Label>();
        TipNumer t = go.Add<TipNumer>();
        t.num_label = label;
        t.back_sprite = back;
        t.TargetPage = target;
        return t;
    }

    [Theory]
    [InlineData("!", true, "!")]
    [InlineData("12", true, "12")]
    [InlineData("0", false, "12")]
    [InlineData("", false, "12")]
    public void A_badge_shows_marks_and_numbers_and_hides_for_none(string text, bool visible, string shownText)
    {
        TipNumer t = Badge("");
        t.GameObject.SetActive(true);
        // The first Show gives the label a known text, so the hidden cases prove that "0" and an
        // empty text switch both widgets off and leave the old "12" in the label.
        t.Show("12");
        t.Show(text);
        Assert.Equal(visible, t.num_label!.Enabled);
        Assert.Equal(visible, t.back_sprite!.Enabled);
        Assert.Equal(shownText, t.num_label.Text);
    }

    [Fact]
    public void The_integer_form_shows_a_mark_and_the_number_form_the_count()
    {
        TipNumer t = Badge("");
        t.GameObject.SetActive(true);
        // Show with an integer only tells whether there is something: 7 gives "!" and 0 hides the
        // badge. ShowNum writes the count itself.
        t.Show(7);
        Assert.Equal("!", t.num_label!.Text);
        t.ShowNum(7);
        Assert.Equal("7", t.num_label.Text);
        t.Show(0);
        Assert.False(t.num_label.Enabled);
    }

    [Fact]
    public void A_badge_asks_its_page_when_enabled_and_follows_the_page_event()
    {
        BadgePage.Badge = "3";
        TipNumer t = Badge(nameof(BadgePage));
        // ShowNotification returns nothing, so "3" can reach the label only through the event; the
        // badge must be listening before it asks.
        t.GameObject.SetActive(true);
        Assert.Equal("3", t.num_label!.Text);
        Assert.True(t.num_label.Enabled);
        Assert.Equal(LabelEffect.Outline, t.num_label.Effect);
        EventManager.Instance.SendEvent(TipNumer.TagPrefix + nameof(BadgePage), "!");
        Assert.Equal("!", t.num_label.Text);
        // RemoveListener also clears TargetPage, and the "9" sent afterwards leaves the label at
        // "!".
        t.RemoveListener();
        EventManager.Instance.SendEvent(TipNumer.TagPrefix + nameof(BadgePage), "9");
        Assert.Equal("!", t.num_label.Text);
        Assert.Equal("", t.TargetPage);
    }

    [Fact]
    public void A_button_group_marks_its_choice_and_raises_the_switch_event()
    {
        var go = new GameObject("group");
        GroupBtns g = go.Add<GroupBtns>();
        // The three lists run in parallel: index i in each belongs to the same button, and the
        // event carries that index.
        for (int i = 0; i < 3; i++)
        {
            var b = new GameObject("b" + i);
            b.Transform.SetParent(go.Transform, false);
            g.btns.Add(b.Add<Button>());
            g.sprites.Add(b.Add<Sprite>());
            var l = new GameObject("l");
            l.Transform.SetParent(b.Transform, false);
            g.labels.Add(l.Add<Label>());
        }
        var raised = new List<int>();
        EventManager.Instance.AddListener<int>("SwitchGroupBtn", raised.Add);
        // Init marks index 2 without sending the event, so opening a page does not look like a
        // click.
        g.Init(2, "tab_normal", "tab_select");
        Assert.Equal(["tab_normal", "tab_normal", "tab_select"], g.sprites.Select(s => s.SpriteName));
        Assert.Equal(Color.White, g.labels[2].Color);
        Assert.Equal(GroupBtns.BlueFont, g.labels[0].Color);
        Assert.Empty(raised);
        // The click moves the mark from 2 to 0: sprite 0 takes the selected name and label 2 goes
        // back to the blue font.
        g.btns[0].onClick.Invoke();
        Assert.Equal([0], raised);
        Assert.Equal("tab_select", g.sprites[0].SpriteName);
        Assert.Equal(GroupBtns.BlueFont, g.labels[2].Color);
    }

    [Fact]
    public void Status_readers_show_only_in_their_status_and_register_when_first_active()
    {
        var holderGo = new GameObject("holder");
        StatusHolder holder = holderGo.Add<StatusHolder>();
        GameObject Reader(string status, bool active)
        {
            // The state is set before the component is added, so a reader made inactive has not
            // been activated yet and the holder does not know it.
            var r = new GameObject(status);
            r.SetActive(active);
            r.Transform.SetParent(holderGo.Transform, false);
            r.Add<NeedStatus>().needStatus = status;
            return r;
        }
        GameObject locked = Reader("LOCKED", true);
        GameObject received = Reader("RECEIVED", false);
        holder.Status = "RECEIVED";
        Assert.False(locked.ActiveSelf);
        Assert.False(received.ActiveSelf); // not registered before its first activation
        // The first activation registers the reader, which the NOBODY step proves: the holder can
        // now switch it off.
        received.SetActive(true);
        holder.Status = "RECEIVED";
        Assert.True(received.ActiveSelf);
        holder.Status = "NOBODY";
        Assert.False(received.ActiveSelf);
        Assert.False(locked.ActiveSelf);
    }
}
