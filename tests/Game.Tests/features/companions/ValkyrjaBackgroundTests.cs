/*
 * Drives the valkyrie stage through its public calls and checks the scene that results.
 * SetValkyrjaList fills the list view, SetValkyrjaInfo shows one valkyrie alone,
 * UnlockValkyrjaModel rebuilds one entry, ReleaseValkyrjas hands the models back, and FirstShow
 * plays a cut-scene or goes straight to its end. The stage is a single shared instance and its
 * models come from a shared bank, so several checks ask whether the very same object returns. Time
 * passes only when a test runs frames through the fixture.
 */
using System.Numerics;
using Engine;
using Game.Features.Companions;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Companions;

/// <summary>
/// The valkyrie showcase over its real unit: the stage and camera per view, the pedestals and anchors a list shows,
/// the grey frozen model of a locked valkyrie and its unlocking, and the obtained cut-scene with and without a unit.
/// </summary>
public sealed class ValkyrjaBackgroundTests : IDisposable
{
    private readonly ValkyrjaListFixture f;
    /// <summary>
    /// Taken in a field initialiser, before the constructor builds the fixture and before a test
    /// changes the resolution.
    /// </summary>
    private readonly (int w, int h) m_saved_display = (Display.Width, Display.Height);

    /// <summary>
    /// Valkyrie 2 is given no model, which the hidden-anchor test relies on; valkyrie 3 is the one
    /// whose cut-scene is played below.
    /// </summary>
    public ValkyrjaBackgroundTests() => f = new ValkyrjaListFixture(4, itemUnlock: [3], noModel: [2]);

    public void Dispose()
    {
        Display.SetResolution(m_saved_display.w, m_saved_display.h, false);
        f.Dispose();
    }

    private static ValkyrjaBackground Stage => ValkyrjaBackground.Instance!;

    /// <summary>
    /// Keeps the order of the ids, and the place in that order is the index the stage uses for
    /// pedestals, anchors and models. The ids must exist in the table, as a missing row is not
    /// handled here.
    /// </summary>
    private static List<ValkyrjaItemModel> Models(params int[] ids) =>
        ids.Select(id => ValkyrjaItemModel.From(StaticDatar.G.m_petBase_dic!.TryGet(id)!)).ToList();

    /// <summary>
    /// Allows a distance of 0.001, since positions and angles that went through rotations rarely
    /// match exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static ClipState Idle(GameObject model) => model.GetInChildren<ClipPlayer>(true)!.State("Idle")!;

    /// <summary>
    /// Leaves the shadow out and turns a missing material into an empty name, so such a gap fails
    /// the all-grey check.
    /// </summary>
    private static IEnumerable<string> MaterialNames(GameObject model) =>
        model.GetAllInChildren<Renderer>(true).Where(r => r.GameObject.Name != ValkyrjaBackground.ShadowName)
            .SelectMany(r => r.SharedMaterials).Select(m => m?.Name ?? "");

    [Theory]
    // screen (by height or not), view, camera x
    [InlineData(1136, 640, false, -31.4f)]
    [InlineData(1136, 640, true, -31.4f)]
    [InlineData(960, 720, false, -30.5f)]
    [InlineData(960, 720, true, -31.1f)]
    public void Each_view_places_the_stage_and_the_camera(int width, int height, bool single, float cameraX)
    {
        Display.SetResolution(width, height, false);
        // Rank rows are keyed by id * 1000 + rank: 1000 is valkyrie 1 at rank 0, and the missing
        // row in a later test is 1007.
        if (single) Stage.SetValkyrjaInfo(StaticDatar.G.m_petRank_dic!.TryGet(1000)!);
        else Stage.SetValkyrjaList(Models(1));

        Near(new Vector3(-39.01f, 0f, 0f), Stage.Transform.Position);
        Near(new Vector3(90f, 90f, 0f), Quat.ToEuler(Stage.Transform.LocalRotation));
        Transform camera = MainCamera.GetSingle().MainTransform;
        // At 1136 by 640, a ratio of 1.775, both views share one camera place. At 960 by 720, a
        // ratio of 1.33, the single view stands 0.6 further along -x than the list.
        Near(new Vector3(cameraX, 0f, 0f), camera.LocalPosition);
        // The expected angle goes to a rotation and back, so both sides write -90 degrees in the
        // same form.
        Near(Quat.ToEuler(Quat.FromEuler(0f, -90f, 0f)), Quat.ToEuler(camera.LocalRotation));
        // The single view moves the stage's content to its own place and shows its pedestal alone.
        Near(single ? Stage.AimTrans!.LocalPosition : Vector3.Zero, Stage.Offset!.LocalPosition);
        Assert.Equal(single, Stage.AimPlane!.ActiveSelf);
        Assert.Equal(!single, Stage.PanPlanes[0].ActiveSelf);
    }

    [Fact]
    public void A_model_stands_upright_on_its_anchor_facing_the_camera()
    {
        Stage.SetValkyrjaList(Models(1));
        GameObject model = Stage.mAvatarObjList[0]!;
        Near(Vector3.UnitY, model.Transform.Up);
        // The camera looks down -x from the stage's +x side: the model faces it.
        Near(Vector3.UnitX, model.Transform.Forward);
        Near(Vector3.One * 1.5f, model.Transform.LocalScale);
    }

