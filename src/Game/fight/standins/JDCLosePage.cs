namespace Game.Fight;

/// <summary>The page "JDCLosePage" in its least form.</summary>
public class JDCLosePage : JDCResultPage
{
}
