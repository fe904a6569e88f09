/*
 * Drives the speech bubble and the boss banner through StoryKit, whose Frame and Run calls move
 * the UI forward by a frame or by seconds. Bubble positions are checked by projecting the expected
 * world point through the same Utility conversion and comparing it with the carrier's local
 * position, so a main camera must exist before any of them. The banner is checked through its
 * label, its animation and the alpha of its panel at chosen times.
 */
using System.Numerics;
using Engine;
using Game.Hall.Scene;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.TutorialStory;

/// <summary>The speech bubble that follows a scene object, and the boss name banner.</summary>
public sealed class BubbleAndBannerTests : IDisposable
{
    private readonly StoryKit kit = new();

    /// <summary>
    /// The camera looks straight along z at height 1, which keeps the speakers placed near the
    /// origin in front of it. NPCDialog.depth is static, so it is set here to give each test the
    /// same start.
    /// </summary>
    public BubbleAndBannerTests()
    {
        var cam = new GameObject("SceneCamera") { Tag = "MainCamera" };
        cam.Add<Camera>();
        cam.Transform.Position = new Vector3(0, 1, -10);
        cam.Transform.LookAt(new Vector3(0, 1, 0));
        NPCDialog.depth = 50;
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Adding the component already looks for the bubble unit, before any Show; a test that removes
    /// the unit must do so before calling this.
    /// </summary>
    private static MovableNPCDialog Carrier()
    {
        var go = new GameObject("Speech") { Layer = Layers.UI };
        go.Transform.SetParent(UIHandler.MainPanel, false);
        return go.Add<MovableNPCDialog>();
    }

    private static GameObject Speaker(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go;
    }

    private static Vector3 Over(Vector3 world) => Utility.Instance.WordToViewPoint(world, null);

    /// <summary>
    /// The projection is floating point, so positions are compared within a small distance instead
    /// of exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");

    /// <summary>
    /// The second case puts the offset on x alone: (2, 0, 0) must become (3, 0, 0), which shows
    /// that the whole offset is scaled and not just its height.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f, 0f, 3f, 0f)]
    [InlineData(2f, 0f, 0f, 3f, 0f, 0f)]
    public void The_bubble_stands_over_its_object_at_one_and_a_half_times_the_offset_and_follows_it(float ox, float oy, float oz, float wx, float wy, float wz)
    {
        MovableNPCDialog speech = Carrier();
        // The carrier stays disabled until Show gives it an object to follow.
        Assert.False(speech.Enabled);
        GameObject hero = Speaker("Hero", new Vector3(1, 0, 0));
        speech.Show(hero, new Vector3(ox, oy, oz), "Hold the gate!");
        kit.Frame();
        Vector3 lift = new(wx, wy, wz);
        Near(Over(hero.Transform.Position + lift), speech.Transform.LocalPosition);
        // Guards the check above: the unscaled offset has to project to a different point, or the
        // factor of one and a half would go untested.
        Assert.NotEqual(Over(hero.Transform.Position + new Vector3(ox, oy, oz)), speech.Transform.LocalPosition);

        // Only the object moves here, with no second Show, so the new position must come from the
        // per-frame follow.
        hero.Transform.Position = new Vector3(-2, 0.5f, 3);
        kit.Frame();
        Near(Over(hero.Transform.Position + lift), speech.Transform.LocalPosition);
        Assert.Equal("Hold the gate!", speech.mDialog!.tip!.Text);
        Assert.True(speech.mDialog.GameObject.ActiveSelf);
        Assert.Same(speech.Transform, speech.mDialog.Transform.Parent);
    }

    [Fact]
    public void A_second_show_moves_the_bubble_to_the_new_object_and_starts_its_text_again()
    {
        MovableNPCDialog speech = Carrier();
        speech.Show(Speaker("Hero", new Vector3(1, 0, 0)), new Vector3(0, 2, 0), "First");
        // Two of the first text's three seconds pass, so a timer that was not restarted would run
        // out about one second into the second text.
        kit.Run(2f);
        GameObject other = Speaker("Smith", new Vector3(-3, 0, 2));
        speech.Show(other, new Vector3(0, 1, 0), "Second");
        kit.Frame();
        Near(Over(other.Transform.Position + new Vector3(0, 1.5f, 0)), speech.Transform.LocalPosition);
        Assert.Equal("Second", speech.mDialog!.tip!.Text);
        Assert.InRange(speech.mDialog.t, 0f, 0.5f);
        // The bubble hides itself three seconds after the second text, not the first.
        kit.Run(2f);
        // About four seconds after the first text but only two after the second, so the bubble is
        // still up. The next 1.5 seconds take the second text past its three.
        Assert.True(speech.mDialog.GameObject.ActiveSelf);
        kit.Run(1.5f);
        Assert.False(speech.mDialog.GameObject.ActiveSelf);
        // Hiding the bubble does not switch off the carrier.
        Assert.True(speech.Enabled);
    }

    [Fact]
    public void Only_its_own_bubbles_end_destroys_the_carrier()
    {
        MovableNPCDialog speech = Carrier();
        speech.Show(Speaker("Hero", Vector3.Zero), new Vector3(0, 2, 0), "Hi");
        // Neither a foreign object nor null may end this carrier. The frame that follows gives a
        // wrongly requested destruction time to take effect before the check.
        speech.DialogEnd(Speaker("Other", Vector3.Zero));
        speech.DialogEnd(null);
        kit.Frame();
        Assert.True(speech.IsAlive());
        speech.DialogEnd(speech.mDialog!.GameObject);
        kit.Frame();
        Assert.False(speech.IsAlive());
    }

    [Fact]
    public void Without_the_bubble_unit_the_carrier_is_logged_and_still_follows()
    {
        // The null template makes the unit unavailable, and has to be in place before Carrier adds
        // the component.
        UiKit.Templates[UIHandler.UnitRoot + NPCDialog.UnitName] = null;
        MovableNPCDialog speech = Carrier();
        Assert.Single(kit.Log.Lines, l => l.StartsWith("[MovableNPCDialog] Speech: no unit NPCDialog", StringComparison.Ordinal));
        GameObject hero = Speaker("Hero", new Vector3(1, 0, 0));
        speech.Show(hero, new Vector3(0, 2, 0), "Hi");
        kit.Frame();
        Assert.Null(speech.mDialog);
        Near(Over(hero.Transform.Position + new Vector3(0, 3, 0)), speech.Transform.LocalPosition);
    }

    /// <summary>
    /// The name is played from the callback of ShowControl, and the control is then fetched by its
    /// name, as the callback's object is not handed back.
    /// </summary>
    private static BossTiper Banner(string name)
    {
        UIHandler.ShowControl(BossTiper.ControlName, 980, go => go.Get<BossTiper>()!.Play(name));
        return UIHandler.GetControl(BossTiper.ControlName)!.Get<BossTiper>()!;
    }

    /// <summary>
    /// The alpha of the "banner" panel stands for how far the entrance or the fade has come: 1 is
    /// whole, 0 is gone.
    /// </summary>
    private static float Shown(BossTiper tip) => tip.Transform.FindDeep("banner")!.GameObject.Get<Panel>()!.Alpha;

    [Fact]
    public void A_second_play_shows_the_second_name_and_plays_the_banner_from_its_start()
    {
        BossTiper tip = Banner("Goblin King");
        Assert.Equal("Goblin King", tip.m_name_label!.Text);
        float length = tip.m_ani!.Length;
        // At 1.5 seconds the entrance is over, so the low alpha seen after the second Play can
        // only come from a restart.
        kit.Run(1.5f);
        Assert.Equal(1f, Shown(tip));

        tip.Play("Dark Lord");
        Assert.Equal("Dark Lord", tip.m_name_label.Text);
        kit.Frame();
        Assert.True(tip.m_ani.IsPlaying);
        Assert.True(Shown(tip) < 0.5f, "the banner starts its entrance again");
        // Where the first banner has faded out, the second, still before its own fade, stands whole.
        kit.Run(2.25f);
        // The second play is about 2.25 seconds in, while the first would be about 3.75 seconds
        // in.
        Assert.Equal(1f, Shown(tip));
        // A whole further length takes the second play past its end wherever it stood, so it must
        // have stopped and faded out.
        kit.Run(length);
        Assert.False(tip.m_ani.IsPlaying);
        Assert.Equal(0f, Shown(tip));
    }
}
