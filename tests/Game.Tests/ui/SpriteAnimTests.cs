/*
 * Checks the frame-by-frame sprite animations SpriteAnim and UIFx, and the component that pins an
 * object's depth. The constructor replaces the static atlas loader with one that records each path
 * and knows a single atlas, so no real asset is needed. Tests then step the host at about the
 * frame rate and collect the sprite names that appear. Dispose puts back both static hooks, the
 * loader and the quality source.
 */
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

public sealed class SpriteAnimTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Read by the field initialiser, before the constructor body overwrites the hook, so Dispose
    /// can restore what was there.
    /// </summary>
    private readonly Func<string, Atlas?> loader = SpriteAnim.AtlasLoader;
    private readonly List<string> asked = new();

    public SpriteAnimTests()
    {
        var atlas = new Atlas(Texture.White, []);
        SpriteAnim.AtlasLoader = path =>
        {
            asked.Add(path);
            // Only paths ending in "/fx" find an atlas. Any other name plays the part of a missing
            // one.
            return path.EndsWith("/fx", StringComparison.Ordinal) ? atlas : null;
        };
    }

    public void Dispose()
    {
        SpriteAnim.AtlasLoader = loader;
        UIFx.Quality = () => Config.Quality;
        host.Dispose();
    }

    private (SpriteAnim anim, Sprite sprite, List<string> names) Make()
    {
        var go = new GameObject("anim");
        Sprite s = go.Add<Sprite>();
        SpriteAnim a = go.Add<SpriteAnim>();
        var names = new List<string>();
        return (a, s, names);
    }

    private void Record(Sprite s, List<string> names, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The small surplus over a twelfth of a second keeps rounding from leaving a step just
            // short of the next frame, which would make the recorded sequence skip or lag.
            host.Step(1f / 12 + 1e-4f);
            // Repeats of the same name are left out, so the list holds changes and not one entry
            // per step.
            if (names.Count == 0 || names[^1] != s.SpriteName) names.Add(s.SpriteName);
        }
    }

    [Fact]
    public void A_looping_frame_animation_names_its_frames_with_four_digits_and_starts_again_from_the_first()
    {
        (SpriteAnim a, Sprite s, List<string> names) = Make();
        a.SetInfo("fx", "boom_", 1, 8);
        a.Active = true;
        Assert.Equal("Prefabs/Atlas/Effects/fx", asked[^1]);
        // Ten steps over eight frames: the last two must show frames 1 and 2 again.
        Record(s, names, 10);
        Assert.Equal(["boom_0001", "boom_0002", "boom_0003", "boom_0004", "boom_0005", "boom_0006", "boom_0007", "boom_0008", "boom_0001", "boom_0002"], names);
        Assert.True(a.Active);
    }

    [Fact]
    public void A_one_pass_animation_reports_once_and_hides_its_sprite()
    {
        (SpriteAnim a, Sprite s, List<string> names) = Make();
        var ends = new List<string>();
        a.SetInfo("fx", "boom_", 3, 4, arg => ends.Add("[" + arg + "]"));
        a.Active = true;
        // Eight steps are twice the length of the pass, so a second report or a restart would show
        // up in the lists.
        Record(s, names, 8);
        // The first pass starts at frame 1 whatever the first frame number is.
        Assert.Equal(["boom_0001", "boom_0002", "boom_0003", "boom_0004"], names);
        Assert.Equal(["[]"], ends);
        Assert.False(s.Enabled);
        Assert.False(a.Active);
    }

    [Theory]
    [InlineData(2, "07")]
    [InlineData(3, "007")]
    [InlineData(5, "00007")]
    [InlineData(9, "7")]
    public void Frame_numbers_follow_the_format(int format, string expected) => Assert.Equal(expected, SpriteAnim.FrameNumber(7, format));

    [Fact]
    public void A_missing_atlas_does_not_start()
    {
        (SpriteAnim a, Sprite s, _) = Make();
        s.SpriteName = "keep";
        a.SetInfo("none", "x_", 1, 3);
        // With no atlas the request to start is refused: Active reads false afterwards and the
        // sprite keeps its name.
        a.Active = true;
        host.Step(0.2f);
        Assert.False(a.Active);
        Assert.Equal("keep", s.SpriteName);
    }

    [Fact]
    public void A_frame_effect_plays_its_passes_at_high_quality_only()
    {
        UIFx.Quality = () => Config.QUALITY.MIDDLE;
        var go = new GameObject("fx");
        // Kept inactive while the fields are filled, so that they are complete when the effect
        // wakes.
        go.SetActive(false);
        Sprite s = go.Add<Sprite>();
        UIFx fx = go.Add<UIFx>();
        fx.speed = 0.1f;
        fx.m_begin_index = 0;
        fx.m_end_index = 9;
        fx.head_name = "glow";
        go.SetActive(true);
        Assert.False(s.Enabled);
        fx.Play(2, 0);
        Assert.False(fx.IsActive);

        UIFx.Quality = () => Config.QUALITY.HIGH;
        fx.Play(2, 0);
        // Two passes of nine frame intervals, from 0 to 9, at 0.1 s each: 2 x 9 x 0.1 = 1.8 s.
        Assert.Equal(1.8f, fx.get_life(), 3);
        float t = 0;
        float? off = null;
        // Stops after 3 s at the latest, so an effect that never ends fails the test instead of
        // hanging it.
        for (int i = 0; i < 300 && off is null; i++)
        {
            host.Step(0.01f);
            t += 0.01f;
            if (!fx.IsActive) off = t;
        }
        // The first wrap (about 1 s) goes on; the second (about 2 s) finds the life used up.
        Assert.InRange(off!.Value, 1.9f, 2.2f);
        Assert.False(s.Enabled);
    }

    [Fact]
    public void Positive_depth_is_pinned_when_enabled()
    {
        var go = new GameObject("z");
        go.SetActive(false);
        // Placed before activation, since the depth is set on enabling. X and Y must come through
        // unchanged while Z goes from -7 to 20.
        go.Transform.Position = new Vector3(3, 4, -7);
        go.Add<ToPositiveZ>();
        go.SetActive(true);
        Assert.Equal(new Vector3(3, 4, 20), go.Transform.Position);
    }
}
