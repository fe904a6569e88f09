namespace Game.Features.Pve;

/// <summary>A passed story stage: only its presence in <see cref="RiskState.StageStates"/> counts, the id stays unset.</summary>
public class StageState
{
    public int id;
}
