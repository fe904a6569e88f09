namespace Engine;

/// <summary>At <see cref="Time"/> seconds into the clip, <see cref="Method"/> is called by name on the animated object.</summary>
public sealed record ClipEvent(float Time, string Method, string? Argument = null);
