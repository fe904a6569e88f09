/*
 * Checks how a medal level is drawn as five stars, by setting levels on the real unit template and
 * reading back sprites and positions. Levels run in tiers of five: stars already passed carry the
 * tier's sprite, the rest carry the sprite of the tier below or, in the first tier, stay hidden.
 * xunit builds the class anew for each case, so the fixture field is in place before a test body
 * makes its unit.
 */
using Engine;
using Game.Features.Growth;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>The medal level's five stars over the real unit template.</summary>
public sealed class ReputationUnitTests : IDisposable
{
    private readonly MedalFixture f = new();

    public void Dispose() => f.Dispose();

    private static ReputationUnit Make()
    {
        GameObject go = UIHandler.GetUnitInstance(MedalPage.ReputationUnitName)!;
        return go.Get<ReputationUnit>()!;
    }

    /// <summary>Each star as drawn: its sprite, or "-" when hidden.</summary>
    private static string Stars(ReputationUnit unit) =>
        string.Join(" ", unit.mStars.Select(s => s!.GameObject.ActiveSelf ? s.SpriteName : "-"));

    /// <summary>The level, the five stars, the highlighted star's sprite and the star it sits on.</summary>
    [Theory]
    [InlineData(0, "- - - - -", "starts00", 0)]
    [InlineData(1, "- - - - -", "starts00", 0)]
    [InlineData(3, "starts00 starts00 - - -", "starts00", 2)]
    [InlineData(5, "starts00 starts00 starts00 starts00 -", "starts00", 4)]
    [InlineData(6, "starts00 starts00 starts00 starts00 starts00", "starts01", 0)]
    [InlineData(10, "starts01 starts01 starts01 starts01 starts00", "starts01", 4)]
    [InlineData(61, "starts011 starts011 starts011 starts011 starts011", "starts012", 0)] // tier 12: its number in full
    public void Stars_of_a_tier_fill_as_its_steps_pass_over_the_tier_below(int level, string stars, string highlight, int at)
    {
        ReputationUnit unit = Make();
        // Level 10 gives tier (10 - 1) / 5 = 1 and step (10 - 1) % 5 = 4, so four stars show
        // starts01, the fifth still shows starts00, and the highlight sits on index 4.
        unit.SetRepiutationLevel(level);
        Assert.Equal(stars, Stars(unit));
        Assert.Equal(highlight, unit.mLastStarSprite!.SpriteName);
        Assert.Equal(unit.GetStarPosition(at), unit.mLastStarTrans!.Position);
        Assert.Equal(unit.mStars[at]!.Transform.Position, unit.GetStarPosition(at));
    }

    [Fact]
    public void A_level_drawn_after_a_higher_one_hides_the_stars_it_lacks()
    {
        ReputationUnit unit = Make();
        unit.SetRepiutationLevel(10);
        // Reuses the same unit on purpose: level 10 has lit five stars, and level 2 must switch
        // four of them off again.
        unit.SetRepiutationLevel(2);
        Assert.Equal("starts00 - - - -", Stars(unit));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    [InlineData(10, false)]
    [InlineData(6, true)]
    [InlineData(11, true)]
    [InlineData(16, true)]
    public void Only_the_first_level_of_a_tier_after_the_first_is_an_upgrade(int level, bool upgrade) =>
        Assert.Equal(upgrade, ReputationUnit.IsUpgrade(level));

    [Fact]
    public void Every_star_sprite_the_unit_can_name_for_the_ten_medals_is_in_the_medal_atlas()
    {
        Atlas atlas = Assets.Load<Atlas>("Atlases/medal")!;
        for (int level = 0; level <= 10; level++)
        {
            Assert.True(atlas.Has(ReputationUnit.StarSprite(ReputationUnit.Tier(level))), "level " + level);
            // Tier 0 has no tier below it, so the second sprite is looked up only from level 6 on.
            if (ReputationUnit.Tier(level) > 0) Assert.True(atlas.Has(ReputationUnit.StarSprite(ReputationUnit.Tier(level) - 1)));
        }
    }
}
