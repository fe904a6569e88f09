using System.Globalization;
using Engine;
using Game.Core;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Features.Companions;

/// <summary>
/// A value's progress toward its maximum: caption, bar and "value/max". Given a model whose value differs from the
/// one it showed last, it shows the difference, lets the running-ahead bar move to the new ratio while the value
/// counts, then brings the main bar there, replays its glows, fades the difference and sends "AttrProgressEnd".
/// Anything else it sets at once and sends "ImmediatelyAttrProgressEnd".
/// </summary>
public class AttrProgressNode : UIPoolListNode
{
    public const string EndEvent = "AttrProgressEnd";
    public const string ImmediateEndEvent = "ImmediatelyAttrProgressEnd";
    public const string EffectSound = "ui_skillup";

    /// <summary>Strength of the value count and of the bar's spring.</summary>
    public const float EffectStrength = 10f;

    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;
    [UIComponent("mAttrNameLabel", true)] public Label? mAttrNameLabel;
    [UIComponent("mValueLabel", true)] public Label? mValueLabel;
    [UIComponent("mMaxLabel", true)] public Label? mMaxLabel;
    [UIComponent("mAttrProgress", true)] public ProgressBar? mAttrProgress;
    [UIComponent("mAttrProgressSprite", true)] public Sprite? mAttrProgressSprite;
    [UIComponent("mTargetAttrProgress", true)] public ProgressBar? mTargetAttrProgress;
    [UIComponent("mTargetAttrProgressSprite", true)] public Sprite? mTargetAttrProgressSprite;
    [UIComponent("mMaxReachedLabel", false)] public Label? mMaxReachedLabel;
    [UIComponent("mIncreaseLabel", true)] public Label? mIncreaseLabel;
    [UIComponent("mEffectAnim", false)] public UIAnimController? mEffectAnim;
    [UIComponent("mParticleGlowObj", false)] public GameObject? mParticleGlowObj;
    [UIComponent("mBarGlowObj", false)] public GameObject? mBarGlowObj;
    [UIComponent("Bar", false)] public GameObject? mGlowAnimatorObj;

    public float DigitalDelay = 0.4f;
    public float DigitalFadeTime = 1f;

    public AttrProgressModel? LastValue { get; private set; }

    public bool Immediately { get; private set; }

    public AttrProgressModel? Data => m_data as AttrProgressModel;

    private bool m_parts;

    private void Bind()
    {
        if (m_parts) return;
        m_parts = true;
        UIComponentAttribute.InitComponents(Go, this);
        m_initialized = true;
    }

    protected override void OnEnable()
    {
        Bind();
        mGlowAnimatorObj?.SetActive(false);
        mParticleGlowObj?.SetActive(false);
        mBarGlowObj?.SetActive(false);
    }

    /// <summary>Forgets the model shown last: the next refresh sets its values at once.</summary>
    public void ClearLastValue() => LastValue = null;

    public override void Refresh()
    {
        Bind();
        if (LastValue is null)
        {
            Immediately = true;
            ImmediatelySetValue();
            return;
        }
        if (Data is not { } m)
        {
            ImmediatelySetValue();
            return;
        }
        ShowBackground(m);
        if (mMaxLabel) mMaxLabel!.Text = MaxText(m);
        Caption(m);
        Colour(m);
        if (mIncreaseLabel) mIncreaseLabel!.Enabled = true;
        int d = m.Value - LastValue.Value;
        if (d == 0)
        {
            ImmediatelySetValue();
        }
        else
        {
            if (mIncreaseLabel)
            {
                mIncreaseLabel!.Text = (d > 0 ? "+" : "") + d.ToString(CultureInfo.InvariantCulture);
                mIncreaseLabel.Color = m.TargetProgressBarColor;
            }
            Immediately = false;
            if (mEffectAnim)
            {
                mEffectAnim!.Play();
                SoundMgr.play_se(EffectSound);
            }
            ProgressBarIncrease(m.Ratio);
        }
        LastValue = new AttrProgressModel(m);
    }

