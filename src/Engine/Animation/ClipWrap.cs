namespace Engine;

/// <summary>How a clip goes on past its end. Default takes the clip's own mode.</summary>
public enum ClipWrap
{
    Default,
    Once,
    Loop,
    PingPong,
    HoldLast,
}
