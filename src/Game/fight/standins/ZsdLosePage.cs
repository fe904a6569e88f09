namespace Game.Fight;

/// <summary>The page "ZsdLosePage" in its least form.</summary>
public class ZsdLosePage : ZsdResultPage
{
}
