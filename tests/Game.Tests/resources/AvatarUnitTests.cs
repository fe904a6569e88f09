/*
 * Drives AvatarUnit on a small hand-built hero: material swaps, hiding, clip playback and node
 * lookup. A test calls Model(), which uses Part() to hang skinned renderers under one GameObject,
 * adds a root node and clips, and only then adds and initialises the unit. Assertions read the
 * unit's own renderer and material collections, so they depend on the object names chosen in
 * Model(). The constructor registers the "Flat" material before a test body runs, and Dispose
 * tears down the assets and then the fixture.
 */
using Engine;
using Game.Resources;
using Xunit;

namespace Game.Tests.Resources;

public sealed class AvatarUnitTests : IDisposable
{
    private readonly ResourceFixture _fx = new();
    private readonly AvatarAssets _assets = new();

    public AvatarUnitTests() => _assets.Material("Mats/Flat", "{\"shader\":\"S_Game_Hero/Hero_Battle\"}");

    public void Dispose()
    {
        _assets.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// The bone name matters as much as the part name: a part whose root bone is "Prop_root"
    /// survives HideBody, one on "Bip01" does not. Textures are named part plus slot index, so two
    /// slots of "body" give body0 and body1.
    /// </summary>
    private static SkinnedRenderer Part(GameObject model, string name, string rootBone = "Bip01", int slots = 1)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(model.Transform, false);
        SkinnedRenderer r = go.Add<SkinnedRenderer>();
        var bone = new GameObject(rootBone);
        bone.Transform.SetParent(model.Transform, false);
        r.RootBone = bone.Transform;
        r.SharedMaterials = Enumerable.Range(0, slots).Select(i => new Material { MainTexture = new Texture(new Image(2, 2)) { Name = name + i } }).ToArray();
        return r;
    }

    private static (GameObject Model, AvatarUnit Unit) Model()
    {
        var model = new GameObject("hero");
        Part(model, "body", slots: 2);
        Part(model, "sword", "Prop_root");
        Part(model, "body_OutLine");
        new GameObject("root").Transform.SetParent(model.Transform, false);
        ClipPlayer ani = model.Add<ClipPlayer>();
        PlaceholderClips.AddTo(ani);
        AvatarUnit unit = model.Add<AvatarUnit>();
        unit.Init(1f);
        return (model, unit);
    }

    [Fact]
    public void ChangeMat_gives_each_slot_a_bank_copy_with_its_texture_and_leaves_outlines_alone()
    {
        (GameObject model, AvatarUnit unit) = Model();
        // Taken before the swap so the later Same check can prove the outline renderer still holds
        // this very instance.
        Material outline = model.Transform.FindDeep("body_OutLine")!.GameObject.Get<SkinnedRenderer>()!.SharedMaterial!;
        unit.ChangeMat("Flat", "_MainTex");
        Material[] body = unit.m_sr_dic!["body"].SharedMaterials;
        Assert.Equal(2, body.Length);
        Assert.Equal(new[] { "body0", "body1" }, body.Select(m => m.GetTexture("_MainTex")!.Name));
        Assert.All(body, m => Assert.Equal("S_Game_Hero/Hero_Battle", m.ShaderName));
        Assert.NotSame(body[0], body[1]);
        Assert.Same(outline, unit.m_sr_dic["body_OutLine"].SharedMaterial);
        // Every copy is the model's own, to give back on release.
        Assert.Equal(3, unit.m_mat_list!.Count);
        unit.Release();
        Assert.Empty(unit.m_mat_list);
        Assert.Empty(unit.m_sr_list!);
    }

    [Fact]
    public void Hiding_keeps_held_props_and_hiding_everything_keeps_root()
    {
        (GameObject model, AvatarUnit unit) = Model();
        // The sword stays because of its "Prop_root" bone; the second call below hides it too but
        // turns the root node back on.
        unit.HideBody();
        Assert.False(unit.m_sr_dic!["body"].GameObject.ActiveSelf);
        Assert.True(unit.m_sr_dic["sword"].GameObject.ActiveSelf);
        Assert.False(unit.root!.ActiveSelf);
        unit.HideBodyAndEquip();
        Assert.False(unit.m_sr_dic["sword"].GameObject.ActiveSelf);
        Assert.True(unit.root.ActiveSelf);
        Assert.Same(model, unit.Go);
    }

    [Theory]
    [InlineData("Run", "Run")]
    [InlineData("NoSuchClip", "Idle")]
    public void Play_falls_back_to_Idle(string clip, string playing)
    {
        (_, AvatarUnit unit) = Model();
        unit.Play(clip);
        Assert.True(unit.Ani!.IsPlaying(playing));
    }

    [Fact]
    public void A_missing_attachment_is_logged_and_a_missing_body_part_is_not_cached()
    {
        (_, AvatarUnit unit) = Model();
        // The lookups treat a miss differently: a body part leaves BodyNodes empty, while a bone
        // leaves its key in Bones with a null result.
        Assert.Null(unit.AttachNode("Nowhere/Thing", null, default, System.Numerics.Quaternion.Identity));
        Assert.Contains(_fx.Log, l => l == "can't fond Nowhere/Thing");
        Assert.Null(unit.GetBody("wing_x"));
        Assert.Empty(unit.BodyNodes);
        Assert.Null(unit.GetBone("nope"));
        Assert.True(unit.Bones.ContainsKey("nope"));
        unit.ShowWing(0, "");
        Assert.Null(unit.wingAvatar);
    }
}
