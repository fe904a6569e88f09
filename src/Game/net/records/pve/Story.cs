namespace NetworkFrame;

/// <summary>The chapter part of a chapter's progress.</summary>
public class Story
{
    public int star { get; set; }

    public List<int>? award { get; set; }
}
