namespace Game.Battle.Ai;

/// <summary>Walks the unit back to its area position at twice its fixed speed.</summary>
[Serializable]
public class ReturnOrigPositionAction : MoveToMapPosBySpeedAction
{
    public override void OnBegin()
    {
        base.OnBegin();
        if (Owner is not { } owner) return;
        MoveSpeed = 2f * owner.GetStaticSpeedValue();
        X = owner.GetAreaPos().X;
        Y = owner.GetAreaPos().Z;
    }
}
