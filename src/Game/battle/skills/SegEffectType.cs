namespace Game.Battle.Skills;

/// <summary>A ground area's action: held while inside, or struck at an interval.</summary>
public enum SegEffectType
{
    IN_OUT = 0,
    TIME_INDEV = 1,
}
