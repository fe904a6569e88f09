using Engine;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialCutscene;

/// <summary>The screen fader: the mask's alpha over both fades, a page switch inside one, and a fader gone before it cleared.</summary>
public sealed class FaderTests : IDisposable
{
    private readonly CgKit kit = new();

    public void Dispose() => kit.Dispose();

    private static Fader Control => UIHandler.GetControl(Fader.ControlName)!.Get<Fader>()!;

    [Theory]
    // the fade, a page switch half-way, the mask's alpha at its start, just before the one-second mark, and after it
    [InlineData(false, false, 0f, 1f, 0f)]
    [InlineData(true, false, 1f, 1f, 0f)]
    [InlineData(false, true, 0f, 1f, 0f)]
    [InlineData(true, true, 1f, 1f, 0f)]
    public void A_fade_stays_dark_until_its_one_second_mark_then_clears_and_the_control_stays_open(bool fromBlack, bool pageSwitch, float start, float dark, float end)
    {
        if (fromBlack) Fader.FadeOut();
        else Fader.FadeInOut();
        Sprite mask = Control.mask!;
        Assert.Equal(start, mask.Alpha, 3);

        kit.Run(0.5f);
        if (pageSwitch) UIHandler.Clear();
        kit.Run(0.4375f);
        Assert.Equal(dark, mask.Alpha, 3);
        kit.Run(1.5f);

        Assert.Equal(end, mask.Alpha, 3);
        Assert.True(kit.Shown(Fader.ControlName));
    }

    [Fact]
    public void The_next_fade_reuses_the_control_and_starts_clear_again()
    {
        Fader.FadeInOut();
        Fader first = Control;
        kit.Run(2.5f);

        Fader.FadeInOut();

        Assert.Same(first, Control);
        Assert.Equal(0f, first.mask!.Alpha, 3);
        kit.Run(0.9375f);
        Assert.Equal(1f, first.mask.Alpha, 3);
    }

    [Fact]
    public void A_fader_destroyed_before_it_cleared_leaves_its_timer_nothing_to_do()
    {
        Fader.FadeInOut();
        UIHandler.DestroyControl(Fader.ControlName);

        kit.Run(2f);

        Assert.Empty(kit.Log.Problems);
        Assert.False(UIHandler.LoadedControl(Fader.ControlName) && UIHandler.GetControl(Fader.ControlName) is not null);
    }
}
