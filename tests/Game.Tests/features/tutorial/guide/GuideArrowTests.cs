/*
 * Checks the arrow that SpritePage.ShowArrow puts on the screen: how long it stays, where it lies,
 * which way it points and which arrow object is used. The constructor places the main camera at
 * the origin and creates the page, so the tests can work out the expected screen points with the
 * same camera. Time passes through the fixture's Frames, given a count and a step in seconds.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client.Hud;
using Game.Fight;
using Game.Tutorial;

namespace Game.Tests.TutorialGuide;

/// <summary>The fight's screen arrow, driven through the overhead page, seen through a scene camera at the origin looking along +z.</summary>
public sealed class GuideArrowTests : IDisposable
{
    private readonly GuideOverlayFixture f = new();
    private readonly SpritePage page;
    private readonly Camera camera;

    public GuideArrowTests()
    {
        MainCamera main = MainCamera.GetSingle();
        main.MainTransform.Position = Vector3.Zero;
        main.MainTransform.Rotation = Quaternion.Identity;
        // The camera has a transform of its own besides MainTransform, so both are reset; a
        // leftover offset or turn in either would shift the view the rows are written for.
        camera = main.mCamera!;
        camera.Transform.LocalPosition = Vector3.Zero;
        camera.Transform.LocalRotation = Quaternion.Identity;
        page = new GameObject("SpritePage").Add<SpritePage>();
        f.Frames(1);
    }

    public void Dispose()
    {
        // The page is made here and not by the fixture, so it is destroyed here, while the fixture
        // is still up.
        EngineObject.DestroyNow(page.GameObject);
        f.Dispose();
    }

    private GuideArrow Arrow => page.guid_arrow!;

    [Fact]
    public void Two_arrows_three_tenths_apart_keep_it_shown_until_half_a_second_after_the_second()
    {
        page.ShowArrow(new Vector3(0, 0, 5), new Vector3(1, 0, 5));
        // Six frames of 0.05 s make 0.3 s. The second call then moves the end from 0.5 s to 0.3 +
        // 0.5 = 0.8 s, which the checks at 0.75 s and 0.85 s enclose.
        f.Frames(6, 0.05f);
        Assert.True(Arrow.m_sprite!.Enabled);
        page.ShowArrow(new Vector3(0, 0, 5), new Vector3(1, 1, 5)); // at 0.3 s
        f.Frames(6, 0.05f);
        Assert.True(Arrow.m_sprite.Enabled); // 0.6 s: the first alone would be gone
        f.Frames(3, 0.05f);
        Assert.True(Arrow.m_sprite.Enabled); // 0.75 s
        f.Frames(2, 0.05f);
        Assert.False(Arrow.m_sprite.Enabled); // 0.85 s
        // -1 is the tick's resting value once the arrow has gone.
        Assert.Equal(-1f, Arrow.m_show_tick);
    }

    public static TheoryData<Vector3, Vector3, bool> Pointings => new()
    {
        // from, toward, whether the target is behind the camera
        { new Vector3(0, 0, 5), new Vector3(1, 0, 5), false },
        { new Vector3(-1, 1, 8), new Vector3(0.5f, -1, 4), false },
        { new Vector3(0, 0, 5), new Vector3(1, 0, -5), true },
    };

    [Theory]
    [MemberData(nameof(Pointings))]
    public void The_arrow_lies_where_the_first_point_is_seen_and_points_toward_the_second(Vector3 from, Vector3 toward, bool behind)
    {
        page.ShowArrow(from, toward);
        Vector3 p = camera.WorldToScreen(from);
        Vector3 q = camera.WorldToScreen(toward);
        Assert.Equal(behind, q.Z < 0);
        // Behind the camera the point is taken with its screen x and y turned round.
        if (behind) q = new Vector3(-q.X, -q.Y, q.Z);
        // Just the direction on the screen counts; depth and distance are dropped by normalizing x
        // and y.
        Vector2 expected = Vector2.Normalize(new Vector2(q.X - p.X, q.Y - p.Y));

        Transform t = Arrow.Transform;
        // The unturned art points up, so turning the y axis by the arrow's rotation gives the
        // direction it shows.
        Vector3 art = Vector3.Transform(Vector3.UnitY, t.LocalRotation);
        Assert.Equal(expected.X, art.X, 4);
        Assert.Equal(expected.Y, art.Y, 4);
        Assert.Equal(0, art.Z, 4);
        // The arrow stays flat on the screen.
        Assert.Equal(1f, MathF.Abs(Vector3.Transform(Vector3.UnitZ, t.LocalRotation).Z), 4);
        Assert.Equal(new Vector3(p.X * Arrow.m_screen_offset, p.Y * Arrow.m_screen_offset, 0), t.LocalPosition);
        if (behind) Assert.True(art.X < 0 && art.Y < 0, "a target behind points down and left of the centre: " + art);
    }

    [Fact]
    public void A_page_laid_out_with_its_own_arrow_uses_it()
    {
        // Created before the first ShowArrow, so the page has to find this one instead of adding a
        // second.
        GuideArrow own = GuideArrow.Create(page.Transform);
        page.ShowArrow(new Vector3(0, 0, 5), new Vector3(1, 0, 5));
        Assert.Same(own, page.guid_arrow);
        Assert.Single(page.GameObject.GetAllInChildren<GuideArrow>(true));
    }
}
