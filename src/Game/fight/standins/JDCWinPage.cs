namespace Game.Fight;

/// <summary>The page "JDCWinPage" in its least form.</summary>
public class JDCWinPage : JDCResultPage
{
}
