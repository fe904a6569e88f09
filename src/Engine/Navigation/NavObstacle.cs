namespace Engine;

/// <summary>Marks an object that blocks agents. Obstacles carve nothing: the mesh and its paths ignore them.</summary>
public sealed class NavObstacle : Behaviour
{
}
