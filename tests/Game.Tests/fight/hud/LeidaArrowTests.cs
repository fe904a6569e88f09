/*
 * Each test builds a radar arrow through Arrow(), which binds it to a hero and a monster from the
 * shared HudFixture, then calls Point with a made-up screen position, the 1136 by 640 screen and a
 * frame time. No camera takes part, so the numbers passed in alone decide the outcome. What is
 * checked afterwards is the arrow's local position, its sprite's Enabled flag and its hold on the
 * target.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Fight.Hud;

namespace Game.Tests.Fight.Hud;

/// <summary>The off-screen arrow: what counts as off screen, where it stands, its blink, and when it stays away.</summary>
public sealed class LeidaArrowTests : IDisposable
{
    private const float W = 1136f, H = 640f;
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private (LeidaArrow arrow, ClientSprite target) Arrow()
    {
        ClientSprite hero = _f.Unit(1, Vector3.Zero);
        ClientSprite monster = _f.Unit(500, new Vector3(0f, 0f, 10f), own: false);
        var go = new GameObject("LeidaArrow");
        LeidaArrow arrow = go.Add<LeidaArrow>();
        arrow.m_sprite = new GameObject("arrow").Add<Sprite>();
        arrow.m_sprite.Transform.SetParent(go.Transform);
        arrow.m_screen_offset = 1f;
        arrow.SetInfo(monster);
        arrow.BoundSelf(hero);
        return (arrow, monster);
    }

    /// <summary>
    /// Expected places are the point clamped to 20..1116 across and 20..620 up. A negative z
    /// mirrors the point first: (300, 200, -1) becomes (-300, -200) and clamps to (20, 20), while
    /// (-1300, -200, -1) becomes (1300, 200) and clamps to (1116, 200).
    /// </summary>
    [Theory]
    [InlineData(10f, 300f, 1f, 20f, 300f)]
    [InlineData(1200f, 300f, 1f, 1116f, 300f)]
    [InlineData(500f, -1f, 1f, 500f, 20f)]
    [InlineData(500f, 700f, 1f, 500f, 620f)]
    [InlineData(300f, 200f, -1f, 20f, 20f)]
    [InlineData(-1300f, -200f, -1f, 1116f, 200f)]
    public void Off_screen_the_arrow_stands_at_the_edge_inside_the_margin(float x, float y, float z, float px, float py)
    {
        (LeidaArrow arrow, _) = Arrow();
        arrow.Point(new Vector3(x, y, z), W, H, 0.016f);
        Assert.Equal(new Vector3(px, py, 0f), arrow.Transform.LocalPosition);
    }

    /// <summary>
    /// The screen's own border still counts as on screen, and so does the 20-unit margin: y 0.5 and
    /// the corner (1136, 640) both turn the sprite off.
    /// </summary>
    [Theory]
    [InlineData(500f, 0.5f)]
    [InlineData(20f, 300f)]
    [InlineData(1136f, 640f)]
    public void On_screen_the_arrow_sprite_is_off_and_stays_where_it_was(float x, float y)
    {
        (LeidaArrow arrow, _) = Arrow();
        arrow.m_sprite!.Enabled = true;
        arrow.Transform.LocalPosition = new Vector3(7f, 7f, 0f);
        arrow.Point(new Vector3(x, y, 1f), W, H, 0.016f);
        Assert.False(arrow.m_sprite.Enabled);
        Assert.Equal(new Vector3(7f, 7f, 0f), arrow.Transform.LocalPosition);
    }

    [Fact]
    public void Off_screen_it_starts_hidden_and_blinks_every_0_3_s()
    {
        (LeidaArrow arrow, _) = Arrow();
        var seen = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            arrow.Point(new Vector3(-50f, 300f, 1f), W, H, 0.125f);
            seen.Add(arrow.m_sprite!.Enabled);
        }
        // Two steps of 0.125 s make 0.25, short of 0.3, and three make 0.375, so the state flips
        // on the fourth and seventh calls.
        Assert.Equal(new[] { false, false, false, true, true, true, false, false }, seen);
    }

    [Fact]
    public void A_target_in_another_area_shows_nothing_and_a_dead_one_drops_the_arrow()
    {
        (LeidaArrow arrow, ClientSprite target) = Arrow();
        // Only the monster changes area, so it no longer shares the hero's.
        target.GetCore()!.SetAreaId(2);
        arrow.m_sprite!.Enabled = true;
        arrow.Point(new Vector3(-50f, 300f, 1f), W, H, 0.5f);
        Assert.False(arrow.m_sprite.Enabled);
        Assert.Equal(Vector3.Zero, arrow.Transform.LocalPosition);
        target.GetCore()!.m_hp = 0;
        arrow.Point(new Vector3(-50f, 300f, 1f), W, H, 0.5f);
        Assert.Null(arrow.m_cs);
        Assert.False(arrow.GameObject.ActiveSelf);
    }
}
