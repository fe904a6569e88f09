/*
 * Draws the performance switches with the immediate GUI and writes what the user changes straight
 * into the class-wide state that the rest of PerformanceTest reads. Each pass draws the show
 * button and the collection counter, then, if the detail is open, walks the control enum and lets
 * Draw handle one value at a time. ShowDetail is the one place that opens or closes the detail, so
 * the input lock events stay paired.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using GameCore;

namespace Game.Tools.Debug;

public partial class PerformanceTest
{
    public const string ShowText = "SHOW";
    public const string HideText = "HIDE";
    public const string InputLockEvent = "InputLock";
    public const string InputUnlockEvent = "InputUnlock";
    public const float ButtonWidth = 75f, ButtonHeight = 30f, CounterX = 95f;
    public const float ColumnWidth = 200f, RowHeight = 30f, ListHeight = 100f;

    /// <summary>True while the detail panel is hidden (only the show button and the counter are drawn).</summary>
    internal bool mShowDetailGUI = true;
    internal Vector2 scrollPosition;
    /// <summary>
    /// Both typed texts live here between passes, because the GUI fields hand back their content on
    /// each draw; nothing is parsed until a Set button is pressed.
    /// </summary>
    internal string updateIntervalStr = "";
    internal string frameRateStr = "";

    // Whether this panel's input lock is on: every way the detail goes away (the button, the switch going off, the
    // component disabled or destroyed) releases it, once, and only a lock taken is released.
    private bool m_input_locked;

    /// <summary>Shows or hides the detail panel, locking the page input behind it while it shows.</summary>
    internal void ShowDetail(bool show)
    {
        // Set before the early return, so the flag follows every call while the event goes out
        // only on a change: disabling an open panel sends one unlock, and destroying it afterwards
        // sends none.
        mShowDetailGUI = !show;
        if (show == m_input_locked) return;
        m_input_locked = show;
        EventManager.Instance.SendEvent(show ? InputLockEvent : InputUnlockEvent);
    }

    protected override void OnDisable() => ShowDetail(false);

    protected override void OnDestroy() => ShowDetail(false);

    protected override void OnDrawGui()
    {
        if (!IsEnable)
        {
            ShowDetail(false);
            return;
        }
        // RecordGCEvent ignores collections until this is on, so counting starts with the first
        // pass drawn while the panel is enabled.
        ShowGCRate = true;
        // The button first: a click shows or hides the detail in the same pass.
        Draw(PerformanceTestType.ShowGUIBtn);
        Draw(PerformanceTestType.GCRate);
        if (mShowDetailGUI) return;
        // Runs through the numeric values 0 to 11, so a value added after LobbyCharacterShow is
        // not drawn. UpdateCheckerSwitch (4) comes before UpdateChecker (5), so switching the
        // throttles on shows their list in the same pass.
        for (var control = PerformanceTestType.AISwitch; control <= PerformanceTestType.LobbyCharacterShow; control++)
            if (control is not (PerformanceTestType.ShowGUIBtn or PerformanceTestType.GCRate)) Draw(control);
    }

    private void Draw(PerformanceTestType control)
    {
        float bottom = Display.Height - ButtonHeight;
        switch (control)
        {
            case PerformanceTestType.ShowGUIBtn:
                if (Gui.Button(new Rect(0, bottom, ButtonWidth, ButtonHeight), mShowDetailGUI ? ShowText : HideText)) ShowDetail(mShowDetailGUI);
                break;
            // The plain count reads as a rate per minute because Update drops the stamps older
            // than the 60 second window.
            case PerformanceTestType.GCRate:
                if (ShowGCRate)
                    Gui.Label(new Rect(CounterX, bottom, ButtonWidth, ButtonHeight), GCEventTimeStampList.Count.ToString(CultureInfo.InvariantCulture) + "/min");
                break;
            case PerformanceTestType.AISwitch:
                EnableAI = Gui.Toggle(new Rect(0, 0, ColumnWidth, RowHeight), EnableAI, "Enable AI");
                break;
            case PerformanceTestType.EffectSwitch:
                EnableEffect = Gui.Toggle(new Rect(0, RowHeight, ColumnWidth, RowHeight), EnableEffect, "Enable Effect");
                break;
            case PerformanceTestType.UpdateCheckerSwitch:
                bool on = Gui.Toggle(new Rect(0, RowHeight * 2, ColumnWidth, RowHeight), EnableUpdateChecker, "Enable Update Checkers");
                // Only the change from off to on creates the default throttles; the setter below
                // restarts the existing ones whenever it is given false.
                if (on && !EnableUpdateChecker) InitDefaultUpdateChecker();
                EnableUpdateChecker = on;
                break;
            case PerformanceTestType.UpdateChecker:
                if (EnableUpdateChecker) DrawCheckers(ColumnWidth);
                break;
            case PerformanceTestType.SkillComplexity:
                float x3 = ColumnWidth * 2;
                // A choice of two: clicking the chosen one leaves it chosen.
                if (Gui.Toggle(new Rect(x3, 0, ColumnWidth, RowHeight), lowSkillEffect, "Low Skill Effect")) lowSkillEffect = true;
                if (Gui.Toggle(new Rect(x3, RowHeight, ColumnWidth, RowHeight), !lowSkillEffect, "Hight Skill Effect")) lowSkillEffect = false;
                break;
            case PerformanceTestType.FrameRate:
                float x4 = ColumnWidth * 3;
                frameRateStr = Gui.TextField(new Rect(x4, 0, ColumnWidth, RowHeight), frameRateStr);
                if (Gui.Button(new Rect(x4, RowHeight, ColumnWidth, RowHeight), "Set Frame Rate")) TrySetFrameRate(frameRateStr);
                break;
        }
    }

    private void DrawCheckers(float x)
    {
        // The content is at least as tall as the visible area: three throttles need 90 and get
        // 100, while five need 150 and scroll.
        float height = Math.Max(ListHeight, mUpdateCheckers.Count * RowHeight);
        var area = new Rect(x, 0, ColumnWidth, ListHeight);
        scrollPosition = Gui.BeginScrollView(area, scrollPosition, new Rect(0, 0, ColumnWidth, height));
        float y = 0;
        foreach ((string name, UpdateRateChecker checker) in mUpdateCheckers)
        {
            bool selected = name == CheckerSelected;
            string label = name + ": " + checker.GetInterval().ToString(CultureInfo.InvariantCulture);
            // Clicking the selected row returns false, which is ignored, so a selection can move
            // to another row but not be cleared here.
            if (Gui.Toggle(new Rect(0, y, ColumnWidth, RowHeight), selected, label) && !selected) CheckerSelected = name;
            y += RowHeight;
        }
        Gui.EndScrollView();
        updateIntervalStr = Gui.TextField(new Rect(x, ListHeight, ColumnWidth, RowHeight), updateIntervalStr);
        // The interval goes to the throttle named by CheckerSelected; with none selected, or text
        // that is no number, the press changes nothing.
        if (Gui.Button(new Rect(x, ListHeight + RowHeight, ColumnWidth, RowHeight), "Set Update Interval")) TrySetInterval(updateIntervalStr);
    }
}
