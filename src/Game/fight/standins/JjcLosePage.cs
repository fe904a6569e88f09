namespace Game.Fight;

/// <summary>The page "JjcLosePage" in its least form.</summary>
public class JjcLosePage : JjcResultPage
{
}
