namespace Game.Player;

/// <summary>The player record's skill points that the battle's skill rules read, until the skill page lands.</summary>
public partial class UserData
{
    /// <summary>The server field "jnd": the skill points the player owns; none when the server sent none.</summary>
    public int? jnd;
}
