namespace Game.Features.Growth;

/// <summary>How a skill or talent cell is framed: with its background, or the icon alone.</summary>
public enum TalentNodeStyle
{
    Border = 0,
    Simple = 1,
}
