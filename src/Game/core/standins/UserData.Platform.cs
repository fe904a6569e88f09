namespace Game.Player;

/// <summary>The guild facts the platform's role report and the native player-facts service read, until the guild lands.</summary>
public partial class UserData
{
    public string ClubName = "";
    public string ClubId = "";
    public string ClubStage = "";
}
