namespace Engine;

/// <summary>The few programs the named shaders map onto.</summary>
public enum ShaderProgram
{
    /// <summary>Texture × colour, no lighting.</summary>
    Unlit,
    /// <summary>Texture × colour × (ambient + lambert) × light scale, plus the hurt colour, with fog.</summary>
    Lit,
    /// <summary>Lit, alpha-blended.</summary>
    Translucent,
    /// <summary>A flat colour shell for outlines.</summary>
    Outline,
    /// <summary>Additive or premultiplied effect colour.</summary>
    Additive,
    /// <summary>Coloured lines.</summary>
    Line,
}
