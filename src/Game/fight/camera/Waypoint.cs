using Engine;

namespace Game.Fight;

/// <summary>One point of a fight map's path; its index is its place in the holder's list.</summary>
public class Waypoint : Behaviour
{
    public Color color = new(1f, 1f, 1f, 1f);
    public float radius = 0.5f;
    public GameObject? camera_node;
    public int AccessIndex;
}
