namespace Engine;

/// <summary>
/// A behaviour that draws editor markers with <see cref="Gizmos"/> in the gizmo pass, once a frame while the developer
/// switch (<see cref="Gizmos.Enabled"/>) is on. Nothing of it runs in a player's run.
/// </summary>
public interface IDrawGizmos
{
    void OnDrawGizmos();
}
