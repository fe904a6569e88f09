/*
 * Checks the backdrop picture and the hall scene: which picture variant an hour gives, how it is
 * loaded and layered behind the pages, how many NPCs a quality level shows, and where the player's
 * figure stands after a rebuild. The code under test reads static hooks for the texture loader,
 * the clock and the quality level. A test that replaces the loader or the clock restores it in a
 * finally block, and Dispose restores the quality hook.
 */
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

public sealed class BackdropTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly UISceneKit kit = new();

    public void Dispose()
    {
        // One test fixes the quality with its own lambda. This puts back a delegate that reads
        // Config.Quality at each call, so the fixed level does not leak into other tests.
        UIScene.Quality = () => Config.Quality;
        kit.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Night runs from 18:00 to 05:59: 5:59 still takes the "_n" suffix and 6:00 drops it. Without
    /// the day and night switch the hour is ignored, so 23:30 gives the plain name.
    /// </summary>
    [Theory]
    [InlineData(true, 23, 30, "bg_arena_n")]
    [InlineData(true, 5, 59, "bg_arena_n")]
    [InlineData(true, 6, 0, "bg_arena")]
    [InlineData(true, 17, 59, "bg_arena")]
    [InlineData(true, 18, 0, "bg_arena_n")]
    [InlineData(false, 23, 30, "bg_arena")]
    public void The_night_variant_follows_the_local_hour(bool dayNight, int hour, int minute, string expected) =>
        Assert.Equal(expected, BGSetting.PictureName("bg_arena", dayNight, new DateTime(2024, 5, 1, hour, minute, 0)));

    [Fact]
    public void Set_background_loads_the_picture_of_the_hour()
    {
        var asked = new List<string>();
        Func<string, Texture?> loader = BGSetting.TextureLoader;
        Clock.Set(new DateTime(2024, 5, 1, 22, 0, 0));
        // The loader records each path and answers with a white texture, so the test sees exactly
        // what was asked for without reading a picture.
        BGSetting.TextureLoader = p => { asked.Add(p); return Texture.White; };
        try
        {
            var go = new GameObject("bg");
            TextureWidget tex = go.Add<TextureWidget>();
            BGSetting bg = go.Add<BGSetting>();
            bg.BG = tex;
            // At 22:00 "bg_shop" becomes "bg_shop_n"; the folder is added for the load only, as
            // curBgName keeps the bare name.
            bg.SetBG("bg_shop", true, false);
            Assert.Equal(["Texture/UITexture/bg/bg_shop_n"], asked);
            Assert.Equal("bg_shop_n", bg.curBgName);
            Assert.True(tex.Enabled);
            Assert.Same(Texture.White, tex.Texture);
        }
        finally
        {
            Clock.UseSystem();
            BGSetting.TextureLoader = loader;
        }
    }

    [Fact]
    public void The_ui_root_carries_the_backdrop_behind_the_pages()
    {
        Func<string, Texture?> loader = BGSetting.TextureLoader;
        BGSetting.TextureLoader = _ => Texture.White;
        GameObject root = EngineObject.Instantiate(Assets.Load<Template>(UIHandler.UiSceneTemplate)!);
        try
        {
            BGSetting? bg = BGSetting.Instance;
            Assert.NotNull(bg);
            // Sharing the root proves that Instance came from this template and is not left over
            // from another scene.
            Assert.Same(root, bg!.GameObject.Transform.Root.GameObject);
            Assert.NotNull(bg.BG);
            Assert.Null(bg.BG!.Texture);
            Assert.False(bg.BG.Enabled, "an empty backdrop would draw a grey block over the hall");
            bg.SetBG("jjcbg", false, true);
            Assert.Same(Texture.White, bg.BG.Texture);
            Assert.True(bg.BG.Enabled);
            // A lower panel depth draws earlier, so the backdrop's panel must stay below the
            // pages' panel or it would cover them.
            int backdrop = bg.GameObject.Transform.Parent!.GameObject.Get<Panel>()!.Depth;
            int pages = root.Transform.FindDeep("MainPanel")!.GameObject.Get<Panel>()!.Depth;
            Assert.True(backdrop < pages, "the backdrop's panel draws under the pages' panel");
            bg.HideBG();
            Assert.False(bg.BG.Enabled);
        }
        finally
        {
            BGSetting.TextureLoader = loader;
            EngineObject.Destroy(root);
        }
    }

    [Theory]
    [InlineData(Config.QUALITY.LOW, 9)]
    [InlineData(Config.QUALITY.MIDDLE, 12)]
    [InlineData(Config.QUALITY.HIGH, 12)]
    public void The_hall_shows_its_npcs_by_quality(Config.QUALITY quality, int shown)
    {
        UIScene.Quality = () => quality;
        UIScene scene = new GameObject("UIScene").Add<UIScene>();
        // Each id in npcList gets a table row, then the model and the anchor object that the row
        // names. Building them from the list itself keeps the test in step with it.
        UISceneKit.LoadTables(scene.npcList.Select(id => UISceneKit.NpcRow(id, "Art/Npc/N" + id, "Pos" + id)));
        foreach (int id in scene.npcList)
        {
            // The remainder spreads the anchors along x; id 10017, for example, stands at x = 17.
            kit.Model("Art/Npc/N" + id);
            kit.Anchor("Pos" + id, new Vector3(id % 100, 0, 0));
        }
        scene.ShowAllNpc();
        Assert.Equal(shown, scene.npcDic.Values.Count(go => go.ActiveSelf));
        if (quality == Config.QUALITY.LOW) Assert.Null(scene.GetNPC(10017));
        GameObject smith = scene.GetSmith()!;
        scene.HideAllNPC();
        Assert.False(smith.ActiveSelf);
        // HideAllNPC only switches the objects off, so showing 10002 again brings back the same
        // smith instead of building another.
        scene.ShowNpc(10002, false);
        Assert.Same(smith, scene.GetSmith());
        Assert.True(smith.ActiveSelf);
    }

    [Fact]
    public void The_rebuilt_hero_stands_where_it_was_walked_to()
    {
        var anchor = new GameObject("CreateCharacterPos");
        anchor.Transform.Position = new Vector3(1, 0, 2);
        var go = new GameObject("UIScene");
        // The object stays inactive until CreateCharacterPos is set, because activation builds the
        // hero at that anchor.
        go.SetActive(false);
        UIScene scene = go.Add<UIScene>();
        scene.CreateCharacterPos = anchor.Transform;
        go.SetActive(true);
        GameObject hero = scene.SelfAavatar!;
        Assert.Equal(new Vector3(1, 0, 2), hero.Transform.Position);
        hero.Transform.Position = new Vector3(7, 0, -3);
        hero.Transform.Rotation = Quat.FromEuler(0, 90, 0);
        // The reset builds a new object but carries over the position and rotation of the old one.
        scene.ResetSelfAavatar();
        GameObject rebuilt = scene.SelfAavatar!;
        Assert.NotSame(hero, rebuilt);
        Assert.Equal(new Vector3(7, 0, -3), rebuilt.Transform.Position);
        // A dot product near 1 means the two rotations agree, with room for rounding.
        Assert.True(Quaternion.Dot(Quat.FromEuler(0, 90, 0), rebuilt.Transform.Rotation) > 0.999f);

        // The position must be cached before Release drops the figure; the next figure then stands
        // at (7, 0, -3) until ResetSelfAavatarPos sends it back to the anchor.
        scene.CacheCurrentPosition();
        scene.Release();
        Assert.Equal(new Vector3(7, 0, -3), scene.SelfAavatar!.Transform.Position);
        scene.ResetSelfAavatarPos();
        Assert.Equal(new Vector3(1, 0, 2), scene.SelfAavatar!.Transform.Position);
    }
}
