namespace Game.Fight;

/// <summary>The page "SinPveWinPage" in its least form.</summary>
public class SinPveWinPage : SinPveResultPage
{
    protected override string Heading => "SinPveWinPage";
}
