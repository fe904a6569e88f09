namespace Engine;

/// <summary>Something advanced once a frame in the animation stage (tweens, springs).</summary>
internal interface IAnimated
{
    void Tick();
}
