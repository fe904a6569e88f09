namespace Game.Features.Equipment;

/// <summary>One item cell of an enhancement page: the anchor it is made under, the page's name for it, its depth offset.</summary>
public sealed record EnhanceItemCell(string Anchor, string Field, int DepthOffset);
