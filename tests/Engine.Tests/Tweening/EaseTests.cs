/*
 * Checks the easing functions by value, with no host or frames, since `Ease.Evaluate` is called
 * directly with a kind, a start, an end and a time from 0 to 1. One test runs over the whole enum,
 * so a newly added kind is held to its end values at once; the others sample chosen kinds.
 * `Ease.Parse` is checked for turning names into kinds.
 */
using Engine;

namespace Engine.Tests.Tweening;

[Collection(nameof(EaseTests))]
public sealed class EaseTests
{
    public static TheoryData<EaseType> AllKinds()
    {
        var data = new TheoryData<EaseType>();
        foreach (EaseType k in Enum.GetValues<EaseType>()) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_curve_starts_at_start_and_ends_at_end(EaseType kind)
    {
        Assert.Equal(10f, Ease.Evaluate(kind, 10f, 30f, 0f), 3);
        Assert.Equal(30f, Ease.Evaluate(kind, 10f, 30f, 1f), 3);
    }

    [Theory]
    [InlineData(EaseType.linear, 0.5f)]
    [InlineData(EaseType.easeInQuad, 0.25f)]
    [InlineData(EaseType.easeOutQuad, 0.75f)]
    [InlineData(EaseType.easeInOutQuad, 0.5f)]
    [InlineData(EaseType.easeInCubic, 0.125f)]
    [InlineData(EaseType.easeOutCubic, 0.875f)]
    [InlineData(EaseType.easeInOutCubic, 0.5f)]
    [InlineData(EaseType.easeInQuart, 0.0625f)]
    [InlineData(EaseType.easeOutSine, 0.70710677f)]
    [InlineData(EaseType.easeInOutSine, 0.5f)]
    [InlineData(EaseType.easeOutExpo, 0.96875f)]
    [InlineData(EaseType.easeOutBounce, 0.765625f)]
    public void Midpoints_follow_the_classic_equations(EaseType kind, float expected)
    {
        // On a 0 to 1 range the result is the bare curve: easeInQuart gives 0.5^4 = 0.0625,
        // easeOutExpo gives 1 - 2^-5 = 0.96875.
        Assert.Equal(expected, Ease.Evaluate(kind, 0f, 1f, 0.5f), 4);
    }

    [Fact]
    public void Back_and_elastic_overshoot_while_the_polynomials_do_not()
    {
        Assert.True(Ease.Evaluate(EaseType.easeInBack, 0f, 1f, 0.2f) < 0f);
        Assert.True(Ease.Evaluate(EaseType.easeOutBack, 0f, 1f, 0.8f) > 1f);
        Assert.True(Ease.Evaluate(EaseType.easeOutElastic, 0f, 1f, 0.1f) > 1f);
        for (float t = 0; t <= 1f; t += 0.05f)
        {
            float v = Ease.Evaluate(EaseType.easeInOutQuint, 0f, 1f, t);
            Assert.InRange(v, 0f, 1f);
        }
    }

    [Theory]
    [InlineData("easeOutCubic", EaseType.easeOutCubic)]
    [InlineData("linear", EaseType.linear)]
    [InlineData("EASEINCUBIC", EaseType.easeInCubic)]
    [InlineData("wobble", Ease.Default)]
    public void Names_as_the_game_passes_them(string name, EaseType expected)
    {
        // Case is ignored, and a name that matches no kind gives `Ease.Default` rather than
        // throwing.
        Assert.Equal(expected, Ease.Parse(name));
    }
}
