namespace Game.Platform.Bridge;

/// <summary>The functions an iPhone build exports to the game, called by name with text arguments.</summary>
public interface IOCRuntime
{
    string? Invoke(string function, string?[] args);
}
