using Engine;
using Game.Platform.Bridge;
using Game.Platform.Sdk;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>
/// The press-and-hold of a chat view's voice button: pressing records (with the music lowered), releasing stops;
/// a finished recording raises "RecordComplete", which the chat store answers with its confirmation.
/// </summary>
public class PressBtn : Behaviour
{
    public const string RecordCompleteEvent = "RecordComplete";
    public const string NoPermissionText = "4955";

    private const string Tag = "[PressBtn] ";

    /// <summary>True while this button started a recording.</summary>
    public bool record;

    /// <summary>The button's press (true) and release (false), as the pointer sends them.</summary>
    public void OnPress(bool isPressed)
    {
        if (isPressed)
        {
            if (NativeUtilityProxy.IsVoicePermission())
            {
                record = true;
                SoundMgr.ScaleDownBgm();
                MicroPhoneInput.getInstance().StartRecord(RecordComplete);
                return;
            }
            record = false;
            Mic.RequestPermission();
            if (NativePlatform.IsAndroid) SDKManager.OnRequestRecordPermission();
            else UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(NoPermissionText));
            return;
        }
        SoundMgr.ScaleUpBgm();
        if (!record) return;
        // After an automatic stop the completion is gone: this only stops the devices again.
        MicroPhoneInput.getInstance().StopRecord();
        record = false;
    }

    /// <summary>The completion a recording started here runs once.</summary>
    public void RecordComplete()
    {
        Log.Info(Tag + "RecordComplete");
        SoundMgr.ScaleUpBgm();
        EventManager.Instance.SendEvent(RecordCompleteEvent);
    }
}
