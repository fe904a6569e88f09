/*
 * Checks the size, place, fade and lifetime of the guide's tip bubbles and of its speech box. The
 * constructor switches on the overlay's containers, and a test then calls Show with a text, a
 * place and a duration on one bubble and reads its label, background and transform. The slide and
 * the fade run on the fixture's frames, so values read straight after Show are those of the start.
 */
using System.Numerics;
using Game.Tutorial;
using Game.UI;

namespace Game.Tests.TutorialGuide;

/// <summary>The overlay's tip bubbles and the character's speech box, as laid out in the overlay's template.</summary>
public sealed class GuideBubbleTests : IDisposable
{
    private readonly GuideOverlayFixture f = new();
    private readonly GuideControl overlay;

    public GuideBubbleTests()
    {
        overlay = GuideControl.Instance!;
        // The bubbles hang in these containers; switching them on leaves a bubble's own active
        // flag as the thing under test.
        overlay.rootObj!.SetActive(true);
        overlay.tipRoot!.SetActive(true);
        overlay.girl!.SetActive(true);
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void Bubbles_start_hidden_and_one_laid_out_hidden_shows_at_its_first_call()
    {
        Assert.False(overlay.leftTip!.GameObject.ActiveSelf);
        Assert.False(overlay.dialog!.GameObject.ActiveSelf);
        overlay.dialog.Show("Hello", Vector3.Zero, 0);
        Assert.True(overlay.dialog.GameObject.ActiveSelf);
        // Show wraps the text in a colour tag, so a comparison with the bare text would fail.
        Assert.Equal("[404040]Hello[-]", overlay.dialog.tip!.Text);
    }

    [Theory]
    // characters, side, label width, background width, the pointer's place on a left bubble
    [InlineData(24, TipMsg.TIPPOS.LEFT, 200, 250, -240f)]
    [InlineData(25, TipMsg.TIPPOS.LEFT, 300, 350, -340f)]
    [InlineData(5, TipMsg.TIPPOS.RIGHT, 200, 250, float.NaN)] // a short text counts as 20 characters
    [InlineData(25, TipMsg.TIPPOS.TOP, 300, 340, float.NaN)]
    public void A_tip_over_24_characters_takes_the_wide_label_and_its_background_the_sides_margin(int length, TipMsg.TIPPOS side, int label, int background, float pointerX)
    {
        GuideTip tip = side switch { TipMsg.TIPPOS.LEFT => overlay.leftTip!, TipMsg.TIPPOS.RIGHT => overlay.rightTip!, _ => overlay.topTip! };
        Assert.Equal(side, tip.tippos);
        // Taken before Show, to prove that right and top bubbles leave their pointer alone.
        Vector3 pointerBefore = tip.Offset!.LocalPosition;

        tip.Show(new string('a', length), Vector3.Zero, 0);

        // The side bubbles add 50 to the label's width (200 to 250, 300 to 350), the top one 40
        // (300 to 340). The wide label starts at 25 characters; 24 still gets 200.
        Assert.Equal((label, background), (tip.tip!.Width, tip.bg!.Width));
        Assert.Equal(tip.tip.Height + (side == TipMsg.TIPPOS.TOP ? 40 : 30), tip.bg.Height);
        // NaN marks the rows whose pointer must not move. On the left bubble it lies 40 beyond the
        // label's width: -(200 + 40) = -240 and -(300 + 40) = -340.
        if (float.IsNaN(pointerX)) Assert.Equal(pointerBefore, tip.Offset.LocalPosition);
        else Assert.Equal(new Vector3(pointerX, -45, 0), tip.Offset.LocalPosition);
    }

    [Theory]
    // side, where the slide starts against where it ends
    [InlineData(TipMsg.TIPPOS.LEFT, -20f, 0f)]
    [InlineData(TipMsg.TIPPOS.RIGHT, 20f, 0f)]
    [InlineData(TipMsg.TIPPOS.TOP, 0f, -20f)]
    public void A_tip_slides_in_from_its_side_and_fades_in_over_half_a_second(TipMsg.TIPPOS side, float dx, float dy)
    {
        GuideTip tip = side switch { TipMsg.TIPPOS.LEFT => overlay.leftTip!, TipMsg.TIPPOS.RIGHT => overlay.rightTip!, _ => overlay.topTip! };
        var at = new Vector3(30, 40, 0);
        tip.Show("Tap the button", at, 0);
        // The place given to Show is not the final one: the bubble's own offset is added to it.
        Vector3 end = at + tip.offset;
        Assert.Equal(end + new Vector3(dx, dy, 0), tip.Transform.LocalPosition);
        Assert.Equal(0, tip.widget!.Alpha);
        // 5 frames of 0.05 s are 0.25 s, half of the fade, hence an alpha of 0.5. The next six
        // bring it to 0.55 s, just past the end.
        f.Frames(5, 0.05f);
        Assert.Equal(0.5f, tip.widget.Alpha, 3);
        f.Frames(6, 0.05f);
        Assert.Equal((1f, end), (tip.widget.Alpha, tip.Transform.LocalPosition));
    }

    [Theory]
    // characters, label width
    [InlineData(24, 200)]
    [InlineData(25, 300)]
    public void The_speech_box_widens_from_25_characters_and_rises_10_units_into_its_place(int length, int width)
    {
        GuideMsgDialog box = overlay.dialog!;
        box.Show(new string('b', length), new Vector3(10, 0, 0), 0);
        Assert.Equal((width, width + 30), (box.tip!.Width, box.bg!.Width));
        Assert.Equal(box.tip.Height + 30, box.bg.Height);
        Vector3 end = new Vector3(10, 0, 0) + box.offset;
        // With 10 passed in for x, the box's own offset is (-30, 200, -500).
        Assert.Equal(new Vector3(-20, 200, -500), end); // above the character's head by default
        Assert.Equal(end - new Vector3(0, 10, 0), box.Transform.LocalPosition);
    }

    [Theory]
    // duration, seen at 2.4 s, seen at 2.6 s
    [InlineData(3f, true, false)]
    [InlineData(0f, true, true)]
    public void A_box_with_a_duration_goes_that_long_after_it_started_and_one_without_stays(float duration, bool at24, bool at26)
    {
        GuideMsgDialog box = overlay.dialog!;
        box.Show("Welcome", Vector3.Zero, duration);
        // 24 frames of 0.1 s reach 2.4 s and two more 2.6 s. A duration of 3 has the box gone
        // between the two, before 3 s are up.
        f.Frames(24, 0.1f);
        Assert.Equal(at24, box.GameObject.ActiveSelf);
        f.Frames(2, 0.1f);
        Assert.Equal(at26, box.GameObject.ActiveSelf);
        if (at26)
        {
            // Five seconds more, to 7.6 s, show that a duration of 0 means no end and not a late
            // one.
            f.Frames(50, 0.1f);
            Assert.Equal((true, 1f, -1f), (box.GameObject.ActiveSelf, box.widget!.Alpha, box.t));
        }
    }

    [Fact]
    public void The_main_pages_wish_hint_box_stays_where_the_page_lays_it_out()
    {
        GuideMsgDialog hint = Engine.Assets.Load<Engine.Template>("Prefabs/GamePage/MainPage")!.Root.Transform
            .FindPath("WishBtn/WishDialog")!.GameObject.Get<GuideMsgDialog>()!;
        // Show adds the offset to the place it is given, so an offset equal to the laid-out
        // position keeps the box there when that place is zero.
        Assert.Equal(hint.Transform.LocalPosition, hint.offset);
        Assert.NotNull(hint.tip);
        Assert.NotNull(hint.bg);
    }
}