    /// <summary>Shows the current model at once and sends "ImmediatelyAttrProgressEnd".</summary>
    public void ImmediatelySetValue()
    {
        Bind();
        mParticleGlowObj?.SetActive(false);
        mBarGlowObj?.SetActive(false);
        LastValue = Data is { } data ? new AttrProgressModel(data) : null;
        if (Data is not { } m) return;
        ShowBackground(m);
        if (mValueLabel)
        {
            if (mValueLabel!.GameObject.Get<DigitalChangeEffect>() is { } count) count.Enabled = false;
            mValueLabel.Text = m.Value.ToString(CultureInfo.InvariantCulture);
        }
        if (mMaxLabel) mMaxLabel!.Text = MaxText(m);
        ApplyLabelRule(m);
        Caption(m);
        if (mAttrProgress) mAttrProgress!.Value = m.Ratio;
        if (mTargetAttrProgress)
        {
            // A bar still running toward an earlier value would move both bars back and report an end of its own.
            if (mTargetAttrProgress!.GameObject.Get<ProgressBarEffect>() is { } running)
            {
                running.Callback = null;
                running.onFinished = null;
                running.Enabled = false;
            }
            mTargetAttrProgress.Value = m.Ratio;
        }
        Colour(m);
        if (mIncreaseLabel) mIncreaseLabel!.Enabled = false;
        EventManager.Instance.SendEvent(ImmediateEndEvent);
    }

    /// <summary>Starts the count and the running-ahead bar toward <paramref name="ratio"/>; nothing while values are set at once.</summary>
    public void ProgressBarIncrease(float ratio)
    {
        if (Immediately || Data is not { } m) return;
        if (mValueLabel) DigitalChangeEffect.Begin(mValueLabel!, m.Value, EffectStrength, null);
        if (mTargetAttrProgress) ProgressBarEffect.Begin(mTargetAttrProgress!, ratio, EffectStrength, PanelMoveType.Spring, false, () => BarArrived(ratio));
        else BarArrived(ratio);
    }

    private void BarArrived(float ratio)
    {
        if (mAttrProgress) mAttrProgress!.Value = ratio;
        if (Data is { } m) ApplyLabelRule(m);
        Replay(mParticleGlowObj);
        Replay(mBarGlowObj);
        if (mIncreaseLabel && mIncreaseLabel!.GameObject.ActiveInHierarchy && Data is { } shown)
        {
            Color start = shown.TargetProgressBarColor;
            mIncreaseLabel.Color = start;
            ColorTween fade = ColorTween.Begin(mIncreaseLabel.GameObject, DigitalFadeTime, start with { A = 0 });
            fade.From = start;
            fade.Delay = DigitalDelay;
        }
        EventManager.Instance.SendEvent(EndEvent);
    }

    private static void Replay(GameObject? go)
    {
        if (go is null) return;
        go.SetActive(false);
        go.SetActive(true);
    }

    private void ShowBackground(AttrProgressModel m) => mBgSprite?.GameObject.SetActive(m.Index % 2 == 1);

    private static string MaxText(AttrProgressModel m) => "/" + m.Max.ToString(CultureInfo.InvariantCulture);

    /// <summary>The figures show unless the value reached the maximum and there is a maximum-reached label, which then shows alone.</summary>
    private void ApplyLabelRule(AttrProgressModel m)
    {
        bool full = m.Value == m.Max;
        bool figures = !(full && mMaxReachedLabel);
        mValueLabel?.GameObject.SetActive(figures);
        mMaxLabel?.GameObject.SetActive(figures);
        mMaxReachedLabel?.GameObject.SetActive(full);
    }

    private void Caption(AttrProgressModel m)
    {
        if (!mAttrNameLabel) return;
        mAttrNameLabel!.Text = m.AttrName;
        mAttrNameLabel.Color = m.ProgressBarColor;
    }

    private void Colour(AttrProgressModel m)
    {
        if (mAttrProgressSprite) mAttrProgressSprite!.Color = m.ProgressBarColor;
        if (mTargetAttrProgressSprite) mTargetAttrProgressSprite!.Color = m.TargetProgressBarColor;
    }
}
