namespace Engine;

/// <summary>Base of loaded assets. Assets are shared by every user: copies of objects keep pointing at the same asset.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>The path it was loaded from, relative to assets/ and without extension; empty when made in code.</summary>
    public string Path { get; internal set; } = "";
}
