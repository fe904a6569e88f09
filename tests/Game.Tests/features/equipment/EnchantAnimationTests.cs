using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The enchant show on the page's real template and a stepped clock (0.1 s frames): with the template's timings the
/// success animation lasts 10 s and its end 0.4 s, the failure 2 s and its end 0.6 s; the flight runs from 3 to 10 s.
/// </summary>
public sealed class EnchantAnimationTests : IDisposable
{
    private readonly EnchantFixture f = new();
    private readonly EnchantPage page;
    private readonly EnchantAnimation anim;

    public EnchantAnimationTests()
    {
        page = f.Open();
        anim = page.mEnchantAnimation!;
    }

    public void Dispose() => f.Dispose();

    private void Play(int source, int destination, bool normal = true)
    {
        anim.SourceIndex = source;
        anim.DestinationIndex = destination;
        anim.IsNormal = normal;
        anim.Play();
    }

    private static float Degrees(float radians) => MathF.Round(radians * 180f / MathF.PI, 3);

    private Vector3 Ring(int i) => anim.mSpellList[i]!.Position;

    private Vector3 Slot(int i) => anim.mSlotList[i]!.Position;

    /// <summary>Within a UI unit, measured in the page's own units (the UI root scales the world down).</summary>
    private bool Near(Vector3 a, Vector3 b) => Vector3.Distance(page.Trans.PointToLocal(a), page.Trans.PointToLocal(b)) < 1f;

    public static TheoryData<int, float, float> Arrows => new()
    {
        // the ring, the arrows' start rotation in degrees when played, after a skip
        { 0, -90f, -93f },
        { 1, -45f, -48f },
        { 4, 115f, 112f },
    };

    [Theory, MemberData(nameof(Arrows))]
    public void The_arrows_point_at_the_drawn_ring_and_a_skip_turns_them_by_the_offset(int ring, float played, float skipped)
    {
        Play(ring, 0);
        Assert.Equal((played, played), (Degrees(anim.mArrawParticle!.StartRotation), Degrees(anim.mArrawParticleNormal!.StartRotation)));
        Assert.True(anim.mArrawParticle.RotationOverLifetime);
        anim.Skip();
        Assert.Equal((skipped, skipped), (Degrees(anim.mArrawParticle.StartRotation), Degrees(anim.mArrawParticleNormal!.StartRotation)));
        Assert.False(anim.mArrawParticle.RotationOverLifetime);
    }

    [Fact]
    public void The_icon_waits_in_its_ring_for_3_s_swings_through_the_centre_and_rests_on_its_slot_until_10_s()
    {
        Play(2, 6);
        Transform icon = anim.MoveTrans!;
        Assert.Same(page.mRingNodeList[2]!.mIconSprite!.Transform, icon);
        Assert.True(anim.mCenterNormalObj!.ActiveSelf);
        Assert.False(anim.mCenterObj!.ActiveSelf);
        Assert.True(anim.mBlocker!.ActiveSelf);
        Assert.True(Near(Ring(2), anim.mRandomOne!.Transform.Position) && Near(Slot(6), anim.mReplaceOne!.Transform.Position));

        f.Run(2.9f);
        Assert.True(Near(Ring(2), icon.Position));
        f.Run(1.0f); // 3.9 s: the first half, growing
        Assert.False(Near(Ring(2), icon.Position));
        Assert.True(icon.LocalScale.X > 1f && icon.LocalScale.X < 1.5f);
        f.Run(5.6f); // 9.5 s: from halfway through the second half (9.125 s) the icon rests on its slot
        Assert.True(Near(Slot(6), icon.Position));
        Assert.True(icon.LocalScale.X < 1.5f && icon.LocalScale.X > 0.7f);
        Assert.Empty(f.Events);
        f.Run(1.4f);
        Assert.Equal([EnchantPage.EndEvent, EnchantPage.RefreshEvent], f.Events);
        // Finished: the icon is back in its ring at its own size, the blocker down.
        Assert.True(Near(Ring(2), icon.Position));
        Assert.Equal(Vector3.One, icon.LocalScale);
        Assert.False(anim.mBlocker.ActiveSelf);
    }

