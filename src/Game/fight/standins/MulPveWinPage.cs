namespace Game.Fight;

/// <summary>The page "MulPveWinPage" in its least form.</summary>
public class MulPveWinPage : MulPveResultPage
{
}
