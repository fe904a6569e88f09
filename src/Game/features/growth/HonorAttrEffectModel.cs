namespace Game.Features.Growth;

/// <summary>One rank of the honor page's rank list: its picture, its name and what it gives, both with their colour codes.</summary>
public class HonorAttrEffectModel
{
    public int Rank;
    public string RankName = "";
    public string Effect = "";
}