    [Theory]
    // valkyries listed, pedestals and anchors shown
    [InlineData(new[] { 1 }, new[] { true, false, false })]
    [InlineData(new[] { 1, 4 }, new[] { true, true, false })]
    [InlineData(new[] { 1, 3, 4 }, new[] { true, true, true })]
    public void The_list_shows_a_pedestal_and_an_anchor_per_valkyrie(int[] ids, bool[] shown)
    {
        Stage.SetValkyrjaList(Models(ids));
        Assert.Equal(shown, Stage.PanPlanes.Select(p => p.ActiveSelf));
        Assert.Equal(shown, Stage.PosList.Select(p => p.GameObject.ActiveSelf));
        // An engine object converts to true while it is alive, so this counts the slots that hold
        // a model.
        Assert.Equal(ids.Length, Stage.mAvatarObjList.Count(m => m));
    }

    [Fact]
    public void A_rank_without_a_model_hides_its_anchor_and_builds_none()
    {
        Stage.SetValkyrjaList(Models(1, 2));
        // The pedestal follows the list and the anchor follows the model. The slot stays in place
        // as null, so the later indexes still match their valkyries.
        Assert.True(Stage.PanPlanes[1].ActiveSelf);
        Assert.False(Stage.PosList[1].GameObject.ActiveSelf);
        Assert.Null(Stage.mAvatarObjList[1]);
        Assert.True(Stage.mAvatarObjList[0]);
    }

    [Fact]
    public void A_rank_without_its_row_shows_no_model_with_one_line_and_the_others_still_stand()
    {
        // Rank 7 of valkyrie 1 leads to row 1007, which the table lacks.
        ValkyrjaListFixture.Own(1, rank: 7);
        using var log = new LogCapture();

        Stage.SetValkyrjaList(Models(1, 4));
        // The second build meets the same missing row, yet the log must still hold one line for
        // it.
        Stage.SetValkyrjaList(Models(1, 4));

        Assert.False(Stage.PosList[0].GameObject.ActiveSelf);
        Assert.Null(Stage.mAvatarObjList[0]);
        Assert.True(Stage.mAvatarObjList[1]);
        Assert.Equal(1, log.Count("petRank 1007"));
    }

    [Fact]
    public void A_locked_valkyrie_stands_grey_and_still_until_it_is_unlocked_on_the_stage()
    {
        // Valkyrie 4 wants player level 4: locked for the level-1 player.
        Stage.SetValkyrjaList(Models(1, 4));
        GameObject open = Stage.mAvatarObjList[0]!, locked = Stage.mAvatarObjList[1]!;
        // The triple is enabled, speed and time. Both models have the idle switched on at time 0;
        // the speed of 1 or 0 is what tells an open valkyrie from a locked one.
        Assert.Equal((true, 1f, 0f), (Idle(open).Enabled, Idle(open).Speed, Idle(open).Time));
        Assert.Equal((true, 0f, 0f), (Idle(locked).Enabled, Idle(locked).Speed, Idle(locked).Time));
        Assert.DoesNotContain(ValkyrjaBackground.GrayMat, MaterialNames(open));
        Assert.NotEmpty(MaterialNames(locked));
        Assert.All(MaterialNames(locked), name => Assert.Equal(ValkyrjaBackground.GrayMat, name));
        // Half a second passes, so a clip that was really running would show it in its time.
        f.Ui.Frame(0.5f);
        Assert.Equal(0f, Idle(locked).Time);

        // The argument is the place in the list, 1 for the second entry, and not the valkyrie's
        // id.
        Stage.UnlockValkyrjaModel(1);

        // The bank hands the same model out again: it comes back in its own colours.
        GameObject now = Stage.mAvatarObjList[1]!;
        // The same object returns, so its colours prove that the grey was taken off and not merely
        // avoided by a new model.
        Assert.Same(locked, now);
        Assert.False(Stage.mInfoList[1].IsLocked);
        Assert.Equal((true, 1f), (Idle(now).Enabled, Idle(now).Speed));
        Assert.DoesNotContain(ValkyrjaBackground.GrayMat, MaterialNames(now));
        f.Ui.Frame(0.5f);
        Assert.True(Idle(now).Time > 0f);
        // An index past the list changes nothing.
        Stage.UnlockValkyrjaModel(2);
        Assert.Equal(2, Stage.mAvatarObjList.Count);
    }

