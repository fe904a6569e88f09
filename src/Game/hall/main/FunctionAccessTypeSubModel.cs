namespace Game.Hall;

/// <summary>A sub-tab of the function guide; its id is the type of the function rows it lists.</summary>
public class FunctionAccessTypeSubModel
{
    public int ID;
    public bool IsSelected;
    public string Name = "";
}
