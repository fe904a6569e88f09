/*
 * Checks the pets that sprites lead in fights, and the player's own fight pet. The constructor
 * lays down one pet row and its model row, a story fight and high quality; the sprite helper then
 * builds a unit with or without pet data and dresses it in a bare figure. Tests move the hero or
 * the pet by hand, step the sprite and read the pet's state and whether it still has a scene
 * object. Quality, the user record and the world are shared by the whole process, so Dispose puts
 * them back or clears them.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Fight.Hud;
using Game.Hall.Scene;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.Tests.Battle.Core;
using GameCore;
using NetworkFrame;
using Xunit;

namespace Game.Tests.Battle.Client;

/// <summary>
/// Pets in fights: built beside their heroes unless the quality is the lowest, led while the hero moves or has left
/// them behind, falling with the hero, gone with the sprite; and the player's own fight pet built afresh after a release.
/// </summary>
public sealed class ClientSpritePetTests : IDisposable
{
    private const int PetId = 7, PetModel = 77;

    private readonly HeadlessHost _host;
    private readonly CoreSpriteFixture _fx;
    /// <summary>
    /// Read by a field initializer, which runs before the constructor's body sets high quality, so
    /// this holds the value that Dispose must write back.
    /// </summary>
    private readonly int _quality = (int)Config.Quality;

    public ClientSpritePetTests()
    {
        GameWorld.Reset();
        _host = new HeadlessHost();
        _fx = new CoreSpriteFixture(worldIsFresh: true);
        MainThread.Claim();
        StaticDatar.G.Init(StaticDataBundle.Join(new Dictionary<string, string>
        {
            ["model"] = CoreSpriteFixture.Rows((1, "{\"id\":1,\"radius\":0.5}"),
                (PetModel, "{\"id\":77,\"radius\":0.3,\"path\":\"Model/Monster/wolf\"}")),
            ["petList"] = CoreSpriteFixture.Rows((PetId, "{\"id\":7,\"name\":\"Wolf\",\"model_id\":77,\"speed\":5,\"anim_speed\":1}")),
        }));
        FightState.currentFightType = FightType.STORY;
        SetQuality(Config.QUALITY.HIGH);
    }

    public void Dispose()
    {
        Prefs.SetInt(Config.GameQualityKey, _quality);
        GameWorld.Reset();
        GameInfo.UserInfo = null;
        _fx.Dispose();
        _host.Dispose();
    }

    private static void SetQuality(Config.QUALITY q) => Prefs.SetInt(Config.GameQualityKey, (int)q);

    /// <summary>
    /// Pet data goes on the record before the core is made from it, and the core is placed before
    /// it is dressed, so the sprite starts out at (3, 0, 3) with its pet data known.
    /// </summary>
    private ClientSprite Sprite(SpriteType type, bool with_pet = true)
    {
        R3HeroInfo info = type is SpriteType.MONSTER or SpriteType.BOSS ? CoreSpriteFixture.Monster(500, type: type) : CoreSpriteFixture.Hero(1);
        // The hero builder serves own heroes, teammates and enemies alike; this line is what makes
        // them differ.
        info.m_type = type;
        if (with_pet) info.petData = new MonsterData { monsterId = PetId, name = "Rex" };
        CoreSprite core = _fx.Unit(info);
        core.SetPos(new Vector3(3, 0, 3));
        return core.Wearing(SpriteModels.Figure());
    }

    [Theory]
    [InlineData("own hero", SpriteType.SELF, Config.QUALITY.HIGH, true, true)]
    [InlineData("teammate", SpriteType.TEAMMATE, Config.QUALITY.MIDDLE, true, true)]
    [InlineData("enemy hero", SpriteType.ENEMY, Config.QUALITY.HIGH, true, true)]
    [InlineData("monster with pet data", SpriteType.MONSTER, Config.QUALITY.HIGH, true, false)]
    [InlineData("lowest quality", SpriteType.SELF, Config.QUALITY.LOW, true, false)]
    [InlineData("no pet data", SpriteType.SELF, Config.QUALITY.HIGH, false, false)]
    public void A_hero_with_pet_data_gets_its_pet_beside_it_unless_pets_are_off(string name, SpriteType type, Config.QUALITY quality, bool with_pet, bool shown)
    {
        // Set before the sprite exists, so the pet is decided under the quality of this case.
        SetQuality(quality);
        ClientSprite cs = Sprite(type, with_pet);
        Assert.True(shown == cs.GetPet() is not null, name);
        if (!shown) return;
        HallPet pet = cs.GetPet()!;
        Assert.NotNull(pet.Go);
        Assert.Same(pet, cs.Pet);   // built once
        Assert.Equal("Rex", pet.Info!.petData!.name);
        Assert.InRange(pet.CalculateDistance(cs.GetPos()), 0f, pet.Radius * HallPet.PlaceFactor * 1.5f);
    }

    [Fact]
    public void A_pet_is_led_while_its_hero_moves_or_is_far_idles_once_near_and_falls_and_goes_with_it()
    {
        ClientSprite cs = Sprite(SpriteType.SELF);
        HallPet pet = cs.GetPet()!;
        Assert.Equal(HallAIState.Idle, pet.mState);

        // Standing, the hero leads no idle pet; a move puts the pet in its move state and the next frame leads it.
        pet.Pos = cs.GetPos() + new Vector3(5, 0, 0);
        // The pet is 5 away, more than the 2 within which a following pet settles, yet it stays
        // idle: distance keeps a moving pet moving but does not start an idle one behind a
        // standing hero.
        cs.Update(0.1f);
        Assert.Equal(HallAIState.Idle, pet.mState);
        cs.MoveTarget(new Vector3(10, 0, 3));
        Assert.Equal(HallAIState.Move, pet.mState);
        // Measured after the move order and before the frame, so the later comparison covers one
        // frame of both hero and pet moving.
        float before = pet.CalculateDistance(cs.GetPos());
        _host.Step(0.1f);
        cs.Update(0.1f);
        Assert.Equal(HallAIState.Move, pet.mState);
        Assert.True(pet.CalculateDistance(cs.GetPos()) < before, "the pet closes on its hero");

        // Still more than 2 away from a standing hero: it keeps following; within 2 it idles.
        pet.Pos = cs.GetPos() + new Vector3(2.5f, 0, 0);
        cs.Update(0.1f);
        Assert.Equal(HallAIState.Move, pet.mState);
        pet.Pos = cs.GetPos() + new Vector3(1.5f, 0, 0);
        cs.Update(0.1f);
        Assert.Equal(HallAIState.Idle, pet.mState);

        cs.Dead(Vector3.Zero);
        Assert.Equal(HallAIState.Dead, pet.mState);
        cs.Release();
        // The test kept its own reference to the pet, which is how it can still see that the scene
        // object is gone.
        Assert.Null(pet.Go);
    }

    [Fact]
    public void A_vanishing_unit_takes_its_pet_away_at_once()
    {
        ClientSprite cs = Sprite(SpriteType.TEAMMATE);
        HallPet pet = cs.GetPet()!;
        cs.DisApear();
        // No frame runs in between, so the pet has to go within the call itself.
        Assert.Null(pet.Go);
    }

    [Fact]
    public void The_players_fight_pet_is_built_on_request_and_afresh_after_a_release_and_never_at_the_lowest_quality()
    {
        GameInfo.UserInfo = new UserData { MonsterUse = new MonsterData { monsterId = PetId, name = "Rex" } };
        FightPetMgr mgr = FightPetMgr.Instance;
        Assert.True(mgr.ShowPet);
        HallPet first = mgr.Pet!;
        Assert.Same(first, mgr.Pet);
        // The manager keeps one pet until it is told to release; the next read then builds another
        // object instead of reviving the old one.
        mgr.ReleasePets();
        Assert.Null(first.Go);
        HallPet second = mgr.Pet!;
        Assert.NotSame(first, second);
        Assert.NotNull(second.Go);
        SetQuality(Config.QUALITY.LOW);
        // The answer follows the quality at once, even with a pet already built.
        Assert.False(mgr.ShowPet);
    }
}
