using Engine;
using Game.Battle.Client;
using Game.Battle.Skills;
using Game.Core;
using Xunit;

namespace Game.Tests.Battle.Client;

/// <summary>
/// Fades and flashes keep the materials of the model they drive between frames. Whatever happens to the model while
/// one runs (a weapon copied onto a bone, a renderer added, the model swapped, handed to the pool and worn by another
/// unit, a material shared with another unit, the model destroyed), the next frame drives exactly the materials a
/// fresh walk of the unit's model finds now and leaves alone what left it.
/// </summary>
public sealed class ModelEffectTreeChangeTests : IDisposable
{
    public ModelEffectTreeChangeTests() => GameWorld.Reset();

    public void Dispose()
    {
        GameWorld.Reset();
        ClientSpriteEffecter.GetSingle().Release();
    }

    private static GameObject Figure(string name)
    {
        GameObject go = SpriteModels.Model(name, ("Idle", 1f), ("Hurt", 0.4f));
        var bone = new GameObject(name + "-hand");
        bone.Transform.SetParent(go.Transform, false);
        return go;
    }

    private static List<Material> Walk(GameObject go) =>
        go.GetAllInChildren<Renderer>(true).SelectMany(r => r.Materials).ToList();

    public static TheoryData<string> Changes =>
    [
        "weapon copied onto a bone", "renderer added to a bone", "model swapped", "model pooled and worn by another",
        "material shared with another unit", "model destroyed",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_running_flash_drives_what_the_model_holds_now(string change)
    {
        GameObject first = Figure("first");
        ClientSprite cs = SpriteModels.Bare(1).Wearing(first);
        var flash = new IcsWhite(cs, 100f, 0f, 0.1f, 0f);
        flash.Update(0.05f);
        flash.Update(0.02f);
        List<Material> before = Walk(first);
        Assert.All(before, m => Assert.Equal(80f, m.GetColor(IcsWhite.Param).R, 3));

        GameObject other = Figure("other");
        Material otherSkin = other.Get<MeshRenderer>()!.Materials[0];
        switch (change)
        {
            case "weapon copied onto a bone":
                var sword = new GameObject("sword");
                sword.Add<MeshRenderer>().SharedMaterial = new Material(name: "Blade");
                EngineObject.Instantiate(sword, first.Transform.FindPath("first-hand"));
                break;
            case "renderer added to a bone":
                first.Transform.FindPath("first-hand")!.GameObject.Add<MeshRenderer>().SharedMaterial = new Material(name: "Glove");
                break;
            case "model swapped": cs.Wearing(other); break;
            case "model pooled and worn by another":
                cs.Wearing(other);
                SpriteModels.Bare(2).Wearing(first);
                break;
            case "material shared with another unit":
                // Both units' renderers hold one material; the flash reaches it once and the other unit sees it.
                first.Get<MeshRenderer>()!.Materials = [otherSkin];
                break;
            case "model destroyed": EngineObject.DestroyNow(first); break;
        }
        flash.Update(0.02f);
        GameObject? worn = cs.GetGo();
        List<Material> now = worn is { IsDestroyed: false } ? Walk(worn) : [];
        // The keyword is switched on when the flash begins; a part that arrives later takes the colour alone.
        Assert.All(now, m => Assert.Equal(60f, m.GetColor(IcsWhite.Param).R, 3));
        Assert.All(before.Except(now), m => Assert.Equal(80f, m.GetColor(IcsWhite.Param).R, 3));

        flash.Update(0.1f);
        flash.Finish();
        Assert.All(now, m => Assert.False(m.HasKeyword(IcsWhite.Keyword), m.Name));
        Assert.All(before.Except(now), m => Assert.True(m.HasKeyword(IcsWhite.Keyword), m.Name));
    }
}
