/*
 * Checks that idling a hero ends its own footsteps without cutting off other effects that play
 * through the same SoundMgr source. The constructor prepares the sound row and two clips before it
 * takes a new SoundMgr, and the test then counts overlapping sounds after each hero call and host
 * frame.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Hall.Scene;
using Game.Platform;
using Game.Resources;
using Game.StaticData;
using Game.Tests.Resources;

namespace Game.Tests.Hall.Scene;

/// <summary>The own hero's footsteps against the other sound effects on the same channel.</summary>
public sealed class HallHeroSoundTests : IDisposable
{
    private readonly ResourceFixture fx = new();
    private readonly AvatarAssets assets = new();
    private readonly SoundMgr mgr;

    public HallHeroSoundTests()
    {
        // The stored sound setting is deleted so that an earlier value can't decide whether
        // effects play. Forget comes before GetSingle so that the manager is taken anew with this
        // test's row and clips already in place.
        Prefs.DeleteKey(ZavSave.SoundOpenKey);
        StaticDatar.G.Init(StaticDataBundle.Join(new Dictionary<string, string> { ["se"] = "1^{\"id\":1,\"name\":\"sheet_open\",\"offset\":1}" }));
        foreach (string n in new[] { "sheet_open", HallHero.StepSound }) assets.Sound(SoundMgr.SeRoot + n, 2f);
        SoundMgr.Forget();
        mgr = SoundMgr.GetSingle();
        fx.Host.Step();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        assets.Dispose();
        fx.Dispose();
    }

    private int Sounding => mgr.SeSource!.OverlapCount;

    [Fact]
    public void A_standing_hero_idled_each_frame_keeps_page_sounds_and_one_that_stops_walking_ends_its_steps()
    {
        var hero = new HallHero(new GameObject("Hero"), true);
        hero.Idle();
        SoundMgr.play_se("sheet_open");
        fx.Host.Step();
        Assert.Equal(1, Sounding);
        // The hall control idles the standing hero on every frame without a touch.
        for (int i = 0; i < 3; i++)
        {
            hero.Idle();
            fx.Host.Step();
        }
        Assert.Equal(1, Sounding);

        // The 130 frames outlast the two-second clip, so the count starts from zero and the next
        // sound can only be the footsteps.
        fx.Host.Run(130);
        Assert.Equal(0, Sounding);
        hero.Move(new Vector3(1, 0, 0));
        fx.Host.Step();
        Assert.Equal(1, Sounding);
        hero.Idle();
        fx.Host.Step();
        Assert.Equal(0, Sounding);
    }
}
