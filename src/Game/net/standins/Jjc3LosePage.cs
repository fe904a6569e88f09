namespace Game.Fight;

/// <summary>The page "Jjc3LosePage" in its least form, until the PvP result pages land: it shows the arena record.</summary>
public class Jjc3LosePage : JjcResultPage
{
}