    [Fact]
    public void The_models_go_back_to_the_bank_when_replaced_and_when_released()
    {
        Stage.SetValkyrjaList(Models(1));
        GameObject first = Stage.mAvatarObjList[0]!;
        Stage.SetValkyrjaList(Models(4));
        AvatarBank bank = AvatarBank.GetSingle();
        // The bank hands the given-back model out again rather than building another.
        Assert.Same(first, Stage.mAvatarObjList[0]);
        Stage.SetValkyrjaInfo(StaticDatar.G.m_petRank_dic!.TryGet(1000)!);
        GameObject single = Stage.AimAvatarObj!;

        Stage.ReleaseValkyrjas();

        Assert.Empty(Stage.mAvatarObjList);
        Assert.Null(Stage.AimAvatarObj);
        // Released models are switched off, and the bank still owns them for the next request.
        Assert.False(first.ActiveSelf);
        Assert.False(single.ActiveSelf);
        Assert.True(bank.Owns(first));
    }

    [Fact]
    public void The_light_effects_restart_by_position_and_an_unknown_position_is_ignored()
    {
        // Position 1 lights the second effect, 7 lies past the three there are, and the call
        // without a position starts the separate LightEffect.
        Stage.ValkyrjaLight(1);
        Stage.ValkyrjaLight(7);
        Stage.ValkyrjaLight();
        Assert.Equal([false, true, false], Stage.EffectList.Select(e => e.ActiveSelf));
        Assert.True(Stage.LightEffect!.ActiveSelf);
    }

    [Fact]
    public void A_valkyrie_without_a_cut_scene_goes_straight_to_its_end()
    {
        ValkyrjaPage page = f.Open();
        // Emptied first, so that the four entries found afterwards can only come from a refresh.
        page.mValkyrjaInfoModelList.Clear();

        Stage.FirstShow(1);

        // The end refreshed the list and reported its check point.
        Assert.Contains(ValkyrjaBackground.CgEndCheckPoint, f.CheckPoints.Keys);
        Assert.Equal(4, page.mValkyrjaInfoModelList.Count);
        Assert.True(page.All!.ActiveSelf);
        Assert.False(Stage.SceneObjet!.ActiveSelf);
        Assert.True(Stage.Offset!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_cut_scene_hides_the_page_and_the_stage_shows_its_caption_and_restores_everything_at_its_end()
    {
        ValkyrjaPage page = f.Open();

        Stage.FirstShow(3);

        // Found straight after the call, before a frame has run, so the scene is built within
        // FirstShow.
        GameObject cg = Stage.GameObject.GetInChildren<CgRoot>(true)!.GameObject;
        Assert.Same(Stage.Transform, cg.Transform.Parent);
        Near(Vector3.Zero, cg.Transform.LocalPosition);
        Near(Quat.ToEuler(Quat.FromEuler(-90f, 0f, 0f)), Quat.ToEuler(cg.Transform.LocalRotation));
        // The caption goes to every text object of the listed names at any depth, and to no other label.
        string caption = "GetValkyrja\nv3";
        Assert.Equal(caption, cg.Transform.FindDeep("text")!.GameObject.Get<Label>()!.Text);
        Assert.Equal(caption, cg.Transform.FindDeep("text (3)")!.GameObject.Get<Label>()!.Text);
        Assert.Equal("", cg.Transform.FindDeep("other")!.GameObject.Get<Label>()!.Text);
        Assert.False(page.All!.ActiveSelf);
        Assert.False(page.Menu!.ActiveSelf);
        Assert.True(Stage.SceneObjet!.ActiveSelf);
        Assert.False(Stage.Offset!.GameObject.ActiveSelf);
        Assert.DoesNotContain(ValkyrjaBackground.CgEndCheckPoint, f.CheckPoints.Keys);

        // These ten frames make 0.5 s, and the scene must still be playing. Twenty more bring the
        // total to 1.5 s, by which time it must have ended, so its length lies between the two.
        for (int i = 0; i < 10; i++) f.Ui.FrameHoldingRequests(0.05f);
        Assert.DoesNotContain(ValkyrjaBackground.CgEndCheckPoint, f.CheckPoints.Keys);
        for (int i = 0; i < 20; i++) f.Ui.FrameHoldingRequests(0.05f);

        Assert.Contains(ValkyrjaBackground.CgEndCheckPoint, f.CheckPoints.Keys);
        // The variable still holds a reference, but a destroyed engine object converts to false.
        Assert.False(cg);
        Assert.True(page.All!.ActiveSelf);
        Assert.True(page.Menu!.ActiveSelf);
        Assert.False(Stage.SceneObjet!.ActiveSelf);
        Assert.True(Stage.Offset!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_plain_page_background_hides_the_stage()
    {
        Stage.SetValkyrjaList(Models(1));
        // Without this the last check would also pass on a stage that had never been shown.
        Assert.True(Stage.GameObject.ActiveSelf);
        BGSetting backdrop = new GameObject("BG").Add<BGSetting>();

        backdrop.SetBG("bg_city", false, false);

        Assert.False(Stage.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_unknown_valkyrie_plays_nothing_and_reports_nothing()
    {
        f.Open();
        Stage.FirstShow(99);
        Assert.Null(Stage.GameObject.GetInChildren<CgRoot>(true));
        // Unlike a known valkyrie without a cut-scene, whose end is reported at once, an id
        // without a row must not report that end.
        Assert.DoesNotContain(ValkyrjaBackground.CgEndCheckPoint, f.CheckPoints.Keys);
    }
}
