namespace Engine;

/// <summary>A shader by name: the program it maps onto and its own render queue.</summary>
public sealed class Shader : Asset
{
    internal Shader(string name, ShaderProgram program, int renderQueue, bool premultiplied, bool known)
    {
        Name = name;
        Program = program;
        RenderQueue = renderQueue;
        Premultiplied = premultiplied;
        Known = known;
    }

    public ShaderProgram Program { get; }

    public int RenderQueue { get; }

    public bool Premultiplied { get; }

    /// <summary>False for a name that fell back to the plain program.</summary>
    public bool Known { get; }
}
