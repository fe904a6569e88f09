namespace Game.Fight;

/// <summary>The page "ZsdWinPage" in its least form.</summary>
public class ZsdWinPage : ZsdResultPage
{
}
