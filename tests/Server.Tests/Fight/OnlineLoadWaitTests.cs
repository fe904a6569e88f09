using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.StaticData;
using GameCore;

namespace Server.Tests.Fight;

/// <summary>
/// The online loading screen on the design data the local server ships: a fight whose start comes while peers still
/// load is waited for, through the count-down the screen shows before it, instead of being left as not started.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class OnlineLoadWaitTests : IDisposable
{
    private static readonly DateTime Opened = new(2026, 1, 1, 12, 0, 0);
    private readonly Engine.HeadlessHost m_host = new();

    public OnlineLoadWaitTests()
    {
        GameWorld.Reset();
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join([
            new("base", StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", "base.json"))),
        ]));
        FightState.currentFightType = FightType.ARENA;
        FightState.LeftHeroList = [new R3HeroInfo { uid = "a", name = "a" }];
        FightState.RightHeroList = [new R3HeroInfo { uid = "b", name = "b" }];
    }

    public void Dispose()
    {
        NetLoaderControl.Hide();
        StaticDatar.Release();
        GameWorld.Reset();
        m_host.Dispose();
    }

    public static TheoryData<string, float> Starts => new()
    {
        // what, seconds from the screen's opening to the fight's start
        { "a start a moment after the screen opened", 1f },
        { "a start just inside the count-down the screen shows", NetLoaderControl.mc_show_time - 1f },
        { "a start after a minute of slow peers", 60f },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_fight_that_starts_while_the_screen_stands_is_waited_for_to_its_start(string what, float start)
    {
        FightState.Lbtime = Opened.AddSeconds(start);
        NetLoaderControl loader = NetLoaderControl.Show()!;
        const float step = 0.1f;
        for (float t = 0f; t < start + step; t += step) loader.Tick(step, Opened.AddSeconds(t + step));
        // The count-down ran out with the screen still up: the start the fight server gave is reached, not left.
        Assert.Equal((what, "00:00", true), (what, loader.TimeText, NetLoaderControl.Find() is not null));
    }
}
