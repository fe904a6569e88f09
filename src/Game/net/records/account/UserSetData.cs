namespace NetworkFrame;

/// <summary>The player's settings inside the player record.</summary>
public class UserSetData
{
    public int hat = 1;
}