    [Fact]
    public void The_icon_passes_the_part_picture_at_the_end_of_the_first_half()
    {
        Play(0, 9);
        Transform icon = anim.MoveTrans!;
        // The first half takes 0.75 of the 7 s flight: it ends at 3 + 5.25 s, at the middle point.
        f.Run(8.2f);
        Vector3 centre = page.Trans.PointToLocal(anim.mPartSpriteObj!.Transform.Position);
        Assert.True(Vector3.Distance(centre, page.Trans.PointToLocal(icon.Position)) < Vector3.Distance(centre, page.Trans.PointToLocal(Ring(0))) * 0.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failure_flies_nothing_also_when_skipped_and_ends_with_the_fail_end(bool skip)
    {
        Play(2, -1, normal: false);
        Transform icon = anim.MoveTrans!;
        Assert.True(anim.mCenterObj!.ActiveSelf);
        Assert.True(Near(Ring(2), anim.mFailObj!.Transform.Position));
        if (skip)
        {
            f.Run(0.5f);
            anim.Skip();
        }
        for (int i = 0; i < 120; i++)
        {
            f.Run(0.1f);
            Assert.True(Near(Ring(2), icon.Position));
        }
        Assert.Equal([EnchantPage.EndEvent, EnchantPage.RefreshEvent], f.Events);
    }

    [Fact]
    public void A_skip_starts_the_flight_at_once_and_a_skip_during_the_end_does_nothing()
    {
        Play(1, 3);
        Transform icon = anim.MoveTrans!;
        f.Run(1.0f);
        Assert.True(Near(Ring(1), icon.Position));
        anim.mBlocker!.Get<Button>()!.onClick.Invoke();
        Assert.True(anim.mAnimEnd);
        Assert.Equal(anim.FlyDelay, anim.mElapsed);
        f.Run(0.2f);
        Assert.False(Near(Ring(1), icon.Position));
        float elapsed = anim.mElapsed;
        anim.Skip(); // the end animation runs: ignored
        Assert.Equal(elapsed, anim.mElapsed);
        f.Run(1.0f);
        Assert.Equal([EnchantPage.EndEvent, EnchantPage.RefreshEvent], f.Events);
        f.Run(10f);
        Assert.Equal([EnchantPage.EndEvent, EnchantPage.RefreshEvent], f.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skipped_success_puts_its_icon_back_when_the_flight_lands_after_the_show(bool diamond)
    {
        Play(1, 3, normal: !diamond);
        Transform icon = anim.MoveTrans!;
        f.Run(1.0f);
        anim.Skip();
        f.Run(1.0f);
        // The show is over, the flight it started goes on to its end.
        Assert.Equal([EnchantPage.EndEvent, EnchantPage.RefreshEvent], f.Events);
        Assert.False(anim.mBlocker!.ActiveSelf);
        f.Run(3.0f);
        Assert.False(Near(Ring(1), icon.Position));
        f.Run(3.5f); // past 10 s of the clock
        Assert.True(Near(Ring(1), icon.Position));
        Assert.Equal(Vector3.One, icon.LocalScale);
        f.Run(2.0f);
        Assert.True(Near(Ring(1), icon.Position));
    }

    [Fact]
    public void A_flight_a_skip_left_running_lands_when_the_page_is_hidden_and_stays_home_when_shown_again()
    {
        Play(1, 3, normal: true);
        Transform icon = anim.MoveTrans!;
        f.Run(1.0f);
        anim.Skip();
        f.Run(3.0f);
        Assert.False(Near(Ring(1), icon.Position));
        Assert.False(anim.Interrupt());
        Assert.True(Near(Ring(1), icon.Position));
        Assert.Equal(Vector3.One, icon.LocalScale);
        f.Run(4.0f);
        Assert.True(Near(Ring(1), icon.Position));
        Assert.Equal([EnchantPage.EndEvent, EnchantPage.RefreshEvent], f.Events);
    }

    [Fact]
    public void A_failure_after_a_skipped_success_flies_nothing_and_the_success_icon_goes_home()
    {
        Play(1, 3);
        Transform first = anim.MoveTrans!;
        f.Run(0.5f);
        anim.Skip();
        f.Run(1.0f);
        Assert.Equal([EnchantPage.EndEvent, EnchantPage.RefreshEvent], f.Events);
        Assert.False(Near(Ring(1), first.Position));

        Play(4, -1);
        Transform failed = anim.MoveTrans!;
        Assert.NotSame(first, failed);
        Assert.True(Near(Ring(1), first.Position));
        Assert.Equal(Vector3.One, first.LocalScale);
        for (int i = 0; i < 60; i++)
        {
            f.Run(0.1f);
            Assert.True(Near(Ring(4), failed.Position), "at " + i);
            Assert.True(Near(Ring(1), first.Position), "at " + i);
        }
        Assert.Equal(Vector3.One, failed.LocalScale);
    }

    public static TheoryData<int, string[]> Instant => new()
    {
        // the slot (-1 a failure), the animations that end at once: left out of the template, or on a hidden object
        { 3, ["-mNormalSuccessfulAnim", "-mSuccessfulEndAnim"] },
        { 3, ["-mNormalSuccessfulAnim"] },
        { -1, ["hide mNormalFailAnim", "hide mFailEndAnim"] },
        { -1, ["-mFailEndAnim", "-mNormalFailAnim"] },
    };

    [Theory, MemberData(nameof(Instant))]
    public void A_show_whose_animations_end_at_once_leaves_the_blocker_down_and_refreshes_once(int slot, string[] changes)
    {
        foreach (string change in changes)
        {
            string name = change.TrimStart('-').Replace("hide ", "", StringComparison.Ordinal);
            var field = typeof(EnchantAnimation).GetField(name)!;
            if (change.StartsWith('-')) field.SetValue(anim, null);
            else ((UIAnimController)field.GetValue(anim)!).GameObject.SetActive(false);
        }
        Play(2, slot);
        f.Run(12f);
        Assert.False(anim.mBlocker!.ActiveSelf);
        Assert.False(anim.IsRunning);
        Assert.Single(f.Events, EnchantPage.RefreshEvent);
        Assert.True(Near(Ring(2), anim.MoveTrans!.Position));
    }

    [Fact]
    public void A_ring_outside_the_five_shows_nothing_and_refreshes_at_once()
    {
        using var log = new LogCapture();
        Play(5, 0);
        Assert.False(anim.mBlocker!.ActiveSelf);
        Assert.Equal([EnchantPage.RefreshEvent], f.Events);
        Assert.Contains(log.Problems, l => l.StartsWith("[EnchantAnimation] ring 5", StringComparison.Ordinal));
    }

    public static TheoryData<float[], float[], float, float> Turns => new()
    {
        // start, end (the middle at the origin), where the middle point's turn takes +x
        { [-1, 1], [1, 1], -1, 0 }, // a bend about -z: half a turn more
        { [1, 1], [-1, 1], 1, 0 }, // the bisector is up: no turn
        { [-1, 0], [0, -1], -0.70711f, 0.70711f }, // 135 degrees about z
        { [-1, 0], [1, 0], 1, 0 }, // straight: no bend, no turn
    };

    [Theory, MemberData(nameof(Turns))]
    public void The_middle_point_turns_by_the_angle_between_up_and_the_bisector_of_its_legs(float[] start, float[] end, float x, float y)
    {
        Quaternion q = EnchantAnimation.MiddleTurn(new Vector3(start[0], start[1], 0), Vector3.Zero, new Vector3(end[0], end[1], 0));
        Vector3 turned = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(Vector3.Distance(new Vector3(x, y, 0), turned) < 1e-3f, turned.ToString());
    }
}
