/*
 * Shows eight setting rows and writes each choice straight to the client's store. OnCreate binds
 * the layout, numbers the units, wires the buttons and listens for the units' switch event;
 * RefreshView then paints the stored values and slides the content in. A click in a unit comes
 * back as one code to SwitchBak, which stores it and calls RefreshState, so the highlights follow
 * the store and not the click. The system buttons are cloned from a sample, one per SDK entry, and
 * some of them ask for confirmation before they reach the SDK.
 */
using Engine;
using Game.Core;
using Game.Platform;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using Game.Platform.Sdk;
using Game.Update;
using GameCore;

namespace Game.Hall;

/// <summary>
/// The client settings over the current page: music, sound, hats, wings, the graphics preset and its three custom
/// settings, the SDK's system buttons, the version, and the announcement, code binding and gift code buttons.
/// Every value is read back from the store whenever the states are shown; nothing goes to a server.
/// </summary>
public class SysSettingPage : View
{
    public const string PageName = "SysSettingPage";
    /// <summary>
    /// Units from this number up (5, 6 and 7) are the custom graphics settings; RefreshState greys
    /// them out unless the custom preset is chosen.
    /// </summary>
    public const int qualitySubSetIndex = 5;
    /// <summary>
    /// Unit numbers run from 0 to 7 and must stay in step with the cases in both SwitchBak and
    /// Init.
    /// </summary>
    public const int UnitCount = 8;
    public const string SystemButtonKeyPrefix = "SystemButtons_";

    [UIComponent("BindBtn", false)] public GameObject? bindBtn;
    [UIComponent("GiftBtn", false)] public GameObject? giftBtn;
    [UIComponent("AnnounceBtn", false)] public Button? announceBtn;
    [UIComponent("CloseBtn", false)] public Button? closeBtn;
    [UIComponent("Version", false)] public Label? version;
    [UIComponent("Content", false)] public PositionTween? tweenPosition;
    [UIComponent("ClearBtn", false)] public GameObject? clearBtn;
    [UIComponent("SystemButtons", false)] public Grid? grid_systemButtons;
    [UIComponent("SystemButton", false)] public GameObject? sample_systemButton;
    [UIComponent("Block", false)] public Button? block;

    public readonly List<SettingUnit> units = new();

    /// <summary>Restarts the game from the title page; true drops the stored fight reconnect record.</summary>
    public static Action<bool> Relogin = dropFight => GameLogical.Instance?.Relogin(dropFight);

