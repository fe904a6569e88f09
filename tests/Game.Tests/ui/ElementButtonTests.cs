/*
 * Checks the normal, round, toggle and close buttons against small object trees built in code. The
 * helpers make a page with a designer and message sinks, put a button with its named parts inside,
 * and let a nested creator supply the notification badge from a template registered in the
 * constructor. Tests then set properties or click, and read the result from the widgets, the sinks
 * or the captured log. The log handler is attached for each test and removed in Dispose, so one
 * test's warnings don't reach the next.
 */
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

/// <summary>A designer-side receiver that records the messages the element buttons send.</summary>
public sealed class MessageSink : Behaviour
{
    /// <summary>
    /// Entries carry the object's name, so a test can tell which sink received the message.
    /// </summary>
    public readonly List<string> Got = new();

    public void OnBuy(string arg) => Got.Add(GameObject.Name + ":OnBuy " + arg);
}

public sealed class ElementButtonTests : IDisposable
{
    private readonly UiFixture f = new();
    private readonly ElementKit kit = new();
    private readonly List<(string line, LogKind kind)> log = new();

    public ElementButtonTests()
    {
        Log.Received += OnLog;
        // Registered before a button is built, because the badge creator in Parts looks for its
        // template under this path. The root carries the Notification component, and the two
        // children are its named parts.
        kit.Templates[ElementManager.RES_LOAD_PATH + "Notification"] = Template.FromJson(
            "{\"name\":\"Notification\",\"layer\":\"UI\",\"components\":[{\"type\":\"Notification\"}],\"children\":["
            + "{\"name\":\"$sprite\",\"components\":[{\"type\":\"Sprite\"}]},{\"name\":\"$label\",\"components\":[{\"type\":\"Label\"}]}]}",
            "Notification")!;
    }

    public void Dispose()
    {
        Log.Received -= OnLog;
        kit.Dispose();
        f.Dispose();
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        // The lock keeps adding and reading apart should a message be logged from another thread.
        lock (log) log.Add((message, kind));
    }

