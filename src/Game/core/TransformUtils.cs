namespace Game.Core;

/// <summary>Kept for callers that name it; it has no members.</summary>
public class TransformUtils
{
}
