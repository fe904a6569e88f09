namespace Game.Tests.Lint;

/// <summary>A literal text key the game's code reads: the key, and the file and line it is written at.</summary>
internal readonly record struct TextKeyUse(string Key, string File, int Line)
{
    public override string ToString() => File + ":" + Line + " \"" + Key + "\"";
}
