/*
 * Binds a template's named parts to fields, fills them from one request and turns a click into one
 * answer text. Enabling binds the parts, starts the opening motion and wires the buttons. SetInfo
 * then writes the texts and picks the buttons by style, handing content with an '&' to ShowCost.
 * SetInfo skips parts that are still null, so it has to run after enabling. The click handlers
 * meet in Answer, which uses up the stored callback.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Platform;
using GameCore;

namespace Game.UI;

/// <summary>
/// The modal dialog that the page manager's queue shows one at a time: title, text, buttons by style and an
/// optional cost row; it answers its caller "confirm" or "cancel" after the page manager has removed it.
/// </summary>
public class Dialog : View
{
    [UIComponent("leftBtn", false)] public Button? leftBtn;
    [UIComponent("rightBtn", false)] public Button? rightBtn;
    [UIComponent("centerBtn", false)] public Button? centerBtn;
    [UIComponent("helpBtn", false)] public Button? helpBtn;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("blcokBtn", false)] public Button? blcokBtn;
    [UIComponent("contentLbl", true)] public Label? contentLbl;
    [UIComponent("titleLbl", true)] public Label? titleLbl;
    [UIComponent("rightLbl", false)] public Label? rightLbl;
    [UIComponent("leftLbl", false)] public Label? leftLbl;
    [UIComponent("centerLbl", false)] public Label? centerLbl;
    [UIComponent("cost", false)] public GameObject? cost;
    [UIComponent("open_info0", false)] public Label? open_info0;
    [UIComponent("open_info1", false)] public Label? open_info1;
    [UIComponent("open_info2", false)] public Label? open_info2;
    [UIComponent("icon", false)] public Sprite? icon;
    [UIComponent("icon2", false)] public TextureWidget? icon2;
    [UIComponent("autoLayout", false)] public Transform? autoLayout;
    [UIComponent("offset", false)] public Transform? offset;
    /// <summary>The template's opening animation; a paused game grows the dialog by a tween instead.</summary>
    [UIComponent("anim", false, Optional = "no dialog template has an opening animation yet; the grow tween of a paused game opens without one")] public Behaviour? anim;

    /// <summary>
    /// Set by SetInfo and emptied by Answer, so it is null once the dialog has answered.
    /// </summary>
    public StringCallBack? mCallback;
    public bool m_isInitialized;
    public string detailInfo = "";

    /// <summary>Whether the debug mode is on, in which a dialog offers its technical detail; the platform layer sets it.</summary>
    public static Func<bool> IsDebugMode = () => ZavSave.ModeDebug;

    /// <summary>
    /// Binding comes first because the steps after it read the bound fields. If it fails, the
    /// method logs and stops, leaving the buttons unwired.
    /// </summary>
    protected override void OnEnable()
    {
        m_isInitialized = UIComponentAttribute.InitComponents(GameObject, this);
        if (!m_isInitialized)
        {
            Log.Error("Initialize failed!");
            return;
        }
        if (Time.Scale == 0)
        {
            // The opening animation runs on game time and would stand still: the tween grows the dialog instead.
            if (anim is not null) anim.Enabled = false;
            if (offset is not null)
            {
                // Starts at 30 percent size and grows to full size in 0.2 seconds; without the
                // offset part the dialog simply appears at its template size.
                offset.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
                ScaleTween.Begin(offset.GameObject, 0.2f, Vector3.One);
            }
        }
        else if (anim is not null)
        {
            anim.Enabled = true;
        }
        Game.Resources.SoundMgr.play_se(UIHandler.SheetOpenSound);
        Wire(leftBtn, nameof(OnConfirmClick));
        Wire(centerBtn, nameof(OnConfirmClick));
        Wire(rightBtn, nameof(OnCancelClick));
        Wire(closeBtn, nameof(OnCancelClick));
        Wire(blcokBtn, nameof(OnCancelClick));
        Wire(helpBtn, nameof(OnHelpClick));
        if (rightLbl is not null) rightLbl.Text = Localization.Get("confirm");
        if (leftLbl is not null) leftLbl.Text = Localization.Get("cancel");
    }

    /// <summary>
    /// OnEnable adds its handlers anew each time, so these lists are emptied here; otherwise one
    /// click would answer twice after the dialog is shown again.
    /// </summary>
    protected override void OnDisable()
    {
        foreach (Button? b in new[] { leftBtn, centerBtn, rightBtn, closeBtn, blcokBtn })
            b?.onClick.Clear();
    }

    /// <summary>
    /// Skips buttons the template lacks. The handler is passed by name, and the callers use nameof
    /// so that a rename stays in step.
    /// </summary>
    private void Wire(Button? button, string method)
    {
        if (button is not null) button.onClick.Add(new UiAction(this, method));
    }

    public void SetInfo(DialogStyle style, string title, string content, StringCallBack? callback) => SetInfo(style, title, content, callback, "");

    public void SetInfo(DialogStyle style, string title, string content, StringCallBack? callback, string detail)
    {
        content ??= "";
        // A single '&' anywhere in the content selects the cost form, so ordinary text must not
        // contain one.
        if (content.Contains('&')) ShowCost(content);
        else
        {
            // Undoes what ShowCost leaves behind, so a dialog filled a second time with plain text
            // shows its label again.
            cost?.SetActive(false);
            if (contentLbl is not null) contentLbl.Enabled = true;
        }
        if (titleLbl is not null) titleLbl.Text = title ?? "";
        if (contentLbl is not null) contentLbl.Text = content;
        mCallback = callback;
        if (IsDebugMode())
        {
            // The detail is stored only in debug mode, the one case in which the help button that
            // reads it can be shown.
            detailInfo = detail ?? "";
            helpBtn?.GameObject.SetActive(!string.IsNullOrEmpty(detail));
        }
        else
        {
            helpBtn?.GameObject.SetActive(false);
        }
        // One centre button for DS_ConfirmOnly, the left and right pair for the other styles.
        bool single = style == DialogStyle.DS_ConfirmOnly;
        centerBtn?.GameObject.SetActive(single);
        leftBtn?.GameObject.SetActive(!single);
        rightBtn?.GameObject.SetActive(!single);
        // Replaces the text OnEnable gave the right label; a style without its own entry, such as
        // DS_ConfirmCancel, falls back to the "confirm" text.
        if (!single && rightLbl is not null)
        {
            rightLbl.Text = style switch
            {
                DialogStyle.DS_RechargeCancel => Localization.Get(4594),
                DialogStyle.DS_JumpCancel => Localization.Get(4593),
                DialogStyle.DS_BuyCancel => Localization.Get(4595),
                _ => Localization.Get("confirm"),
            };
        }
    }

    /// <summary>The cost form "head&amp;icon&amp;price&amp;note[&amp;extra]": the note's second line and the extra go on the third line.</summary>
    private void ShowCost(string content)
    {
        string[] p = content.Split('&');
        // Missing pieces read as empty text, so a content with fewer than four pieces does not
        // index past the array.
        string Part(int i) => i < p.Length ? p[i] : "";
        if (open_info0 is not null) open_info0.Text = Part(0);
        // The atlas sprite is preferred. Without an icon part, an atlas or a matching sprite name
        // this is false, and the texture widget is shown and loaded instead.
        bool atlasHas = icon?.Atlas?.Has(Part(1)) ?? false;
        if (icon is not null)
        {
            icon.SpriteName = Part(1);
            icon.GameObject.SetActive(atlasHas);
        }
        icon2?.GameObject.SetActive(!atlasHas);
        if (!atlasHas && icon2 is not null)
        {
            TextureWidget target = icon2;
            ResourceLoad.TextureHandler.Instance.LoadIconByName(Part(1), texture =>
            {
                // The texture may arrive after the dialog has been destroyed, so the widget is
                // tested before it is written.
                if (target) target.Texture = texture;
            });
        }
        string extra = "";
        string note = Part(3);
        // Splits the note at its line breaks: "a\nb" leaves "a" on the price line and moves "b" to
        // the third. With "a\nb\nc" only "a" and "b" are kept.
        int br = note.IndexOf('\n');
        if (note.Length > 0 && br >= 0)
        {
            string rest = note[(br + 1)..];
            int br2 = rest.IndexOf('\n');
            extra = br2 >= 0 ? rest[..br2] : rest;
            note = note[..br];
        }
        if (open_info1 is not null) open_info1.Text = Utility.YellowColor(Part(2)) + "  " + note;
        // The fifth piece is joined without a separator, so a second line "b" and an extra "x"
        // show as "bx"; further pieces are ignored.
        if (p.Length > 4) extra += p[4];
        if (open_info2 is not null) open_info2.Text = extra;
        cost?.SetActive(true);
        if (contentLbl is not null) contentLbl.Enabled = false;
        // The row is laid out again once the labels have their new sizes, at the timers' next update.
        Transform? row = autoLayout;
        TimerMgr.Instance.Wait(0f, () =>
        {
            // The dialog may be gone by the time the timer fires, hence the test on the captured
            // row.
            if (row) row!.GameObject.Get<AutoLayout>()?.Reposition();
        });
    }

    public void OnConfirmClick() => Answer("confirm");

    public void OnCancelClick() => Answer("cancel");

    public void OnHelpClick() => Game.Tools.Debug.LogControl.ShowLogControl(detailInfo);

    /// <summary>
    /// The callback is taken out and cleared before anything else runs, so a second click cannot
    /// report again. Removal comes before the call, so the callback runs with this dialog already
    /// handed back to the page manager.
    /// </summary>
    private void Answer(string answer)
    {
        StringCallBack? callback = mCallback;
        mCallback = null;
        UIHandler.DestroyDialog(GameObject);
        callback?.Invoke(answer);
    }
}
