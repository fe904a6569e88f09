namespace Game.Features.Social;

/// <summary>One recommended player and the key of the text that says why it was picked.</summary>
public readonly record struct RecommendData(string uid, string labelKey);
