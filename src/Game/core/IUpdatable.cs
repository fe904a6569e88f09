namespace Game.Core;

/// <summary>An object the main loop ticks once per frame through <see cref="UpdateManager"/>.</summary>
public interface IUpdatable
{
    void Update();
}
