using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Guild;

/// <summary>
/// A picker of one entry out of a list with two arrow buttons. The left arrow steps toward the end of the list and
/// the right arrow back toward its start; each arrow hides at the end it leads to. The callback, when given, hears
/// the index after every change.
/// </summary>
public class MenuListUnit : MonoBase
{
    /// <summary>What the label says when the picker was given no entries.</summary>
    public const int NoEntriesText = 4282;

    [UIComponent("leftBtn", false)] public Button? leftBtn;
    [UIComponent("rightBtn", false)] public Button? rightBtn;
    [UIComponent("curLabel", false)] public Label? curLabel;

    public List<string> infoList = new();
    public int curIndex;
    public IntCallBack? mCallBack;

    private bool bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        leftBtn?.onClick.Set(OnLeft);
        rightBtn?.onClick.Set(OnRight);
    }

    private int LastIndex => infoList.Count - 1;

    /// <summary>
    /// Takes the entries, the shown index and the callback. No entries leaves the entries held before and only says
    /// so on the label, with both arrows greyed.
    /// </summary>
    public void SetInfo(List<string>? entries, int index, IntCallBack? callback)
    {
        Bind();
        if (entries is not { Count: > 0 })
        {
            if (curLabel) curLabel!.Text = Localization.Get(NoEntriesText);
            Utility.SetBtnState(leftBtn, false, default, LABELCOLOR.NORMAL);
            Utility.SetBtnState(rightBtn, false, default, LABELCOLOR.NORMAL);
            return;
        }
        infoList = entries;
        curIndex = index;
        mCallBack = callback;
        Refresh();
    }

    public void SetIndex(int index)
    {
        curIndex = index;
        Refresh();
    }

    public void OnLeft()
    {
        if (curIndex >= LastIndex) return;
        curIndex++;
        Refresh();
    }

    public void OnRight()
    {
        if (curIndex < 1) return;
        curIndex--;
        Refresh();
    }

    private void Refresh()
    {
        Bind();
        if (infoList.Count == 0) return;
        // An index from outside the list shows its nearest entry rather than failing the page.
        curIndex = Math.Clamp(curIndex, 0, LastIndex);
        if (curLabel) curLabel!.Text = infoList[curIndex];
        mCallBack?.Invoke(curIndex);
        // A picker that was greyed for want of entries takes taps again once it has some.
        Utility.SetBtnState(leftBtn, true, default, LABELCOLOR.NORMAL);
        Utility.SetBtnState(rightBtn, true, default, LABELCOLOR.NORMAL);
        bool last = curIndex >= LastIndex;
        leftBtn?.GameObject.SetActive(!last);
        rightBtn?.GameObject.SetActive(last || curIndex > 0);
    }
}
