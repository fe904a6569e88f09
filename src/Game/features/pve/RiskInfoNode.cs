using Engine;

namespace Game.Features.Pve;

/// <summary>A marker the story map's layout carries; it holds no behaviour.</summary>
public class RiskInfoNode : Behaviour { }
