using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Resources;

namespace Game.Tests.Battle.Client;

/// <summary>
/// Models for client sprites in tests: a bare object with a clip player holding exactly the clips given (name and
/// length), a collider, a navigation agent and a renderer, so the sprite's clip choices, turns and hiding can be read
/// off the object.
/// </summary>
internal static class SpriteModels
{
    public static GameObject Model(string name, params (string clip, float length)[] clips)
    {
        var go = new GameObject(name);
        go.Add<MeshRenderer>().SharedMaterials = new[] { new Material(name: "Skin") };
        go.Add<BoxCollider>();
        go.Add<NavAgent>().Enabled = false;
        ClipPlayer player = go.Add<ClipPlayer>();
        player.PlayAutomatically = false;
        foreach ((string clip, float length) in clips) player.AddClip(new Clip(clip, length), clip);
        return go;
    }

    /// <summary>The usual clip set: idle, run, stun, hurt (0.4 s), dead (1.2 s), lose (1 s).</summary>
    public static GameObject Figure(string name = "figure") =>
        Model(name, ("Idle", 1f), ("Run", 0.8f), ("Stun", 1f), ("Hurt", 0.4f), ("Dead", 1.2f), ("Lose", 1f));

    /// <summary>A sprite of a core unit wearing <paramref name="model"/>.</summary>
    public static ClientSprite Wearing(this CoreSprite core, GameObject model)
        => new ClientSprite(core).Wearing(model);

    /// <summary>A sprite of a unit record without a core, wearing <paramref name="model"/>.</summary>
    public static ClientSprite Wearing(this R3HeroInfo info, GameObject model)
        => new ClientSprite(info).Wearing(model);

    /// <summary>The sprite, now wearing <paramref name="model"/>.</summary>
    public static ClientSprite Wearing(this ClientSprite cs, GameObject model)
    {
        cs.AdoptModel(model);
        return cs;
    }

    /// <summary>A sprite that builds no model of its own.</summary>
    public static ClientSprite Bare(int id = 0) => new(new R3HeroInfo { id = id, m_type = SpriteType.PET });
}
