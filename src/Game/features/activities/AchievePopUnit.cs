using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Resources;
using Game.UI;

namespace Game.Features.Activities;

/// <summary>
/// One new-achievement banner: it fades in, stays, rises while fading out and hides itself, with a sound at its
/// start. It shows one of the three entry forms the scan queues: an achievement name, a title id after its
/// achievement, or a head frame's "icon&amp;caption&amp;name".
/// </summary>
public class AchievePopUnit : Node
{
    public const string ShowSound = "ui_lowsuccess";
    /// <summary>The caption of an achievement or title banner.</summary>
    public const string GetText = "4427";
    /// <summary>The main text of a title banner; the styled title goes below it.</summary>
    public const string TitleText = "4428";
    public const char Separator = '&';
    /// <summary>How far the banner rises in each frame of its fade-out, at full strength.</summary>
    public const float RiseStep = 4f;

    [UIComponent("GetLabel", false)] public Label? GetLabel;
    [UIComponent("IconSprite", false)] public Sprite? IconSprite;
    [UIComponent("FlagObj", false)] public GameObject? FlagObj;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("title", false)] public Label? title;
    [UIComponent("widget", false)] public Widget? widget;
    [UIComponent("moveTrans", false)] public Transform? moveTrans;
    [UIComponent("animController", false)] public UIAnimController? animController;

    /// <summary>The banner's own timer; −1 while idle. It runs twice as fast while fading in.</summary>
    public float t = -1f;
    public float StayTime = 2f;
    public float FadeTime = 0.5f;

    private bool bound;

    /// <summary>Past its stay and fade: the control may take it back.</summary>
    public bool isEnd => t > FadeTime + StayTime;

    public override void SetInfo(object? data) => SetInfo(data as string ?? "");

    /// <summary>Fills the banner from one entry and starts it.</summary>
    public void SetInfo(string msg)
    {
        Bind();
        msg ??= "";
        if (int.TryParse(msg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int titleId))
        {
            SetText(tip, Localization.Get(TitleText));
            if (title)
            {
                title!.Enabled = true;
                BasicHelper.SyncLabel(title, TitleHelper.GetTitleLabelStyle(titleId));
            }
            SetText(GetLabel, Localization.Get(GetText));
            ShowFlag(true);
        }
        else if (msg.Contains(Separator, StringComparison.Ordinal))
        {
            string[] parts = msg.Split(Separator);
            // A short entry leaves the missing parts empty rather than showing the last banner's.
            if (IconSprite) IconSprite!.SpriteName = Part(parts, 0);
            SetText(GetLabel, Part(parts, 1));
            SetText(tip, Part(parts, 2));
            if (title) title!.Enabled = false;
            ShowFlag(false);
        }
        else
        {
            SetText(tip, msg);
            if (title) title!.Enabled = false;
            SetText(GetLabel, Localization.Get(GetText));
            ShowFlag(true);
        }
        t = 0;
        if (widget) widget!.Alpha = 0;
        if (moveTrans) moveTrans!.LocalPosition = Vector3.Zero;
        Go.SetActive(true);
        SoundMgr.play_se(ShowSound);
        if (animController)
        {
            animController!.Stop();
            animController.Play();
        }
    }

    /// <summary>Hides the banner and makes it idle.</summary>
    public void Hide()
    {
        t = -1f;
        Go.SetActive(false);
    }

    protected override void Update() => Step(Time.Delta);

    /// <summary>One frame of the banner's timeline.</summary>
    public void Step(float dt)
    {
        if (t < 0) return;
        if (t < FadeTime)
        {
            t += 2 * dt;
            SetAlpha(MathEx.Clamp01(2 * t));
            if (t >= FadeTime) SetAlpha(1);
            return;
        }
        if (t > FadeTime + StayTime)
        {
            Hide();
            return;
        }
        float old = t;
        t += dt;
        if (old <= StayTime) return;
        // The last frame may step past the end, where the sine turns negative: the banner neither sinks nor goes below clear.
        float b = MathF.Max(0, MathF.Sin((FadeTime + StayTime - t) * MathF.PI / 2 / FadeTime));
        if (moveTrans) moveTrans!.LocalPosition += new Vector3(0, RiseStep * b, 0);
        SetAlpha(b);
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    private void SetAlpha(float alpha)
    {
        if (widget) widget!.Alpha = alpha;
    }

    private void ShowFlag(bool achievement)
    {
        if (FlagObj) FlagObj!.SetActive(achievement);
        if (IconSprite) IconSprite!.GameObject.SetActive(!achievement);
    }

    private static void SetText(Label? label, string text)
    {
        if (label) label!.Text = text;
    }

    private static string Part(string[] parts, int index) => index < parts.Length ? parts[index] : "";
}
