using Engine;
using Game.Features.Activities;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Activities;

/// <summary>
/// The new-achievement banners on the control's own template, over the tables of <see cref="AchievementFixture"/>
/// (title 900 is "Champion", red over blue), on a clock stepped in frames of 1/32 s: 80 frames are the control's
/// 2.5 s step.
/// </summary>
public sealed class GetAchieveControlTests : IDisposable
{
    private const float Dt = 1f / 32f;
    private const int Step = 80;
    private const string Title = "900^{\"id\":900,\"name\":\"Champion\",\"upColor\":\"ff0000\",\"downColor\":\"0000ff\"}";

    private readonly AchievementFixture f = new(("NTitle", Title));
    private readonly SoundEar ear = new();

    public GetAchieveControlTests()
    {
        // The control's own template, not the fixture's recording stand-in.
        UiKit.Bare.Remove(AchievementData.ControlName);
    }

    public void Dispose()
    {
        ear.Dispose();
        f.Dispose();
    }

    private static GetAchieveControl? Control => UIHandler.GetControl(AchievementData.ControlName)?.Get<GetAchieveControl>();

    private static bool Shown => AchievementFixture.ControlShown;

    /// <summary>The banners on screen (the hidden template is not one).</summary>
    private static List<AchievePopUnit> Banners =>
        Control is { root: { } root } ? root.GameObject.GetAllInChildren<AchievePopUnit>(true).Where(b => b.GameObject.ActiveSelf).ToList() : new();

    private static string? ShownTip => Banners.SingleOrDefault()?.tip?.Text;

