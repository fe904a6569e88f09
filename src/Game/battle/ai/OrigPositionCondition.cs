namespace Game.Battle.Ai;

/// <summary>Whether the unit stands on its area position again.</summary>
[Serializable]
public class OrigPositionCondition : PositionCondition
{
    public override void OnBegin()
    {
        base.OnBegin();
        if (Owner is { } owner) Destination = owner.GetAreaPos();
    }
}
