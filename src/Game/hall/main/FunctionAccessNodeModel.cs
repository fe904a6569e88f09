namespace Game.Hall;

/// <summary>One function of the guide: its icon, title, description and the system it opens.</summary>
public class FunctionAccessNodeModel
{
    public string Icon = "";
    public string Title = "";
    public string Description = "";
    public int FunctionId;
}
