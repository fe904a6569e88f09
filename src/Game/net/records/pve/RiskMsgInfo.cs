namespace NetworkFrame;

/// <summary>A chapter's progress; the story state keeps one per chapter.</summary>
public class RiskMsgInfo
{
    public Story? story { get; set; }

    /// <summary>The chapter's stages with their stars.</summary>
    public List<Stage>? stage { get; set; }

    /// <summary>The stars of all stages together.</summary>
    public int Star
    {
        get
        {
            int sum = 0;
            foreach (Stage s in stage ?? []) sum += s?.v ?? 0;
            return sum;
        }
    }
}
