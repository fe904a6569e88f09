namespace Game.Battle.Ai.Standins;

/// <summary>
/// The one mark of the AI's actions that are not built yet (monster AI actions, movement and hand-built tasks): they
/// exist by name so the table trees get their real shape, and each tick just succeeds.
/// </summary>
[Serializable]
public abstract class PendingAiAction : ParameterizedAction
{
}
