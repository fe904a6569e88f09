namespace Game.Hall;

/// <summary>A top tab of the function guide: a FunctionAccessTab row and, when selected, its sub-tabs.</summary>
public class FunctionAccessTypeNodeModel
{
    public int ID;
    public bool IsSelected;
    public string Name = "";
    public List<FunctionAccessTypeSubModel> SubList = new();
}
