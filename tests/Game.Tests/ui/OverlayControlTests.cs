/*
 * Drives the global overlays, Blocker and Flower, mostly through the events that pages, dialogs
 * and waits send, and reads the resulting state from their components. The constructor shows
 * Blocker before each test and keeps its instance. In Blocker's lists index 0 is the page mask, 1
 * the dialog shade and 2 the panel used by SetMaskAlpha. Fades and delays advance only when a test
 * runs frames.
 */
using Game.Platform.Sdk;
using Engine;
using Game.Core;
using Game.Platform;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

/// <summary>The global overlay controls made from their own templates, as start-up shows them.</summary>
public sealed class OverlayControlTests : IDisposable
{
    private readonly UiFixture f = new();
    private readonly Blocker blocker;

    /// <summary>
    /// The control must be shown first, since the instance read next comes from the created object.
    /// </summary>
    public OverlayControlTests()
    {
        UIHandler.ShowControl("Blocker", 0);
        blocker = Blocker.Instance!;
    }

    public void Dispose()
    {
        // The flow is static and one test changes it, so it is set back for the tests that follow.
        SDKManager.Flow = SDKManager.FlowType.Normal;
        f.Dispose();
    }

    private static void Send(string key, int depth) => EventManager.Instance.SendEvent(key, depth);

    /// <summary>
    /// The mask goes 10 below the page: 120 gives panel depth 110, and its z is -110 * 30 = -3300.
    /// Depth 0 lowers it. Sending 40 first means the mask is already up, so the second event has to
    /// move or lower it.
    /// </summary>
    [Theory]
    // page depth sent, page mask raised, its panel depth, its root's local z
    [InlineData(120, true, 110, -3300f)]
    [InlineData(0, false, null, null)]
    public void The_page_mask_lies_just_under_the_new_page(int depth, bool raised, int? panelDepth, float? z)
    {
        Send("PAGE_BLOCK", 40);
        Send("PAGE_BLOCK", depth);
        Assert.Equal(raised, blocker.colliders[0].Enabled);
        Assert.Equal(raised ? blocker.blackAlpha : 0f, blocker.blackSprites[0].Alpha);
        if (panelDepth is { } p) Assert.Equal(p, blocker.panels[0].Depth);
        if (z is { } zz) Assert.Equal(zz, blocker.mTransform[0].LocalPosition.Z);
    }

    [Fact]
    public void A_negative_depth_keeps_the_mask_but_forgets_the_click_handler()
    {
        Send("PAGE_BLOCK", 60);
        blocker.SetCallback(() => { });
        Send("PAGE_BLOCK", -5);
        Assert.True(blocker.colliders[0].Enabled);
        Assert.Null(blocker.mClick);
    }

    /// <summary>
    /// A raised dialog block makes a click do nothing. Lowering the input block clears the same
    /// flag, and clicks count again: a set handler is called and the page stays, while without a
    /// handler the click goes back from B to A.
    /// </summary>
    [Fact]
    public void The_layers_share_one_flag_so_the_last_raise_or_lower_decides_whether_the_mask_answers()
    {
        f.Pages("A", "B");
        UIHandler.ShowPage("A");
        UIHandler.ShowPage("B");
        EventManager.Instance.SendEvent("DIALOG_BLOCK", true);
        blocker.OnBtnClick(null);
        Assert.Equal("B", UIHandler.CurrentPageName);
        EventManager.Instance.SendEvent("INPUT_BLOCK", false);
        int calls = 0;
        blocker.SetCallback(() => calls++);
        blocker.OnBtnClick(null);
        Assert.Equal(("B", 1), (UIHandler.CurrentPageName, calls));
        blocker.SetCallback(null);
        blocker.OnBtnClick(null);
        Assert.Equal("A", UIHandler.CurrentPageName);
    }

