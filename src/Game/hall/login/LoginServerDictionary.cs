namespace Game.Hall.Login;

/// <summary>The login server's name translator: it knows no names, so every name keeps its own text.</summary>
public sealed class LoginServerDictionary
{
    public string? Translate(string name) => null;
}