    /// <summary>
    /// Kept so that OnDestroy removes the same delegate that OnCreate registered; null means
    /// nothing was registered.
    /// </summary>
    private Action<int>? mSwitch;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (block) block!.onClick.Set(CloseBtnClick);
        for (int i = 0; i < UnitCount; i++)
        {
            SettingUnit? unit = Components.GetTransByName("Unit" + i)?.GameObject.Get<SettingUnit>();
            if (unit is null)
            {
                // A missing unit is skipped, not fatal. The list then has a gap, so a unit's
                // position in it can differ from its id and lookups must go by id.
                Log.Warn("[SysSettingPage] the layout has no Unit" + i);
                continue;
            }
            // The id goes into each code the unit raises: the fourth choice of Unit4 sends 4 × 100
            // + 3 = 403.
            unit.id = i;
            unit.Bind();
            units.Add(unit);
        }
        if (bindBtn?.Get<Button>() is { } bind) bind.onClick.Set(OnBind);
        if (giftBtn?.Get<Button>() is { } gift) gift.onClick.Set(OnGift);
        if (clearBtn?.Get<Button>() is { } clear) clear.onClick.Set(ClearLocalData);
        if (announceBtn) announceBtn!.onClick.Set(OnAnnounce);
        if (closeBtn) closeBtn!.onClick.Set(CloseBtnClick);
        mSwitch = SwitchBak;
        EventManager.Instance.AddListener(SettingUnit.SwitchEvent, mSwitch);
        tweenPosition?.Sample(0, false);
        if (sample_systemButton && grid_systemButtons)
        {
            foreach (SystemButton button in SDKModel.systemButtonList)
            {
                GameObject? copy = UIHandler.Instantiate(sample_systemButton, grid_systemButtons!.Transform);
                if (copy is null) continue;
                copy.Name = "SystemButton_" + button;
                if (copy.GetInChildren<Label>() is { } label) label.Text = Localization.Get(SystemButtonKeyPrefix + button);
                SystemButton b = button;
                copy.Get<Button>()?.onClick.Set(() => OnSystemButton(b));
            }
            sample_systemButton!.SetActive(false);
            grid_systemButtons!.Reposition();
        }
    }

    protected override void OnDestroy()
    {
        if (mSwitch is not null) EventManager.Instance.RemoveListener(SettingUnit.SwitchEvent, mSwitch);
        base.OnDestroy();
    }

    public override void RefreshView()
    {
        RefreshState();
        if (tweenPosition)
        {
            // Callbacks left on the tween are dropped first, so none of them runs when this slide
            // ends.
            tweenPosition!.onFinished.Clear();
            tweenPosition.PlayForward();
        }
        Blocker.Instance?.SetCallback(CloseBtnClick);
        if (version) version!.Text = Config.FullVersionName;
        // Code binding stays greyed out until the static tables are loaded; this is checked only
        // when the view refreshes.
        if (bindBtn?.Get<Button>() is { } bind) Utility.SetBtnState(bind, StaticDatar.IsLoaded, Color.White, LABELCOLOR.NORMAL);
        // A page opened with an argument hides the bind and gift buttons.
        bool plain = string.IsNullOrEmpty(arg);
        bindBtn?.SetActive(plain);
        giftBtn?.SetActive(plain);
        clearBtn?.SetActive(false);
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        // Rewinds the content to its start, so the next showing slides in from there again.
        tweenPosition?.Sample(0, false);
    }

    /// <summary>Applies a choice: kind = code ÷ 100, choice = code mod 100; a kind not 0 to 7 only refreshes.</summary>
    public void SwitchBak(int code)
    {
        // For example, 201 gives kind 2 and choice 1, so on is false and hats are hidden. For the
        // on/off kinds, every choice other than 0 means off.
        int kind = code / 100, choice = code % 100;
        bool on = choice == 0;
        switch (kind)
        {
            case 0: ZavSave.MusicOpen = on; break;
            case 1: ZavSave.SoundOpen = on; break;
            case 2: ZavSave.ShowHat = on; break;
            case 3: ZavSave.ShowWings = on; break;
            // The choice number is cast straight to the enum, here and for kind 7, and Init casts
            // it back to an index. The order of the choices in the layout must therefore match the
            // enum's numeric values.
            case 4: Config.SettingState = (Config.SETSTATE)choice; break;
            case 5: ZavSave.LowFPS = on; break;
            case 6: Config.Hdr = on; break;
            case 7: Config.Quality = (Config.QUALITY)choice; break;
            default: Log.Warn("[SysSettingPage] setting code " + code + " names no setting; states refreshed only"); break;
        }
        RefreshState();
    }

    /// <summary>Units 0 to 4 always enabled; the custom sub-settings only under the CUSTIOM preset.</summary>
    public void RefreshState()
    {
        bool custom = Config.SettingState == Config.SETSTATE.CUSTIOM;
        // Greyed units still show their stored value; only their buttons are disabled.
        for (int i = 0; i < units.Count; i++) Init(units[i].id, units[i].id < qualitySubSetIndex || custom);
    }

    /// <summary>
    /// Paints one unit from the store, then enables or greys its buttons. For the on/off settings,
    /// Switch(bool) highlights choice 0 for on and choice 1 for off.
    /// </summary>
    public void Init(int unit, bool active)
    {
        SettingUnit? u = units.Find(x => x.id == unit);
        if (u is null) return;
        switch (unit)
        {
            case 0: u.Switch(ZavSave.MusicOpen); break;
            case 1: u.Switch(ZavSave.SoundOpen); break;
            case 2: u.Switch(ZavSave.ShowHat); break;
            case 3: u.Switch(ZavSave.ShowWings); break;
            case 4: u.Switch((int)Config.SettingState); break;
            case 5: u.Switch(ZavSave.LowFPS); break;
            case 6: u.Switch(Config.Hdr); break;
            case 7: u.Switch((int)Config.Quality); break;
        }
        u.SetBtnState(active);
    }

    public void OnAnnounce() => UIHandler.ShowPage("AnnouncePage");

    public void OnBind() => UIHandler.ShowPage("BindCodePage");

    public void OnGift() => UIHandler.ShowPage("InventionCodePage");

    public void CloseBtnClick() => UIHandler.ShowLastPage();

    public void OnSystemButton(SystemButton button)
    {
        // Both tasks are started without being awaited, so the click returns while the dialog is
        // still open.
        if (SDKManager.Flow is SDKManager.FlowType.VaxonGamesAndroid or SDKManager.FlowType.VaxonGamesIOS or SDKManager.FlowType.VaxonGamesEditor)
            _ = VaxonGameOnSwitchAccountTask(button);
        else
            _ = OnSystemButtonTask(button);
    }

    /// <summary>In the flows whose SDK switches accounts itself, every system button asks first and restarts fresh.</summary>
    public async Task VaxonGameOnSwitchAccountTask(SystemButton button)
    {
        // Any answer but "confirm" ends here, before the SDK is called or the game restarts.
        if (!await ConfirmTask(Localization.Get("SWITCH_ACCOUNT?"))) return;
        SDKManager.OnSystemButton(button);
        Relogin(true);
    }

    public async Task OnSystemButtonTask(SystemButton button)
    {
        // Only Logout asks first; every other button goes straight to the SDK. Unlike the
        // account-switching flows, this path does not call Relogin itself.
        if (button == SystemButton.Logout && !await LogoutDialogTask()) return;
        SDKManager.OnSystemButton(button);
    }

    /// <summary>True exactly when the player answers "confirm" to "LOGOUT?".</summary>
    public Task<bool> LogoutDialogTask() => ConfirmTask(Localization.Get("LOGOUT?"));

    public void ClearLocalData()
    {
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get("confirmClear"), answer =>
        {
            if (answer != "confirm") return;
            // The data is cleared before the restart, so the new session starts without it.
            // Passing false to Relogin keeps the stored fight reconnect record.
            Config.ClearLocalData();
            UnPackMgr.SetDirty();
            Relogin(false);
        }, false, "");
    }

    /// <summary>The value of design constant <paramref name="key"/> in table base, or <paramref name="def"/>.</summary>
    public static string GetStatic(string key, string def) =>
        StaticDatar.IsLoaded && StaticDatar.G.GetTable<JDbase>("base")?.TryGet(key) is { } row ? row.val ?? def : def;

    // The dialog answers on the main thread, and the awaiting code goes on there at once.
    private static Task<bool> ConfirmTask(string text)
    {
        // The task stays pending until the dialog calls back. TrySetResult lets the first answer
        // count and ignores a repeated one, where SetResult would throw.
        var answered = new TaskCompletionSource<bool>();
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", text, answer => answered.TrySetResult(answer == "confirm"), false, "");
        return answered.Task;
    }
}
