using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Battle.Ai;

/// <summary>What the AI drive messages do on every peer: the same apply operations the AI's actions call.</summary>
public static class AiMsgHandlers
{
    public static void Install()
    {
        AiMsgHub.Talk = static (_, unit, dialog) => TalkAction.Talk(unit, dialog);
        AiMsgHub.ChangeState = static (core, unit, state) => ChangeStateAction.ChangeState(core, unit.GetID(), state);
        AiMsgHub.OpenTask = static (core, unit, task) => OpenTaskAction.OpenTask(core, unit.GetID(), task);
        AiMsgHub.CloseTask = static (core, unit, task) => CloseTaskAction.CloseTask(core, unit.GetID(), task);
        AiMsgHub.Warning = static (core, dialog) => WarningMsgAction.Show(core.GetSpriteList().Count > 0 ? core.GetSpriteList()[0] : null, dialog);
        // A peer's chat line is its own words: it shows as plain text, never as markup.
        DmSpeak.Said ??= static (id, msg) =>
        {
            if (FightContext.Current.Engine?.GetSprite(id) is { } unit) TalkAction.Talk(unit, msg);
        };
    }
}
