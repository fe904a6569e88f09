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
    /// <summary>Depth only, no colour: what a depth camera's replacement pass draws.</summary>
    Depth,
    /// <summary>A full-picture image pass of post-processing (outline and fog steps); drawn on meshes it is unlit.</summary>
    Image,
}
