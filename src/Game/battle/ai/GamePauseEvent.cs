namespace Game.Battle.Ai;

/// <summary>One pause (or resume) notice of the fight and its fight time, seconds.</summary>
public class GamePauseEvent
{
    public bool IsPause = true;
    public float Time;
}
