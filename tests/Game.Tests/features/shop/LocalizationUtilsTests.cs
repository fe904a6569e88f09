using Game.Features.Shop;

namespace Game.Tests.Features.Shop;

public sealed class LocalizationUtilsTests
{
    [Theory]
    [InlineData("#USD#{0}", "${0}")]
    [InlineData("#USD##USD#", "$$")]
    [InlineData("1#equal#2", "1=2")]
    // The dollar word goes first: what is left of it is not read again as the equal word.
    [InlineData("#USD#equal#", "$equal#")]
    [InlineData("USD {0}", "USD {0}")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_escape_words_become_their_characters(string? text, string decoded) =>
        Assert.Equal(decoded, LocalizationUtils.Decode(text!));
}
