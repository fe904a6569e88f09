using System.Runtime.CompilerServices;
using Engine;
using Game.Battle.Core;
using Game.Battle.Standins;
using Game.Items;

namespace Game.Fight;

/// <summary>
/// The fight state's members the presentation reads and writes that the fight state does not carry yet: the boss
/// last hit, the goblin kill, the skill editor's mode, the screen-shake slot, the focused unit and the chest items.
/// Each belongs to the running fight's context, as the state's other members do.
/// </summary>
public partial class FightState
{
    private sealed class PresentationValues
    {
        public GameObject? LastBoss;
        public bool KillGoblin;
        public bool EditModel;
        public bool CameraIsShaking;
        public ClientSprite? CurrentFocus;
        public readonly List<ItemModel> BaoXiang = new();
    }

    private static readonly ConditionalWeakTable<FightContext, PresentationValues> s_presentation = new();

    private static PresentationValues P => s_presentation.GetValue(C, _ => new PresentationValues());

    public static GameObject? LastBoss { get => P.LastBoss; set => P.LastBoss = value; }
    public static bool KillGoblin { get => P.KillGoblin; set => P.KillGoblin = value; }
    public static bool EditModel { get => P.EditModel; set => P.EditModel = value; }
    public static bool CameraIsShaking { get => P.CameraIsShaking; set => P.CameraIsShaking = value; }
    public static ClientSprite? CurrentFocus { get => P.CurrentFocus; set => P.CurrentFocus = value; }

    /// <summary>Items collected from reward chests in this fight.</summary>
    public static List<ItemModel> GetBaoXiangList => P.BaoXiang;
}
