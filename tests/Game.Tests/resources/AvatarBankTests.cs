/*
 * Follows models through AvatarBank: built from a template, handed out, given back with ReleaseGo,
 * then reused or destroyed by ReleaseResources passes. AvatarTables supplies the rows and
 * AvatarAssets writes the small templates they point to. The constructor loads both before it
 * creates the bank, then steps the host once and sets the release count on which the pass counts
 * in the tests rest.
 */
using System.Numerics;
using Engine;
using Game.Resources;
using Game.StaticData;
using Xunit;

namespace Game.Tests.Resources;

public sealed class AvatarBankTests : IDisposable
{
    private readonly ResourceFixture _fx = new();
    private readonly AvatarAssets _assets = new();
    private readonly AvatarBank _bank;

    /// <summary>
    /// Components and children are inserted as raw JSON, so callers pass finished objects joined
    /// with commas.
    /// </summary>
    private static string Node(string name, string components = "", string children = "") =>
        $"{{\"name\":\"{name}\",\"components\":[{components}],\"children\":[{children}]}}";

    private static string Part(string name) => Node(name, "{\"type\":\"SkinnedRenderer\",\"primitive\":\"box\"}");

    public AvatarBankTests()
    {
        AvatarTables.Load();
        // Clears a switch another test may have stored; the wing test needs wings to show without
        // one.
        Prefs.DeleteKey(AvatarBank.ShowWingsKey);
        // The hero has more meshes than one outfit shows, such as veil and body_140, so tests can
        // see which ones are hidden.
        _assets.Template("Model/Test/hero", Node("hero", "", string.Join(",",
            Part("head"), Part("hair"), Part("hat"), Part("veil"), Part("body"), Part("body_140"), Part("weapon"), Node("root"), Node(AvatarUnit.WingBone))));
        _assets.Template("Model/Test/wolf", Node("wolf", "", Part("fur")));
        _assets.Template(AvatarUnit.WingTemplate, Node("Wings", "", string.Join(",", Node(AvatarUnit.WingBone), Part("wing_a"), Part("wing_b"))));
        _bank = new GameObject("AvatarBank").Add<AvatarBank>();
        _fx.Host.Step();
        _bank.ReleaseCount = 3;
    }

