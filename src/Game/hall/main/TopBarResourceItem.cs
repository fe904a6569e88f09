using System.Globalization;
using System.Numerics;
using Engine;
using Game.Player;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Hall;

/// <summary>One resource cell of the top bar: icon, amount (pulsing when a server delta changed it) and the plus button.</summary>
public class TopBarResourceItem : UIPoolListNode
{
    public const int MaxBgWidth = 202;
    public const int MinBgWidth = 168;
    public const int Margin = 92;
    public const int MaxCoutLength = 112;
    public const float PulsePeak = 1.4f;

    [UIComponent("CountLabel", false)] public Label? mCountLabel;
    [UIComponent("ResourceTexture", false)] public TextureWidget? mResourceTexture;
    [UIComponent("AddButton", false)] public Button? mAddButton;
    [UIComponent("PopMsgNode", false)] public GameObject? popMsgNode;
    [UIComponent("BgSprite", false)] public Sprite? mBgSprite;

    public Transform? mTransform;
    public float t = -1;

    /// <summary>The name of the energy refresh timer; a page switch drops it.</summary>
    public string TimerName => "TopBarEnergy" + GetHashCode().ToString(CultureInfo.InvariantCulture);

    public TopBarResourceItemModel? Data => m_data as TopBarResourceItemModel;

    protected override void Awake()
    {
        UIComponentAttribute.InitComponents(Go, this);
        if (popMsgNode) popMsgNode!.SetActive(false);
    }

    public override void Refresh()
    {
        if (Data is not { } m) return;
        mTransform = mCountLabel?.Transform;
        TextureHandler.Instance.LoadIconByPicID(m.ResourceId, texture =>
        {
            if (mResourceTexture) mResourceTexture!.Texture = texture;
        });
        if (mAddButton)
        {
            mAddButton!.GameObject.SetActive(m.CanBuy || m.DropResource);
            mAddButton.onClick.Clear();
            mAddButton.onClick.Set(m.CanBuy ? OnAdd : OnResource);
        }
        UpdateLabel();
    }

    /// <summary>The player-record field that holds the resource, by the field-to-resource map; null when none.</summary>
    private string? FieldName => Data is { } m ? UserData.UserInfoMap.FirstOrDefault(kv => kv.Value == m.ResourceId).Key : null;

    public void UpdateLabel()
    {
        if (Data is not { } m) return;
        string? field = FieldName;
        UserData? user = GameInfo.UserInfo;
        if (field is null || user is null || !user.CachedUserInfoDic.ContainsKey(field))
        {
            t = -1;
            SetValue(GameInfo.GetCount(m.ResourceId));
            return;
        }
        t = 0;
    }

    protected override void Update()
    {
        if (t < 0) return;
        Step(Engine.Time.Delta);
    }

    /// <summary>One frame of the pulse: up to 1.4 by half time, where the new amount shows, and back to 1.</summary>
    public void Step(float dt)
    {
        if (t < 0) return;
        if (t < 0.5f)
        {
            t += 2 * dt;
            if (t >= 0.5f)
            {
                Scale(PulsePeak);
                SetValue(Data is { } m ? GameInfo.GetCount(m.ResourceId) : 0);
                if (mTransform) mTransform!.LocalScale = new Vector3(PulsePeak, PulsePeak, 1);
                return;
            }
            Scale(Lerp(t));
            return;
        }
        if (t < 1)
        {
            t += 2 * dt;
            if (t < 1)
            {
                Scale(Lerp(t));
                return;
            }
        }
        Scale(1);
        ApplyWidthRule();
        t = -1;
        DropCached();
    }

    private static float Lerp(float x) => 1 + (PulsePeak - 1) * MathF.Sin(MathF.PI * x);

    private void Scale(float s)
    {
        if (mTransform) mTransform!.LocalScale = new Vector3(s, s, 1);
    }

    private void DropCached()
    {
        if (FieldName is { } f) GameInfo.UserInfo?.CachedUserInfoDic.Remove(f);
    }

    /// <summary>Thousands separated by commas whatever the player's culture.</summary>
    public static string FormatAmount(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The cell background for a label width: the width plus the margin, kept within its bounds.</summary>
    public static int BgWidth(int labelWidth) => Math.Clamp(labelWidth + Margin, MinBgWidth, MaxBgWidth);

    public void SetValue(long value)
    {
        if (mCountLabel)
        {
            mCountLabel!.Overflow = LabelOverflow.GrowBoth;
            mCountLabel.Transform.LocalScale = Vector3.One;
        }
        string text;
        if (Data is { ResourceId: (int)CostResourceType.Power })
        {
            text = GameInfo.Power.ToString(CultureInfo.InvariantCulture) + "/" + GameInfo.PowerMax.ToString(CultureInfo.InvariantCulture);
            SyncData();
        }
        else text = FormatAmount(value);
        if (!mCountLabel) return;
        mCountLabel!.Text = text;
        mCountLabel.UpdateNow();
        ApplyWidthRule();
    }

    private void ApplyWidthRule()
    {
        if (!mCountLabel) return;
        if (mBgSprite) mBgSprite!.Width = BgWidth(mCountLabel!.Width);
        if (mCountLabel!.Width >= MaxCoutLength)
        {
            mCountLabel.Overflow = LabelOverflow.Shrink;
            mCountLabel.Width = MaxCoutLength;
        }
        if (mResourceTexture) mResourceTexture!.UpdateAnchorsNow();
    }

    /// <summary>Seconds until the next energy point is due, plus one; null when no point ever comes (no restore time).</summary>
    public static int? EnergyWait(long elapsedSeconds, int restore) =>
        restore <= 0 ? null : (int)(restore - elapsedSeconds % restore + 1);

    /// <summary>Schedules the cell's refresh for the next energy point; without a restore time no timer runs.</summary>
    public void SyncData()
    {
        UserData? user = GameInfo.UserInfo;
        long stamp = user?.GetLong("powerTime", 0) ?? 0;
        long elapsed = (long)Math.Max(0, (ServerTime.Now - ServerTime.Instance.FromMillSecond(stamp)).TotalSeconds);
        int restore = GameInfo.PowerRestoreTime;
        if (EnergyWait(elapsed, restore) is not { } wait)
        {
            Log.Warn("[TopBarResourceItem] no energy restore time; the energy cell does not refresh itself");
            return;
        }
        TimerMgr.Instance.Remove(TimerName);
        TimerMgr.Instance.Wait(TimerName, wait, () => { if (this && Data is not null) SetValue(0); });
    }

    protected override void OnDisable() => DropCached();

    public void OnAdd()
    {
        if (Data is { } m) EventManager.Instance.SendEvent("ADD_RESOURCE_EVENT", m.ResourceId);
    }

    public void OnResource()
    {
        if (Data is not { } m) return;
        UIHandler.ShowPage(string.Format(CultureInfo.InvariantCulture, "ItemInfoPage&{0}&{1}&{2}&{3}&{4}&&&{5}",
            m.ResourceId, 0, "Item", "", "showBtnSources", "showSources"));
    }
}
