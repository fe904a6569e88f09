using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>
/// What the AI messages ask of the AI hub (state changes, tasks, speech). The hub sets these when it starts; until then
/// the messages are read and applied to the units without touching an AI.
/// </summary>
public static class AiMsgHub
{
    public static Action<CoreEngine, CoreSprite, int>? Talk { get; set; }
    public static Action<CoreEngine, CoreSprite, int>? ChangeState { get; set; }
    public static Action<CoreEngine, CoreSprite, int>? OpenTask { get; set; }
    public static Action<CoreEngine, CoreSprite, int>? CloseTask { get; set; }
    public static Action<CoreEngine, int>? Warning { get; set; }
}
