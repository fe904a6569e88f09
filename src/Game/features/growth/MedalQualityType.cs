namespace Game.Features.Growth;

/// <summary>The tier of a medal, five medals each; its name is part of the emblem's sprite names.</summary>
public enum MedalQualityType
{
    Tong = 0,
    Yin = 1,
    Jin = 2,
    BaiJin = 3,
    ZuanShi = 4,
}
