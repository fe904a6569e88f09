namespace NetworkFrame;

/// <summary>An empty record; no command answers with it.</summary>
public class StageInfo
{
}
