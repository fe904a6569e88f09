namespace Game.Fight;

/// <summary>The page "SinPveLosePage" in its least form.</summary>
public class SinPveLosePage : SinPveResultPage
{
    protected override string Heading => "SinPveLosePage";
}
