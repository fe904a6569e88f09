namespace NetworkFrame;

/// <summary>The story record of one chapter inside the player record.</summary>
public class StoryData
{
    public int star;
    public int pass;
    public Dictionary<string, int> award = new();
    public List<int> wish = new();
}
