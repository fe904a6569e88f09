namespace Game.Player;

/// <summary>Whether the seven-day carnival runs, until the carnival lands.</summary>
public static partial class CarnivalData
{
    public static bool isOpen;
}
