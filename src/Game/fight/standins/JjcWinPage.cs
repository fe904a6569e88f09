namespace Game.Fight;

/// <summary>The page "JjcWinPage" in its least form.</summary>
public class JjcWinPage : JjcResultPage
{
}