    /// <summary>
    /// Three frames are 0.05 s, so the shade is lowered while still fading in; 30 frames are half a
    /// second. The half second after the answer lets a fade run out, and a fade-in still alive by
    /// then would leave alpha above 0.
    /// </summary>
    [Theory]
    // frames the dialog stays up before its answer: within the 0.2 s fade-in, and after it
    [InlineData(3)]
    [InlineData(30)]
    public void The_dialog_shade_is_clear_once_the_last_dialog_is_answered_however_soon(int upFor)
    {
        EventManager.Instance.SendEvent("DIALOG_BLOCK", true);
        for (int i = 0; i < upFor; i++) f.Frame(1f / 60f);
        EventManager.Instance.SendEvent("DIALOG_BLOCK", false);
        for (int i = 0; i < 30; i++) f.Frame(1f / 60f);
        Assert.Equal(0f, blocker.blackSprites[1].Alpha);
        Assert.False(blocker.colliders[1].Enabled);
    }

    [Theory]
    // flow, alpha asked, mask shown, its alpha
    [InlineData(SDKManager.FlowType.Normal, 0.5f, true, 0.5f)]
    [InlineData(SDKManager.FlowType.Normal, 0f, false, 0f)]
    [InlineData(SDKManager.FlowType.ZQAndroid, 0.5f, false, 1f)]
    public void The_platform_shade_dims_except_in_the_flows_that_draw_their_own(SDKManager.FlowType flow, float alpha, bool shown, float shownAlpha)
    {
        // Starting at 1 shows whether the alpha was touched: in the ZQAndroid flow it is still 1
        // and the mask is hidden.
        blocker.mask!.Alpha = 1;
        SDKManager.Flow = flow;
        blocker.SetMaskAlpha(alpha);
        Assert.Equal((shown, shownAlpha), (blocker.mask.GameObject.ActiveSelf, blocker.mask.Alpha));
        if (shown) Assert.Equal(1990, blocker.panels[2].Depth);
    }

    /// <summary>
    /// Waits are not counted: one release ends both raises and removes the timer. The next raise
    /// starts the half second anew, so 0.3 s later nothing spins, although 0.6 s have passed since
    /// the first raise.
    /// </summary>
    [Fact]
    public void A_wait_locks_at_once_and_spins_only_after_half_a_second()
    {
        Flower flower = Flower.Instance!;
        EventManager.Instance.SendEvent("SWITCH_WAITER", true);
        EventManager.Instance.SendEvent("SWITCH_WAITER", true);
        Assert.Equal((true, false), (flower.IsLocked, flower.IsSpinning));
        f.Frame(0.3f);
        EventManager.Instance.SendEvent("SWITCH_WAITER", false);
        Assert.False(TimerMgr.Instance.Has(Flower.DelayTimer));
        EventManager.Instance.SendEvent("SWITCH_WAITER", true);
        f.Frame(0.3f);
        Assert.False(flower.IsSpinning);
        for (int i = 0; i < 2; i++) f.Frame(0.3f); // timers read the game time, which the frame moves on after them
        Assert.Equal((true, true), (flower.IsLocked, flower.IsSpinning));
    }

    /// <summary>
    /// The pattern moves on one letter per 0.1 s and wraps round the ten. After two steps letter 2
    /// has the 0.2 that letter 0 had, and letter 1 the 0 of letter 9.
    /// </summary>
    [Fact]
    public void The_spinner_lights_its_ring_as_a_comet_from_its_first_frame()
    {
        Flower.Show();
        FlowerAnim anim = Flower.Instance!.waitter!.Get<FlowerAnim>()!;
        Assert.Equal([0.2f, 0.5f, 0.8f, 0.8f, 0.8f, 1f, 1f, 1f, 0f, 0f], anim.Letters.Select(l => l.Alpha));
        f.Host.Step(0.1f);
        f.Host.Step(0.1f);
        Assert.Equal(0.2f, anim.Letters[2].Alpha);
        Assert.Equal(0f, anim.Letters[1].Alpha);
    }
}
