using Game.Core;

namespace Game.Tests.Core;

public class CalculatorTests
{
    private readonly Calculator calc = new();

    [Theory]
    [InlineData("7", 7f)]
    [InlineData("1.5*2", 3f)]
    [InlineData("7/2", 3.5f)]
    [InlineData("2+3*4", 14f)]
    [InlineData("10-2*3", 4f)]
    [InlineData("2*3-4*5", -14f)]
    [InlineData("1-2+3", -4f)] // unreduced runs apply from the right: 1 - (2 + 3)
    [InlineData("8/4/2", 4f)] // 8 / (4 / 2)
    [InlineData("10-4-3", 9f)] // 10 - (4 - 3)
    [InlineData("(1+2)*3", 9f)]
    [InlineData("2*(3*4-1)", 22f)]
    [InlineData("（1+2）*3", 9f)]
    [InlineData("（1+2)*3", 9f)]
    [InlineData("(1+2）*3", 9f)]
    [InlineData("５*2", 10f)]
    public void EvaluatesWithItsOwnGrouping(string expression, float expected) => Assert.Equal(expected, calc.Calculate(expression));

    [Theory]
    [InlineData("5 * 2", 0f)] // a space is an operator that yields 0
    [InlineData("(5", 0f)] // an unclosed bracket is applied at the end like any other character
    [InlineData("1,5", 0f)]
    [InlineData("LV*2", 0f)]
    [InlineData("", 0f)]
    public void CharactersOutsideTheGrammarYieldZeroNotAnException(string expression, float expected) =>
        Assert.Equal(expected, calc.Calculate(expression));

    [Theory]
    [InlineData("-5", -5f)] // a missing left operand counts as 0
    [InlineData("3)", 0f)]
    [InlineData("1.2.3+1", 1f)] // a token that is not a number counts as 0
    [InlineData("5/0", float.PositiveInfinity)]
    public void MalformedExpressionsGiveAValueNotAnException(string expression, float expected) =>
        Assert.Equal(expected, calc.Calculate(expression));

    [Fact]
    public void AMalformedFormulaLeavesNothingForTheNext()
    {
        calc.Calculate("((1+2*");
        Assert.Equal(6f, calc.Calculate("2*3"));
    }
}
