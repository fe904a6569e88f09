namespace NetworkFrame;

/// <summary>One stage of a chapter.</summary>
public class Stage
{
    /// <summary>Stage id.</summary>
    public int k { get; set; }

    /// <summary>Stars of the stage.</summary>
    public int v { get; set; }
}
