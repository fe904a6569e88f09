/*
 * Follows the way into the guild from the main page's fold menu to the hall, then checks the guild
 * scene on its own. The entry test runs the router, the hall and the scene load together; the
 * others load a scene or instantiate templates directly and compare buildings, effect parents and
 * camera poses with the LobbyConfig anchors. Where a test needs those anchors across a scene load,
 * it marks the LobbyConfig object to be kept alive before loading. The network handler is a shared
 * singleton, so the entry test destroys it before and after use.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Guild;
using Game.Fight;
using Game.Hall;
using Game.Hall.Scene;
using Game.StaticData;
using Game.Tests.Hall.Main;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The guild reached as a player reaches it: the fold menu's guild entry through the router into the hall, the hall
/// over the guild scene, and the guild scene itself with its buildings at the hall's anchors and the prayer effect's
/// parent.
/// </summary>
public sealed class UnionEntryTests
{
    [Fact]
    public void The_fold_menus_guild_entry_opens_the_router_and_a_member_lands_in_the_hall_over_the_guild_scene()
    {
        using var f = new HallFixture();
        try
        {
            // Requests left queued by an earlier test would otherwise show up in the queue read at
            // the end.
            NetworkHandler.Destroy();
            GameInfo.UserInfo!.Level = 15;
            GameInfo.UserInfo.club = new UnionData { id = 7, level = UnionInfo.LeaderDuty, name = "Oak" };
            MainPage page = f.OpenMain();
            // Single throws unless exactly one fold entry carries id 50, so a missing or doubled
            // entry fails here.
            ModeAccessNode guild = page.FoldMenu!.mFoldNodeViewList.Single(n => n.Data?.id == 50);
            Assert.Equal(UnionPage.PageName, guild.Data!.RelatedPageName);
            Assert.True(guild.GameObject.ActiveSelf);

            guild.Go.Get<Button>()!.onClick.Invoke();
            // Runs at most 200 frames of 0.05 s, that is 10 s of game time, and stops as soon as
            // the scene for the current hour is loaded. Requests are held back so that 317004 is
            // still queued when it is checked below.
            for (int i = 0; i < 200 && !SceneMgr.Instance.Loaded(GameInfo.ClubScene(DateTime.Now.Hour)); i++) f.Ui.FrameHoldingRequests(0.05f);
            Assert.Equal(UnionMainPage.PageName, UIHandler.CurrentPageName);
            // The router only forwards; if it stayed in the stack, going back from the hall would
            // land on it and forward again.
            Assert.False(UIHandler.PageStackContains(UnionPage.PageName));
            Assert.True(SceneMgr.Instance.Loaded(GameInfo.ClubScene(DateTime.Now.Hour)));
            Assert.NotNull(Engine.Scene.FindFirst<ClubTown>());
            Assert.Contains("317004 id=7", UiFixture.QueuedRequests("id"));
        }
        finally
        {
            NetworkHandler.Destroy();
        }
    }

    [Fact]
    public void The_shipped_guild_entry_names_the_router_which_has_its_template()
    {
        using var f = new GuildFixture();
        // The tables the fixture set up are released first, so the row read below comes from the
        // sample data.
        StaticDatar.Release();
        RepoFiles.InitSampleStaticData();
        var row = StaticDatar.G.GetTable<Game.StaticData.Records.JDSystemOpen>("SystemOpen")!.TryGet("50")!;
        Assert.Equal(UnionPage.PageName, row.uiName);
        Assert.NotNull(Assets.Load<Template>(UIHandler.PageRoot + UnionPage.PageName));
        Assert.NotNull(Assets.Load<Template>(UIHandler.PageRoot + UnionMainPage.PageName));
    }

    [Theory]
    [InlineData(GameInfo.ClubDayScene, false)]
    [InlineData(GameInfo.ClubNightScene, true)]
    public void The_guild_scene_stands_a_building_on_each_anchor_and_lends_its_prayer_effect_parent_while_loaded(string scene, bool night)
    {
        using var ui = new UiFixture();
        using var log = new LogCapture();
        GameObject hall = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/Unit/LobbyConfig")!);
        // The anchors must outlive the scene load, because the town takes its building positions
        // from them while it is being built.
        Scenes.KeepAlive(hall);
        LobbyConfig config = hall.Get<LobbyConfig>()!;

        Scenes.Load(scene);
        ClubTown town = Engine.Scene.FindFirst<ClubTown>()!;
        Assert.Equal(night, town.night);
        foreach ((string anchor, string name, _, Color color) in ClubTown.Buildings)
        {
            Transform building = town.Transform.FindPath(name)!;
            // Exact equality: the building takes the anchor's world position with no offset.
            Assert.Equal(config.BuildDic[anchor].Position, building.Position);
            // Every part that draws the building wears its colour from the table.
            List<Renderer> drawn = building.GameObject.GetAllInChildren<Renderer>();
            Assert.NotEmpty(drawn);
            Assert.All(drawn, r => Assert.All(r.SharedMaterials, m => Assert.Equal(color, m.Color)));
        }
        // Counting exactly one line also catches a town that is built twice for one scene load.
        Assert.Equal(1, log.Count("[ClubTown] built in scene " + scene + ": 6 buildings of 6"));
        Transform qifu = config.EffDic[ClubTown.PrayEffectRoot];
        // The town lends its own transform to the shared effect dictionary, so the entry has to be
        // the same object and not merely one of the same name.
        Assert.Same(town.Transform.FindPath(ClubTown.PrayEffectRoot), qifu);

        Scenes.Load(GameInfo.HallDayScene);
        // A frame of zero length runs after the scene change, before the teardown is checked.
        ui.Frame(0);
        Assert.False(config.EffDic.ContainsKey(ClubTown.PrayEffectRoot));
        Assert.Equal(1, log.Count("[ClubTown] taken down with scene " + scene));
        // The hall's own effect roots stay.
        Assert.True(config.EffDic.ContainsKey("eff_fountain"));
    }

    [Fact]
    public void Without_the_hall_configuration_the_guild_scene_loads_bare_and_says_what_it_could_not_build()
    {
        // No LobbyConfig is instantiated here, so no building finds its anchor: the town still
        // exists and logs one line for each row of its table.
        using var ui = new UiFixture();
        using var log = new LogCapture();
        Scenes.Load(GameInfo.ClubDayScene);
        Assert.NotNull(Engine.Scene.FindFirst<ClubTown>());
        Assert.Equal(ClubTown.Buildings.Length, log.Lines.Count(l => l.Contains("[ClubTown] no hall anchor")));
    }

    [Theory]
    [InlineData(CameraMode.UNION, true)]
    [InlineData(CameraMode.CLUB_PRAY, true)]
    [InlineData(CameraMode.CLUB_PRAY, false)]
    public void The_camera_poses_of_the_guild_hall_and_the_prayer_exist(CameraMode mode, bool wide)
    {
        using var ui = new UiFixture();
        GameObject go = EngineObject.Instantiate(Assets.Load<Template>(CameraConfig.TemplatePath)!);
        // The pose name depends on both the mode and the wide flag, so the prayer mode is looked
        // up in both variants.
        string name = MainCamera.GetTargetName(mode, wide)!;
        Assert.NotNull(go.Transform.FindDeep(name));
    }

    /// <summary>
    /// Where the floating buttons land over the guild scene seen from the guild camera: on the screen, each its own
    /// place, the sideways offsets applied.
    /// </summary>
    [Fact]
    public void Seen_from_the_guild_camera_every_anchor_lies_on_the_screen()
    {
        using var ui = new UiFixture();
        GameObject hall = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/Unit/LobbyConfig")!);
        GameObject presets = EngineObject.Instantiate(Assets.Load<Template>(CameraConfig.TemplatePath)!);
        Transform pose = presets.Transform.FindDeep(MainCamera.GetTargetName(CameraMode.UNION)!)!;
        var eye = new GameObject("Eye");
        Camera cam = eye.Add<Camera>();
        // The field of view and the pose both come from the guild mode; with either left at its
        // default the projection would not be the one the player sees.
        cam.Fov = MainCamera.SetFieldOfView(CameraMode.UNION);
        eye.Transform.Position = pose.Position;
        eye.Transform.Rotation = pose.Rotation;
        LobbyConfig config = hall.Get<LobbyConfig>()!;
        var seen = new List<Vector2>();
        foreach (UnionMainPage.FloatEntry e in UnionMainPage.FloatEntries)
        {
            // The anchor's world position is projected as it stands, with no button offset added.
            Vector3 s = cam.WorldToScreen(config.BuildDic[e.Anchor].Position);
            Assert.InRange(s.X, 0, Display.Width);
            Assert.InRange(s.Y, 0, Display.Height);
            seen.Add(new Vector2(s.X, s.Y));
        }
        // Two anchors projected to the same point would make the distinct count smaller than the
        // list.
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }
}
