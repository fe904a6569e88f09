using Engine;
using Game.Pvp;
using GameCore;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>
/// The invitation notices over their shipped template, stepped in frames of an eighth of a second: queued texts take
/// turns 2.5 s apart on one reused notice, the icon is the last post's, the control hides after the last, and one
/// notice fades in, stays, fades out rising and hides itself.
/// </summary>
public sealed class GetInvitionControlTests : IDisposable
{
    private const float Dt = 0.125f;

    private readonly RoomPagesKit kit = new();

    public void Dispose() => kit.Dispose();

    private static GetInvitionControl? Control => UIHandler.GetControl(GetInvitionControl.ControlName)?.Get<GetInvitionControl>();

    private static bool Shown => UIHandler.LoadedControlAndActive(GetInvitionControl.ControlName);

    /// <summary>The notices made so far (the hidden template not counted).</summary>
    private static List<InvitionPopUnit> Units() =>
        Control!.root!.GameObject.GetAllInChildren<InvitionPopUnit>(true).Where(u => u.GameObject != Control.unit).ToList();

    /// <summary>The text on screen, if any.</summary>
    private static string? OnScreen() => Units().Where(u => u.GameObject.ActiveSelf).Select(u => u.tip!.Text).SingleOrDefault();

    /// <summary>The texts on screen and waiting ("a | b"), and the icon, of the shown control.</summary>
    internal static (string texts, string? icon) Posted()
    {
        GetInvitionControl control = Assert.IsType<GetInvitionControl>(Control);
        Assert.True(Shown);
        List<string> texts = control.workingList.Where(u => u.GameObject.ActiveSelf).Select(u => u.tip!.Text).Concat(control.invitions).ToList();
        return (string.Join(" | ", texts), control.Icon!.SpriteName);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> have passed, noting when each text first shows and when the control hides.</summary>
    private Dictionary<string, float> Run(float seconds)
    {
        var seen = new Dictionary<string, float>();
        for (int frame = 1; frame * Dt <= seconds; frame++)
        {
            kit.Ui.Frame(Dt);
            if (!Shown)
            {
                seen.TryAdd("hidden", frame * Dt);
                continue;
            }
            if (OnScreen() is { } text) seen.TryAdd(text, frame * Dt);
        }
        return seen;
    }

    [Fact]
    public void Three_posts_show_one_after_another_on_one_notice_with_the_last_icon_and_then_hide()
    {
        GetInvitionControl.Notice("first", "DiXiaCheng");
        GetInvitionControl.Notice("second", "ZhanChang");
        GetInvitionControl.Notice("third", "FuBen");
        Assert.Equal(("first | second | third", "FuBen"), Posted());
        Assert.Equal("first", OnScreen());
        Dictionary<string, float> seen = Run(8);
        Assert.Equal(new Dictionary<string, float> { ["first"] = Dt, ["second"] = 2.5f, ["third"] = 5f, ["hidden"] = 7.5f }, seen);
        Assert.Equal("FuBen", Control!.Icon!.SpriteName);
        Assert.Single(Units());
        Assert.Equal((-1f, 0, 0), (Control.t, Control.workingList.Count, Control.invitions.Count));
    }

    [Fact]
    public void A_post_while_one_is_shown_waits_and_a_post_after_the_hide_starts_at_once()
    {
        GetInvitionControl.Notice("first", "DiXiaCheng");
        Run(1);
        GetInvitionControl.Notice("late", "ZhanChang");
        Assert.Equal("first", OnScreen());
        Assert.Equal("ZhanChang", Control!.Icon!.SpriteName);
        Assert.Equal(new Dictionary<string, float> { ["first"] = Dt, ["late"] = 1.5f, ["hidden"] = 4f }, Run(5));
        GetInvitionControl.Notice("again", "FuBen");
        Assert.True(Shown);
        Assert.Equal("again", OnScreen());
        Assert.Single(Units());
    }

    [Fact]
    public void A_long_series_reuses_its_one_notice()
    {
        for (int i = 0; i < 6; i++) GetInvitionControl.Notice("n" + i, "FuBen");
        Dictionary<string, float> seen = Run(16);
        var expected = Enumerable.Range(1, 5).ToDictionary(i => "n" + i, i => i * 2.5f);
        expected["n0"] = Dt;
        expected["hidden"] = 15f;
        Assert.Equal(expected, seen);
        Assert.Single(Units());
    }

    [Fact]
    public void Hiding_the_control_drops_what_waits_and_a_later_post_starts_afresh()
    {
        GetInvitionControl.Notice("first", "DiXiaCheng");
        GetInvitionControl.Notice("second", "DiXiaCheng");
        Run(1);
        UIHandler.HideControl(GetInvitionControl.ControlName);
        GetInvitionControl control = Control!;
        Assert.Equal((-1f, 0, 0, 1), (control.t, control.workingList.Count, control.invitions.Count, control.idlePool.Count));
        Assert.All(Units(), u => Assert.False(u.GameObject.ActiveSelf));
        GetInvitionControl.Notice("fresh", "FuBen");
        Assert.Equal(("fresh", "FuBen"), Posted());
        Assert.Equal(new Dictionary<string, float> { ["fresh"] = Dt, ["hidden"] = 2.5f }, Run(3));
        Assert.Single(Units());
    }

    public static TheoryData<int, float, bool> Life => new()
    {
        // frames of 1/8 s after the start → alpha, risen since the frame before
        { 1, 0.5f, false },   // the fade-in runs at double speed
        { 2, 1f, false },     // in after 0.25 s
        { 15, 1f, false },    // stays until its clock passes 2 s (1.875 s in)
        { 16, MathF.Sin(MathF.PI / 4), true },
        { 17, MathF.Sin(MathF.PI / 8), true },
        { 18, 0f, false },    // gone 2.25 s in
    };

    [Theory]
    [MemberData(nameof(Life))]
    public void One_notice_fades_in_stays_and_fades_out_rising(int frames, float alpha, bool risen)
    {
        GetInvitionControl.Notice("first", "DiXiaCheng");
        InvitionPopUnit pop = Assert.Single(Units());
        for (int i = 1; i < frames; i++) pop.Tick(Dt);
        float before = pop.moveTrans!.LocalPosition.Y;
        pop.Tick(Dt);
        Assert.Equal(alpha, pop.widget!.Alpha, 4);
        Assert.Equal(risen, pop.moveTrans.LocalPosition.Y > before);
        Assert.True(pop.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_notice_hides_itself_at_the_first_frame_past_its_fade_out()
    {
        GetInvitionControl.Notice("first", "DiXiaCheng");
        InvitionPopUnit pop = Assert.Single(Units());
        for (int i = 0; i < 19; i++) pop.Tick(Dt);
        Assert.True(pop.GameObject.ActiveSelf);
        Assert.True(pop.moveTrans!.LocalPosition.Y > 0);
        pop.Tick(Dt);
        Assert.Equal((false, -1f), (pop.GameObject.ActiveSelf, pop.t));
    }
}