    private List<string> Warnings()
    {
        // Relies on the order of LogKind: the kinds from Warning upwards count, lower ones are
        // dropped. ToList finishes the query while the lock is still held.
        lock (log) return log.Where(l => l.kind >= LogKind.Warning).Select(l => l.line).ToList();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>A designer page with a sink on its root and on one child, and a button object of type <typeparamref name="T"/> inside it.</summary>
    private static (GameObject page, T button) InDesigner<T>(string bgName = "$frame") where T : Element, new()
    {
        var page = new GameObject("ShopPage");
        page.Add<ElementDesigner>();
        page.Add<MessageSink>();
        // Has to stay the first child, since the tests fetch this sink with Child(0).
        Child(page, "Side").Add<MessageSink>();
        GameObject holder = Child(page, "$Creator<Btn>");
        GameObject root = Child(holder, "Btn");
        T button = Parts<T>(root, bgName);
        return (page, button);
    }

    private static T Parts<T>(GameObject root, string bgName) where T : Element, new()
    {
        // The component is added before its child parts exist, so a button must find them later
        // than at the moment it is added.
        T button = root.Add<T>();
        root.Add<BoxCollider>().Size = new Vector3(100, 50, 0);
        Child(root, bgName).Add<Sprite>().Width = 80;
        Child(root, "$label").Add<Label>();
        GameObject creator = Child(root, "$Creator<Notification>");
        // Kept inactive until elementName is set, so that the creator already knows what to build
        // when it wakes.
        creator.SetActive(false);
        creator.Add<ElementCreator>().elementName = "Notification";
        creator.SetActive(true);
        return button;
    }

    /// <summary>
    /// A zero on either side leaves the frame at 80 by 100, the width from Parts and the height set
    /// in the test. Fractions are cut, not rounded: 120.9 gives 120 and 7.5 gives 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, 80, 100)]
    [InlineData(120f, 0f, 80, 100)]
    [InlineData(120.9f, 40f, 120, 40)]
    [InlineData(33.99f, 7.5f, 33, 7)]
    public void Size_sets_the_frame_only_when_both_sides_are_given(float x, float y, int width, int height)
    {
        (_, NormalButton b) = InDesigner<NormalButton>();
        b.Frame!.Height = 100;
        b.Size = new Vector2(x, y);
        Assert.Equal((width, height), (b.Frame.Width, b.Frame.Height));
    }

    /// <summary>
    /// Columns are button kind, text written, whether the badge is then visible, and the text read
    /// back. Null counts as empty for the normal button.
    /// </summary>
    public static TheoryData<string, string?, bool, string> BadgeWrites => new()
    {
        { "normal", "3", true, "3" },
        { "normal", "", false, "" },
        { "normal", null, false, "" },
        { "normal", "!", true, "!" },
        { "toggle", "3", true, "3" },
        { "toggle", "", false, "" },
    };

    [Theory]
    [MemberData(nameof(BadgeWrites))]
    public void The_badge_shows_only_a_non_empty_text_and_reads_empty_while_hidden(string kind, string? text, bool shown, string read)
    {
        Element b = kind == "normal" ? InDesigner<NormalButton>().button : InDesigner<ToggleButton>("$BgSprite").button;
        // The badge is fetched through its creator, so its active state can be checked apart from
        // what the button's property reports.
        ElementCreator creator = b.Transform.Children.First(c => c.GameObject.Name == "$Creator<Notification>").GameObject.Get<ElementCreator>()!;
        Notification badge = creator.Get<Notification>()!;
        void Write(string? v)
        {
            if (b is NormalButton n) n.Notification = v!;
            else ((ToggleButton)b).Notification = v!;
        }
        string Read() => b is NormalButton n ? n.Notification : ((ToggleButton)b).Notification;

        // Starts from a hidden badge, so a visible one can only come from the write under test.
        Write("");
        Write(text);
        Assert.Equal(shown, badge.GameObject.ActiveSelf);
        Assert.Equal(read, Read());
        if (shown) Assert.Equal(text, badge.Label!.Text);
        Write("");
        Assert.Equal("", Read());
    }

    [Fact]
    public void A_creator_writes_the_button_properties_from_its_parameters()
    {
        (_, NormalButton b) = InDesigner<NormalButton>();
        // This creator sits on the button only to carry parameters. ApplyParam turns each string
        // into the property of that name; "150,60" becomes a size and so sets the frame to 150 by
        // 60.
        var creator = b.GameObject.Add<ElementCreator>();
        creator.param.Set("TextKey", "shop_buy");
        creator.param.Set("Size", "150,60");
        creator.param.Set("Notification", "2");
        creator.param.Set("Message", "OnBuy");
        creator.param.Set("MessageParam", "gold");
        creator.ApplyParam(b);
        Assert.Equal("shop_buy", b.Label!.Text); // texts are empty in tests, so a key answers itself
        Assert.Equal((150, 60), (b.Frame!.Width, b.Frame.Height));
        Assert.Equal("2", b.Notification);
        Assert.Equal(("OnBuy", "gold"), (b.Message, b.MessageParam));
    }

    [Fact]
    public void A_normal_button_click_sends_its_message_to_the_designer_object_only()
    {
        (GameObject page, NormalButton b) = InDesigner<NormalButton>();
        b.Message = "OnBuy";
        b.MessageParam = "gem";
        // The click argument is not passed on; the sink gets MessageParam, "gem". Comparing the
        // whole list also proves a single delivery.
        b.OnClick("ignored");
        Assert.Equal(["ShopPage:OnBuy gem"], page.Get<MessageSink>()!.Got);
        Assert.Empty(page.Transform.Child(0).GameObject.Get<MessageSink>()!.Got);
        Assert.Empty(Warnings());
    }

    [Theory]
    [InlineData("", true, "[NormalButton] #Btn Message not set")]
    [InlineData("OnBuy", false, "[NormalButton] #Btn has no parent designer")]
    public void A_normal_button_without_message_or_designer_only_warns(string message, bool inDesigner, string warning)
    {
        NormalButton b;
        // Built without a page, so the search for a parent designer finds nothing although the
        // message is set.
        if (inDesigner) b = InDesigner<NormalButton>().button;
        else b = Parts<NormalButton>(new GameObject("Btn"), "$frame");
        b.Message = message;
        b.OnClick("");
        Assert.Equal([warning], Warnings());
    }

    [Fact]
    public void A_missing_part_is_reported_and_gives_none()
    {
        // The button has no children at all, so each access below has to cope with a missing part
        // without throwing.
        NormalButton b = new GameObject("Bare").Add<NormalButton>();
        Assert.Null(b.Frame);
        b.Size = new Vector2(10, 10);
        b.TextKey = "k";
        Assert.Equal("", b.Notification);
        Assert.Null(b.Frame);
        Assert.Single(Warnings(), l => l.Contains("#Bare") && l.Contains("$frame")); // reported once, not per read
    }

    /// <summary>
    /// Unlike the normal button, these two reach the designer's children as well, so both the page
    /// and Side must log the message once.
    /// </summary>
    [Theory]
    [InlineData("round")]
    [InlineData("toggle")]
    public void Round_and_toggle_buttons_broadcast_over_the_designer(string kind)
    {
        GameObject page;
        if (kind == "round")
        {
            (page, RoundButton r) = InDesigner<RoundButton>();
            r.Message = "OnBuy";
            r.MessageParam = "x";
            r.LabelKey = "round_key";
            Assert.Equal("round_key", r.Label!.Text);
            r.OnButton();
        }
        else
        {
            (page, ToggleButton t) = InDesigner<ToggleButton>("$BgSprite");
            t.Message = "OnBuy";
            t.MessageParam = "x";
            t.OnButton();
        }
        Assert.Equal(["ShopPage:OnBuy x"], page.Get<MessageSink>()!.Got);
        Assert.Equal(["Side:OnBuy x"], page.Transform.Child(0).GameObject.Get<MessageSink>()!.Got);
    }

    [Fact]
    public void A_broadcast_nobody_receives_is_reported()
    {
        (_, RoundButton r) = InDesigner<RoundButton>();
        // No sink has a method of this name, so the broadcast finds no receiver and must leave
        // exactly one warning.
        r.Message = "OnNothing";
        r.OnButton();
        Assert.Single(Warnings());
    }

    [Fact]
    public void A_toggle_reads_its_selection_from_the_background_and_widens_its_click_box()
    {
        (_, ToggleButton t) = InDesigner<ToggleButton>("$BgSprite");
        // The background has no sprite name yet, which reads as not selected. Afterwards the two
        // states show as two different sprite names.
        Assert.False(t.Selected);
        t.Selected = true;
        Assert.Equal("login_select", t.BgSprite!.SpriteName);
        Assert.True(t.Selected);
        t.Selected = false;
        Assert.Equal("common_select_bg", t.BgSprite.SpriteName);
        t.Width = 230;
        Assert.Equal(230, t.Width);
        // Only the width follows: the box made in Parts was 100 by 50, and its height stays 50.
        Assert.Equal(new Vector3(230, 50, 0), t.GameObject.Get<BoxCollider>()!.Size);
        t.FontSize = 26;
        Assert.Equal(26, t.Label!.FontSize);
        t.TextLocalizeKey = "tab_key";
        Assert.Equal("tab_key", t.Label.Text);
    }

    [Fact]
    public void The_close_button_goes_back_one_page()
    {
        // Two pages are shown in turn so that there is one to return to; the button itself belongs
        // to neither.
        f.Pages("APage", "BPage");
        UIHandler.ShowPage("APage");
        UIHandler.ShowPage("BPage");
        new GameObject("Close").Add<CloseButton>().OnButton();
        Assert.Equal("APage", UIHandler.CurrentPageName);
    }
}
