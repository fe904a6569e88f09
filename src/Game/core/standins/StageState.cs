namespace Game.Items;

/// <summary>A played story stage; an empty one marks the stage passed.</summary>
public class StageState
{
    public int id;
}
