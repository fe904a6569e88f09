using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.Hall;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using Game.Tutorial;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Fight;

/// <summary>
/// Stage 103 against the local server, headless: the fight is played until the boss area wakes, its camera clip
/// holds the fight, hands it back with its end, and introduces the area's boss (its show clip and sound, the boss tip
/// with its name). The boss is born when its area wakes, and births wait while the clip holds the fight, so the
/// area's clip times its introduction after its own end.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class BossClipRoadTests : IDisposable
{
    private const float Dt = 1f / 30f;
    private const int Stage = 103, BossMonster = 10199;

    public BossClipRoadTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private static bool Held() => God.GetEngine()?.Clienter?.PauseList.Any(p => p.m_owner == CgClip.PauseOwner) == true;

    private static BossTiper? Tip() =>
        UIHandler.LoadedControlAndActive(BossTiper.ControlName) ? UIHandler.GetControl(BossTiper.ControlName)!.Get<BossTiper>() : null;

    private static ClientSprite? Boss() => God.GetEngine()?.Clienter?.GetSpriteList().FirstOrDefault(u => u.GetSpriteType() == SpriteType.BOSS);

    [Fact]
    public async Task Stage_103s_boss_area_plays_its_clip_which_introduces_the_boss_and_hands_the_fight_back()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("clip103", checkIn: false);
        player.SendCheckIn(client);
        // Stages 101 and 102 won in the stored record: stage 103 is open without playing them.
        FightStarts.Won(player, 101, 102);
        CheckinMsg checkin = player.SendCheckIn(client);
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));
        GameInfo.SetInfo(checkin);
        player.PlayedTheTutorial();
        RiskState.Init(checkin);
        SyncDef.Init();
        string bossName = StaticDatar.G.m_Monster_dic!.TryGet(BossMonster)!.name;
        using var log = new Server.Tests.Commands.LogCapture();

        UIHandler.ShowPage("MainPage");
        UIHandler.GetPage("MainPage")!.Transform.FindPath(MainPage.RiskEntryButton)!.GameObject.Get<Button>()!.onClick.Invoke();
        StoryMapTaps.Challenge(client, Stage, Dt);
        Assert.True(client.StepUntil(() => StoryMapTaps.Entered(Stage), Dt, maxFrames: 3000), "stage 103 was never entered");

        // Played until the boss area wakes and its clip holds the fight.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int frame = 0;
        while (!Held() && watch.Elapsed.TotalSeconds < 90 && frame < 20000)
        {
            client.Step(Dt);
            frame++;
            if (God.GetEngine() is { m_state: R3Engine.STATE.PLAYING } engine && frame % HeroDriver.DecideEvery == 0) HeroDriver.Drive(engine);
        }
        Assert.True(Held(), "the boss area's clip never held the fight after " + frame + " frames");
        CgClip clip = Scene.FindAll<CgClip>().Single();
        Assert.Equal("Area2", clip.Transform.Parent!.GameObject.Name);
        Assert.Equal((true, false), (clip.m_in_play, clip.m_reset_main));
        Assert.Equal(3.5f, clip.m_total_time);
        // The area's shot shows its camera through its closing-in animation.
        Camera shot = clip.m_unit_list.OfType<CcCamera>().Single().ShotCamera!;
        client.Step(Dt);
        Assert.True(shot.Enabled);
        Assert.Same(clip.m_unit_list.OfType<CcCamera>().Single().Transform, clip.GetCameraTrans());

        // The clip ends by handing the fight back; the boss, born when its area wakes, comes once the fight runs.
        Assert.True(client.StepUntil(() => !Held(), Dt, maxFrames: 300), "the clip never handed the fight back");
        Assert.Contains(log.Lines, l => l.Text == "CheckPoint " + CgClip.EndCheckPoint);
        Assert.Equal(R3Engine.STATE.PLAYING, God.GetEngine()!.m_state);
        Assert.True(God.GetEngine()!.Clienter!.ShowLife > 0, "the fight interface stayed hidden");
        Assert.Null(Tip());
        // The sample data has no boss art: the boss is dressed in a figure with a show clip as soon as it stands.
        Assert.True(client.StepUntil(() => Boss() is not null, Dt, maxFrames: 120), "the boss was never born");
        ClientSprite boss = Boss()!;
        Dress(boss);

        Assert.True(client.StepUntil(() => Tip() is not null, Dt, maxFrames: 120), "no boss tip");
        Assert.Equal("show", boss.GetAni()!.States.FirstOrDefault(s => s.Enabled)?.Name);
        Assert.Contains(log.Lines, l => l.Text.Contains("boss_show", StringComparison.Ordinal));
        Assert.Equal(bossName, Tip()!.m_name_label!.Text);
        Assert.Equal(CgClip.BossTipDepth, Tip()!.GetDepth());
        Assert.Equal(R3Engine.STATE.PLAYING, God.GetEngine()!.m_state);
    }

    /// <summary>Puts the boss in a figure with idle, run, born and show clips.</summary>
    private static void Dress(ClientSprite boss)
    {
        var go = new GameObject("boss-figure");
        ClipPlayer ani = go.Add<ClipPlayer>();
        ani.PlayAutomatically = false;
        foreach ((string name, float length) in new[] { ("Idle", 1f), ("Run", 0.8f), ("show", 2f), ("born", 1f) })
            ani.AddClip(new Clip(name, length, name is "Idle" or "Run" ? ClipWrap.Loop : ClipWrap.Once), name);
        boss.AdoptModel(go);
    }
}
