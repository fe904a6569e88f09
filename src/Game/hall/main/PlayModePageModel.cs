namespace Game.Hall;

/// <summary>What a play-mode page lists: its title and its entries in display order.</summary>
public class PlayModePageModel
{
    public string Title = "";
    public List<ModeAccessModel> AccessPoints = new();
}
