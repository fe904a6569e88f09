using Engine;
using Game.Core;

namespace Game.Tools.Scenes;

/// <summary>Goes straight to the fight scene, dropping the game's main object first when there is one.</summary>
public class DoorToFight : Behaviour
{
    public const string FightScene = "Fight";

    protected override void Start()
    {
        if (GameMain.GetSingle() is { } main) DestroyNow(main.GameObject);
        Engine.Scenes.Load(FightScene);
    }
}