    public void Dispose()
    {
        _assets.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// The arguments are the same on each call, so a free wolf matches the next request.
    /// </summary>
    private GameObject Wolf() => _bank.GetMonsetrModel(7, "Default", false, false, false)!;

    [Fact]
    public void A_model_in_use_is_not_shared_and_a_given_back_one_is_reused_with_one_more_pass()
    {
        GameObject a = Wolf(), b = Wolf();
        Assert.NotSame(a, b);
        _bank.ReleaseGo(a);
        Assert.Same(a, Wolf());
        // The reused model went from 3 to 4, while the one that was never given back stays at 3.
        // The count of 2 below shows that no third model was built.
        Assert.Equal(new[] { 4, 3 }, _bank.Pool.Select(e => e.release_cout));
        Assert.Equal(2, _bank.m_mode_res_count);
    }

    [Fact]
    public void A_given_back_model_waits_two_passes_and_goes_in_the_third_with_its_unused_texture()
    {
        GameObject a = Wolf();
        Assert.Equal(1, _bank.Tex("Tex/wolf")!.ReferenceCount);
        _bank.ReleaseGo(a);
        // Giving the model back drops the texture's reference at once, but the texture itself
        // stays until the model is destroyed.
        Assert.Equal(0, _bank.Tex("Tex/wolf")!.ReferenceCount);
        _bank.ReleaseResources();
        _bank.ReleaseResources();
        Assert.True(a);
        // The third pass uses up the count of 3 and takes the object, its pool entry, the texture
        // and the template together.
        _bank.ReleaseResources();
        Assert.False(a);
        Assert.Empty(_bank.Pool);
        Assert.Null(_bank.Tex("Tex/wolf"));
        Assert.False(_bank.HasTemplate("Model/Test/wolf"));
    }

    [Fact]
    public void Immediate_release_takes_every_free_model_and_leaves_models_in_use()
    {
        GameObject inUse = Wolf(), free = Wolf();
        _bank.ReleaseGo(free);
        ResMgr.ReleaseResources(true);
        Assert.False(free);
        Assert.True(inUse);
        // The immediate release ignores the remaining passes of the free model, but must leave the
        // bank's own setting as it was.
        Assert.Equal(3, _bank.ReleaseCount);
    }

    [Fact]
    public void A_release_count_of_zero_destroys_free_models_at_the_next_pass()
    {
        // Set before the model is built, since pool entries carry a release count of their own.
        _bank.ReleaseCount = 0;
        GameObject a = Wolf();
        _bank.ReleaseGo(a);
        _bank.ReleaseResources();
        Assert.False(a);
    }

    [Fact]
    public void Non_hero_models_are_scaled_tagged_and_boxed_one_by_two_in_world_units()
    {
        GameObject a = Wolf();
        Assert.Equal(new Vector3(2, 2, 2), a.Transform.LocalScale);
        Assert.Equal("Enemy", a.Tag);
        BoxCollider box = a.Get<BoxCollider>()!;
        // The collider is scaled with the model: 0.5 * 2 is one unit wide and 1 * 2 is two high.
        // The centre at 0.5 * 2 = 1 puts the bottom of the box at the model's origin.
        Assert.Equal(new Vector3(0.5f, 1, 0.5f), box.Size);
        Assert.Equal(new Vector3(0, 0.5f, 0), box.Center);
        Assert.False(a.Get<NavAgent>()!.Enabled);
        Assert.NotNull(a.Get<AvatarUnit>());
    }

    /// <summary>
    /// Reads the part's own flag, not that of its parents; a part missing from the template fails
    /// with a null reference.
    /// </summary>
    private static bool Shown(GameObject hero, string part) => hero.Transform.FindDeep(part)!.GameObject.ActiveSelf;

    [Theory]
    [InlineData(true, new int[0], true)]
    [InlineData(false, new int[0], false)]
    public void The_hat_switch_shows_or_hides_the_hat_and_a_hidden_hat_shows_the_head(bool hat, int[] ids, bool hatShown)
    {
        GameObject hero = _bank.GetAvatarModelDirect(1, ids.ToList(), 0, hat, null, 0, "Player")!;
        Assert.Equal(hatShown, Shown(hero, "hat"));
        Assert.True(Shown(hero, "head"));
        Assert.True(Shown(hero, "body"));
        Assert.False(Shown(hero, "veil"));
    }

    [Fact]
    public void A_hat_marked_hide_never_shows_even_with_the_switch_on()
    {
        // Item 1404 is worn with the hat switch on, so only its hide mark can keep the veil away.
        // The default hat must not come back in its place, and the head shows.
        GameObject hero = _bank.GetAvatarModelDirect(1, new List<int> { 1404 }, 0, true, null, 0, "Player")!;
        Assert.False(Shown(hero, "veil"));
        Assert.False(Shown(hero, "hat"));
        Assert.True(Shown(hero, "head"));
    }

    [Fact]
    public void A_wing_is_scaled_by_its_percentage_and_shows_only_its_listed_meshes()
    {
        // The cast gives the null a type, so the call binds to the overload with a list; a null
        // list is accepted.
        GameObject hero = _bank.GetAvatarModelDirect(1, (List<int>?)null, 0, true, new WingInfo { id = 5 }, 0, "Player")!;
        AvatarUnit unit = hero.Get<AvatarUnit>()!;
        Assert.NotNull(unit.wingAvatar);
        // A factor of 1.5 stands for 150 percent.
        Assert.Equal(new Vector3(1.5f), unit.wingAvatar!.Transform.LocalScale);
        Assert.True(unit.wingAvatar.Transform.FindDeep("wing_a")!.GameObject.ActiveSelf);
        Assert.False(unit.wingAvatar.Transform.FindDeep("wing_b")!.GameObject.ActiveSelf);
        // Wing id 0 takes the wing off again and clears the reference.
        unit.ShowWing(0, "");
        Assert.Null(unit.wingAvatar);
    }

    /// <summary>
    /// Each row fails one condition only: wing 5 is listed but the switch is off, and 99 is not
    /// listed while the switch is on.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 99)]
    public void No_wing_when_the_stored_switch_is_off_or_the_wing_is_not_listed(int stored, int wingId)
    {
        Prefs.SetInt(AvatarBank.ShowWingsKey, stored);
        GameObject hero = _bank.GetAvatarModelDirect(1, (List<int>?)null, 0, true, new WingInfo { id = wingId }, 0, "Player")!;
        Assert.Null(hero.Get<AvatarUnit>()!.wingAvatar);
    }

    [Fact]
    public void A_model_whose_template_is_missing_is_logged_and_gets_a_placeholder_figure()
    {
        // Model 9 has a row whose template file was never written, so it still yields an object,
        // with a placeholder. Id 12345 below yields null instead.
        GameObject? go = _bank.GetMonsetrModel(9, "Default", false, false, false);
        Assert.True(_fx.Log.Exists(l => l.Contains("_info.path:Model/Test/none", StringComparison.Ordinal)), string.Join("\n", _fx.Log));
        Assert.NotNull(go!.Get<Model>()!.Placeholder);
        Assert.Null(_bank.GetMonsetrModel(12345, "Default", false, false, false));
    }

    [Fact]
    public void A_model_row_naming_no_template_gives_no_animation_set_and_a_log_line()
    {
        Assert.Null(_bank.GetPureAnimation(10));
        Assert.Contains(_fx.Log, l => l.Contains("model 10: its row names no template", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scene_backdrop_hands_bank_models_back_for_reuse_and_destroys_objects_the_bank_did_not_build()
    {
        // The releases below go through a static hook that is not given a bank, so this first
        // makes sure that GetSingle finds the one under test.
        Assert.Same(_bank, AvatarBank.GetSingle());
        GameObject wolf = Wolf();
        var plain = new GameObject("SelfAvatar");
        Assert.True(_bank.Owns(wolf));
        Assert.False(_bank.Owns(plain));

        Game.UI.UIScene.ModelReleaser(wolf);
        Game.UI.UIScene.ModelReleaser(plain);
        // Lets a frame pass so that a destroy deferred to its end has happened before the objects
        // are checked.
        _fx.Host.Step();

        Assert.True(wolf.IsAlive());
        // The wolf is only switched off and waits in the pool, which is why the next request gets
        // the same object.
        Assert.False(wolf.ActiveSelf);
        Assert.Same(wolf, Wolf());
        Assert.False(plain.IsAlive());
    }
}
