namespace NetworkFrame;

/// <summary>The application's remote-call numbers.</summary>
public enum SSMCall : ushort
{
    /// <summary>Places (stone id, position) or, with stone id 0 and the zero vector, removes the fight's buff stone.</summary>
    UpdateBuffStone = 10,
}
