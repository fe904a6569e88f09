using Engine;
using Game.Battle.Runner;
using Game.Fight;
using Game.Fight.Hud;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>How the player completes a shown step: the copy's click or press, the focus marker, blank taps and drags.</summary>
public partial class GuideControl
{
    public const string BtnClickStart = ">>>>>>>>>>>>>>>>>>>>>>>>>OnBtnClick start";
    public const string BtnClickEnd = ">>>>>>>>>>>>>>>>>>>>>>>>>OnBtnClick end";

    /// <summary>The localised question that follows the twentieth blank tap.</summary>
    public const int SkipAllText = 4576;

    private static readonly KeyCode[] DragKeys = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D];

    /// <summary>A click on the copy of a "click" step.</summary>
    public void OnBtnClick()
    {
        Log.Info(BtnClickStart);
        if (subStep is not { operation: "click" } sub) return;
        if (God.GetEngine() is not null) God.Free(PauseOwner);
        int show = shown;
        switch (sub.arg2)
        {
            case "ignore":
                break;
            case "next":
                AdvanceThenRunHandlers();
                Log.Info(BtnClickEnd);
                return;
            default:
                RunEvents();
                // The target's own handlers may have moved the guide on already (a check point they raise).
                if (show != shown) return;
                break;
        }
        BlockerOff();
        Release();
        GuideCenter.NextStep();
        Log.Info(BtnClickEnd);
    }

    /// <summary>A press on the copy of a "press" step: the guide moves on first, then the target's handlers run.</summary>
    public void OnBtnPressed()
    {
        if (subStep is not { operation: "press" }) return;
        AdvanceThenRunHandlers();
    }

    /// <summary>
    /// The guide moves on, then the target's handlers run on the next step, but still as the row's: the handlers and
    /// the row are taken before the release clears them.
    /// </summary>
    private void AdvanceThenRunHandlers()
    {
        var handlers = events.ToList();
        UIPoolListNode? row = targetRow;
        BlockerOff();
        Release();
        GuideCenter.NextStep();
        RunEvents(handlers, row);
    }

    /// <summary>A tap on the focus marker: the goblin becomes the fight's target.</summary>
    public void OnFocus()
    {
        GuideHelper.FocusTarget(SpriteTag.GOBLIN);
        GuideCenter.NextStep();
    }

    /// <summary>A tap outside the copy.</summary>
    public void ClickBlank()
    {
        if (subStep is not { } sub) return;
        switch (sub.operation)
        {
            case "chat" when sub.arg1 != SwitchTarget:
                if (msgQueue.Count > 0) ShowMsg();
                else GuideCenter.NextStep();
                break;
            case "click":
                clickCount++;
                ShowMsg();
                if (mask && mask!.Alpha <= 0) Focus();
                if (clickCount >= GuideCenter.MAX_CLICK_COUNT)
                {
                    GuideCenter.showSkipBtn = true;
                    skipBtn?.GameObject.SetActive(true);
                }
                if (clickCount >= GuideCenter.JUMP_CLICK_COUNT)
                {
                    UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(SkipAllText), answer =>
                    {
                        if (answer == "confirm") GuideCenter.JumpAllGuide();
                        else clickCount = 0;
                    }, false, "");
                }
                break;
            case "focus":
                Release();
                GuideCenter.NextStep();
                break;
        }
    }

    /// <summary>The skip button.</summary>
    public void JumpGuide() => GuideCenter.JumpGuide();

    /// <summary>A "drag" step ends with the next touch or a move key.</summary>
    protected override void Update()
    {
        base.Update();
        if (subStep is not { operation: "drag" } || !DragInput()) return;
        if (God.GetEngine() is not null && UIHandler.CurrentPageName == FightPage.PageName) God.Free(PauseOwner);
        GuideCenter.NextStep();
    }

    private static bool DragInput()
    {
        foreach (Touch touch in Input.AllTouches)
            if (touch.FingerId == 0 && touch.Phase == TouchPhase.Began) return true;
        foreach (KeyCode key in DragKeys)
            if (Input.KeyDown(key)) return true;
        return false;
    }

    /// <summary>Runs the target's handlers taken with the copy.</summary>
    private void RunEvents() => RunEvents(events.ToList(), targetRow);

    /// <summary>
    /// Runs handlers of the target: a list row's handlers read <see cref="UIPoolListNode.s_current"/> to learn which
    /// row was clicked, so it names the real row while they run, whatever the overlay has released by then.
    /// </summary>
    private static void RunEvents(List<UiAction> handlers, UIPoolListNode? row)
    {
        if (handlers.Count == 0) return;
        var list = new UiActionList();
        list.Actions.AddRange(handlers);
        UIPoolListNode? before = UIPoolListNode.s_current;
        if (row) UIPoolListNode.s_current = row;
        try
        {
            list.Invoke(row);
        }
        finally
        {
            if (row) UIPoolListNode.s_current = before;
        }
    }
}
