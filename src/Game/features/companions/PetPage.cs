namespace Game.Features.Companions;

/// <summary>The pet page: the list of every pet with its unlock progress, the chosen pet's model and names.</summary>
public partial class PetPage
{
    public const string PageName = "PetPage";
}
