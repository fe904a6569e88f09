namespace Server.Commands.Items;

/// <summary>What one grant did to a delta.</summary>
public enum GrantResult
{
    /// <summary>The delta now holds the grant.</summary>
    Granted,

    /// <summary>Nothing was added: a count of 0, an id of no kind, or a resource items never give.</summary>
    Nothing,

    /// <summary>The count cannot be carried; the delta is half made and the change is to be refused.</summary>
    TooMuch,

    /// <summary>Item groups would be drawn more often than the payer allows; the delta is half made and the change is to be refused.</summary>
    TooManyDraws,
}