    private int Sounds => ear.Asked.Count(s => s == AchievePopUnit.ShowSound);

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) f.Ui.Frame(Dt);
    }

    /// <summary>Step 12 (which grants title 900) and step 13 become complete after step 11 was received.</summary>
    private static void CompleteTwoSteps()
    {
        AchievementFixture.Counter("s-one", 3);
        AchievementFixture.Counter("p-7", 1);
        AchievementFixture.Received(11);
        AchievementData.CheckGetNewAchieve(true);
    }

    [Fact]
    public void Three_entries_show_one_banner_every_step_the_title_after_its_achievement_then_the_control_hides()
    {
        CompleteTwoSteps();
        Assert.Equal("Step 12|900|Step 13", AchievementFixture.Popups);
        var seen = new List<(int Frame, string? Tip, string? Title)>();
        var objects = new HashSet<AchievePopUnit>();
        int heard = 0;
        int hiddenAt = -1;
        for (int frame = 0; frame <= 3 * Step + 10; frame++)
        {
            if (frame > 0) f.Ui.Frame(Dt);
            if (!Shown)
            {
                hiddenAt = frame;
                break;
            }
            // Each banner sounds once, as it starts.
            if (Sounds == heard) continue;
            heard = Sounds;
            AchievePopUnit b = Assert.Single(Banners);
            seen.Add((frame, b.tip!.Text, b.title!.Enabled ? b.title.Text : null));
            objects.Add(b);
        }

        Assert.Equal([(0, "Step 12", null), (Step, AchievePopUnit.TitleText, "[ Champion ]"), (2 * Step, "Step 13", null)], seen);
        Assert.Equal(3 * Step, hiddenAt);
        Assert.Equal(3, Sounds);
        // Each banner had ended before the next began, so one object served all three.
        Assert.Single(objects);
        Assert.Equal(2, Control!.root!.ChildCount);
        Assert.Equal((-1f, 0, 0), (Control.t, Control.achieves.Count, Control.workingList.Count));
    }

    public static TheoryData<string, string, string, string, string, string, bool, bool, string> Forms => new()
    {
        // what, the entry shown first on the same banner, the entry, then the caption, the main text, the title
        // ("" when disabled), whether the flag and the icon show, and the icon's sprite ("" when hidden).
        { "an achievement name after a title", "900", "Dragon slayer", AchievePopUnit.GetText, "Dragon slayer", "", true, false, "" },
        { "a title id after a head frame", "f3&cap&Frame 3", "900", AchievePopUnit.GetText, AchievePopUnit.TitleText, "[ Champion ]", true, false, "" },
        { "a head frame of three parts after a title", "900", "f3&New frame&Frame 3", "New frame", "Frame 3", "", false, true, "f3" },
        { "a head frame of two parts: the main text is empty", "f9&Old&Old frame", "f3&New frame", "New frame", "", "", false, true, "f3" },
        { "a head frame of empty parts", "f9&Old&Old frame", "&&", "", "", "", false, true, "" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_entry_form_fills_the_banner_and_leaves_nothing_of_the_one_before(
        string what, string before, string entry, string caption, string tip, string title, bool flag, bool icon, string sprite)
    {
        AchievementData.Instance.achieves.AddRange([before, entry]);
        UIHandler.ShowControl(AchievementData.ControlName, AchievementData.ControlDepth);
        Frames(Step);

        AchievePopUnit b = Assert.Single(Banners);
        Assert.Equal((what, caption, tip, title, flag, icon, sprite),
            (what, b.GetLabel!.Text, b.tip!.Text, b.title!.Enabled ? b.title.Text : "", b.FlagObj!.ActiveSelf, b.IconSprite!.GameObject.ActiveSelf,
                b.IconSprite.GameObject.ActiveSelf ? b.IconSprite.SpriteName : ""));
        if (title.Length > 0)
        {
            Assert.True(b.title.Gradient);
            Assert.Equal((new Color(1, 0, 0, 1), new Color(0, 0, 1, 1)), (b.title.GradientTop, b.title.GradientBottom));
        }
    }

    public static TheoryData<string, int, float, bool, bool> Timeline => new()
    {
        // what, frames after the start, the alpha, whether the banner has risen and whether it shows.
        { "it starts clear", 0, 0f, false, true },
        { "it fades in at twice the pace", 4, 0.5f, false, true },
        { "it is fully shown within a quarter second", 8, 1f, false, true },
        { "it stays put until its timer passes the stay", 57, 1f, false, true },
        { "then it rises as it fades", 58, MathF.Sin(0.4375f * MathF.PI), true, true },
        { "its fade ends at the end of stay and fade", 72, 0f, true, true },
        { "it hides itself before the next step", 74, 0f, true, false },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void A_banner_fades_in_stays_rises_while_fading_and_hides_itself(string what, int frames, float alpha, bool risen, bool shows)
    {
        AchievementData.Instance.achieves.Add("Dragon slayer");
        UIHandler.ShowControl(AchievementData.ControlName, AchievementData.ControlDepth);
        AchievePopUnit b = Assert.Single(Banners);
        Frames(frames);

        Assert.Equal((what, shows), (what, b.GameObject.ActiveSelf));
        Assert.Equal(alpha, b.widget!.Alpha, 4);
        Assert.Equal((what, risen), (what, b.moveTrans!.LocalPosition.Y > 0));
        Assert.Equal(0f, b.moveTrans.LocalPosition.X);
        // The control stays up until its step, whatever the banner does.
        Assert.True(Shown);
        Assert.Equal(1, Sounds);
    }

    [Fact]
    public void A_reused_banner_starts_again_from_clear_and_in_place()
    {
        AchievementData.Instance.achieves.AddRange(["One", "Two"]);
        UIHandler.ShowControl(AchievementData.ControlName, AchievementData.ControlDepth);
        AchievePopUnit b = Assert.Single(Banners);
        Frames(70);
        Assert.True(b.moveTrans!.LocalPosition.Y > 10);
        Frames(Step - 70);

        Assert.Same(b, Assert.Single(Banners));
        // Started in this frame, it may already have had its own first frame of fading in.
        Assert.Equal(("Two", 0f), (b.tip!.Text, b.moveTrans.LocalPosition.Y));
        Assert.InRange(b.t, 0f, 2 * Dt);
        Assert.InRange(b.widget!.Alpha, 0f, 4 * Dt);
    }

    [Fact]
    public void A_banner_that_stays_longer_than_the_step_is_not_reused_while_it_shows_and_the_control_waits_for_it()
    {
        // Shown with nothing to show, the control only loads; its banner template then takes a longer stay.
        UIHandler.ShowControl(AchievementData.ControlName, AchievementData.ControlDepth);
        Control!.unit!.Get<AchievePopUnit>()!.StayTime = 3f;
        AchievementData.Instance.achieves.AddRange(["One", "Two"]);
        UIHandler.ShowControl(AchievementData.ControlName, AchievementData.ControlDepth);
        AchievePopUnit first = Assert.Single(Banners);

        Frames(Step);
        Assert.Equal(["One", "Two"], Banners.Select(b => b.tip!.Text).OrderBy(t => t, StringComparer.Ordinal));
        AchievePopUnit second = Banners.Single(b => b != first);

        Frames(Step);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.True(Shown);
        int frames = 0;
        while (second.GameObject.ActiveSelf && frames++ < Step) f.Ui.Frame(Dt);
        Assert.InRange(frames, 1, Step - 1);
        // The control hides on the step after its last banner ended, and keeps both banners for later.
        if (Shown) f.Ui.Frame(Dt);
        Assert.False(Shown);
        Assert.Equal(2, Control.idlePool.Count);
        Assert.Equal(2, Sounds);
    }

    public static TheoryData<string, int, int> Arrivals => new()
    {
        // what, the frame at which a second scan finds more, the frame at which its first banner starts.
        { "while the first banner shows: at the next step", 32, Step },
        { "just before the step: at the step, with no gap", Step - 1, Step },
        { "after the control hid: at once", Step + 16, Step + 16 },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Entries_found_later_follow_on_the_step_or_at_once_when_the_control_is_idle(string what, int arrive, int start)
    {
        AchievementFixture.Counter("s-one", 1);
        AchievementData.CheckGetNewAchieve(true);
        Assert.Equal("Step 11", ShownTip);
        int started = -1;
        for (int frame = 0; frame < 3 * Step && started < 0; frame++)
        {
            if (frame > 0) f.Ui.Frame(Dt);
            if (frame == arrive)
            {
                AchievementFixture.Counter("s-one", 2);
                AchievementData.CheckGetNewAchieve(true);
                Assert.Equal("Step 12|900", AchievementFixture.Popups);
            }
            if (ShownTip == "Step 12") started = frame;
        }

        Assert.Equal((what, start), (what, started));
        Assert.Equal(2, Sounds);
        // The title follows one step later; nothing was lost or shown twice.
        Frames(Step - 1);
        Assert.Equal(2, Sounds);
        Frames(1);
        Assert.Equal((what, AchievePopUnit.TitleText, 3), (what, ShownTip, Sounds));
    }

    [Theory]
    [InlineData("a reset for a new login")]
    [InlineData("the page manager")]
    public void Hiding_in_the_middle_of_a_banner_hides_it_at_once_and_drops_the_rest_of_the_queue(string what)
    {
        CompleteTwoSteps();
        Frames(32);
        AchievePopUnit b = Assert.Single(Banners);

        if (what == "a reset for a new login") AchievementData.Releae();
        else UIHandler.HideControl(AchievementData.ControlName);

        Assert.Equal((what, false, false), (what, Shown, b.GameObject.ActiveSelf));
        GetAchieveControl c = Control!;
        Assert.Equal((what, -1f, 0, 0, 1), (what, c.t, c.achieves.Count, c.workingList.Count, c.idlePool.Count));
        Frames(3 * Step);
        Assert.Equal((what, 1), (what, Sounds));

        // Shown again, the control starts afresh with the banner it kept.
        AchievementData.Instance.achieves.Clear();
        AchievementData.Instance.achieves.Add("Later");
        UIHandler.ShowControl(AchievementData.ControlName, AchievementData.ControlDepth);
        Assert.Same(b, Assert.Single(Banners));
        Assert.Equal((what, "Later"), (what, b.tip!.Text));
        Frames(Step);
        Assert.False(Shown);
    }

    [Fact]
    public void A_control_template_without_its_banner_drops_the_entries_with_a_line_and_hides()
    {
        UiKit.Bare[AchievementData.ControlName] = nameof(GetAchieveControl);
        using var log = new LogCapture();
        AchievementData.Instance.achieves.AddRange(["One", "Two"]);

        UIHandler.ShowControl(AchievementData.ControlName, AchievementData.ControlDepth);

        Assert.False(Shown);
        Assert.Empty(Control!.achieves);
        Assert.Single(log.Problems, l => l.StartsWith("[GetAchieveControl] ", StringComparison.Ordinal) && l.EndsWith("2 entries dropped", StringComparison.Ordinal));
        Assert.Empty(UiKit.Dialogs);
    }
}
