namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the model bank of the resources layer. A headless fight loads no models, so no model has an
/// animation set yet.
/// </summary>
public static class AvatarBank
{
    /// <summary>The animation set of a model's loaded template; none here.</summary>
    public static object? GetPureAnimation(int _model) => null;
}
