namespace Game.Battle.Client.Hud;

/// <summary>How an MP bar draws: one filled bar, or a row of separate points.</summary>
public enum PowerUIMode
{
    FLOW = 0,
    POINT = 1,
}
