namespace Game.UI;

/// <summary>A list row with no behaviour of its own, for rows whose content is laid out entirely in the template.</summary>
public class ExternalNode : Node
{
}
