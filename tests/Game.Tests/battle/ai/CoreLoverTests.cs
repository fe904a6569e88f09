using Game.Battle.Ai;
using Game.Battle.Core;

namespace Game.Tests.Battle.Ai;

public sealed class CoreLoverTests : IDisposable
{
    private readonly AiFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_wounded_ally_in_range_with_fewest_points_is_chosen_whatever_its_ratio()
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        CoreSprite big = f.Hero(2, 1f, hp: 10000);
        CoreSprite small = f.Hero(3, 2f, hp: 1000);
        CoreSprite full = f.Hero(4, 1f, hp: 100);
        CoreSprite farAway = f.Hero(5, 6f, hp: 1000);
        big.UpdateHp(900);
        small.UpdateHp(950);
        full.UpdateHp(100);
        farAway.UpdateHp(10);
        var lover = new CoreLover(healer, f.Engine.m_left_hero_list);
        Assert.Same(big, lover.GetTarget());
    }

    [Fact]
    public void With_no_wounded_ally_in_range_the_owner_is_chosen_when_wounded_else_nobody()
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        f.Hero(2, 1f);
        var lover = new CoreLover(healer, f.Engine.m_left_hero_list);
        Assert.Null(lover.GetTarget());
        healer.UpdateHp(500);
        Assert.Same(healer, lover.GetTarget());
    }

    [Fact]
    public void An_ally_born_after_the_chooser_is_never_chosen()
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        var lover = new CoreLover(healer, f.Engine.m_left_hero_list);
        CoreSprite late = f.Hero(2, 1f);
        late.UpdateHp(10);
        Assert.Null(lover.GetTarget());
        Assert.DoesNotContain(healer, lover.m_sprite_list);
    }
}
