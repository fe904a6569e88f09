/*
 * Carries the five values Dialog.SetInfo takes; the texts default to empty.
 */
namespace GameCore;

/// <summary>One queued dialog request.</summary>
public class DialogInfo
{
    public DialogStyle mStyle;
    public string mTitle = "";
    public string mContent = "";
    public string mDetail = "";
    public StringCallBack? mCallback;
}
