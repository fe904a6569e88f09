namespace Game.UI;

/// <summary>A row type that only carries its template.</summary>
public class MaskUnit : Node
{
}
