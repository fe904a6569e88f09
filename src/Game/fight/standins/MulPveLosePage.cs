namespace Game.Fight;

/// <summary>The page "MulPveLosePage" in its least form.</summary>
public class MulPveLosePage : MulPveResultPage
{
}
