namespace Engine;

/// <summary>How a texture widget keeps its picture's proportions when one side is set.</summary>
public enum AspectMode
{
    Free = 0,
    BasedOnWidth = 1,
    BasedOnHeight = 2,
}
