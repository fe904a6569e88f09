namespace Game.Features.Growth;

/// <summary>Which slots a title row marks it worn in.</summary>
public enum TitleType
{
    None = 0,
    Attribute = 1,
    Presenation = 2,
    Both = 3,
}
